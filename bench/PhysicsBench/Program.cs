// Steps a world shaped like the free-roam city through the engine's physics and through a bare
// Jitter2 world holding the same shapes, and prints what one step costs in each.
//
//   dotnet run -c Release --project bench/PhysicsBench [-- --steps N --warmup N]
//
// BENCH_PARKED=1 keeps both cars standing; BENCH_ALLOC=1 prints the first steps that allocated.
// Only the physics step is timed (the engine's Step and trigger dispatch, as the frame loop calls
// them; Jitter2's Step for the bare world), not the moving of the traffic that comes before it.
using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using NitroStreets.Engine;
using NitroStreets.Engine.Host;
using NitroStreets.Engine.Physics;

namespace NitroStreets.PhysicsBench;

/// <summary>
/// Builds both worlds from one City, steps them side by side through the warm-up, then collects
/// times and allocations for each and prints the ratio of the medians.
/// </summary>
static class Program
{
    static int Main(string[] args)
    {
        int steps = 2000, warmup = 1000;
        // Stops one short of the end because each option reads the argument after it; an option in
        // last place without a value is ignored.
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--steps") steps = int.Parse(args[i + 1]);
            if (args[i] == "--warmup") warmup = int.Parse(args[i + 1]);
        }

        var city = City.Make(seed: 7);
        var ours = new EngineCity(city);
        var bare = new BareCity(city);
        Console.WriteLine($"city: {city.Statics.Count} static boxes, {city.Volumes.Count} static trigger volumes, " +
                          $"{city.Cars.Count} kinematic cars (1 solid + 2 trigger boxes) at {City.Speed} units/s, 1 jointed car on 4 spheres + 2 boxes");
        Console.WriteLine($"fixed step {Time.PhysicsStep} s, {ours.World.Substeps} substeps, single-threaded; warm-up {warmup} steps, then {steps} measured steps each, in alternating blocks");

        // Untimed, so that JIT compilation and the first growth of buffers stay out of the
        // figures.
        for (int i = 0; i < warmup; i++)
        {
            ours.Step();
            bare.Step();
        }

        var oursTimes = new Percentiles(steps);
        var bareTimes = new Percentiles(steps);
        long oursBytes = 0, bareBytes = 0;
        int oursAllocSteps = 0, bareAllocSteps = 0;
        // Steps per turn before the other world takes over, so a slow spell on the machine falls
        // on both. The last turn is cut short: 600 steps run as 250, 250 and 100.
        const int block = 250;
        for (int done = 0; done < steps; done += block)
        {
            int n = Math.Min(block, steps - done);
            oursBytes += Measure(ours.Step, n, oursTimes, ref oursAllocSteps);
            bareBytes += Measure(bare.Step, n, bareTimes, ref bareAllocSteps);
        }

        Report("engine physics step", oursTimes, oursBytes, oursAllocSteps, steps);
        Report("bare Jitter2 step  ", bareTimes, bareBytes, bareAllocSteps, steps);
        // Above 1 means the engine's step costs more than the bare one.
        double ratio = oursTimes.Median / bareTimes.Median;
        Console.WriteLine($"engine / bare (median): {ratio:F2}");
        // Sensor.Calls and the distance driven count from the first warm-up step, not from the
        // first measured one.
        Console.WriteLine($"trigger overlaps in the last step: {ours.OverlapsLastStep}; trigger calls over the run: {Sensor.Calls}; the car drove {ours.CarTravel:F0} units, now {ours.CarDistanceFromStart:F0} from its start");
        return 0;
    }

    /// <summary>
    /// Runs step n times, adds one time per run to times and returns the bytes allocated. Clock and
    /// allocation counter span the whole delegate, so whatever a Step method does before the
    /// physics is in the figures too.
    /// </summary>
    static long Measure(Action step, int n, Percentiles times, ref int allocSteps)
    {
        long bytes = 0;
        for (int i = 0; i < n; i++)
        {
            // Read outside the two timestamps so that reading the counter is not timed. It sees
            // this thread alone, which is enough while both worlds step single-threaded.
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            step();
            long t1 = Stopwatch.GetTimestamp();
            long a = GC.GetAllocatedBytesForCurrentThread() - a0;
            bytes += a;
            // The order of the tests matters: the counter goes up for each allocating step whether
            // or not printing is on, and the first six can be printed. The message's own
            // allocation comes after the reading and is not counted.
            if (a > 0 && allocSteps++ < 6 && Environment.GetEnvironmentVariable("BENCH_ALLOC") == "1") Console.WriteLine($"  step allocated {a} bytes");
            times.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
        }
        return bytes;
    }

    /// <summary>
    /// The cast to double keeps the fraction: 500 bytes over 2000 steps prints as 0.3, not 0.
    /// </summary>
    static void Report(string name, Percentiles times, long bytes, int allocSteps, int steps) =>
        Console.WriteLine($"{name}: median {times.Median:F3} ms, p99 {times.Percentile(0.99):F3} ms, {bytes / (double)steps:F1} bytes allocated per step ({allocSteps} of {steps} steps allocated anything)");
}

