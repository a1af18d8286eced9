using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace NitroStreets.Engine.Physics;

/// <summary>
/// A Jitter2 world built ahead of a scene's load, off the game thread if need be, with the static colliders of
/// some detached object trees already in it (<see cref="PhysicsWorld.PrepareStatics"/>). The scene that adds those
/// trees takes it as its world (<see cref="PhysicsWorld.Adopt"/>); each collider then finds its body ready when it
/// comes live, instead of the first step or ray cast after the load putting thousands of them into the world.
/// </summary>
public sealed class PreparedStatics
{
    internal PreparedStatics(World world, List<Collider> colliders)
    {
        World = world;
        Colliders = colliders;
    }

    internal World World { get; }
    internal List<Collider> Colliders { get; }

    /// <summary>Static colliders made ready.</summary>
    public int Count => Colliders.Count;
}

/// <summary>What a static collider was made ready with; it is taken only if the collider is still as it was then.</summary>
internal sealed class PreparedCollider(PreparedStatics owner, RigidBody body, RigidBodyShape shape, Vector3 scale, int stamp, int shapeVersion, bool trigger)
{
    public readonly PreparedStatics Owner = owner;
    public readonly RigidBody Body = body;
    public readonly RigidBodyShape Shape = shape;
    public readonly Vector3 Scale = scale;
    public readonly int Stamp = stamp;
    public readonly int ShapeVersion = shapeVersion;
    public readonly bool Trigger = trigger;
}

public sealed partial class PhysicsWorld
{
    PreparedStatics? _adopted;

    /// <summary>
    /// Builds a world with a static body for every collider of <paramref name="roots"/> that would be static in a
    /// scene (active, enabled, no rigid body on it or above it). The trees must be detached and stay untouched by
    /// other threads meanwhile; nothing else is read, so it may run on a worker.
    /// </summary>
    public static PreparedStatics PrepareStatics(IReadOnlyList<SceneObject> roots)
    {
        var world = new World();
        // static pairs stay out of the tree's pair list from the first insertion on, as in every scene's world
        world.DynamicTree.Filter = TreeFilter;
        var prepared = new PreparedStatics(world, new List<Collider>());
        foreach (var root in roots) PrepareBelow(root, prepared);
        return prepared;
    }

    static void PrepareBelow(SceneObject o, PreparedStatics prepared)
    {
        if (!o.ActiveSelf) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Rigidbody { Enabled: true }) return; // its colliders are a body's shapes
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Collider { Enabled: true } c || c.IsDestroyed) continue;
            var t = c.Transform;
            var scale = Collider.AbsScale(t.LossyScale);
            var shape = c.CreateStaticShape(scale);
            var b = prepared.World.CreateRigidBody();
            b.MotionType = MotionType.Static;
            b.Tag = c;
            b.Position = c.WorldCenter.ToJ();
            b.Orientation = t.Rotation.ToJ();
            b.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Prepared = new PreparedCollider(prepared, b, shape, scale, JitterConvert.ChainStamp(t), c.ShapeVersion, c.IsTrigger);
            prepared.Colliders.Add(c);
        }
        var ch = o.Children;
        for (int i = 0; i < ch.Count; i++) PrepareBelow(ch[i], prepared);
    }

    /// <summary>
    /// Takes <paramref name="prepared"/> as this scene's world, its colliders' bodies ready for them. Only while
    /// nothing is in the world yet (a scene being built before its first step or query); otherwise the prepared
    /// world is dropped and the colliders come in as usual. Returns whether it was taken.
    /// </summary>
    public bool Adopt(PreparedStatics prepared)
    {
        bool empty = _bodies.Count == 0 && _statics.Count == 0 && _shapeCount == 0 && _joints.Count == 0
            && _dirtyBodies.Count == 0 && _dirtyColliders.Count == 0 && _dirtyJoints.Count == 0 && _adopted == null;
        if (!empty || prepared.World == _world)
        {
            if (prepared.World != _world) Discard(prepared);
            return false;
        }
        _world.Dispose();
        _world = Configure(prepared.World);
        _adopted = prepared;
        return true;
    }

    /// <summary>The collider's prepared body, if it is in this world and the collider is still as it was prepared.</summary>
    RigidBodyShape? TakePrepared(Collider c, Vector3 scale)
    {
        var p = c.Prepared;
        if (p == null) return null;
        c.Prepared = null;
        if (p.Owner != _adopted) return null; // made for a world this scene did not take
        if (p.Scale != scale || p.Stamp != JitterConvert.ChainStamp(c.Transform) || p.ShapeVersion != c.ShapeVersion || p.Trigger != c.IsTrigger)
        {
            // moved or changed since it was made ready
            _world.Remove(p.Body);
            return null;
        }
        c.StaticBody = p.Body;
        return p.Shape;
    }

    /// <summary>After the first flush of an adopted world: the prepared bodies that no collider took leave it.</summary>
    void DropUntaken()
    {
        if (_adopted == null) return;
        foreach (var c in _adopted.Colliders)
        {
            if (c.Prepared?.Owner != _adopted) continue;
            _world.Remove(c.Prepared.Body);
            c.Prepared = null;
        }
        _adopted = null;
    }

    // the scene goes before its first flush: the adopted world goes with it (Reset disposes it)
    void ForgetAdopted()
    {
        if (_adopted == null) return;
        foreach (var c in _adopted.Colliders)
            if (c.Prepared?.Owner == _adopted) c.Prepared = null;
        _adopted = null;
    }

    static void Discard(PreparedStatics prepared)
    {
        foreach (var c in prepared.Colliders)
            if (c.Prepared?.Owner == prepared) c.Prepared = null;
        prepared.World.Dispose();
    }
}
