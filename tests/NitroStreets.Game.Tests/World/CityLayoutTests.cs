using System.Numerics;
using NitroStreets.Content;

namespace NitroStreets.Game.Tests.World;

/// <summary>The town's road graph holds together: enough crossings and triggers, paths that stay on the roads.</summary>
public class CityLayoutTests
{
    [Fact]
    public void Town_has_enough_crossings_and_a_way_on_from_every_approach()
    {
        Assert.True(CityLayout.Intersections.Count >= 30, $"{CityLayout.Intersections.Count} intersections");
        // one path trigger per approach: every one of the 201 car slots needs an entry
        Assert.True(CityLayout.Approaches.Count >= 201, $"{CityLayout.Approaches.Count} approaches");
        for (int i = 0; i < CityLayout.Approaches.Count; i++)
        {
            var ways = CityLayout.PathsFrom[i];
            Assert.NotEmpty(ways);
            foreach (var id in ways)
            {
                var path = CityLayout.Paths[id];
                Assert.Equal(i, path.From);
                Assert.True(path.Waypoints.Length >= 2);
                // a path starts where its trigger stands and ends where the next one stands
                Assert.Equal(CityLayout.Approaches[i].Hold, path.Waypoints[0]);
                Assert.Equal(CityLayout.Approaches[path.To].Hold, path.Waypoints[^1]);
            }
        }
    }

    [Fact]
    public void Traffic_paths_keep_clear_of_every_building_and_the_kept_free_areas_hold_none()
    {
        const float carHalfWidth = 5f;
        foreach (var path in CityLayout.Paths)
            for (int k = 0; k + 1 < path.Waypoints.Length; k++)
                foreach (var b in CityLayout.Buildings)
                    Assert.False(SegmentHitsBox(path.Waypoints[k], path.Waypoints[k + 1], b.Centre, b.SizeX / 2 + carHalfWidth, b.SizeZ / 2 + carHalfWidth),
                        $"path {path.Id} passes through building {b.Id}");
        foreach (var b in CityLayout.Buildings)
            Assert.False(CityLayout.KeptFree(b.Centre.X - b.SizeX / 2, b.Centre.X + b.SizeX / 2, b.Centre.Z - b.SizeZ / 2, b.Centre.Z + b.SizeZ / 2), $"building {b.Id}");
        Assert.True(CityLayout.Buildings.Count > 200, $"{CityLayout.Buildings.Count} buildings");
        Console.WriteLine($"{CityLayout.Intersections.Count} intersections, {CityLayout.Approaches.Count} approaches, {CityLayout.Paths.Count} paths, {CityLayout.Buildings.Count} buildings, {CityLayout.LampSpots.Count} lamp spots");
    }

    /// <summary>Does the ground segment a-b cross the box of half sizes hx, hz around c (slab test on x and z)?</summary>
    static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 c, float hx, float hz)
    {
        float t0 = 0, t1 = 1;
        return Slab(a.X - c.X, b.X - a.X, hx, ref t0, ref t1) && Slab(a.Z - c.Z, b.Z - a.Z, hz, ref t0, ref t1);
    }

    static bool Slab(float start, float delta, float half, ref float t0, ref float t1)
    {
        if (MathF.Abs(delta) < 1e-6f) return MathF.Abs(start) < half;
        float ta = (-half - start) / delta, tb = (half - start) / delta;
        if (ta > tb) (ta, tb) = (tb, ta);
        t0 = MathF.Max(t0, ta);
        t1 = MathF.Min(t1, tb);
        return t0 < t1;
    }
}
