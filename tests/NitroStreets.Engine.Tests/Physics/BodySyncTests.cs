using System.Numerics;
using NitroStreets.Engine.Physics;

namespace NitroStreets.Engine.Tests.Physics;

/// <summary>Dynamic bodies write their pose to their transform; game writes move them; kinematic bodies follow their transform.</summary>
public class BodySyncTests
{
    [Fact]
    public void Dynamic_body_writes_its_pose_to_its_transform_after_every_step()
    {
        var s = new PhysicsScene { World = { Gravity = Vector3.Zero } };
        var rb = s.Box("Body", new Vector3(1, 2, 3), Vector3.One);
        rb.Velocity = new Vector3(5, 0, 0);
        rb.AngularVelocity = new Vector3(0, 1f, 0);
        rb.AngularDrag = 0f;
        s.Step(10);
        Assert.Equal(1f + 5f * 0.2f, rb.Transform.Position.X, 3);
        float yaw = 2f * MathF.Acos(Math.Clamp(rb.Transform.Rotation.W, -1f, 1f));
        Assert.Equal(0.2f, yaw, 3);
    }

    [Fact]
    public void Game_write_to_a_dynamic_transform_moves_the_body_and_keeps_its_velocity()
    {
        var s = new PhysicsScene { World = { Gravity = Vector3.Zero } };
        var rb = s.Box("Body", Vector3.Zero, Vector3.One);
        rb.Velocity = new Vector3(0, 0, 2f);
        s.Step();
        rb.Transform.Position = new Vector3(50, 0, 0);
        rb.Transform.Rotation = Mathx.Euler(0, 90, 0);
        s.Step();
        Assert.Equal(50f, rb.Transform.Position.X, 4);
        Assert.Equal(0.04f, rb.Transform.Position.Z, 3);
        Assert.Equal(2f, rb.Velocity.Z, 4);
        // the body really is there: a ray finds it
        Assert.True(s.World.Raycast(new Vector3(50, 10, 0.04f), -Mathx.Up, out var hit));
        Assert.Same(rb.SceneObject, hit.Collider.SceneObject);
    }

    [Fact]
    public void Kinematic_body_follows_its_transform_and_pushes_a_dynamic_body()
    {
        var s = new PhysicsScene();
        s.Floor(material: PhysicsScene.Friction(0.1f));
        var pusher = s.Box("Pusher", new Vector3(0, 1, 0), new Vector3(1, 2, 4), kinematic: true);
        var crate = s.Box("Crate", new Vector3(2, 0.5f, 0), Vector3.One, mass: 5f);
        s.Seconds(0.2f);
        for (int i = 0; i < 100; i++)
        {
            pusher.Transform.Position += new Vector3(5f * Time.PhysicsStep, 0, 0);
            s.Step();
        }
        Assert.Equal(10f, pusher.Transform.Position.X, 4);
        // the kinematic body's own Jitter2 pose ends each step on its transform
        Assert.Equal(10f, pusher.WorldCenterOfMass.X, 3);
        Assert.InRange(crate.Transform.Position.X, 10.9f, 12f);
        Assert.InRange(pusher.Velocity.X, 4.9f, 5.1f);
    }

    [Fact]
    public void Kinematic_body_jumps_when_its_transform_is_moved_far()
    {
        var s = new PhysicsScene();
        var k = s.Box("Train", Vector3.Zero, Vector3.One, kinematic: true);
        s.Step();
        k.Transform.Position = new Vector3(500, 0, 0);
        s.Step();
        Assert.Equal(500f, k.WorldCenterOfMass.X, 4);
        Assert.Equal(Vector3.Zero, k.Velocity);
    }

    // The drive model turns the car's physics body about its up axis every physics tick, also while
    // it rests on its four wheel spheres; a turn by 0 degrees is a write too. Wheel centres rest 1.5
    // above the ground, less the 0.001 resting depth.
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2.8f)]
    public void Car_body_turned_every_step_while_resting_keeps_its_height(float degreesPerStep)
    {
        var s = new PhysicsScene();
        s.Floor(material: PhysicsScene.Friction(0.6f));
        var car = CarLikeBody(s, new Vector3(0, 1.6f, 0));
        s.Seconds(3f);
        Assert.InRange(car.Transform.Position.Y, 1.5f - 0.0015f, 1.5f + 0.0015f);

        float min = float.MaxValue, lateMin = float.MaxValue, lateMax = float.MinValue;
        for (int i = 0; i < 300; i++)
        {
            car.Transform.RotateLocal(Mathx.Up, degreesPerStep);
            s.Step();
            float y = car.Transform.Position.Y;
            min = MathF.Min(min, y);
            if (i < 100) continue;
            lateMin = MathF.Min(lateMin, y);
            lateMax = MathF.Max(lateMax, y);
        }
        // the contact that continuous detection landed the car on gives way to a resting one once
        Assert.True(min > 1.5f - 0.004f, $"sank to {min}");
        // and from then on the car stays put, touching the ground
        Assert.InRange(lateMin, 1.5f - 0.0015f, 1.5f + 0.0005f);
        Assert.InRange(lateMax, 1.5f - 0.0015f, 1.5f + 0.0005f);
        Assert.True(lateMax - lateMin < 0.0002f, $"jitters between {lateMin} and {lateMax}");
        Assert.True(car.Velocity.Length() < 0.01f, $"the car drifts at {car.Velocity}");
        float turned = Mathx.ToEuler(car.Transform.Rotation).Y;
        Assert.InRange(MathF.Abs(Mathf.DeltaAngle(turned, degreesPerStep * 300f % 360f)), 0f, 0.5f);
    }

    /// <summary>Mass 100 on four radius-1.5 wheel spheres plus a body box, centre of mass raised as the car does.</summary>
    internal static Rigidbody CarLikeBody(PhysicsScene s, Vector3 position)
    {
        var root = new SceneObject("Car physics");
        root.Transform.LocalPosition = position;
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 100f;
        rb.AngularDrag = 5f;
        rb.CollisionDetection = CollisionDetectionMode.ContinuousDynamic;
        var tyre = PhysicsScene.Friction(0.6f);
        foreach (var (name, x, z) in new[] { ("colLB", -2f, -3f), ("colLF", -2f, 3f), ("colRB", 2f, -3f), ("colRF", 2f, 3f) })
        {
            var w = new SceneObject(name);
            w.Transform.LocalPosition = new Vector3(x, 0, z);
            var sphere = w.AddComponent<SphereCollider>();
            sphere.Radius = 1.5f;
            sphere.Material = tyre;
            w.SetParent(root, keepWorld: false);
        }
        var body = new SceneObject("colBody");
        var box = body.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.5f, 0.75f, 16f);
        box.Center = new Vector3(0, 1.5f, 0);
        body.SetParent(root, keepWorld: false);
        s.Rt.Add(root);
        rb.CenterOfMass = new Vector3(0, 1.25f, 0);
        return rb;
    }
}

internal static class Mathf
{
    public static float DeltaAngle(float a, float b)
    {
        float d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
