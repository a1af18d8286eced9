/*
 * Checks that the physics world keeps up with the object tree when bodies and colliders are
 * switched off, reparented, moved, resized, cloned or unloaded. The tests change the objects,
 * usually step the scene, and then look at the result through body counts, raycasts,
 * AttachedRigidbody and transforms. Raycast distances are worked out from the box faces, so a
 * collider of the wrong place or size shows up as a wrong number. Where a check follows a change
 * with no step between, the change has to take effect at once.
 */
using System.Numerics;
using NitroStreets.Engine.Physics;

namespace NitroStreets.Engine.Tests.Physics;

/// <summary>Bodies and colliders follow their objects: join, leave, come back, change body, and go with the scene.</summary>
public class LifecycleTests
{
    [Fact]
    public void Deactivated_body_leaves_the_world_and_comes_back_where_its_transform_is()
    {
        var s = new PhysicsScene();
        s.Floor();
        var rb = s.Sphere("Ball", new Vector3(0, 5, 0), 0.5f);
        s.Step(10);
        Assert.Equal(1, s.World.BodyCount);
        // The count is read with no step in between, so deactivation must remove the body
        // immediately.
        rb.SceneObject.SetActive(false);
        Assert.Equal(0, s.World.BodyCount);
        // The ray may still hit the floor; the check fails only if what it hits is the ball.
        Assert.False(s.World.Raycast(new Vector3(0, 10, 0), -Mathx.Up, out var hit) && hit.Collider.Name == "Ball");

        // The transform is moved while the body is out of the world, so its old position must not
        // come back on reactivation.
        rb.Transform.Position = new Vector3(10, 3, 0);
        rb.SceneObject.SetActive(true);
        s.Step();
        Assert.Equal(1, s.World.BodyCount);
        Assert.Equal(10f, rb.Transform.Position.X, 4);
        s.Seconds(3f);
        // The ball drops from y 3 and comes to rest one radius, 0.5, above the floor's top at 0.
        Assert.Equal(0.5f, rb.Transform.Position.Y, 2);
    }

    // The car rig adds a sphere collider to a new root object and only then makes it a child of the physics body.
    [Fact]
    public void Collider_parented_under_a_body_becomes_its_shape_and_leaves_it_again()
    {
        var s = new PhysicsScene { World = { Gravity = Vector3.Zero } };
        var body = s.Box("Physics", Vector3.Zero, Vector3.One, mass: 10f);
        var wheel = s.Rt.CreateObject("colLF");
        wheel.Transform.Position = new Vector3(0, 0, 3);
        var sphere = wheel.AddComponent<SphereCollider>();
        // A step runs before each ownership check, giving the world a chance to pick up the new
        // parentage.
        s.Step();
        Assert.Null(sphere.AttachedRigidbody);

        wheel.SetParent(body.SceneObject);
        s.Step();
        Assert.Same(body, sphere.AttachedRigidbody);
        body.Velocity = new Vector3(1, 0, 0);
        // 50 steps of 0.02 s at speed 1 carry the body, and the wheel with it, to x = 1. The ray
        // below then looks for the sphere at that new place, which proves the shape moved and not
        // just the transform.
        s.Step(50);
        Assert.Equal(1f, wheel.Transform.Position.X, 2); // carried along
        Assert.True(s.World.Raycast(new Vector3(1, 5, 3), -Mathx.Up, out var hit));
        Assert.Same(sphere, hit.Collider);

        wheel.SetParent(null);
        s.Step();
        Assert.Null(sphere.AttachedRigidbody);
    }

    [Fact]
    public void Disabling_the_rigid_body_leaves_its_colliders_static()
    {
        var s = new PhysicsScene();
        var rb = s.Box("Crate", new Vector3(0, 5, 0), Vector3.One);
        s.Step();
        rb.Enabled = false;
        s.Step(20);
        var box = rb.SceneObject.GetComponent<BoxCollider>()!;
        // With its body disabled the box has no owner but can still be hit by rays, and it hangs
        // at y 5 through 20 steps because nothing simulates it.
        Assert.Null(box.AttachedRigidbody);
        Assert.Equal(5f, rb.Transform.Position.Y, 4);
        Assert.True(s.World.Raycast(new Vector3(0, 10, 0), -Mathx.Up, out var hit));
        Assert.Same(box, hit.Collider);
        rb.Enabled = true;
        s.Step(20);
        Assert.True(rb.Transform.Position.Y < 5f);
    }

    [Fact]
    public void Static_collider_moved_by_game_code_moves_in_the_world()
    {
        var s = new PhysicsScene();
        var parent = s.Rt.CreateObject("Light");
        var blocker = new SceneObject("Blocker");
        blocker.AddComponent<BoxCollider>();
        // The blocker enters the scene through its parent, which is already there, and keepWorld:
        // false leaves its local offset at zero. Moving the parent alone therefore moves the
        // collider.
        blocker.SetParent(parent, keepWorld: false);
        s.Step();
        parent.Transform.Position = new Vector3(0, 5, 0); // the traffic light lifts its blocker
        s.Step();
        // The old place has to be empty as well as the new one filled. At the new height the near
        // face is at z = -0.5, which is 4.5 from the ray's start at -5.
        Assert.False(s.World.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out _));
        Assert.True(s.World.Raycast(new Vector3(0, 5, -5), Vector3.UnitZ, out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);
    }