/// <summary>The city as plain numbers, built the same way into both worlds.</summary>
sealed class City
{
    public const float Speed = 51f;

    /// <summary>BENCH_PARKED=1 leaves both cars standing (turning on the spot), which keeps new contacts away.</summary>
    public static readonly bool Drive = Environment.GetEnvironmentVariable("BENCH_PARKED") != "1";
    /// <summary>
    /// Half the side of the square ground, which runs from -600 to 600 in x and z.
    /// </summary>
    public const float Half = 600f;
    /// <summary>
    /// The ground is the first entry; the buildings follow.
    /// </summary>
    public readonly List<(Vector3 Pos, Vector3 Size)> Statics = new();
    public readonly List<(Vector3 Pos, Vector3 Size)> Volumes = new();
    /// <summary>
    /// Dir is 1 for driving towards +x and -1 for -x.
    /// </summary>
    public readonly List<(Vector3 Pos, float Dir)> Cars = new();

    // a solid body box and two trigger boxes (a sensor ahead, one along the side), relative to the car
    public static readonly (Vector3 Center, Vector3 Size, bool Trigger)[] CarBoxes =
    {
        (new Vector3(0, 0.75f, 0), new Vector3(2f, 1.5f, 4.5f), false),
        (new Vector3(0, 0.75f, 4f), new Vector3(2f, 1.5f, 3f), true),
        (new Vector3(1.5f, 0.75f, 0), new Vector3(0.5f, 1.5f, 4f), true),
    };

    /// <summary>
    /// The seed fixes the city only as long as the random draws keep their order; an extra draw
    /// shifts everything generated after it.
    /// </summary>
    public static City Make(int seed)
    {
        var r = new Random(seed);
        var c = new City();
        // One unit thick and centred at -0.5, so its top is at y = 0, which the other heights
        // build on.
        c.Statics.Add((new Vector3(0, -0.5f, 0), new Vector3(2 * Half, 1, 2 * Half))); // the ground
        // buildings on a grid of blocks 30 apart, roads between them along x
        for (int gx = 0; c.Statics.Count < 2000; gx++)
        {
            // The limit of 2000 includes the ground, leaving 1999 buildings: 49 full columns of 40
            // and a last one of 39.
            for (int gz = 0; gz < 40 && c.Statics.Count < 2000; gz++)
            {
                float x = -Half + 15 + gx * 30, z = -Half + 15 + gz * 30;
                // Footprints stay under 16, so with centres 30 apart at least 14 remains free
                // between neighbours for the roads.
                float w = 8 + (float)r.NextDouble() * 8, d = 8 + (float)r.NextDouble() * 8, h = 8 + (float)r.NextDouble() * 40;
                c.Statics.Add((new Vector3(x, h / 2, z), new Vector3(w, h, d)));
            }
        }
        // trigger volumes on the roads (z = -600 + 30 k), spread along x
        for (int i = 0; i < 300; i++)
        {
            int road = i % 40;
            float z = -Half + road * 30;
            // i / 40 runs from 0 to 7, so x lies between -580 and 570 and the volumes' centres
            // stay above the ground.
            float x = -Half + 20 + (i / 40) * 150 + (float)r.NextDouble() * 100;
            c.Volumes.Add((new Vector3(x, 2, z), new Vector3(10, 4, 8)));
        }
        for (int i = 0; i < 201; i++)
        {
            int road = i % 40;
            // The parity of i picks both the lane offset and the direction. As 40 is even, i and
            // road share their parity, so each road carries traffic one way.
            float z = -Half + road * 30 + (i % 2 == 0 ? -2.5f : 2.5f);
            float x = -Half + 10 + (float)r.NextDouble() * (2 * Half - 20);
            c.Cars.Add((new Vector3(x, 0.05f, z), i % 2 == 0 ? 1f : -1f));
        }
        return c;
    }

