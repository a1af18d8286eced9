using System.Numerics;
using NitroStreets.Engine.Storage;

namespace NitroStreets.Game.Tests.Race;

public class RaceStartTests
{
    [Fact]
    public void The_countdown_shows_3_2_1_a_second_apart_then_releases_the_car_and_starts_the_clock()
    {
        var s = RaceKit.Race("Vertical=1@0-10");
        var seen = new List<(double t, string? text, bool move, bool clock)>();
        for (int i = 0; i < 60 * 4; i++)
        {
            s.Headless.Step();
            seen.Add((s.Runtime.Time.GameSeconds, s.Shown(RaceNames.CountdownText), s.State.Drivers[Drivers.Single].move, s.State.Drivers[Drivers.Single].count));
        }
        string? At(double t) => seen.First(x => x.t >= t).text;
        Assert.Equal("3", At(0.1));
        Assert.Equal("3", At(0.95));
        Assert.Equal("2", At(1.1));
        Assert.Equal("1", At(2.1));
        Assert.Null(At(3.1));
        Assert.DoesNotContain(seen, x => x.text == "0"); // hidden in the step it is written
        // held while a digit shows, released with the clock when the last one goes
        Assert.All(seen.Where(x => x.text != null), x => Assert.False(x.move || x.clock));
        Assert.All(seen.Where(x => x.text == null), x => Assert.True(x.move && x.clock));
        Assert.True(s.Find(RaceNames.CountdownSound).ActiveSelf);
        Assert.True(s.Car().zVel > 5, "the car drives off once released");
    }

    /// <summary>
    /// A stored 2 puts that car on the spot and a 1 does not. With nothing stored, car 01 is
    /// spawned and its key becomes 2; a key that is absent reads as 0.
    /// </summary>
    public static IEnumerable<object[]> Stores() => new[]
    {
        // keys set before the race, the cars spawned on the start spot, "V01A" after the spawn
        new object[] { "", "Vehicle01", 2 },
        new object[] { "V01A=1", "", 1 },
        new object[] { "V01A=1,V03A=2", "Vehicle03", 1 },
        new object[] { "V03A=2", "Vehicle03", 0 }, // another car chosen: car 01 is not made a second choice
        new object[] { "V02A=2,V05A=2", "Vehicle02,Vehicle05", 0 },
    };

    [Theory]
    [MemberData(nameof(Stores))]
    public void The_start_spot_spawns_every_chosen_car(string keys, string cars, int v01a)
    {
        var prefs = PreferenceStore.InMemory();
        foreach (var kv in keys.Split(',', StringSplitOptions.RemoveEmptyEntries))
            prefs.SetInt(kv.Split('=')[0], int.Parse(kv.Split('=')[1]));
        var s = RaceKit.Race(prefs: prefs);
        var spawned = s.Runtime.Roots.Select(r => r.GetComponent<vehicleController>()).Where(c => c != null).ToList();
        Assert.Equal(cars, string.Join(",", spawned.Select(c => c!.Name)));
        Assert.Equal(v01a, prefs.GetInt("V01A"));
        var spot = s.Find(RaceNames.StartSpot).Transform;
        foreach (var c in spawned)
        {
            var p = c!.Transform.Position;
            // Height is left out of the distance, since only the place on the ground is compared.
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(spot.Position.X, spot.Position.Z)) < 0.5f, $"{c.Name} at {p}");
            // A dot product above 0.99 allows a turn of about 8 degrees from the spot's direction.
            Assert.True(Vector3.Dot(c.Transform.Forward, spot.Forward) > 0.99f);
        }
    }

    public static IEnumerable<object[]> Pauses() => new[]
    {
        // script, moments to look (run seconds), the drive flag and the countdown's digit expected at each
        new object[] { "key:Escape@1.505-1.6,press:Resume@2.505", new[] { 1.6, 2.4, 2.9, 3.1, 3.95, 4.1 }, new[] { false, false, false, false, false, true }, new[] { "2", "2", "2", "1", "1", null } }, // resumed in the countdown: it goes on from where it stood, 1 s late
        new object[] { "key:Escape@2.505-2.6,press:Resume@7.505", new[] { 3.5, 7.4, 7.6, 8.1 }, new[] { false, false, false, true }, new[] { "1", "1", "1", null } },       // the countdown would have ended during the pause: it waits for the resume
        new object[] { "key:Escape@6.005-6.1,key:Escape@8.005-8.1", new[] { 5.5, 7, 8.5 }, new[] { true, true, true }, new string?[] { null, null, null } },                 // a pause in the run, closed with Escape
    };

    [Theory]
    [MemberData(nameof(Pauses))]
    public void The_pause_holds_the_countdown_and_the_resume_goes_on_from_where_it_stood(string script, double[] at, bool[] move, string?[] digit)
    {
        var s = RaceKit.Race(script);
        for (int i = 0; i < at.Length; i++)
        {
            s.Run(at[i] - s.Runtime.Time.RunSeconds);
            Assert.True(move[i] == s.State.Drivers[Drivers.Single].move, $"move at {at[i]} s: expected {move[i]}");
            Assert.True(digit[i] == s.Shown(RaceNames.CountdownText), $"countdown at {at[i]} s: expected {digit[i] ?? "none"}, shown {s.Shown(RaceNames.CountdownText) ?? "none"}");
        }
    }

    [Fact]
    public void The_clock_and_the_car_stand_while_the_game_is_paused()
    {
        var s = RaceKit.Race("Vertical=1@3-20,key:Escape@5-5.1");
        s.Run(5.2);
        Assert.NotNull(s.Runtime.Find("EscapePanel"));
        var driver = s.State.Drivers[Drivers.Single];
        float before = driver.seconds;
        var at = s.Car().physicsBody.Transform.Position;
        string? shown = s.Shown(RaceNames.ClockText);
        s.Run(2);
        Assert.True(driver.count && driver.move); // the race goes on after the pause as it was
        Assert.Equal(before, driver.seconds);
        Assert.Equal(shown, s.Shown(RaceNames.ClockText));
        Assert.Equal(at, s.Car().physicsBody.Transform.Position);
    }

    [Fact]
    public void A_pause_after_the_finish_leaves_the_car_stopped()
    {
        var s = RaceKit.Race();
        s.Run(3.5);
        s.RollOverTheLine();
        Assert.True(s.RunUntil(() => s.State.Drivers[Drivers.Single].reached, 3));
        double t = s.Runtime.Time.RunSeconds;
        s.Rt().Input.Script = Engine.Input.ScriptedInput.Parse(FormattableString.Invariant($"key:Escape@{t + 0.2}-{t + 0.3},press:Resume@{t + 1}"));
        s.Run(1.5);
        Assert.Null(s.Runtime.Find("EscapePanel"));
        Assert.False(s.State.Drivers[Drivers.Single].move);
    }
}
