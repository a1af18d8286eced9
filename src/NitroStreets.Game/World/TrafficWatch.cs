using System.Numerics;
using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>
/// Keeps, for every spawned traffic car, where and when it last got one unit away from where it was, so
/// the run report can tell cars that have stood still for a long time (a jam that never clears).
/// </summary>
public sealed class TrafficWatch : GameBehaviour
{
    /// <summary>A car counts as having moved once it is this far from its last mark.</summary>
    public const float MoveDistance = 1f;

    readonly Vector3[] _mark = new Vector3[TrafficNames.Slots];
    readonly double[] _markTime = new double[TrafficNames.Slots];
    int _known;

    protected override void OnFrame()
    {
        var cars = State.Traffic.Spawned;
        double now = Time.GameSeconds;
        for (int i = 0; i < cars.Count && i < TrafficNames.Slots; i++)
        {
            var p = cars[i].Transform.Position;
            if (i >= _known || Vector3.DistanceSquared(p, _mark[i]) >= MoveDistance * MoveDistance)
            {
                _mark[i] = p;
                _markTime[i] = now;
            }
        }
        if (cars.Count > _known) _known = Math.Min(cars.Count, TrafficNames.Slots);
    }

    /// <summary>Seconds since spawned car <paramref name="i"/> (spawn order) last moved one unit.</summary>
    public double StillFor(int i) => i < _known ? Time.GameSeconds - _markTime[i] : 0;
}