    /// <summary>Where a car is after moving one step: along x, wrapping round at the city's edge.</summary>
    public static Vector3 Advance(Vector3 p, float dir, float dt)
    {
        // p is a copy, so the caller's vector is unchanged. A car passing 595 reappears at -595
        // and the overshoot is dropped; both worlds use this method, which keeps their traffic
        // alike.
        p.X += dir * Speed * dt;
        if (p.X > Half - 5) p.X = -Half + 5;
        if (p.X < -Half + 5) p.X = Half - 5;
        return p;
    }
}

/// <summary>Counts trigger calls, as the traffic sensors would react to them.</summary>
sealed class Sensor : Behaviour
{
    /// <summary>
    /// Shared by all sensors, so it is a total for the process. The bare world has no sensors and
    /// adds nothing.
    /// </summary>
    public static long Calls;
    protected override void OnTriggerEnter(Collider other) => Calls++;
    protected override void OnTriggerStay(Collider other) => Calls++;
    protected override void OnTriggerExit(Collider other) => Calls++;
}

/// <summary>The city in the engine: scene objects with colliders, kinematic car bodies and the jointed car.</summary>
sealed class EngineCity
{
    readonly Runtime _rt = new();
    readonly Action<float> _step;
    readonly Action _dispatch;
    readonly List<(Transform T, float Dir)> _cars = new();
    readonly Rigidbody _car;
    readonly Vector3 _carStart;
    readonly FieldInfo _pairs;

    public PhysicsWorld World => _rt.Physics;

