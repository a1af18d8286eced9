using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Physics;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Game;

/// <summary>
/// Keeps the soft shade of a car (the disc under it) on the ground: laid flat where a ray straight
/// down from the car meets the first fixed surface, turned with the car's heading, and not shown while
/// the car is off its wheels (on its side or roof) or higher above the ground than <see cref="reach"/>.
/// Looks only.
/// </summary>
public sealed class GroundShade : GameBehaviour
{
    /// <summary>How far below the car the shade may lie; farther, the car is in the air and casts none.</summary>
    public float reach = 10f;

    /// <summary>The shade's height over the ground, so it is never hidden in it.</summary>
    public float lift = 0.06f;

    // a car leaning further than this (its up axis from straight up) shows no shade: it is rolling over
    static readonly float MinUp = MathF.Cos(50f * Mathx.Deg2Rad);

    MeshRenderer? _renderer;
    readonly List<RaycastHit> _hits = new(8);

    protected override void OnFirstTick() => _renderer = SceneObject.GetComponent<MeshRenderer>();

    protected override void OnLateFrame()
    {
        var car = SceneObject.Parent?.Transform;
        if (car == null || _renderer == null) return;
        RaycastHit ground = default;
        bool shown = car.Up.Y >= MinUp && Ground(car.Position, out ground) && ground.Normal.Y >= MinUp;
        _renderer.Enabled = shown;
        if (!shown) return;
        var forward = car.Forward - ground.Normal * Vector3.Dot(car.Forward, ground.Normal);
        if (forward.LengthSquared() < 1e-6f) return;
        Transform.SetPositionAndRotation(ground.Point + ground.Normal * lift, Mathx.LookRotation(Vector3.Normalize(forward), ground.Normal));
    }

    // the first fixed surface under the car: the ray passes through everything that moves, the car's
    // own colliders first of all
    bool Ground(Vector3 from, out RaycastHit ground)
    {
        int n = Runtime.Physics.RaycastAll(from, -Vector3.UnitY, reach, _hits);
        for (int i = 0; i < n; i++)
        {
            if (_hits[i].Rigidbody != null) continue;
            ground = _hits[i];
            return true;
        }
        ground = default;
        return false;
    }
}
