using System.Numerics;
using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>
/// Rolls a visible wheel (the hub under a wheel model) by the ground it covers: the turn about its
/// axle follows how far the wheel moved along its own forward since the last frame. Looks only; the
/// wheel colliders and the drive model never read it.
/// </summary>
public sealed class WheelSpin : GameBehaviour
{
    /// <summary>Rolling radius in world units; 1.5 by default, the wheels' radius.</summary>
    public float radius = 1.5f;

    Vector3 _last;
    bool _started;
    float _angle;

    protected override void OnLateFrame()
    {
        var at = Transform.Position;
        if (_started)
        {
            var forward = SceneObject.Parent?.Transform.Forward ?? Transform.Forward;
            // a jump larger than a wheel's turn per frame is a teleport (respawn, showroom swap): no spin
            float moved = Vector3.Dot(at - _last, forward);
            if (MathF.Abs(moved) < 20f) _angle = (_angle + moved / radius) % MathF.Tau;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _angle);
        }
        _last = at;
        _started = true;
    }
}