    public EngineCity(City city)
    {
        // the loop's own entry points, as the frame loop calls them each physics step
        var t = typeof(PhysicsWorld);
        // These members are not public and are found by name, so renaming one in PhysicsWorld
        // still compiles and fails here at run time. Binding delegates once spares each step the
        // cost of a reflective call.
        _step = t.GetMethod("Step", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Action<float>>(World);
        _dispatch = t.GetMethod("DispatchTriggers", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Action>(World);
        _pairs = t.GetField("_pairs", BindingFlags.Instance | BindingFlags.NonPublic)!;

        var cityRoot = new SceneObject("City");
        for (int i = 0; i < city.Statics.Count; i++)
        {
            var (pos, size) = city.Statics[i];
            var o = new SceneObject("Building");
            o.Transform.LocalPosition = pos;
            o.AddComponent<BoxCollider>().Size = size;
            o.SetParent(cityRoot, keepWorld: false);
        }
        for (int i = 0; i < city.Volumes.Count; i++)
        {
            var (pos, size) = city.Volumes[i];
            var o = new SceneObject("Road") { Tag = "Road" };
            o.Transform.LocalPosition = pos;
            var b = o.AddComponent<BoxCollider>();
            b.Size = size;
            b.IsTrigger = true;
            // Every third volume reacts to triggers, 100 of the 300; the others are still detected
            // as overlaps.
            if (i % 3 == 0) o.AddComponent<Sensor>();
            o.SetParent(cityRoot, keepWorld: false);
        }
        // Added once the whole tree stands, so the runtime receives complete objects.
        _rt.Add(cityRoot);

        for (int i = 0; i < city.Cars.Count; i++)
        {
            var (pos, dir) = city.Cars[i];
            var car = new SceneObject("Car" + i);
            car.Transform.LocalPosition = pos;
            // Forward is +z, so 90 degrees turns it to +x; the sensor box at z = 4 then lies ahead
            // in the direction of travel.
            car.Transform.LocalRotation = Mathx.Euler(0, dir > 0 ? 90 : -90, 0);
            car.AddComponent<Rigidbody>().IsKinematic = true;
            foreach (var (center, size, trigger) in City.CarBoxes)
            {
                // The solid box sits on the car itself; each trigger box gets a child object with
                // its own Sensor.
                var part = trigger ? new SceneObject("Sensor") : car;
                var box = part.AddComponent<BoxCollider>();
                box.Size = size;
                box.Center = center;
                box.IsTrigger = trigger;
                if (trigger)
                {
                    part.AddComponent<Sensor>();
                    part.SetParent(car, keepWorld: false);
                }
            }
            _rt.Add(car);
            _cars.Add((car.Transform, dir));
        }

        // At y = 1.5 the wheel spheres of radius 1.5 just touch the ground.
        _car = BuildCar(_rt, new Vector3(0, 1.5f, 3f));
        _carStart = _car.Transform.Position;
    }

    /// <summary>
    /// Builds the heavy chassis and the light suspension body at the same origin, joins them and
    /// returns the chassis, the one that is driven. Sizes, masses, centres of mass and limits are
    /// repeated in BareCity; change both together or the comparison no longer holds.
    /// </summary>
    static Rigidbody BuildCar(Runtime rt, Vector3 at)
    {
        var root = new SceneObject("Vehicle physics");
        root.Transform.LocalPosition = at;
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 100f;
        rb.AngularDrag = 5f;
        rb.CollisionDetection = CollisionDetectionMode.ContinuousDynamic;
        foreach (var (name, x, z) in new[] { ("colLB", -2f, -3f), ("colLF", -2f, 3f), ("colRB", 2f, -3f), ("colRF", 2f, 3f) })
        {
            var w = new SceneObject(name);
            w.Transform.LocalPosition = new Vector3(x, 0, z);
            w.AddComponent<SphereCollider>().Radius = 1.5f;
            w.SetParent(root, keepWorld: false);
        }
        var body = new SceneObject("colBody");
        var box = body.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.5f, 0.75f, 16f);
        box.Center = new Vector3(0, 1.5f, 0);
        body.SetParent(root, keepWorld: false);
        rt.Add(root);
        rb.CenterOfMass = new Vector3(0, 1.25f, 0);

        var susp = new SceneObject("Vehicle suspension");
        susp.Transform.LocalPosition = at;
        var jb = susp.AddComponent<Rigidbody>();
        jb.Mass = 10f;
        jb.UseGravity = false;
        jb.Drag = 1f;
        jb.AngularDrag = 2f;
        // Twist is about x, from -0.2 to 0.4 degrees; the first swing is locked at 0 and the
        // second allows 0.4 either way. The springs are set in this world only.
        var joint = susp.AddComponent<LimitedBallJoint>();
        joint.ConnectedBody = rb;
        joint.SwingAxis = Mathx.Right;
        joint.EnableProjection = true;
        joint.TwistLimitSpring = new LimitSpring(60000f, 0.4f);
        joint.LowTwistLimit = new SoftLimit(-0.2f, 0.5f);
        joint.HighTwistLimit = new SoftLimit(0.4f, 0.5f);
        joint.SwingLimitSpring = new LimitSpring(45000f, 0.1f);
        joint.Swing1Limit = new SoftLimit(0f, 0.5f);
        joint.Swing2Limit = new SoftLimit(0.4f, 0.5f);
        var col = new SceneObject("colSuspension");
        var sbox = col.AddComponent<BoxCollider>();
        sbox.Size = new Vector3(2.5f, 0.75f, 9f);
        sbox.Center = new Vector3(0, 2f, 0);
        col.SetParent(susp, keepWorld: false);
        rt.Add(susp);
        jb.CenterOfMass = new Vector3(0, 2.75f, 0);
        return rb;
    }

    /// <summary>
    /// Read by reflection for the closing report, outside the timed steps.
    /// </summary>
    public int OverlapsLastStep => ((System.Collections.ICollection)_pairs.GetValue(World)!).Count;

    public float CarTravel => _travel;
    public float CarDistanceFromStart => Vector3.Distance(_carStart, _car.Transform.Position);
    /// <summary>
    /// Path length summed step by step; a car going in circles gains here while its distance from
    /// the start stays small.
    /// </summary>
    float _travel;
    Vector3 _last;

    int _tick;

    /// <summary>
    /// Positions are changed first so that the physics step sees this tick's traffic, and triggers
    /// are dispatched after it, from the overlaps it found.
    /// </summary>
    public void Step()
    {
        // what the game does before the world steps: traffic moves its transforms, the drive model
        // pushes and turns the car (not timed: only the physics step is)
        _tick++;
        for (int i = 0; i < _cars.Count; i++)
        {
            var (t, dir) = _cars[i];
            t.LocalPosition = City.Advance(t.LocalPosition, dir, Time.PhysicsStep);
        }
        // round and round near the middle of the city, at up to 30 units/s
        if (City.Drive && _car.Velocity.Length() < 30f) _car.AddForce(_car.Transform.Forward * (220f * 400f * Time.PhysicsStep));
        // In degrees and done every step, so 450 steps make a full turn. It also runs when
        // BENCH_PARKED holds the push back.
        _car.Transform.RotateLocal(Mathx.Up, 0.8f);

        _step(Time.PhysicsStep);
        _dispatch();
        var p = _car.Transform.Position;
        // The first step has no earlier position; _last would still be the origin and add a false
        // stretch.
        if (_tick > 1) _travel += Vector3.Distance(p, _last);
        _last = p;
    }
}

/// <summary>The same shapes in a bare Jitter2 world, moved the way a bare Jitter2 program would.</summary>
sealed class BareCity
{
    readonly World _world = new();
    readonly List<(RigidBody Body, float Dir)> _cars = new();
    readonly RigidBody _car;
    int _tick;

