using System.Numerics;
using NitroStreets.Engine.Physics;

namespace NitroStreets.Engine.Tests.Physics;

/// <summary>The limited ball joint: limits about the right axes, hard and spring-soft, and stable with the car's settings.</summary>
public class JointTests
{
    /// <summary>A bob of mass 5 hanging 2 below a kinematic frame, joined at the frame's centre; axis x, swing axis y.</summary>
    sealed class Pendulum
    {
        public readonly PhysicsScene S = new();
        public readonly Rigidbody Frame, Bob;
        public readonly LimitedBallJoint Joint;

        public Pendulum(bool gravity = true, bool fixedInWorld = false)
        {
            if (!gravity) S.World.Gravity = Vector3.Zero;
            Frame = S.Box("Frame", new Vector3(0, 5, 0), new Vector3(0.5f, 0.5f, 0.5f), kinematic: true);
            Bob = S.Box("Bob", new Vector3(0, 3, 0), Vector3.One, mass: 5f);
            Bob.AngularDrag = 0.5f;
            Joint = Bob.SceneObject.AddComponent<LimitedBallJoint>();
            Joint.ConnectedBody = fixedInWorld ? null : Frame;
            Joint.Anchor = new Vector3(0, 2, 0);
            Joint.Axis = Mathx.Right;
            Joint.SwingAxis = Mathx.Up;
        }

        /// <summary>The bob's turn about its own <paramref name="axis"/> relative to the frame, in degrees.</summary>
        public float AngleAbout(Vector3 axis)
        {
            var r = Quaternion.Conjugate(Frame.Transform.Rotation) * Bob.Transform.Rotation;
            return 2f * MathF.Atan2(Vector3.Dot(new Vector3(r.X, r.Y, r.Z), axis), r.W) * Mathx.Rad2Deg;
        }

        public float AnchorGap() => Vector3.Distance(Bob.Transform.TransformPoint(new Vector3(0, 2, 0)), Frame.Transform.Position);
    }

    // Twist about x within [-10, 20], swing 1 about y within ±15, swing 2 about z within ±5. The torques
    // give about 20 rad/s² each: about the vertical the bob turns on its own centre, with 1/25 of the inertia.
    [Theory]
    [InlineData(400f, 0f, 0f, 20f)]
    [InlineData(-400f, 0f, 0f, -10f)]
    [InlineData(0f, 16f, 0f, 15f)]
    [InlineData(0f, -16f, 0f, -15f)]
    [InlineData(0f, 0f, 400f, 5f)]
    [InlineData(0f, 0f, -400f, -5f)]
    public void Hard_limits_hold_under_a_strong_torque(float tx, float ty, float tz, float limit)
    {
        var p = new Pendulum();
        p.Joint.LowTwistLimit = new SoftLimit(-10f);
        p.Joint.HighTwistLimit = new SoftLimit(20f);
        p.Joint.Swing1Limit = new SoftLimit(15f);
        p.Joint.Swing2Limit = new SoftLimit(5f);
        var axis = Vector3.Normalize(new Vector3(MathF.Abs(tx), MathF.Abs(ty), MathF.Abs(tz)));
        p.S.Step();

        float worst = 0f;
        for (int i = 0; i < 150; i++)
        {
            p.Bob.AddTorque(new Vector3(tx, ty, tz));
            p.S.Step();
            worst = MathF.Max(worst, MathF.Abs(p.AngleAbout(axis)));
        }
        Assert.Equal(limit, p.AngleAbout(axis), 0);       // pressed against the limit
        Assert.InRange(worst, 0f, MathF.Abs(limit) + 1.5f); // the first blow may overshoot a little
        foreach (var other in new[] { Mathx.Right, Mathx.Up, Mathx.Forward })
            if (other != axis) Assert.InRange(p.AngleAbout(other), -1f, 1f);
        Assert.True(p.AnchorGap() < 0.02f, $"joint opened by {p.AnchorGap()}");
        Assert.Equal(limit, p.Joint.CurrentTwist * axis.X + p.Joint.CurrentSwing1 * axis.Y + p.Joint.CurrentSwing2 * axis.Z, 0);
    }

