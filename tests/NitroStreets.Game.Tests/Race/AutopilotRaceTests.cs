using System.Text.Json;

namespace NitroStreets.Game.Tests.Race;

/// <summary>
/// The menu's race button with the autopilot at the wheel, as the command line runs it: each route
/// is driven to its finish and the run report shows the ranked table. About a minute of game time
/// per route, the one place the whole race is run end to end.
/// </summary>
public class AutopilotRaceTests
{
    [Theory]
    [MemberData(nameof(RouteContentTests.Routes), MemberType = typeof(RouteContentTests))]
    public void The_autopilot_finishes_the_route_and_the_report_shows_the_ranked_table(int route)
    {
        var s = GameFixture.Start(0, RaceKit.MenuToRace(route), autopilot: true);
        Assert.True(s.RunUntil(() => s.Runtime.SceneIndex == 2, 5));
        Assert.True(s.RunUntil(() => s.State.Drivers[Drivers.Single].reached, 150), $"route {route}: not finished; the car is at {s.Car().physicsBody.Transform.Position}");
        // and on until the last rival is over the line too
        Assert.True(s.RunUntil(() => RivalTests.Rivals(s).All(r => r.FinishedAt >= 0), 80));
        s.Run(0.5);

        var file = Path.Combine(Path.GetTempPath(), $"nitro-race-{Environment.ProcessId}-{route}.json");
        s.Report.Write(file);
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        File.Delete(file);
        var race = doc.RootElement.GetProperty("race");
        Assert.Equal("finished", race.GetProperty("phase").GetString());
        Assert.Equal(route, race.GetProperty("route").GetInt32());
        Assert.False(race.GetProperty("move").GetBoolean());
        int place = race.GetProperty("playerPlace").GetInt32();
        Assert.InRange(place, 1, 5);

        var texts = doc.RootElement.GetProperty("texts");
        var rows = RaceNames.Rows.Select(r => texts.GetProperty(r).GetString()!).ToArray();
        Assert.Equal(RaceTimeText.PlayerRow(place, s.State.Drivers[Drivers.Single].minutes, s.State.Drivers[Drivers.Single].seconds), rows[place - 1]);
        Assert.Equal(4, rows.Count(r => r.Contains(". COMPUTER - 0")));
        Assert.Equal(texts.GetProperty(RaceNames.ClockText).GetString(), RaceTimeText.Format(s.State.Drivers[Drivers.Single].minutes, s.State.Drivers[Drivers.Single].seconds, RaceTimeText.Form.Hundredths));
        Assert.False(texts.TryGetProperty(RaceNames.CountdownText, out _));
        Assert.Empty(doc.RootElement.GetProperty("errors").EnumerateArray());
        Assert.Equal(0, doc.RootElement.GetProperty("allocatedBytesPerFrame").GetInt64());

        // the rivals over the line at their times, the place second by second ending at the table's, and the medal of that place
        var rivals = race.GetProperty("rivals").EnumerateArray().ToArray();
        Assert.Equal(5, rivals.Length);
        Assert.All(rivals, r => Assert.InRange(r.GetProperty("offBy").GetDouble(), 0, 0.05));
        var places = race.GetProperty("placeBySecond").EnumerateArray().Select(p => p.GetInt32()).ToArray();
        Assert.True(places.Length >= s.State.Drivers[Drivers.Single].minutes * 60 + (int)s.State.Drivers[Drivers.Single].seconds);
        Assert.All(places, p => Assert.InRange(p, 1, 5));
        Assert.Equal(place, places[^1]);
        Assert.Equal(place, race.GetProperty("place").GetInt32());
        var medal = Medals.ForPlace(place);
        Assert.Equal(medal == Medal.None ? "none" : Medals.Name(medal).ToLowerInvariant(), race.GetProperty("medal").GetString());
        Assert.True(race.GetProperty("ghost").GetProperty("saved").GetBoolean());
    }

    [Fact]
    public void The_command_line_runs_the_race_from_the_menu_with_the_autopilot_and_reports_it()
    {
        var dir = Directory.CreateTempSubdirectory("nitro-race-cli").FullName;
        var report = Path.Combine(dir, "r.json");
        // The 30 seconds include the menu, so about 28 are left for the race after the second
        // press.
        int code = Program.Main(["--headless", "--scene", "0", "--input", "press:Racing@1,press:StartRace@2", "--autopilot", "--seconds", "30",
            "--report", report, "--prefs", Path.Combine(dir, "progress.json")]);
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(2, doc.RootElement.GetProperty("scene").GetInt32());
        Assert.Equal("finished", doc.RootElement.GetProperty("race").GetProperty("phase").GetString());
        var texts = doc.RootElement.GetProperty("texts");
        Assert.Contains(RaceNames.Rows, r => texts.GetProperty(r).GetString()!.Contains(". PLAYER - 0"));
        // The records file is expected beside the progress file given with --prefs.
        Assert.True(File.Exists(Path.Combine(dir, RaceRecords.FileName)));
    }

    [Fact]
    public void In_free_roam_the_autopilot_tours_the_avenues()
    {
        var s = GameFixture.Start(1, autopilot: true);
        s.Run(40);
        var car = s.Car();
        var p = car.physicsBody.Transform.Position;
        // up the main avenue and round the corner onto the northern street by now
        Assert.True(p.Z > 900 || p.X > 100, $"the car is at {p}");
        // Above 0.9 means the car leans less than about 26 degrees, so it has not rolled over.
        Assert.True(car.physicsBody.Transform.Up.Y > 0.9f);
        var pilot = s.Find("Autopilot").GetComponent<Autopilot>()!;
        Assert.True(pilot.Progress > 1000, $"progress {pilot.Progress}");
    }

    [Fact]
    public void Nose_against_the_town_wall_the_autopilot_backs_away_and_drives_on()
    {
        var s = GameFixture.Start(1, autopilot: true);
        s.Run(0.5);
        var wall = s.Find("WallWest").Transform.Position;
        var car = s.Car();
        // The car starts 9 units from the wall and must end more than 40 away, so rocking back and
        // forth on the spot does not pass.
        car.Place(new System.Numerics.Vector3(wall.X + 9, -1.3f, 700), Engine.Mathx.Euler(0, -90, 0)); // facing west, into the wall
        s.Run(12);
        var p = car.physicsBody.Transform.Position;
        Assert.True(p.X > wall.X + 40, $"the car is still at the wall: {p}");
    }
}
