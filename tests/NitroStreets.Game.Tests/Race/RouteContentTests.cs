/*
 * Checks the routes as content rather than as play. Some tests compare the route folder with the
 * chooser's cards, one builds each route's object tree and checks its parts and their references,
 * and one starts a race on each route and tests its lines against the town's road boxes. The
 * theories take their route indexes from one shared source, which the rival tests use as well, so
 * an index means the same position in the folder, the chooser and the race.
 */
using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Physics;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game.Tests.Race;

/// <summary>Every route holds what the race components look up, its times are in order, and it runs on the town's roads.</summary>
public class RouteContentTests
{
    /// <summary>How many routes the chooser offers.</summary>
    public const int Count = 6;

    /// <summary>
    /// Yields the indexes 0 to 5, one theory case per route.
    /// </summary>
    public static IEnumerable<object[]> Routes() => Enumerable.Range(0, Count).Select(i => new object[] { i });

    /// <summary>
    /// Walks the tree level by level, starting with the root itself. The list grows while the loop
    /// runs over it, so the index loop reaches the children just added; a foreach would throw on
    /// the change.
    /// </summary>
    static List<SceneObject> All(SceneObject root)
    {
        var list = new List<SceneObject> { root };
        for (int i = 0; i < list.Count; i++) list.AddRange(list[i].Children);
        return list;
    }

    [Fact]
    public void The_route_folder_and_the_chooser_list_the_same_routes_in_the_same_order()
    {
        var s = GameFixture.Start(0, "press:Racing@0.5");
        s.Run(1);
        var routes = s.Runtime.Assets.LoadAll(AssetPaths.RoutesPlayer);
        // Guards the constant: a route added to the folder without raising Count would otherwise
        // be left out of the theories unnoticed.
        Assert.Equal(Count, routes.Count);
        var chooser = s.Find("RouteChooser").GetComponent<Route>()!;
        Assert.Equal(routes.Select(r => "Preview" + r.Name), chooser.route.Select(p => p.Name));
        // every route has its two-player twin at the same index, so one chosen index serves both lists
        Assert.Equal(routes.Select(r => r.Name), s.Runtime.Assets.LoadAll(AssetPaths.RoutesMultiplayer).Select(r => r.Name));
    }

    /// <summary>
    /// The card rounds: 3140 / 4.5 is 697.8 and shows as 700 M, while 7742 / 4.5 is about 1720 and
    /// shows as 1.7 KM.
    /// </summary>
    [Theory]
    // the route and the length its chooser card shows, at the speedometer's 4.5 units a metre
    [InlineData("Route01", "280 M")]   // 1260 units up the main avenue
    [InlineData("Route02", "700 M")]   // 3140 units round the north grid
    [InlineData("Route03", "1.7 KM")]  // 7742 units round the ring road
    public void The_route_chooser_gives_each_length_in_metres_at_the_speedometers_scale(string route, string length)
    {
        var s = GameFixture.Start(0, "press:Racing@0.5");
        s.Run(1);
        var preview = s.Find("RouteChooser").GetComponent<Route>()!.route.Single(p => p.Name == "Preview" + route);
        var facts = preview.FindDescendant("RouteFacts")!.GetComponent<Text>()!.Value;
        // The three spaces end the length, so a longer text that merely begins alike can't match.
        // The corner count after them is left to another test.
        Assert.StartsWith(length + "   ", facts);
    }

