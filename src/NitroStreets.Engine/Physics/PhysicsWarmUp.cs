using System.Numerics;

namespace NitroStreets.Engine.Physics;

/// <summary>
/// Runs the physics once, off the game thread, in a small world of its own: static boxes, a body on sphere
/// wheels hung from another by a limited ball joint, a kinematic trigger passing through a static one, ray
/// casts. Where code is compiled at run time (ReadyToRun or just-in-time builds), the first scene with physics
/// otherwise pays for compiling that code in its first steps, on the frames right after its load: some 60 ms
/// here, in the first collider flush, the first step and the first contacts. Started once per process when a
/// scene is first prepared (see <see cref="Runtime.PrepareScene"/>); the throwaway runtime shares nothing with
/// the game's.
/// </summary>
internal static class PhysicsWarmUp
{
    static int _started;

    /// <summary>Starts the warm-up on a worker, the first time only; never in a build compiled ahead of time, which compiles nothing at run time.</summary>
    public static void StartOnce()
    {
        if (!System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeCompiled) return;
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        Task.Run(Run);
    }

    static void Run()
    {
        try
        {
            Exercise();
        }
        catch (Exception)
        {
            // only a head start: the game's own first steps do the same work if this could not
        }
    }

    /// <summary>Builds the little world and runs it for a few frames; returns its runtime.</summary>
    internal static Runtime Exercise()
    {
        var rt = new Runtime(new RuntimeOptions { LogOutput = TextWriter.Null, Seed = 1 });
        var mover = Build(rt);
        var hits = new List<RaycastHit>();
        for (int i = 0; i < 20; i++)
        {
            mover.Transform.Position += new Vector3(0.5f, 0, 0);
            rt.Frame(Time.PhysicsStep);
            rt.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, 20f);
            rt.Physics.RaycastAll(new Vector3(3, 5, 0), -Vector3.UnitY, 20f, hits, hitTriggers: true);
        }
        return rt;
    }

    // returns the kinematic body, which the caller moves through the gate
    static SceneObject Build(Runtime rt)
    {
        var ground = new SceneObject("Ground");
        for (int i = 0; i < 24; i++)
        {
            var tile = new SceneObject("Tile" + i);
            tile.Transform.LocalPosition = new Vector3(i % 6 * 10 - 25, -0.5f, i / 6 * 10 - 15);
            tile.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
            tile.SetParent(ground, keepWorld: true);
        }
        var gate = new SceneObject("Gate");
        gate.Transform.LocalPosition = new Vector3(6, 1, 0);
        var gateBox = gate.AddComponent<BoxCollider>();
        gateBox.IsTrigger = true;
        gateBox.Size = new Vector3(2, 2, 2);
        gate.SetParent(ground, keepWorld: true);
        rt.Add(ground);

        // a body on four sphere wheels with a box, and a second body hung from it
        var car = new SceneObject("Body");
        car.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        var body = car.AddComponent<Rigidbody>();
        body.Mass = 1000f;
        car.AddComponent<BoxCollider>().Size = new Vector3(2, 0.6f, 4);
        for (int w = 0; w < 4; w++)
        {
            var wheel = new SceneObject("Wheel" + w);
            wheel.Transform.LocalPosition = new Vector3(w % 2 == 0 ? -1 : 1, -0.5f, w < 2 ? 1.5f : -1.5f);
            wheel.AddComponent<SphereCollider>().Radius = 0.4f;
            wheel.SetParent(car, keepWorld: false);
        }
        rt.Add(car);

        var hung = new SceneObject("Hung");
        hung.Transform.LocalPosition = new Vector3(0, 1.3f, 0);
        hung.AddComponent<Rigidbody>().Mass = 100f;
        hung.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 0.4f, 3);
        var joint = hung.AddComponent<LimitedBallJoint>();
        joint.ConnectedBody = body;
        joint.Axis = Vector3.UnitX;
        joint.SwingAxis = Vector3.UnitX;
        joint.EnableProjection = true;
        joint.LowTwistLimit = new SoftLimit(-5f);
        joint.HighTwistLimit = new SoftLimit(5f);
        joint.Swing1Limit = new SoftLimit(2f);
        joint.Swing2Limit = new SoftLimit(5f);
        joint.TwistLimitSpring = new LimitSpring(4000f, 0.4f);
        joint.SwingLimitSpring = new LimitSpring(3000f, 0.1f);
        rt.Add(hung);

        // a kinematic box with a trigger, moving through the gate, and a loose box on the ground
        var mover = new SceneObject("Mover");
        mover.Transform.LocalPosition = new Vector3(3, 1, 0);
        var kinematic = mover.AddComponent<Rigidbody>();
        kinematic.IsKinematic = true;
        kinematic.UseGravity = false;
        var sensor = mover.AddComponent<BoxCollider>();
        sensor.IsTrigger = true;
        sensor.Size = new Vector3(1, 1, 3);
        mover.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        rt.Add(mover);

        var crate = new SceneObject("Crate");
        crate.Transform.LocalPosition = new Vector3(-4, 0.5f, 2);
        crate.AddComponent<Rigidbody>().Mass = 50f;
        crate.AddComponent<BoxCollider>().Size = Vector3.One;
        rt.Add(crate);
        return mover;
    }
}