    // A spring makes the limit yield: a steady torque τ holds the joint τ / k radians past the limit,
    // whatever the substeps; released, the spring brings it back inside.
    [Theory]
    [InlineData(1, 600f)]
    [InlineData(2, 600f)]
    [InlineData(2, 60000f)]
    [InlineData(4, 6000f)]
    public void Spring_limit_yields_by_torque_over_stiffness_and_springs_back(int substeps, float spring)
    {
        var p = new Pendulum(gravity: false);
        p.S.World.Substeps = substeps;
        p.Joint.LowTwistLimit = new SoftLimit(-0.2f, 0.5f);
        p.Joint.HighTwistLimit = new SoftLimit(0.4f, 0.5f);
        p.Joint.TwistLimitSpring = new LimitSpring(spring, 0.4f);
        float torque = spring * 0.1f; // 0.1 rad = 5.73 degrees past the limit
        p.Bob.AngularDrag = 5f;
        p.Bob.Drag = 5f; // the bob swings about the anchor: most of its motion is linear
        p.S.Step();
        for (int i = 0; i < 250; i++)
        {
            p.Bob.AddTorque(new Vector3(torque, 0, 0));
            p.S.Step();
        }
        float held = p.AngleAbout(Mathx.Right);
        Assert.InRange(held, 0.4f + 5.73f * 0.9f, 0.4f + 5.73f * 1.1f);
        p.S.Seconds(3f);
        Assert.InRange(p.AngleAbout(Mathx.Right), -0.2f - 0.1f, 0.4f + 0.1f);
    }

    [Fact]
    public void Limits_read_back_so_the_rig_can_change_one_field()
    {
        var p = new Pendulum();
        var low = p.Joint.LowTwistLimit;
        Assert.Equal(-20f, low.Limit);
        low.Limit = -0.2f;
        low.Bounciness = 0.5f;
        p.Joint.LowTwistLimit = low;
        Assert.Equal(new SoftLimit(-0.2f, 0.5f, 0f), p.Joint.LowTwistLimit);
        var spring = p.Joint.SwingLimitSpring;
        spring.Spring = 45000f;
        p.Joint.SwingLimitSpring = spring;
        Assert.Equal(45000f, p.Joint.SwingLimitSpring.Spring);
        Assert.Equal(0f, p.Joint.SwingLimitSpring.Damper);
        Assert.Throws<ArgumentOutOfRangeException>(() => p.Joint.TwistLimitSpring = new LimitSpring(-1f, 0f));
    }

    [Fact]
    public void Joint_fixed_in_the_world_holds_the_body_at_its_anchor()
    {
        var p = new Pendulum(fixedInWorld: true);
        p.Bob.Velocity = new Vector3(3, 0, 0);
        p.S.Seconds(2f);
        Assert.True(p.AnchorGap() < 0.02f);
        Assert.True(p.Joint.IsSimulated);
    }

    [Fact]
    public void Moving_the_connected_bodys_centre_of_mass_leaves_the_joint_where_it_was()
    {
        var p = new Pendulum();
        p.Frame.IsKinematic = false;
        p.Frame.UseGravity = false;
        p.Frame.Mass = 100f;
        p.S.Seconds(0.5f);
        p.Frame.CenterOfMass = new Vector3(0, -5f, 0); // the roll-over recovery does this to the car
        p.S.Seconds(1f);
        Assert.True(p.AnchorGap() < 0.05f, $"joint opened by {p.AnchorGap()}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Projection_turns_a_body_back_that_was_turned_half_round_against_its_joint(bool projection)
    {
        var p = new Pendulum(gravity: false);
        p.Joint.LowTwistLimit = new SoftLimit(-0.5f);
        p.Joint.HighTwistLimit = new SoftLimit(0.5f);
        p.Joint.Swing1Limit = p.Joint.Swing2Limit = new SoftLimit(0.5f);
        p.Joint.EnableProjection = projection;
        p.S.Seconds(0.1f);
        // what the roll-over recovery does to the car: the frame turned upside down in one go
        p.Frame.Transform.Rotation = Mathx.Euler(0, 0, 180) * p.Frame.Transform.Rotation;
        p.S.Step();
        var r = Quaternion.Conjugate(p.Frame.Transform.Rotation) * p.Bob.Transform.Rotation;
        float off = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(r.W))) * Mathx.Rad2Deg;
        if (projection)
        {
            Assert.True(off < 2f, $"still {off} degrees out");
            Assert.True(p.AnchorGap() < 0.05f);
        }
        else
        {
            Assert.True(off > 90f, $"the limits alone pulled it back to {off} in one step");
        }
    }

