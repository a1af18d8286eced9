using System.Numerics;
using NitroStreets.Engine.Physics;

namespace NitroStreets.Engine.Tests.Physics;

/// <summary>The centre of mass is the shapes' centre until set; setting it moves the balance point, not the body.</summary>
public class CenterOfMassTests
{
    [Fact]
    public void Default_centre_is_the_volume_weighted_centre_of_the_solid_shapes()
    {
        var s = new PhysicsScene();
        var o = new SceneObject("Body");
        o.Transform.LocalRotation = Mathx.Euler(0, 90, 0);
        var rb = o.AddComponent<Rigidbody>();
        var big = o.AddComponent<BoxCollider>();
        big.Size = new Vector3(2, 2, 2);            // volume 8 at the origin
        var small = o.AddComponent<BoxCollider>();
        small.Size = new Vector3(1, 1, 2);          // volume 2 at z = 5 (local)
        small.Center = new Vector3(0, 0, 5);
        var sensor = o.AddComponent<SphereCollider>();
        sensor.IsTrigger = true;                    // triggers weigh nothing
        sensor.Radius = 4f;
        sensor.Center = new Vector3(0, 10, 0);
        s.Rt.Add(o);

        Assert.True(Vector3.Distance(new Vector3(0, 0, 1f), rb.CenterOfMass) < 1e-5f, $"centre at {rb.CenterOfMass}");
        var world = rb.WorldCenterOfMass;
        Assert.Equal(1f, world.X, 4); // the body's local +z is world +x
        Assert.Equal(0f, world.Z, 4);
    }

    [Fact]
    public void Setting_the_centre_keeps_the_transform_and_the_geometry_in_place_and_reads_back()
    {
        var s = new PhysicsScene { World = { Gravity = Vector3.Zero } };
        var rb = s.Box("Body", new Vector3(3, 4, 5), new Vector3(2, 1, 4));
        s.Step();
        rb.CenterOfMass = new Vector3(0, -5f, 0);
        Assert.Equal(new Vector3(0, -5f, 0), rb.CenterOfMass);
        s.Step(5);
        Assert.Equal(new Vector3(3, 4, 5), rb.Transform.Position);
        Assert.Equal(new Vector3(3, -1, 5), rb.WorldCenterOfMass);
        Assert.True(s.World.Raycast(new Vector3(3, 10, 5), -Mathx.Up, out var hit));
        Assert.Equal(4.5f, hit.Point.Y, 3); // the box's top has not moved
        rb.ResetCenterOfMass();
        Assert.Equal(Vector3.Zero, rb.CenterOfMass);
    }

    // A flat box lying on its side: with the centre of mass at the middle it stays there; moved below
    // the geometric centre (in the body's own axes) it swings the body upright.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Lowered_centre_of_mass_rights_a_body_lying_on_its_side(bool lowered)
    {
        var s = new PhysicsScene();
        s.Floor(material: PhysicsScene.Friction(0.6f));
        var o = new SceneObject("Car");
        o.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        o.Transform.LocalRotation = Mathx.Euler(0, 0, 90); // lying on its left side
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = 100f;
        rb.AngularDrag = 0.5f;
        o.AddComponent<BoxCollider>().Size = new Vector3(3f, 1f, 6f);
        s.Rt.Add(o);
        s.Seconds(1f);
        Assert.True(Vector3.Dot(rb.Transform.Up, Mathx.Up) < 0.1f, "starts on its side");

        if (lowered) rb.CenterOfMass = new Vector3(0, -5f, 0);
        s.Seconds(6f);
        float upright = Vector3.Dot(rb.Transform.Up, Mathx.Up);
        if (lowered)
            Assert.True(upright > 0.95f, $"up axis only {upright} along world up");
        else
            Assert.True(upright < 0.1f, $"turned without a reason: {upright}");
    }
}