    [Theory]
    [MemberData(nameof(Routes))]
    public void A_route_has_its_start_countdown_clock_finish_and_table(int index)
    {
        var s = GameFixture.Start(0);
        // The route is built straight from its asset and searched on its own, so nothing of the
        // town can satisfy a lookup.
        var root = s.Runtime.Assets.LoadAll(AssetPaths.RoutesPlayer)[index].Build();
        var all = All(root);
        // Fails on a missing name and on a duplicate alike, because a lookup by name could settle
        // on the wrong one of two.
        SceneObject One(string name)
        {
            var found = all.Where(o => o.Name == name).ToList();
            Assert.True(found.Count == 1, $"{root.Name}: exactly one \"{name}\"");
            return found[0];
        }
        Assert.NotNull(One(RaceNames.StartSpot).GetComponent<SpawnVehicle>());
        var countdown = One(RaceNames.CountdownText);
        Assert.NotNull(countdown.GetComponent<Text>());
        // The countdown must point at this very sound object, not merely at one of the same name.
        Assert.Same(One(RaceNames.CountdownSound), countdown.GetComponent<Countdown>()!.sound);
        Assert.NotNull(One(RaceNames.ClockText).GetComponent<Text>());
        Assert.NotNull(One(RaceNames.ClockText).GetComponent<Timer>());
        var finish = One(RaceNames.FinishLine);
        Assert.NotNull(finish.GetComponent<Finish>());
        Assert.True(finish.GetComponent<BoxCollider>()!.IsTrigger);
        var panel = Assert.Single(all, o => o.Tag == Tags.Statistic);
        var table = panel.GetComponent<Statistics>()!;
        foreach (var row in RaceNames.Rows) Assert.NotNull(One(row).GetComponent<Text>());
        Assert.NotNull(One(RaceNames.BestText).GetComponent<PersonalBest>());
        // The lookup is itself the check here, so the result is dropped.
        foreach (var arch in new[] { "ArchPosts", "ArchBlack", "ArchWhite", "RouteArrows" }) One(arch);
        // the rivals (one per computer time, each with its plate and its dot), the ghost and its recorder, the place and the medal
        var rivals = all.Select(o => o.GetComponent<RivalCar>()).OfType<RivalCar>().OrderBy(r => r.place).ToList();
        Assert.Equal([1, 2, 3, 4, 5], rivals.Select(r => r.place));
        // The times are stored twice, in the table and on the rivals. Both are compared in order
        // of place, so a time changed in one must be changed in the other.
        Assert.Equal(table.placeMinutes.Zip(table.placeSeconds), rivals.Select(r => (r.minutes, r.seconds)));
        Assert.All(rivals, r => Assert.NotNull(r.mapIcon));
        var plates = One("NamePlates").GetComponent<NamePlates>()!;
        Assert.All(rivals, r => Assert.Contains(r.model!, plates.cars));
        Assert.Equal(root.Name, One("Ghost").GetComponent<GhostCar>()!.route);
        Assert.Equal(root.Name, One("GhostRecorder").GetComponent<GhostRecorder>()!.route);
        var standing = One("StandingBox").GetComponent<RaceStanding>()!;
        Assert.Same(One(RaceNames.PlaceText).GetComponent<Text>(), standing.placeText);
        Assert.Same(One(RaceNames.GapText).GetComponent<Text>(), standing.gapText);
        Assert.Equal(root.Name, One(RaceNames.MedalText).GetComponent<RunMedal>()!.route);

        var times = table.placeMinutes.Zip(table.placeSeconds).ToArray();
        // Strictly rising times: equal neighbours fail too. The result table relies on this order,
        // as its rows are numbered from the fastest down.
        for (int k = 1; k < 5; k++)
            Assert.True(times[k].Item1 * 60 + times[k].Item2 > times[k - 1].Item1 * 60 + times[k - 1].Item2, $"{root.Name}: computer time {k + 1} after {k}");
        // Seconds stay below 60, so 70 s has to be stored as 1 minute and 10 seconds.
        Assert.All(times, t => Assert.InRange(t.Item2, 0f, 59.999f));
    }

