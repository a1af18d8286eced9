using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace NitroStreets.Engine.Physics;

// Jitter2 shapes that know the collider they stand for. Static colliders each get a static body
// placed at the collider, so their shape is a bare box or sphere; colliders on a rigid body sit at
// an offset from its centre of mass and are wrapped in a transformed shape.

internal sealed class StaticBoxShape : BoxShape
{
    public readonly Collider Owner;
    public StaticBoxShape(Collider owner, JVector size) : base(size) => Owner = owner;
}

internal sealed class StaticSphereShape : SphereShape
{
    public readonly Collider Owner;
    public StaticSphereShape(Collider owner, float radius) : base(radius) => Owner = owner;
}

internal sealed class BodyShape : TransformedShape
{
    public readonly Collider Owner;
    public BodyShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
        : base(inner, translation, rotation) => Owner = owner;
}

internal static class ShapeOwner
{
    /// <summary>The collider behind a tree proxy, or null for a proxy that is not ours.</summary>
    public static Collider? Of(IDynamicTreeProxy proxy) => proxy switch
    {
        BodyShape b => b.Owner,
        StaticBoxShape s => s.Owner,
        StaticSphereShape p => p.Owner,
        _ => null,
    };
}
