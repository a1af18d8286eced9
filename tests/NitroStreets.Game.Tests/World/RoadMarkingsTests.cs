using System.Numerics;
using NitroStreets.Content;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Game.Tests.World;

/// <summary>The paint at the intersections of the free-roam town lies where the road graph says: a zebra on every approach, arrows on the wide roads, none on the railway or off the asphalt.</summary>
public class RoadMarkingsTests
{
    /// <summary>Every triangle of a static mesh, in world space (the marks are built in place).</summary>
    static List<Vector3[]> Triangles(GameSession s, string name)
    {
        var mesh = s.Find(name).GetComponent<MeshRenderer>()!.Mesh!;
        var list = new List<Vector3[]>();
        for (int i = 0; i < mesh.Indices.Length; i += 3)
            list.Add(new[] { mesh.Positions[mesh.Indices[i]], mesh.Positions[mesh.Indices[i + 1]], mesh.Positions[mesh.Indices[i + 2]] });
        return list;
    }

    static Vector3 Centre(Vector3[] t) => (t[0] + t[1] + t[2]) / 3f;

    /// <summary>How far <paramref name="p"/> lies back from approach <paramref name="a"/>'s intersection along its road, and how far across from the road's centre line.</summary>
    static (float Back, float Across) Local(Approach a, Vector3 p)
    {
        var d = CityLayout.Direction(a.Travel);
        var rel = p - CityLayout.Intersections[a.Intersection].Centre;
        return (-Vector3.Dot(rel, d), Vector3.Dot(rel, CityLayout.RightOf(a.Travel)));
    }

    static float CrossHalf(Approach a)
    {
        var i = CityLayout.Intersections[a.Intersection];
        return (a.Travel is Heading.North or Heading.South ? i.StreetWidth : i.AvenueWidth) / 2f;
    }

    static bool OnAsphalt(Vector3 p)
    {
        for (int k = 0; k < CityLayout.AvenuesX.Length; k++)
            if (MathF.Abs(p.X - CityLayout.AvenuesX[k]) < CityLayout.AvenueWidths[k] / 2) return true;
        for (int k = 0; k < CityLayout.StreetsZ.Length; k++)
            if (MathF.Abs(p.Z - CityLayout.StreetsZ[k]) < CityLayout.StreetWidths[k] / 2) return true;
        return false;
    }

    [Fact]
    public void Every_approach_has_a_zebra_between_the_corner_and_its_stop_line_and_the_wide_roads_have_arrows_for_the_ways_on()
    {
        var s = GameFixture.Start(1);
        var zebra = Triangles(s, RoadMarkings.CrossingsName);
        var arrows = Triangles(s, RoadMarkings.ArrowsName);

        foreach (var a in CityLayout.Approaches)
        {
            float half = CrossHalf(a), stop = half + CityLayout.StopGap;
            // stripes over the whole road, none across the stop line or into the crossing
            var stripes = zebra.Where(t =>
            {
                var (back, across) = Local(a, Centre(t));
                return back > half - 2 && back < stop + 2 && MathF.Abs(across) < a.LaneWidth;
            }).ToList();
            Assert.True(stripes.Count >= 2 * 6, $"approach {a.Id}: {stripes.Count / 2} stripes");
            Assert.All(stripes.SelectMany(t => t), p => Assert.InRange(Local(a, p).Back, half + 1, stop - 0.5f));
            Assert.Contains(stripes, t => Local(a, Centre(t)).Across < -a.LaneWidth / 2);
            Assert.Contains(stripes, t => Local(a, Centre(t)).Across > a.LaneWidth / 2);

            // an arrow in the lane before the stop line on a wide road, and nowhere on the others
            int inLane = arrows.Count(t =>
            {
                var (back, across) = Local(a, Centre(t));
                return back > stop && back < stop + 60 && MathF.Abs(across - CityLayout.LaneOffset(a.LaneWidth * 2)) < a.LaneWidth / 2;
            });
            bool wide = CityLayout.Segments[a.Segment].Width >= CityLayout.WideRoadWidth;
            // stem and head (3) or a stem without one (2), and an arm and head (3) for each turn
            int ways = CityLayout.PathsFrom[a.Id].Length;
            if (wide) Assert.InRange(inLane, 3 * ways, 3 * ways + 2);
            else Assert.Equal(0, inLane);
        }

        // every mark on the road's paint height, on asphalt, off the railway's corridor and out of the park
        foreach (var p in zebra.Concat(arrows).SelectMany(t => t))
        {
            Assert.Equal(CityLayout.GroundY + RoadMarkings.Lift, p.Y, 3);
            Assert.True(OnAsphalt(p), $"mark at {p} is off the road");
            Assert.False(MathF.Abs(p.Z - CityLayout.RailwayZ) < CityLayout.RailwayCorridorWidth / 2, $"mark at {p} on the railway");
            Assert.False(p.X > CityLayout.ParkMin.X && p.X < CityLayout.ParkMax.X && p.Z > CityLayout.ParkMin.Y && p.Z < CityLayout.ParkMax.Y, $"mark at {p} in the park");
        }
        // nor do the centre dashes run under the planks of a level crossing
        Assert.DoesNotContain(Triangles(s, "Markings").SelectMany(t => t), p => MathF.Abs(p.Z - CityLayout.RailwayZ) < 5f);
    }
}
