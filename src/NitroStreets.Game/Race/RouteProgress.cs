using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>
/// How far along the route the car is, on the race overlay's bar: the share of the route's length
/// from the start to the point of the route's line nearest the car. It looks at the leg the car was
/// last on and the ones either side, so a car passing near a later leg of the route (across a
/// block) does not jump ahead; the finish fills the bar.
/// </summary>
public sealed class RouteProgress : GameBehaviour
{
    public Slider? bar;
    /// <summary>The tag of the car sensor whose car it follows.</summary>
    public string car = Tags.Player;

    /// <summary>The share of the route behind the car, 0 at the start to 1 at the finish.</summary>
    public float Share { get; private set; }

    Vector3[] _points = [];
    float[] _from = [];
    float _length;
    int _leg;
    vehicleController? _car;

    protected override void OnFirstTick()
    {
        _points = Runtime.Find(DriveLine.ObjectName)?.GetComponent<DriveLine>()?.points ?? [];
        // the distance along the route to the start of every leg
        _from = new float[Math.Max(1, _points.Length)];
        for (int i = 1; i < _points.Length; i++) _from[i] = _from[i - 1] + Flat(_points[i] - _points[i - 1]).Length();
        _length = _from[^1];
        if (bar != null) bar.Value = 0f;
    }

    protected override void OnFrame()
    {
        if (_points.Length < 2 || _length <= 0f) return;
        if (State.Drivers[Drivers.Single].reached)
        {
            Show(1f);
            return;
        }
        if (_car == null || _car.IsDestroyed)
        {
            _car = Runtime.FindWithTag(car)?.GetComponentInParent<vehicleController>();
            if (_car == null) return;
        }
        var at = Flat(_car.physicsBody.Transform.Position);
        float best = float.MaxValue, along = 0f;
        int legs = _points.Length - 1, bestLeg = _leg;
        for (int leg = Math.Max(0, _leg - 1); leg <= Math.Min(legs - 1, _leg + 1); leg++)
        {
            var a = Flat(_points[leg]);
            var ab = Flat(_points[leg + 1]) - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 0f ? Math.Clamp(Vector2.Dot(at - a, ab) / len2, 0f, 1f) : 0f;
            float d = Vector2.DistanceSquared(at, a + ab * t);
            if (d < best)
            {
                (best, bestLeg) = (d, leg);
                along = _from[leg] + t * MathF.Sqrt(len2);
            }
        }
        _leg = bestLeg;
        Show(along / _length);
    }

    void Show(float share)
    {
        Share = Mathx.Clamp01(share);
        if (bar != null) bar.Value = Share;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
