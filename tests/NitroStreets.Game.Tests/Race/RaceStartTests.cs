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
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(spot.Position.X, spot.Position.Z)) < 0.5f, $"{c.Name} at {p}");
            Assert.True(Vector3.Dot(c.Transform.Forward, spot.Forward) > 0.99f);
        }
    }

    public static IEnumerable<object[]> Pauses() => new[]
    {
        // script, moments to look, the drive flag expected at each
        new object[] { "key:Escape@1-1.1,press:Resume@2", new[] { 1.5, 2.5, 3.5 }, new[] { false, false, true } },       // resumed in the countdown: still held until it ends
        new object[] { "key:Escape@1-1.1,press:Resume@5", new[] { 3.5, 4.5, 5.5 }, new[] { false, false, true } },       // the countdown ends during the pause: released on the resume
        new object[] { "key:Escape@6-6.1,press:Resume@8", new[] { 5.5, 7, 8.5 }, new[] { true, false, true } },          // a pause in the run
    };

    [Theory]
    [MemberData(nameof(Pauses))]
    public void The_pause_holds_the_car_and_the_resume_gives_back_the_drive_it_had(string script, double[] at, bool[] move)
    {
        var s = RaceKit.Race(script);
        for (int i = 0; i < at.Length; i++)
        {
            s.Run(at[i] - s.Runtime.Time.GameSeconds);
            Assert.True(move[i] == s.State.Drivers[Drivers.Single].move, $"move at {at[i]} s: expected {move[i]}");
        }
    }

    [Fact]
    public void The_clock_keeps_running_while_the_game_is_paused()
    {
        var s = RaceKit.Race("key:Escape@5-5.1");
        s.Run(5.2);
        Assert.NotNull(s.Runtime.Find("EscapePanel"));
        float before = s.State.Drivers[Drivers.Single].seconds;
        s.Run(2);
        Assert.True(s.State.Drivers[Drivers.Single].count);
        Assert.Equal(before + 2f, s.State.Drivers[Drivers.Single].seconds, 1);
        Assert.False(s.State.Drivers[Drivers.Single].move);
    }

    [Fact]
    public void A_pause_after_the_finish_leaves_the_car_stopped()
    {
        var s = RaceKit.Race();
        s.Run(3.5);
        s.RollOverTheLine();
        Assert.True(s.RunUntil(() => s.State.Drivers[Drivers.Single].reached, 3));
        s.Rt().Input.Script = Engine.Input.ScriptedInput.Parse(FormattableString.Invariant($"key:Escape@{s.Runtime.Time.GameSeconds + 0.2}-{s.Runtime.Time.GameSeconds + 0.3},press:Resume@{s.Runtime.Time.GameSeconds + 1}"));
        s.Run(1.5);
        Assert.Null(s.Runtime.Find("EscapePanel"));
        Assert.False(s.State.Drivers[Drivers.Single].move);
    }
}
