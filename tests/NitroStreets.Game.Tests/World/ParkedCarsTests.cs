using System.Numerics;
using NitroStreets.Content;
using NitroStreets.Engine;
using NitroStreets.Engine.Physics;
using NitroStreets.Engine.Rendering;
using NitroStreets.Engine.Storage;

namespace NitroStreets.Game.Tests.World;

/// <summary>The cars parked by the kerbs: in the wide roads' parking strips, clear of the traffic and of every place a car must get to, and solid.</summary>
public class ParkedCarsTests
{
    /// <summary>Half the width of the widest traffic vehicles (the bus and the lorry are 10 wide).</summary>
    const float TrafficHalfWidth = 5f;

    /// <summary>How far up the kerb's slope a parked car's kerb side may reach (the slope runs 2.2 into the block).</summary>
    const float KerbSlope = 2.2f;

    sealed record Parked(Vector2 Centre, Vector2 Forward, float HalfLength, float HalfWidth, BoxCollider Box);

    static List<Parked> ParkedIn(GameSession s)
    {
        var list = new List<Parked>();
        foreach (var o in s.Find("ParkedCars").Children)
        {
            var box = o.GetComponent<BoxCollider>();
            if (box == null) continue;
            var f = o.Transform.Forward;
            list.Add(new Parked(new Vector2(o.Transform.Position.X, o.Transform.Position.Z), Vector2.Normalize(new Vector2(f.X, f.Z)), box.Size.Z / 2, box.Size.X / 2, box));
        }
        return list;
    }

    /// <summary>Distance from <paramref name="p"/> to the car's footprint (0 inside it).</summary>
    static float Distance(Parked c, Vector2 p)
    {
        var d = p - c.Centre;
        var side = new Vector2(c.Forward.Y, -c.Forward.X);
        float a = MathF.Max(0, MathF.Abs(Vector2.Dot(d, c.Forward)) - c.HalfLength);
        float b = MathF.Max(0, MathF.Abs(Vector2.Dot(d, side)) - c.HalfWidth);
        return MathF.Sqrt(a * a + b * b);
    }

    static IEnumerable<Vector2> Samples(IReadOnlyList<Vector3> line, float step = 1f)
    {
        for (int i = 1; i < line.Count; i++)
        {
            var a = new Vector2(line[i - 1].X, line[i - 1].Z);
            var b = new Vector2(line[i].X, line[i].Z);
            int n = Math.Max(1, (int)(Vector2.Distance(a, b) / step));
            for (int k = 0; k <= n; k++) yield return Vector2.Lerp(a, b, k / (float)n);
        }
    }

    static List<Vector2> Vertices(SceneObject o)
    {
        var mesh = o.GetComponent<MeshRenderer>()!.Mesh!;
        return mesh.Positions.Select(p => new Vector2(p.X, p.Z)).ToList();
    }