    [Fact]
    public void Resizing_a_collider_and_scaling_its_object_change_its_shape()
    {
        var s = new PhysicsScene();
        var box = s.StaticBox("Box", Vector3.Zero, Vector3.One);
        s.Step();
        box.Size = new Vector3(1, 1, 4);
        // No step lies between the resize and this query. A length of 4 puts the near face at z =
        // -2, so the distance is 3.
        Assert.True(s.World.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out var hit));
        Assert.Equal(3f, hit.Distance, 3);
        box.Transform.LocalScale = new Vector3(1, 1, 2);
        // Scale 2 on size 4 gives a length of 8, a near face at z = -4 and a distance of 1.
        s.Step();
        Assert.True(s.World.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out hit));
        Assert.Equal(1f, hit.Distance, 3);
    }

    [Fact]
    public void Scene_load_empties_the_world()
    {
        var s = new PhysicsScene();
        // Each scene is a callback that fills the runtime: scene 0 adds one static ground box,
        // scene 1 adds nothing, so whatever remains after loading 1 is left over from before.
        s.Rt.Scenes.Register(0, rt =>
        {
            var o = new SceneObject("Ground");
            o.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
            rt.Add(o);
        });
        s.Rt.Scenes.Register(1, _ => { });
        s.Rt.LoadSceneNow(0);
        // The ball is added by hand after the load, not by the scene's callback, and must still go
        // with the scene.
        var ball = s.Sphere("Ball", new Vector3(0, 3, 0), 0.5f);
        s.Step();
        Assert.Equal(1, s.World.BodyCount);
        Assert.Equal(1, s.World.StaticColliderCount);
        s.Rt.LoadSceneNow(1);
        Assert.Equal(0, s.World.BodyCount);
        Assert.Equal(0, s.World.StaticColliderCount);
        Assert.Equal(0, s.World.AttachedShapeCount);
        Assert.False(s.World.Raycast(new Vector3(0, 5, 0), -Mathx.Up, out _));
        s.Step(); // a fresh world steps fine
        Assert.True(ball.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Cloned_body_gets_a_body_of_its_own()
    {
        var s = new PhysicsScene { World = { Gravity = Vector3.Zero } };
        var rb = s.Box("Car", Vector3.Zero, Vector3.One);
        s.Step();
        var copy = s.Rt.Clone(rb.SceneObject, new Vector3(10, 0, 0), Quaternion.Identity).GetComponent<Rigidbody>()!;
        // Only the copy gets a velocity. Ten steps move it about 0.2 up, while the original must
        // stay at 0, which would fail if the two shared a body.
        copy.Velocity = new Vector3(0, 1, 0);
        s.Step(10);
        Assert.Equal(2, s.World.BodyCount);
        Assert.Equal(0f, rb.Transform.Position.Y, 4);
        Assert.True(copy.Transform.Position.Y > 0.1f);
        Assert.Same(copy, copy.SceneObject.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void Child_collider_keeps_its_offset_rotation_and_scale_on_the_body()
    {
        var s = new PhysicsScene { World = { Gravity = Vector3.Zero } };
        var body = new SceneObject("Body");
        body.Transform.LocalPosition = new Vector3(10, 0, 0);
        body.Transform.LocalRotation = Mathx.Euler(0, 90, 0); // local +z is world +x
        var rb = body.AddComponent<Rigidbody>();
        var arm = new SceneObject("Arm");
        arm.Transform.LocalPosition = new Vector3(0, 0, 5);
        arm.Transform.LocalRotation = Mathx.Euler(0, 90, 0);
        arm.Transform.LocalScale = new Vector3(2, 1, 1);
        arm.AddComponent<BoxCollider>().Size = new Vector3(3, 1, 1); // 6 long along its own x, turned 180 in all: world x
        // The arm is parented before the body is added, so the whole tree enters the world
        // together.
        arm.SetParent(body, keepWorld: false);
        s.Rt.Add(body);
        s.Step();

        Assert.Same(rb, arm.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // the arm's centre is at world (15, 0, 0): it reaches 3 either way along world x and 0.5 along z
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        // The near end is at 15 - 3 = 12. If one of the two turns were lost, the long side would
        // lie along z and the hit would come at 14.5.
        Assert.Equal(12f, hit.Distance, 3);
        Assert.True(s.World.Raycast(new Vector3(15, 0, -10), Vector3.UnitZ, out hit));
        Assert.Equal(9.5f, hit.Distance, 3);
        // The arm ends at x = 18, so rays at 17.9 and 18.1 bracket its far end.
        Assert.True(s.World.Raycast(new Vector3(17.9f, 10, 0), -Mathx.Up, out hit));
        Assert.Equal("Arm", hit.Collider.Name);
        Assert.False(s.World.Raycast(new Vector3(18.1f, 10, 0), -Mathx.Up, out _));
    }
}
