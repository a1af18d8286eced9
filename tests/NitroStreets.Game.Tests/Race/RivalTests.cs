using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Physics;
using NitroStreets.Engine.Rendering;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game.Tests.Race;

/// <summary>The rivals: the table's computer times as cars on the road, that nothing meets.</summary>
public class RivalTests
{
    /// <summary>The route's rivals in the order of the table.</summary>
    internal static RivalCar[] Rivals(GameSession s)
    {
        var list = new List<RivalCar>();
        foreach (var root in s.Runtime.Roots) root.GetComponentsInChildren(list);
        return list.OrderBy(r => r.place).ToArray();
    }

    static double Clock(GameSession s) => s.State.Drivers[Drivers.Single].minutes * 60.0 + s.State.Drivers[Drivers.Single].seconds;

    [Theory]
    [MemberData(nameof(RouteContentTests.Routes), MemberType = typeof(RouteContentTests))]
    public void Each_rival_drives_the_route_on_the_roads_slower_in_the_corners_and_crosses_the_line_at_its_table_time(int route)
    {
        // the player stands at the start, so the race clock runs all the way
        var s = GameFixture.Start(0, RaceKit.MenuToRace(route));
        Assert.True(s.RunUntil(() => s.Runtime.SceneIndex == 2, 5));
        s.Run(0.1);
        var rivals = Rivals(s);
        Assert.Equal(5, rivals.Length);
        var table = s.Runtime.FindWithTag(Tags.Statistic)!.GetComponent<Statistics>()!;
        var finish = s.Find(RaceNames.FinishLine).Transform;
        var line = s.Find(DriveLine.ObjectName).GetComponent<DriveLine>()!.Racing;
        var roads = s.Runtime.FindAllWithTag(Tags.Road).Select(r => r.GetComponent<BoxCollider>()!).ToList();

        var crossed = new double[5];
        Array.Fill(crossed, -1);
        var last = rivals.Select(r => (r.Progress, r.Clock)).ToArray();
        var straight = new float[5];
        var corner = new float[5];
        int hint = 0;
        for (int frame = 0; crossed.Any(c => c < 0); frame++)
        {
            Assert.True(frame < 60 * 170, $"route {route}: not every rival crossed the line: {string.Join(", ", crossed)}");
            s.Headless.Step();
            for (int i = 0; i < 5; i++)
            {
                var p = rivals[i].Transform.Position;
                // over the line: past the finish's plane, on the stretch of road under the arch
                var past = p - finish.Position;
                float along = Vector3.Dot(past, finish.Forward);
                if (crossed[i] < 0 && along >= 0 && along < 20 && MathF.Abs(Vector3.Dot(past, finish.Right)) < 20) crossed[i] = Clock(s);
                // speed along the line since the last tick, filed under a straight or an arc of the line
                var (progress, time) = (rivals[i].Progress, rivals[i].Clock);
                if (time <= last[i].Clock) continue;
                float speed = (float)((progress - last[i].Progress) / (time - last[i].Clock));
                last[i] = (progress, time);
                line.At(progress, ref hint, out _);
                if (crossed[i] < 0 && Clock(s) > 0.5)
                {
                    if (float.IsPositiveInfinity(line.Radius(hint))) straight[i] = MathF.Max(straight[i], speed);
                    else corner[i] = MathF.Max(corner[i], speed);
                }
                if (frame % 12 == 0) Assert.True(roads.Any(r => Inside(r, p)), $"route {route}: {rivals[i].rivalName} left the road at {p}");
            }
        }
        for (int i = 0; i < 5; i++)
        {
            double time = table.placeMinutes[i] * 60.0 + table.placeSeconds[i];
            Assert.True(Math.Abs(crossed[i] - time) <= 0.05, $"route {route}: {rivals[i].rivalName} crossed at {crossed[i]:0.000} s, its time is {time} s");
            if (route > 0) Assert.True(corner[i] < 0.7f * straight[i], $"route {route}: {rivals[i].rivalName} takes its corners at {corner[i]:0} and its straights at {straight[i]:0}");
        }
        // they stop past the line and leave the road
        s.Run(12);
        Assert.All(rivals, r => Assert.False(r.Shown));
    }

    static bool Inside(BoxCollider box, Vector3 p)
    {
        var local = box.Transform.InverseTransformPoint(new Vector3(p.X, box.Transform.Position.Y, p.Z)) - box.Center;
        var h = box.Size / 2;
        return MathF.Abs(local.X) <= h.X && MathF.Abs(local.Z) <= h.Z;
    }

