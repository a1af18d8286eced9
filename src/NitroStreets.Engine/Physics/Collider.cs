using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace NitroStreets.Engine.Physics;

/// <summary>
/// Base of the colliders. A collider belongs to the nearest live <see cref="Rigidbody"/> on its own
/// object or above it and becomes one of that body's shapes, at its offset and rotation from the
/// body; a collider with no body above it is static. Sizes take the object's lossy scale.
/// </summary>
public abstract class Collider : Component
{
    bool _isTrigger;
    Vector3 _center;

    /// <summary>A trigger reports overlaps (enter, stay, exit) instead of colliding; false by default. Ray casts skip triggers unless asked.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Changed();
        }
    }

    /// <summary>Centre of the shape in the object's local space (scaled with the object); zero by default.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            Changed();
        }
    }

    /// <summary>
    /// The surface material: the very instance that was set (shared, not copied). Null, the default,
    /// means the world's <see cref="PhysicsWorld.DefaultMaterial"/>. A change applies to contacts that begin afterwards.
    /// </summary>
    public PhysicMaterial? Material { get; set; }

    /// <summary>The rigid body this collider is a shape of, or null while it is static or not in a running scene.</summary>
    public Rigidbody? AttachedRigidbody => Body;

    // ---------------------------------------------------------------- engine side, kept by PhysicsWorld

    internal PhysicsWorld? World;
    internal Rigidbody? Body;
    internal RigidBody? StaticBody;
    internal RigidBodyShape? Shape;
    internal RigidBodyShape? Primitive;
    internal int Serial;
    internal bool Queued;
    internal bool ShapeChanged;
    internal bool CountedAsTrigger;
    internal int Stamp;
    internal int ListIndex = -1;
    internal Vector3 PlacedScale;
    internal Vector3 LocalCenter;
    internal Quaternion LocalRotation = Quaternion.Identity;
    /// <summary>Counts the changes of size, centre and trigger flag, made live or not.</summary>
    internal int ShapeVersion;
    /// <summary>The static body made ready for this collider ahead of its scene (see <see cref="PhysicsWorld.PrepareStatics"/>), until it is taken or dropped.</summary>
    internal PreparedCollider? Prepared;

    internal bool IsAttached => Shape != null;

    /// <summary>The world position of <see cref="Center"/>.</summary>
    internal Vector3 WorldCenter => Transform.TransformPoint(_center);

    /// <summary>Call from a size setter: the shape is rebuilt before the next step or query.</summary>
    protected void Changed()
    {
        ShapeVersion++;
        if (World != null && IsLive) World.ColliderChanged(this);
    }

    internal override void OnLive()
    {
        var rt = SceneObject.Runtime;
        if (rt == null) return;
        World = rt.Physics;
        World.ColliderLive(this);
    }

    internal override void OnNotLive() => World?.ColliderNotLive(this);

    internal override void OnCloned()
    {
        World = null;
        Body = null;
        StaticBody = null;
        Shape = null;
        Primitive = null;
        Serial = 0;
        Queued = false;
        ShapeChanged = false;
        ListIndex = -1;
        Prepared = null;
    }

    /// <summary>A Jitter2 primitive at the collider's size with the given absolute lossy scale.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale);

    /// <summary>The shape of a static collider: the primitive with its owner attached.</summary>
    internal abstract RigidBodyShape CreateStaticShape(Vector3 scale);

    /// <summary>Sets the primitive's size for a new scale without rebuilding it.</summary>
    internal abstract void Resize(RigidBodyShape primitive, Vector3 scale);

    /// <summary>Volume and principal inertia at unit density about the shape's centre, in its own axes.</summary>
    internal abstract void UnitMass(Vector3 scale, out float volume, out Vector3 inertia);

    // a zero scale would make a degenerate shape that Jitter2 rejects: keep a sliver
    internal static Vector3 AbsScale(Vector3 s) => new(MathF.Max(MathF.Abs(s.X), 1e-4f), MathF.Max(MathF.Abs(s.Y), 1e-4f), MathF.Max(MathF.Abs(s.Z), 1e-4f));
}