    [Fact]
    public void Joined_bodies_do_not_collide_unless_asked()
    {
        var p = new Pendulum(gravity: false);
        var overlap = new SceneObject("Overlap");
        overlap.Transform.LocalPosition = new Vector3(0.9f, 3, 0); // reaches 0.1 into the bob's side
        overlap.AddComponent<BoxCollider>();
        overlap.SetParent(p.Frame.SceneObject);
        p.S.Seconds(1f);
        Assert.Equal(0f, p.Bob.Transform.Position.X, 4);

        p.Joint.EnableCollision = true;
        p.S.Seconds(0.5f);
        Assert.True(p.Bob.Transform.Position.X < -0.02f, $"not pushed away: x {p.Bob.Transform.Position.X}");
    }

    /// <summary>The car: a 100 body on four wheel spheres with a 10 suspension body hung on the joint with the rig's settings.</summary>
    [Fact]
    public void Car_suspension_with_the_rigs_settings_is_stable_while_the_car_drives_and_turns()
    {
        var s = new PhysicsScene();
        s.Floor(material: PhysicsScene.Friction(0.6f));
        var car = BodySyncTests.CarLikeBody(s, new Vector3(0, 1.6f, 0));
        var susp = new SceneObject("Car suspension");
        susp.Transform.LocalPosition = car.Transform.Position;
        var jbody = susp.AddComponent<Rigidbody>();
        jbody.UseGravity = false;
        jbody.Mass = 10f;
        jbody.Drag = 1f;
        jbody.AngularDrag = 2f;
        jbody.CollisionDetection = CollisionDetectionMode.ContinuousDynamic;
        var joint = susp.AddComponent<LimitedBallJoint>();
        joint.ConnectedBody = car;
        joint.Axis = Mathx.Right;
        joint.SwingAxis = Mathx.Right;
        joint.EnablePreprocessing = false;
        joint.EnableProjection = true;
        joint.TwistLimitSpring = new LimitSpring(15f * 4000f, 0.4f);
        joint.LowTwistLimit = new SoftLimit(-0.5f * 0.4f, 0.5f);
        joint.HighTwistLimit = new SoftLimit(0.4f, 0.5f);
        joint.SwingLimitSpring = new LimitSpring(15f * 3000f, 0.1f);
        joint.Swing1Limit = new SoftLimit(0f, 0.5f);
        joint.Swing2Limit = new SoftLimit(0.4f, 0.5f);
        var col = new SceneObject("colSuspension");
        var box = col.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.5f, 0.75f, 9f);
        box.Center = new Vector3(0, 2f, 0);
        col.SetParent(susp, keepWorld: false);
        s.Rt.Add(susp);
        jbody.CenterOfMass = new Vector3(0, 2.75f, 0);

        s.Seconds(1f);
        float worstLean = 0f, worstGap = 0f;
        for (int i = 0; i < 400; i++)
        {
            // drive forward hard and steer, as the drive model does
            car.AddForce(car.Transform.Forward * (220f * 400f * Time.PhysicsStep));
            var w = car.AngularVelocity;
            car.AngularVelocity = new Vector3(w.X, 0, w.Z);
            if (i > 100) car.Transform.RotateLocal(Mathx.Up, 1.5f);
            s.Step();
            var rel = Quaternion.Conjugate(car.Transform.Rotation) * jbody.Transform.Rotation;
            float lean = 2f * MathF.Acos(Math.Clamp(MathF.Abs(rel.W), 0f, 1f)) * Mathx.Rad2Deg;
            worstLean = MathF.Max(worstLean, lean);
            worstGap = MathF.Max(worstGap, Vector3.Distance(jbody.WorldCenterOfMass - Vector3.Transform(jbody.CenterOfMass, jbody.Transform.Rotation), car.Transform.Position));
        }
        Assert.True(float.IsFinite(car.Transform.Position.X) && car.Velocity.Length() > 10f, $"the car did not drive: {car.Velocity}");
        Assert.True(worstLean < 10f, $"suspension leaned {worstLean} degrees");
        Assert.True(worstGap < 0.1f, $"suspension drifted {worstGap} from the car");
        Assert.True(Vector3.Dot(car.Transform.Up, Mathx.Up) > 0.95f, "the car tipped over");
    }
}
