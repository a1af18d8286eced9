/*
 * Casts rays at boxes and spheres set at known distances, so the expected hits can be worked out
 * by hand. Row builds the line of boxes along +z that several tests share, while the others put
 * together a small scene of their own. RaycastAll fills a list owned by the caller and returns a
 * count, Raycast hands back the nearest hit, and the mask test holds the two against each other.
 * Several tests query without a step after the last change, so the world has to answer for its
 * colliders as they stand at the call.
 */
using System.Numerics;
using NitroStreets.Engine.Physics;

namespace NitroStreets.Engine.Tests.Physics;

/// <summary>Nearest and all hits, layer masks, triggers, and rays that start inside a shape.</summary>
public class RaycastTests
{
    /// <summary>Three unit boxes along +z at z = 4 (layer 0), 7 (layer 5) and 10 (layer 0), plus a trigger at z = 2.</summary>
    static PhysicsScene Row()
    {
        var s = new PhysicsScene();
        // The boxes go in out of distance order (10, 4, 7, 2), so hits returned in the order of
        // creation would fail the ordering test.
        s.StaticBox("Far", new Vector3(0, 0, 10), Vector3.One);
        s.StaticBox("Near", new Vector3(0, 0, 4), Vector3.One);
        s.StaticBox("Middle", new Vector3(0, 0, 7), Vector3.One, layer: 5);
        s.StaticBox("Gate", new Vector3(0, 0, 2), Vector3.One, trigger: true);
        return s;
    }

    /// <summary>
    /// A unit box has its near face half a unit before its centre, so centres at 2, 4, 7 and 10
    /// give distances 1.5, 3.5, 6.5 and 9.5. The mask ~(1 &lt;&lt; 5) clears only the bit of layer
    /// 5, which drops Middle, and Gate shows up only when triggers are asked for.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, false, "Near,Middle,Far", "3.5,6.5,9.5")]
    [InlineData(~(1 << 5), false, "Near,Far", "3.5,9.5")]
    [InlineData(PhysicsWorld.AllLayers, true, "Gate,Near,Middle,Far", "1.5,3.5,6.5,9.5")]
    [InlineData(1 << 5, false, "Middle", "6.5")]
    public void RaycastAll_returns_every_hit_in_distance_order(int mask, bool triggers, string names, string distances)
    {
        var s = Row();
        var hits = new List<RaycastHit>();
        // The direction is 3 long on purpose: distances must still come out in world units, 3.5
        // for Near and not 3.5 / 3.
        int n = s.World.RaycastAll(Vector3.Zero, new Vector3(0, 0, 3f), 100f, hits, mask, triggers);

        Assert.Equal(names, string.Join(",", hits.Select(h => h.Collider.Name)));
        Assert.Equal(n, hits.Count);
        var expected = distances.Split(',').Select(float.Parse).ToArray();
        for (int i = 0; i < n; i++)
        {
            Assert.Equal(expected[i], hits[i].Distance, 3);
            Assert.Equal(new Vector3(0, 0, expected[i]), hits[i].Point);
            Assert.Equal(-1f, hits[i].Normal.Z, 4);
        }

        // The nearest hit must be the first of the full list, here with a direction of length 1.
        // Reading hits[0] relies on each case expecting at least one hit.
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var nearest, 100f, mask, triggers));
        Assert.Equal(hits[0].Collider, nearest.Collider);
        Assert.Equal(hits[0].Distance, nearest.Distance, 4);
    }

    [Fact]
    public void Max_distance_stops_the_ray()
    {
        var s = Row();
        // The list starts with a leftover entry, which must not be counted: within 5 units only
        // Near, at 3.5, is hit. Gate at 1.5 is left out because triggers are not asked for.
        var hits = new List<RaycastHit> { default };
        Assert.Equal(1, s.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, 5f, hits));
        // A reach of 3 ends half a unit short of Near's face at 3.5.
        Assert.False(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 3f));
        Assert.False(s.World.Raycast(Vector3.Zero, -Vector3.UnitZ, out _));
    }

    [Fact]
    public void Ray_from_inside_a_sphere_does_not_hit_it_but_what_lies_beyond()
    {
        var s = new PhysicsScene();
        s.Floor();
        // With its centre at 1.4 and a radius of 1.5 the sphere reaches 0.1 below the floor's top,
        // so the ray starts inside the sphere and meets the floor before it would leave it.
        var wheel = s.Sphere("Wheel", new Vector3(0, 1.4f, 0), 1.5f);
        s.Step();
        Assert.True(s.World.Raycast(wheel.Transform.Position, -Mathx.Up, out var hit));
        Assert.Equal("Floor", hit.Collider.Name);
        var hits = new List<RaycastHit>();
        Assert.Equal(1, s.World.RaycastAll(wheel.Transform.Position, -Mathx.Up, 10f, hits));
    }

    // The roll-over check casts from the car body's centre along its up axis and counts hits:
    // the car's own boxes above the centre count, its wheel spheres beside it do not.
    [Fact]
    public void Roof_ray_from_the_body_centre_hits_the_cars_own_boxes_above_it()
    {
        var s = new PhysicsScene();
        s.Floor();
        var car = BodySyncTests.CarLikeBody(s, new Vector3(0, 1.5f, 0));
        var second = new SceneObject("colSuspension");
        // Taken relative to the car, this box spans 1.625 to 2.375 above the body's origin, within
        // the ray's 5 units and beyond colBody, which fixes the order of names expected below.
        second.Transform.LocalPosition = new Vector3(0, 2f, 0);
        second.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 0.75f, 9f);
        second.SetParent(car.SceneObject, keepWorld: false);
        s.Step();

        var hits = new List<RaycastHit>();
        int n = s.World.RaycastAll(car.Transform.Position, car.Transform.Up, 5f, hits);
        Assert.Equal(2, n);
        Assert.Equal(new[] { "colBody", "colSuspension" }, hits.Select(h => h.Collider.Name));
        Assert.All(hits, h => Assert.Same(car, h.Rigidbody));
    }

    [Fact]
    public void Rays_see_a_collider_added_this_frame_and_not_one_removed()
    {
        var s = new PhysicsScene();
        s.Step();
        var box = s.StaticBox("New", new Vector3(0, 0, 5), Vector3.One);
        // No step runs between adding the box and this ray, nor between disabling it and the next
        // one, so a query cannot wait for a step to pick up such changes.
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        box.Enabled = false;
        Assert.False(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }

    [Fact]
    public void Raycasts_do_not_allocate()
    {
        var s = Row();
        // Room for 8 covers the three solid boxes, so the list never grows, and the two calls
        // before the measurement take any first-use costs out of it.
        var hits = new List<RaycastHit>(8);
        s.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, hits);
        s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _);
        Assert.Equal(0, Allocations.LeastOfThree(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                s.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, hits);
                s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _);
            }
        }));
    }
}
