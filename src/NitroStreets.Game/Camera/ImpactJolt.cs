using System.Numerics;
using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>
/// Lets the player feel a hard stop: when the followed car loses a lot of speed in one physics step (a
/// square hit on a wall, a heavy landing), the chase camera beside this component is thrown on towards
/// the car and a little down, then its own follow eases it back. Braking, coasting and glancing blows
/// lose far less per step and never set it off.
/// </summary>
public sealed class ImpactJolt : GameBehaviour
{
    /// <summary>Speed lost in one physics step, in units per second, that counts as a hit (6: 300 units/s²).</summary>
    public float threshold = 6f;

    /// <summary>How far the camera is thrown per unit per second lost, in world units.</summary>
    public float throwPerUnit = 0.08f;

    /// <summary>The farthest throw, in world units.</summary>
    public float maxThrow = 3f;

    // a car carried farther than this in one step was put somewhere (a reset), not stopped
    const float Teleport = 20f;

    vehicleController? _car;
    float _lastSpeed;
    Vector3 _lastPosition;

    /// <summary>How far the camera was thrown at the last hit (0 before any).</summary>
    public float LastThrow { get; private set; }

    protected override void OnPhysicsTick()
    {
        if (_car == null || _car.IsDestroyed)
        {
            _car = Runtime.FindWithTag(Tags.Player)?.GetComponentInParent<vehicleController>();
            if (_car == null || _car.rbody == null) return;
            _lastSpeed = _car.rbody.Velocity.Length();
            _lastPosition = _car.physicsBody.Transform.Position;
            return;
        }
        var body = _car.physicsBody.Transform;
        float speed = _car.rbody.Velocity.Length();
        float lost = _lastSpeed - speed;
        bool carried = Vector3.DistanceSquared(body.Position, _lastPosition) > Teleport * Teleport;
        _lastSpeed = speed;
        _lastPosition = body.Position;
        if (carried || lost <= threshold) return;
        var ahead = new Vector3(body.Forward.X, 0, body.Forward.Z);
        if (ahead.LengthSquared() < 1e-6f) return;
        LastThrow = MathF.Min(maxThrow, lost * throwPerUnit);
        Transform.Position += Vector3.Normalize(ahead) * LastThrow - Mathx.Up * (0.3f * LastThrow);
    }
}
