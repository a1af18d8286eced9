/*
 * Gives physics tests a runtime, short builders for common bodies and colliders, and stepping in
 * whole physics ticks. Each builder sets up an object completely, adds it to the runtime last, and
 * returns the component a test works with: a collider for static shapes, a Rigidbody for moving
 * ones. Tests then advance time with Step or Seconds. TriggerLog is a component that records
 * trigger callbacks for later checks.
 */
using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Physics;

namespace NitroStreets.Engine.Tests.Physics;

/// <summary>A runtime with a few helpers to build physics scenes and step them one physics tick at a time.</summary>
internal sealed class PhysicsScene
{
    public readonly Runtime Rt = new();

    /// <summary>
    /// Read from the runtime on each access, so no reference to the world is held here.
    /// </summary>
    public PhysicsWorld World => Rt.Physics;

    /// <summary>One frame of exactly one physics step.</summary>
    public void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++) Rt.Frame(Time.PhysicsStep);
    }

    /// <summary>
    /// Rounded to the nearest whole step, because float division can land just under it and a plain
    /// cast would drop a step; 0.5 s at 0.02 gives 25.
    /// </summary>
    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Time.PhysicsStep));

    /// <summary>A static box root with its top face at <paramref name="top"/> (a floor by default).</summary>
    public BoxCollider Floor(float top = 0f, float size = 400f, PhysicMaterial? material = null)
    {
        var o = new SceneObject("Floor");
        // The box is 2 thick, so its centre sits 1 below the requested top: top 0 spans y -2 to 0.
        o.Transform.LocalPosition = new Vector3(0, top - 1f, 0);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 2f, size);
        box.Material = material;
        Rt.Add(o);
        return box;
    }

    /// <summary>
    /// Having a collider but no Rigidbody is what makes the box static.
    /// </summary>
    public BoxCollider StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.LocalPosition = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        Rt.Add(o);
        return box;
    }

    public Rigidbody Sphere(string name, Vector3 position, float radius, float mass = 1f, PhysicMaterial? material = null)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = position;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        var s = o.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.Material = material;
        Rt.Add(o);
        return rb;
    }

    public Rigidbody Box(string name, Vector3 position, Vector3 size, float mass = 1f, bool kinematic = false, bool trigger = false, PhysicMaterial? material = null)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = position;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        // Set before the object joins the runtime, so a kinematic body is never simulated as a
        // dynamic one.
        rb.IsKinematic = kinematic;
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        b.IsTrigger = trigger;
        b.Material = material;
        Rt.Add(o);
        return rb;
    }

    /// <summary>
    /// Static and dynamic friction get the same value, so a contact behaves alike whether it sticks
    /// or slides.
    /// </summary>
    public static PhysicMaterial Friction(float friction, float bounciness = 0f) =>
        new($"f{friction}") { DynamicFriction = friction, StaticFriction = friction, Bounciness = bounciness };
}

/// <summary>Counts trigger hooks and remembers the other colliders, in order.</summary>
internal sealed class TriggerLog : Behaviour
{
    public int Enters, Stays, Exits;
    /// <summary>
    /// Each callback adds one entry, such as "enter Ball", so the list keeps the order between
    /// kinds of event that the counters lose.
    /// </summary>
    public readonly List<string> Events = new();

    protected internal override void OnTriggerEnter(Collider other)
    {
        Enters++;
        Events.Add("enter " + other.Name);
    }

    protected internal override void OnTriggerStay(Collider other)
    {
        Stays++;
        Events.Add("stay " + other.Name);
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        Exits++;
        Events.Add("exit " + other.Name);
    }
}