    public BareCity(City city)
    {
        // Sleeping bodies would drop out of the work and make the later steps cheaper.
        _world.AllowDeactivation = false;
        // Has to equal the engine's substep count, which Main prints, or the two do different
        // amounts of work.
        _world.SubstepCount = 2;
        _world.SolveMode = SolveMode.Deterministic; // as the engine's world
        _world.Gravity = new JVector(0, -9.81f, 0);
        foreach (var (pos, size) in city.Statics) AddStatic(pos, size);
        // There are no triggers here: the volumes become ordinary static boxes, and the cars'
        // sensor boxes below lose their trigger flag too. The shapes match in number and size, but
        // overlaps count as contacts.
        foreach (var (pos, size) in city.Volumes) AddStatic(pos, size);
        foreach (var (pos, dir) in city.Cars)
        {
            var b = _world.CreateRigidBody();
            foreach (var (center, size, _) in City.CarBoxes)
                b.AddShape(new TransformedShape(new BoxShape(size.X, size.Y, size.Z), new JVector(center.X, center.Y, center.Z)), MassInertiaUpdateMode.Preserve);
            b.MotionType = MotionType.Kinematic;
            b.Position = new JVector(pos.X, pos.Y, pos.Z);
            // The same quarter turns as in EngineCity, in radians.
            b.Orientation = JQuaternion.CreateRotationY(dir > 0 ? MathF.PI / 2 : -MathF.PI / 2);
            _cars.Add((b, dir));
        }

        // A Jitter2 body's position is its centre of mass. Shapes are therefore shifted by -com
        // and the body by +com, which cancels out: a wheel's centre is at 1.5 + 1.25 - 1.25 = 1.5,
        // as in the engine.
        var com = new JVector(0, 1.25f, 0);
        _car = _world.CreateRigidBody();
        foreach (var (x, z) in new[] { (-2f, -3f), (-2f, 3f), (2f, -3f), (2f, 3f) })
            _car.AddShape(new TransformedShape(new SphereShape(1.5f), new JVector(x, 0, z) - com), MassInertiaUpdateMode.Preserve);
        _car.AddShape(new TransformedShape(new BoxShape(2.5f, 0.75f, 16f), new JVector(0, 1.5f, 0) - com), MassInertiaUpdateMode.Preserve);
        // Comes after the shapes because the inertia is worked out from them; they were added with
        // Preserve, which leaves the mass alone.
        _car.SetMassInertia(100f);
        _car.EnableCcd = true;
        _car.Position = new JVector(0, 1.5f, 3f) + com;

        // The same shift for the suspension: the body sits at y = 4.25, its box 0.75 lower at 3.5,
        // which is 2 above the shared origin.
        var scom = new JVector(0, 2.75f, 0);
        var susp = _world.CreateRigidBody();
        susp.AddShape(new TransformedShape(new BoxShape(2.5f, 0.75f, 9f), new JVector(0, 2f, 0) - scom), MassInertiaUpdateMode.Preserve);
        susp.SetMassInertia(10f);
        susp.AffectedByGravity = false;
        susp.Position = new JVector(0, 1.5f, 3f) + scom;
        var anchor = new JVector(0, 1.5f, 3f);
        // The socket holds the two bodies together at the anchor, given in world space, and leaves
        // rotation free. The three angle limits that follow restrict it one axis at a time,
        // matching the joint in BuildCar.
        _world.CreateConstraint<BallSocket>(_car, susp).Initialize(anchor);
        _world.CreateConstraint<TwistAngle>(_car, susp).Initialize(JVector.UnitX, JVector.UnitX, AngularLimit.FromDegree(-0.2f, 0.4f));
        // Equal limits of zero lock the turn about y.
        _world.CreateConstraint<TwistAngle>(_car, susp).Initialize(JVector.UnitY, JVector.UnitY, AngularLimit.FromDegree(0f, 0f));
        _world.CreateConstraint<TwistAngle>(_car, susp).Initialize(JVector.UnitZ, JVector.UnitZ, AngularLimit.FromDegree(-0.4f, 0.4f));
    }