    [Fact]
    public void Every_parked_car_stands_in_a_wide_roads_parking_strip_off_the_lanes_the_race_lines_and_the_places_cars_must_reach()
    {
        var s = GameFixture.Start(1, autopilot: true);
        var cars = ParkedIn(s);
        Assert.True(cars.Count >= 30, $"only {cars.Count} parked cars");

        var lanes = CityLayout.Paths.SelectMany(p => Samples(p.Waypoints)).ToList();
        var lines = new List<Vector3[]> { s.Find(DriveLine.ObjectName).GetComponent<DriveLine>()!.points };
        foreach (var folder in new[] { AssetPaths.RoutesPlayer, AssetPaths.RoutesMultiplayer })
            foreach (var route in s.Rt().Assets.LoadAll(folder))
                lines.Add(route.Build().FindDescendant(DriveLine.ObjectName)!.GetComponent<DriveLine>()!.points);
        var raced = lines.SelectMany(l => Samples(l, 2f)).ToList();
        var shelters = Vertices(s.Find("Shelters"));
        var trunks = Vertices(s.Find("StreetTrees").FindChild("Trunks")!);

        foreach (var c in cars)
        {
            string at = $"the car at {c.Centre}";
            Assert.False(c.Box.IsTrigger);
            Assert.Equal(CityLayers.Scenery, c.Box.SceneObject.Layer);

            // beside one wide road, parallel to it, between the widest traffic in the lane and the top of the kerb
            var seg = CityLayout.Segments.Single(g =>
            {
                var a = new Vector2(g.A.X, g.A.Z);
                var b = new Vector2(g.B.X, g.B.Z);
                var dir = Vector2.Normalize(b - a);
                float along = Vector2.Dot(c.Centre - a, dir), across = MathF.Abs(Vector2.Dot(c.Centre - a, new Vector2(dir.Y, -dir.X)));
                return along > 0 && along < Vector2.Distance(a, b) && across < g.Width / 2 + KerbSlope;
            });
            Assert.Equal(CityLayout.WideRoadWidth, seg.Width);
            var segDir = Vector2.Normalize(new Vector2(seg.B.X - seg.A.X, seg.B.Z - seg.A.Z));
            Assert.True(MathF.Abs(Vector2.Dot(segDir, c.Forward)) > 0.999f, $"{at} stands askew");
            var from = new Vector2(seg.A.X, seg.A.Z);
            float offset = MathF.Abs(Vector2.Dot(c.Centre - from, new Vector2(segDir.Y, -segDir.X)));
            Assert.True(offset - c.HalfWidth >= CityLayout.LaneOffset(seg.Width) + TrafficHalfWidth + 0.5f, $"{at} reaches into the lane");
            Assert.True(offset + c.HalfWidth <= seg.Width / 2 + KerbSlope, $"{at} stands on the pavement");

            // the widest traffic passes along every lane path (turns included) without touching it
            Assert.DoesNotContain(lanes, p => Distance(c, p) < TrafficHalfWidth);
            // no race route or the free-roam tour runs along its road
            Assert.DoesNotContain(raced, p => Distance(c, p) < seg.Width / 2 + KerbSlope);

            // clear of the crossings: the zebra, the stop line and the cars waiting behind it
            float along = Vector2.Dot(c.Centre - from, segDir);
            float len = Vector3.Distance(seg.A, seg.B);
            var i0 = CityLayout.Intersections[seg.From];
            var i1 = CityLayout.Intersections[seg.To];
            float clear = CityLayout.StopGap + CityLayout.HoldSetback;
            Assert.True(along - c.HalfLength > (seg.AlongZ ? i0.StreetWidth : i0.AvenueWidth) / 2 + clear, $"{at} is too close to the intersection behind");
            Assert.True(along + c.HalfLength < len - (seg.AlongZ ? i1.StreetWidth : i1.AvenueWidth) / 2 - clear, $"{at} is too close to the intersection ahead");

            // off the level crossings, home, the garage and their drives
            Assert.True(MathF.Abs(c.Centre.Y - CityLayout.RailwayZ) > c.HalfLength + 20, $"{at} is at a level crossing");
            Assert.False(CityLayout.KeptFree(c.Centre.X - c.HalfLength, c.Centre.X + c.HalfLength, c.Centre.Y - c.HalfLength, c.Centre.Y + c.HalfLength), $"{at} is at home, the garage or the park");
            Assert.True(Vector2.Distance(c.Centre, new Vector2(CityLayout.GarageDoor.X, CityLayout.GarageDoor.Z)) > 80, $"{at} is before the garage's drive");
            Assert.True(Vector2.Distance(c.Centre, new Vector2(CityLayout.Home.X, CityLayout.Home.Z)) > 80, $"{at} is before home's drive");

            // not at a bus stop (a bus needs the kerb there), and under no street tree
            Assert.DoesNotContain(shelters, p => Distance(c, p) < 12);
            Assert.DoesNotContain(trunks, p => Distance(c, p) < 0.5f);
        }

        // no two parked cars overlap
        for (int i = 0; i < cars.Count; i++)
            for (int j = i + 1; j < cars.Count; j++)
                Assert.True(Vector2.Distance(cars[i].Centre, cars[j].Centre) > cars[i].HalfLength + cars[j].HalfLength + 1 || MathF.Abs(Vector2.Dot(cars[i].Centre - cars[j].Centre, new Vector2(cars[i].Forward.Y, -cars[i].Forward.X))) > 2 * cars[i].HalfWidth,
                    $"parked cars {i} and {j} overlap");
    }

    [Fact]
    public void A_car_driven_into_a_parked_car_stops_against_it()
    {
        var s = GameFixture.Start(1, "Vertical=1@0-60");
        s.Run(1.5);
        var parked = ParkedIn(s)[0];
        var car = s.Car();
        var forward = new Vector3(parked.Forward.X, 0, parked.Forward.Y);
        var start = new Vector3(parked.Centre.X, CityLayout.SpawnY, parked.Centre.Y) - forward * (parked.HalfLength + 25);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z));
        car.Place(start, rot);
        car.rbody.Velocity = car.jbody.Velocity = forward * 35f;
        s.Run(2);
        // still behind the parked car's tail: it did not pass through
        var p = car.physicsBody.Transform.Position;
        float along = Vector2.Dot(new Vector2(p.X, p.Z) - parked.Centre, parked.Forward);
        Assert.True(along < -parked.HalfLength, $"the car is {along:F1} along the parked car, which is {parked.HalfLength} long each way");
    }

    [Fact]
    public void The_lower_quality_keeps_every_parked_car_so_the_town_collides_the_same()
    {
        var high = ParkedIn(GameFixture.Start(1));
        var low = ParkedIn(GameSession.Start(new SessionConfig { Scene = 1, Prefs = PreferenceStore.InMemory(), Seed = 1, Content = new NitroStreets.Content.ContentSettings { Traffic = 0, LowQuality = true } }));
        Assert.Equal(high.Select(c => (c.Centre, c.HalfLength)), low.Select(c => (c.Centre, c.HalfLength)));
    }
}