    [Fact]
    public void The_rivals_drive_through_a_car_in_their_way_and_overtake_it_and_the_overlay_counts_them_past()
    {
        var s = RaceKit.Race();
        s.Run(0.5);
        var rivals = Rivals(s);
        Assert.All(rivals, r => Assert.Empty(Colliders(r.SceneObject)));
        // the player's car stands on the middle of the avenue well up the route, with nobody at the wheel
        var car = s.Car();
        car.Place(new Vector3(38, -1.3f, 400), Quaternion.Identity);
        s.Run(3.5);
        Assert.Equal("1 / 5", s.Shown(RaceNames.PlaceText));
        Assert.StartsWith("LEAD ", s.Shown(RaceNames.GapText));

        var at = car.physicsBody.Transform.Position;
        var places = new List<int>();
        var standing = s.Find("StandingBox").GetComponent<RaceStanding>()!;
        for (int i = 0; i < 60 * 12; i++)
        {
            s.Headless.Step();
            if (places.Count == 0 || places[^1] != standing.Place) places.Add(standing.Place);
        }
        // they went through it one by one, the fastest first, and left it where it stood
        Assert.Equal([1, 2, 3, 4, 5], places);
        Assert.True(Vector3.Distance(at, car.physicsBody.Transform.Position) < 0.5f, $"the car was moved to {car.physicsBody.Transform.Position}");
        Assert.All(rivals, r => Assert.True(r.Progress > 400 + 40));
        Assert.StartsWith("TOBIAS +", s.Shown(RaceNames.GapText));
    }

    static List<Collider> Colliders(SceneObject o)
    {
        var list = new List<Collider>();
        o.GetComponentsInChildren(list);
        return list;
    }

    [Fact]
    public void The_overlay_shows_the_place_among_the_rivals_and_the_gap_to_the_car_ahead_as_the_rivals_move_off()
    {
        var s = RaceKit.Race();
        s.Run(1);
        // behind the whole grid: the foot of the table, the nearest rival just ahead
        Assert.Equal("5 / 5", s.Shown(RaceNames.PlaceText));
        Assert.Equal("VEGA +0.0 S", s.Shown(RaceNames.GapText));
        s.Run(5);
        // the player never left the start, which every rival passed at the start: the gap to the nearest is the race's time
        var standing = s.Find("StandingBox").GetComponent<RaceStanding>()!;
        Assert.Equal(5, standing.Place);
        var nearest = Rivals(s).MinBy(r => r.Progress)!;
        Assert.Same(nearest, standing.GapTo);
        Assert.Equal(Clock(s), standing.Gap, 3);
        Assert.Equal($"{nearest.rivalName} +{standing.Gap.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} S", s.Shown(RaceNames.GapText));
    }

    // each rival keeps its colours, plates and dots; the settings may hide them all
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rivals_show_with_their_plates_and_minimap_dots_unless_the_settings_hide_them(bool shown)
    {
        var s = GameFixture.Start(2, settings: g => g.RaceRivals = shown);
        s.Run(5);
        var rivals = Rivals(s);
        Assert.All(rivals, r => Assert.Equal(shown, r.Shown));
        var map = s.State.World.mapObjects.Select(m => m.owner).ToList();
        Assert.Equal(shown ? 5 : 0, rivals.Count(r => map.Contains(r.SceneObject)));
        Assert.Equal(shown ? 5 : 0, RaceCars(s, "PlateName").Count(t => t.SceneObject.ActiveInHierarchy && t.Value != "GHOST"));
        // hidden or not, they keep their schedules, and the overlay counts them
        Assert.Equal("5 / 5", s.Shown(RaceNames.PlaceText));
        Assert.All(rivals, r => Assert.True(r.Progress > r.start + 10));
    }

    static List<Text> RaceCars(GameSession s, string prefix)
    {
        var texts = new List<Text>();
        foreach (var root in s.Runtime.Roots) root.GetComponentsInChildren(texts);
        return texts.Where(t => t.SceneObject.Name.StartsWith(prefix, StringComparison.Ordinal)).ToList();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rivals_wheels_turn_as_it_drives_and_its_lamps_glow_at_night(bool night)
    {
        var s = GameFixture.Start(2, night: night);
        s.Run(2);
        var rival = Rivals(s)[0];
        var hub = rival.model!.FindDescendant("RaceCarHub")!.Transform;
        var lamps = rival.model.FindDescendant("RaceCarLamps")!;
        var turned = hub.LocalRotation;
        Assert.Equal(night, lamps.ActiveInHierarchy);
        s.Run(2.5);
        Assert.NotEqual(turned, hub.LocalRotation);
        Assert.Equal(night, lamps.ActiveInHierarchy);
        // see-through, in its own paint
        var body = rival.model.FindChild("RaceCarBody")!.GetComponent<MeshRenderer>()!;
        Assert.InRange(body.Material!.Color.A, 0.3f, 0.8f);
    }

    [Fact]
    public void A_race_with_rivals_ghost_plates_and_place_allocates_nothing_per_frame()
    {
        var s = GameFixture.Start(0, RaceKit.MenuToRace(1), autopilot: true);
        s.State.Progress.ghosts[RaceRecords.Key("Route02", 1)] = GhostTests.Straight("Route02", 1, 38, 40, 120);
        Assert.True(s.RunUntil(() => s.Runtime.SceneIndex == 2, 5));
        s.Run(8);
        Assert.NotNull(s.Runtime.Find("Ghost"));
        Assert.Equal(0, s.LeastAllocatedInASecond());
    }
}
