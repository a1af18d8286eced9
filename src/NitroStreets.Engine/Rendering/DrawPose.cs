using System.Numerics;

namespace NitroStreets.Engine.Rendering;

/// <summary>
/// A world pose kept for drawing. The game moves things in its 0.02 s physics ticks while the
/// screen shows 60 frames a second, so one frame in six would repeat the last picture and the view
/// would judder. Moving renderers and cameras are therefore drawn between the poses they had after
/// the last two physics steps, at the fraction of a step that has passed since: motion is smooth
/// and trails the simulation by at most one step.
/// </summary>
internal struct DrawPose
{
    /// <summary>A jump farther than this (a teleport, a respawn) is drawn at once, not glided over.</summary>
    public const float SnapDistance = 25f;

    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Scale;

    public static DrawPose Of(in Matrix4x4 world)
    {
        Matrix4x4.Decompose(world, out var scale, out var rotation, out var translation);
        return new DrawPose { Position = translation, Rotation = rotation, Scale = scale };
    }

    public static DrawPose Of(Transform t) => new() { Position = t.Position, Rotation = t.Rotation, Scale = Vector3.One };

    public static DrawPose Between(in DrawPose a, in DrawPose b, float t) => new()
    {
        Position = Vector3.Lerp(a.Position, b.Position, t),
        Rotation = Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, t)),
        Scale = Vector3.Lerp(a.Scale, b.Scale, t),
    };

    public readonly Matrix4x4 Matrix =>
        Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
}

/// <summary>The two captured poses of one moving renderer or camera.</summary>
internal struct PosePair
{
    public DrawPose Older, Newer;
    public bool Captured;

    public void Capture(in DrawPose now)
    {
        Older = Captured && Vector3.DistanceSquared(Newer.Position, now.Position) <= DrawPose.SnapDistance * DrawPose.SnapDistance ? Newer : now;
        Newer = now;
        Captured = true;
    }
}
