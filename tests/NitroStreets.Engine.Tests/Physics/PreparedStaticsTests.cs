using System.Numerics;
using NitroStreets.Engine.Physics;

namespace NitroStreets.Engine.Tests.Physics;

/// <summary>
/// Static colliders made ready in a world of their own before their scene is built: the scene takes that world,
/// and what a player meets (rays, a ball landing) is what the same trees give when they come in as usual.
/// </summary>
public class PreparedStaticsTests
{
    // a town of sorts: a floor and a wall on one root, a crate on a body under another
    static List<SceneObject> Trees()
    {
        var town = new SceneObject("Town");
        var floor = new SceneObject("Floor");
        floor.Transform.LocalPosition = new Vector3(0, -1, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(100, 2, 100);
        floor.SetParent(town, keepWorld: true);
        var wall = new SceneObject("Wall");
        wall.Transform.LocalPosition = new Vector3(10, 2, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1, 4, 10);
        wall.SetParent(town, keepWorld: true);
        var gate = new SceneObject("Gate");
        gate.Transform.LocalPosition = new Vector3(-10, 2, 0);
        var trigger = gate.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(4, 4, 4);
        gate.SetParent(town, keepWorld: true);

        var cart = new SceneObject("Cart");
        cart.Transform.LocalPosition = new Vector3(0, 3, 5);
        cart.AddComponent<Rigidbody>();
        var crate = new SceneObject("Crate");
        crate.AddComponent<BoxCollider>().Size = Vector3.One;
        crate.SetParent(cart, keepWorld: false);
        return new List<SceneObject> { town, cart };
    }

    static string Probe(PhysicsScene s)
    {
        var w = s.World;
        string Hit(Vector3 from, Vector3 dir, bool triggers = false) =>
            w.Raycast(from, dir, out var h, 50f, hitTriggers: triggers) ? $"{h.Collider.Name} {h.Point.X:F2} {h.Point.Y:F2} {h.Point.Z:F2}" : "nothing";
        return string.Join(" | ", Hit(new Vector3(0, 10, 0), -Vector3.UnitY), Hit(new Vector3(0, 2, 0), Vector3.UnitX),
            Hit(new Vector3(-20, 2, 0), Vector3.UnitX, triggers: true), Hit(new Vector3(0, 10, 5), -Vector3.UnitY), $"{w.StaticColliderCount} static");
    }

    static PhysicsScene Scene(bool prepared, Action<List<SceneObject>>? between = null)
    {
        var trees = Trees();
        var ready = prepared ? PhysicsWorld.PrepareStatics(trees) : null;
        between?.Invoke(trees);
        var s = new PhysicsScene();
        s.Rt.BuildScene(rt =>
        {
            if (ready != null) Assert.True(rt.Physics.Adopt(ready));
            foreach (var t in trees) rt.Add(t);
        });
        return s;
    }

    [Fact]
    public void A_scene_that_takes_its_prepared_statics_is_hit_and_landed_on_as_one_built_in_place()
    {
        var ready = PhysicsWorld.PrepareStatics(Trees());
        Assert.Equal(3, ready.Count); // the floor, the wall and the trigger; the crate is the cart's shape

        var usual = Scene(prepared: false);
        var taken = Scene(prepared: true);
        Assert.Equal(Probe(usual), Probe(taken));
        var ballUsual = usual.Sphere("Ball", new Vector3(3, 4, 0), 0.5f);
        var ballTaken = taken.Sphere("Ball", new Vector3(3, 4, 0), 0.5f);
        usual.Seconds(2);
        taken.Seconds(2);
        Assert.Equal(0.5f, ballTaken.Transform.Position.Y, 2);
        Assert.Equal(ballUsual.Transform.Position, ballTaken.Transform.Position);
    }

    // what changed between the preparation and the load is met where it is now, and what never came live is not met at all
    [Theory]
    [InlineData("moved")]
    [InlineData("resized")]
    [InlineData("made a trigger")]
    [InlineData("switched off")]
    public void A_collider_changed_after_it_was_prepared_is_met_as_it_is_at_the_load(string change)
    {
        void Change(List<SceneObject> trees)
        {
            var wall = trees[0].FindChild("Wall")!;
            var box = wall.GetComponent<BoxCollider>()!;
            switch (change)
            {
                case "moved": wall.Transform.LocalPosition = new Vector3(6, 2, 0); break;
                case "resized": box.Size = new Vector3(9, 4, 10); break;
                case "made a trigger": box.IsTrigger = true; break;
                case "switched off": wall.SetActive(false); break;
            }
        }
        Assert.Equal(Probe(Scene(prepared: false, Change)), Probe(Scene(prepared: true, Change)));
    }

    [Fact]
    public void A_world_that_already_has_colliders_keeps_them_and_drops_the_prepared_one()
    {
        var s = new PhysicsScene();
        s.StaticBox("Old", new Vector3(0, 5, 0), Vector3.One);
        s.Step();
        Assert.False(s.World.Adopt(PhysicsWorld.PrepareStatics(Trees())));
        Assert.True(s.World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 50f));
        Assert.Equal("Old", hit.Collider.Name);
        Assert.Equal(1, s.World.StaticColliderCount);
    }
}
