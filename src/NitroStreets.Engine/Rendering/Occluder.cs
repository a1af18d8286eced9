using System.Numerics;

namespace NitroStreets.Engine.Rendering;

/// <summary>
/// A solid box that hides what stands behind it, such as a building: the renderer leaves out any
/// geometry that the occluders near the camera cover completely. It draws nothing itself, so it must
/// lie within what is drawn there (a building's walls). The box is centred on its object, sized by
/// <see cref="Size"/> and the object's scale, and runs along the world's axes; an occluder whose
/// object is turned hides nothing.
/// </summary>
public sealed class Occluder : Component
{
    Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in the object's local units; (1, 1, 1) by default. Each must be positive.</summary>
    public Vector3 Size
    {
        get => _size;
        set => _size = Mathx.CheckedBoxSize(value, nameof(Size));
    }

    /// <summary>The box in world space, or false when the object is turned (the box would not run along the axes).</summary>
    public bool TryGetWorldBox(out Bounds box)
    {
        var t = Transform;
        var q = t.Rotation;
        // a turn by a whole number of quarter turns about y would do too; the town has none
        if (MathF.Abs(MathF.Abs(q.W) - 1f) > 1e-5f)
        {
            box = default;
            return false;
        }
        box = new Bounds(t.Position, Size * Vector3.Abs(t.LossyScale));
        return true;
    }

    // set by the render world while this occluder is in its list
    internal RenderWorld? InWorld;

    internal override void OnLive() => SceneObject.Runtime?.Render.Add(this);

    internal override void OnNotLive() => InWorld?.Remove(this);

    internal override void OnCloned() => InWorld = null;
}