    void AddStatic(Vector3 pos, Vector3 size)
    {
        var b = _world.CreateRigidBody();
        b.MotionType = MotionType.Static;
        b.Position = new JVector(pos.X, pos.Y, pos.Z);
        b.AddShape(new BoxShape(size.X, size.Y, size.Z), MassInertiaUpdateMode.Preserve);
    }

    /// <summary>
    /// Mirrors EngineCity.Step: traffic first, then the push and turn of the car, then the world.
    /// </summary>
    public void Step()
    {
        _tick++;
        float dt = Time.PhysicsStep;
        for (int i = 0; i < _cars.Count; i++)
        {
            var (b, dir) = _cars[i];
            var p = b.Position;
            var next = City.Advance(new Vector3(p.X, p.Y, p.Z), dir, dt);
            // A change above 5 can only be the wrap of 1190 units, so the body is put there
            // directly; as a velocity it would sweep across the city. An ordinary move becomes a
            // velocity of 51 units/s either way, and the world carries the body along.
            if (MathF.Abs(next.X - p.X) > 5f) b.Position = new JVector(next.X, next.Y, next.Z);
            else b.Velocity = new JVector((next.X - p.X) / dt, 0, 0);
        }
        var fwd = JVector.Transform(JVector.UnitZ, _car.Orientation);
        if (City.Drive && _car.Velocity.Length() < 30f) _car.AddForce(fwd * (220f * 400f * dt));
        // Multiplying on the right turns the car about its own y axis, by the same 0.8 degrees a
        // step as the engine's car.
        _car.Orientation = _car.Orientation * JQuaternion.CreateRotationY(0.8f * MathF.PI / 180f);
        // One thread, as in the engine's run; work on other threads would also escape the
        // allocation counter in Measure.
        _world.Step(dt, multiThread: false);
    }
}
