using System.Numerics;
using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>
/// Keeps the map camera straight above the player's car, looking down with the car's heading at the
/// top of the map, so the car's arrow always points up and the streets turn under it.
/// </summary>
public sealed class MiniMapFollow : GameBehaviour
{
    /// <summary>Height of the camera above the car, in world units.</summary>
    public float height = 400f;

    SceneObject? _target;
    Vector3 _heading = Mathx.Forward;

    protected override void OnLateFrame()
    {
        if (_target == null || _target.IsDestroyed || !_target.ActiveInHierarchy)
        {
            _target = Runtime.FindWithTag(Tags.Player);
            if (_target == null) return;
        }
        var t = _target.Transform;
        var f = t.Forward;
        f.Y = 0f;
        if (f.LengthSquared() > 1e-4f) _heading = Vector3.Normalize(f);
        Transform.SetPositionAndRotation(t.Position + new Vector3(0f, height, 0f), Mathx.LookRotation(-Mathx.Up, _heading));
    }
}
