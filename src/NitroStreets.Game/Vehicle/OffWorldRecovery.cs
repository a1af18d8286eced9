using System.Numerics;
using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>
/// Puts the car back on the road when it has left the world: fallen below the lowest surface of the scene
/// or driven far outside its ground area (<see cref="WorldBounds"/>, published by the scene). Like the
/// roll-over recovery of the drive model it stands the car upright, here at the last spot where all four
/// wheels were on the ground inside the world, facing the way it faced there, at rest. A scene without
/// bounds is left alone.
/// </summary>
public sealed class OffWorldRecovery : GameBehaviour
{
    /// <summary>How far below the lowest surface the car's body may sink before it is put back.</summary>
    public float fallDepth = 25f;

    /// <summary>How far outside the ground area the car may go before it is put back.</summary>
    public float outsideMargin = 60f;

    /// <summary>Seconds between two remembered safe spots: the car is put back where it stood at most this long before it left.</summary>
    public float safeSpotInterval = 0.5f;

    /// <summary>Times the car was put back in this scene.</summary>
    public int recoveries;

    /// <summary>Lowest height the car's body reached in this scene (world units).</summary>
    public float lowestY = float.MaxValue;

    vehicleController? _car;
    WorldBounds? _bounds;
    Vector3 _safePosition;
    float _safeYaw;
    float _sinceSafe;

    protected override void OnFirstTick()
    {
        _car = SceneObject.GetComponent<vehicleController>();
        _bounds = Runtime.Find(WorldBounds.ObjectName)?.GetComponent<WorldBounds>();
        if (_car != null) Remember(_car.physicsBody.Transform);
    }

    protected override void OnFrame()
    {
        if (_car == null || _bounds == null) return;
        var body = _car.physicsBody.Transform;
        var p = body.Position;
        if (p.Y < lowestY) lowestY = p.Y;
        bool below = !(p.Y >= _bounds.floorY - fallDepth); // NaN counts as lost too
        bool outside = !_bounds.Contains(p.X, p.Z, outsideMargin);
        if (below || outside)
        {
            PutBack();
            return;
        }

        _sinceSafe += Time.DeltaTime;
        if (_sinceSafe >= safeSpotInterval && _car.tiresOnGround == 4 && _bounds.Contains(p.X, p.Z, 0f) && p.Y >= _bounds.floorY)
            Remember(body);
    }

    void Remember(Transform body)
    {
        _sinceSafe = 0;
        _safePosition = body.Position;
        var forward = Vector3.Transform(Vector3.UnitZ, body.Rotation);
        _safeYaw = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
    }

    void PutBack()
    {
        var rotation = Mathx.Euler(0, float.IsFinite(_safeYaw) ? _safeYaw : 0, 0);
        // a little above the remembered spot, so the wheels settle onto the road rather than into it
        _car!.PutBack(_safePosition + new Vector3(0, 0.5f, 0), rotation);
        recoveries++;
    }
}