    [Theory]
    [MemberData(nameof(Routes))]
    public void A_route_runs_on_the_roads_of_the_town_from_its_start_to_its_finish(int index)
    {
        var s = GameFixture.Start(0, RaceKit.MenuToRace(index));
        // Long enough for the scripted menu presses to load the race, which the scene index then
        // confirms.
        s.Run(3.5);
        Assert.Equal(2, s.Runtime.SceneIndex);
        var line = s.Find(DriveLine.ObjectName).GetComponent<DriveLine>()!.points;
        // Heights are flattened out because only the place on the map has to agree.
        Assert.True(Vector3.Distance(Flat(line[0]), Flat(s.Find(RaceNames.StartSpot).Transform.Position)) < 0.01f);
        Assert.True(Vector3.Distance(Flat(line[^1]), Flat(s.Find(RaceNames.FinishLine).Transform.Position)) < 0.01f);

        var roads = s.Runtime.FindAllWithTag("Road").Select(r => r.GetComponent<BoxCollider>()!).ToList();
        // Each leg is sampled in steps of a hundredth of its length, so the spacing grows with the
        // leg: on one of 1260 units the points lie 12.6 apart. A gap in the road narrower than
        // that could slip through.
        for (int i = 0; i + 1 < line.Length; i++)
            for (float t = 0; t <= 1f; t += 0.01f)
            {
                var p = Vector3.Lerp(line[i], line[i + 1], t);
                Assert.True(roads.Any(r => Inside(r, p)), $"route {index}: {p} (leg {i}) is off the roads");
            }

        // the rivals' line through the rounded corners and the run-out past the finish, and the rivals' grid, on the roads too
        var racing = s.Find(DriveLine.ObjectName).GetComponent<DriveLine>()!.Racing;
        for (int i = 0; i < racing.Count; i++)
        {
            var p = racing.Point(i);
            // The racing line is two-dimensional, and its Y is the world's Z. The height of 0
            // doesn't matter, since Inside ignores it.
            Assert.True(roads.Any(r => Inside(r, new Vector3(p.X, 0, p.Y))), $"route {index}: the racing line at {p} is off the roads");
        }
        var rivals = RivalTests.Rivals(s);
        Assert.Equal(5, rivals.Length);
        foreach (var rival in rivals)
            foreach (var corner in new[] { new Vector3(-4.6f, 0, -11), new Vector3(4.6f, 0, -11), new Vector3(-4.6f, 0, 11), new Vector3(4.6f, 0, 11) })
            {
                var p = rival.Transform.TransformPoint(corner);
                Assert.True(roads.Any(r => Inside(r, p)), $"route {index}: {rival.rivalName}'s grid slot reaches off the road at {p}");
            }
    }

    [Fact]
    public void The_chooser_gives_each_route_its_length_in_metres_or_kilometres_its_corners_and_its_medal_times()
    {
        var s = GameFixture.Start(0, "press:Racing@0.5");
        s.Run(1);
        var previews = s.Find("RouteChooser").GetComponent<Route>()!.route;
        string Facts(int i) => previews[i].FindChild("RouteFacts")!.GetComponent<Text>()!.Value;
        // 4.5 units to the metre: the sprint's 1260 units are 280 m, the ring's 7742 are 1.7 km
        Assert.Equal("280 M   0 CORNERS", Facts(0));
        Assert.Equal("1.7 KM   5 CORNERS", Facts(2));
        // The medal times are printed like the table's computer times: hundredths ending in zero
        // are cut short, as in 09.5, or left out, as in 12.
        var gold = previews[0].FindChild("MedalTimeGOLD")!.GetComponent<Text>()!.Value;
        var silver = previews[0].FindChild("MedalTimeSILVER")!.GetComponent<Text>()!.Value;
        var bronze = previews[0].FindChild("MedalTimeBRONZE")!.GetComponent<Text>()!.Value;
        // the first, second and fourth computer times of the table
        Assert.Equal(("GOLD 00.09.5", "SILVER 00.10.5", "BRONZE 00.12"), (gold, silver, bronze));
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>
    /// Tests the point in the box's own space, so turned roads work too. The point first takes the
    /// box's height, which leaves only the ground plan to count. A box of size 20 by 100 reaches 10
    /// and 50 from its centre, and a point right on the edge is inside.
    /// </summary>
    static bool Inside(BoxCollider box, Vector3 p)
    {
        var local = box.Transform.InverseTransformPoint(new Vector3(p.X, box.Transform.Position.Y, p.Z)) - box.Center;
        var h = box.Size / 2;
        return MathF.Abs(local.X) <= h.X && MathF.Abs(local.Z) <= h.Z;
    }
}
