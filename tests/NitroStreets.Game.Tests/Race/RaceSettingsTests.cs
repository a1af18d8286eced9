/*
 * Checks the race settings from two ends. One test starts the race scene with the traffic setting
 * given directly and counts what the town spawned; the other drives the settings panel with
 * scripted presses and reads the result back from disk. The settings file lives in a temporary
 * directory that the test class creates for itself, and Dispose deletes it, so no saved value
 * carries over from one test to another.
 */
using NitroStreets.Content;
using NitroStreets.Engine;
using NitroStreets.Engine.Input;

namespace NitroStreets.Game.Tests.Race;

/// <summary>The races' rows of the settings: the town's traffic in races, and the rivals and the ghost shown or not.</summary>
public sealed class RaceSettingsTests : IDisposable
{
    readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("nitro-race-settings");
    string File_ => Path.Combine(_dir.FullName, "settings.json");

    public void Dispose()
    {
        // An IOException, such as one from a file still held open, is swallowed so that the
        // cleanup can't fail a test whose assertions passed.
        try { _dir.Delete(recursive: true); } catch (IOException) { }
    }

    static int Count<T>(GameSession s) where T : class
    {
        // One list is handed to every root, so the total relies on each call adding to it rather
        // than clearing it.
        var list = new List<T>();
        foreach (var root in s.Runtime.Roots) root.GetComponentsInChildren(list);
        return list.Count;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Race_traffic_runs_the_towns_traffic_lights_and_trains_in_the_race_and_off_keeps_the_race_as_it_was(bool traffic)
    {
        var s = GameFixture.Start(2, traffic: 30, settings: g => g.RaceTraffic = traffic);
        s.Run(6);
        // The session asks for 30 vehicles in both cases, so a cap of 0 can only come from the
        // setting being off.
        Assert.Equal(traffic ? 30 : 0, s.State.Traffic.MaxVehicle);
        Assert.Equal(traffic, s.State.Traffic.Spawned.Count > 0);
        Assert.Equal(traffic, Count<TrafficLight>(s) > 0);
        Assert.Equal(traffic, Count<TrainManager>(s) > 0);
        // the race itself is the same either way
        Assert.True(s.State.Drivers[Drivers.Single].count);
        Assert.Equal(5, RivalTests.Rivals(s).Length);
    }

    [Fact]
    public void The_panel_steps_race_traffic_and_the_rivals_and_ghost_and_saves_them()
    {
        var store = SettingsStore.Open(File_, w => Assert.Fail(w));
        Assert.False(store.Current.RaceTraffic);
        Assert.True(store.Current.RaceRivals && store.Current.RaceGhost);
        // The two RaceCarsMore presses step from rivals and ghost both shown to the ghost alone.
        // The run of 1.6 s ends after the last press at 1.4 s.
        var input = new InputSystem(null, ScriptedInput.Parse("press:Settings@0.5,press:RaceTrafficMore@1,press:RaceCarsMore@1.2,press:RaceCarsMore@1.4"));
        var s = GameSession.Start(new SessionConfig { Scene = 0, Content = new ContentSettings { Settings = store }, Input = input, Seed = 1 });
        s.Run(1.6);
        Assert.Equal("ON", s.Find("RaceTrafficValue").GetComponent<Engine.UI.Text>()!.Value);
        Assert.Equal("GHOST ONLY", s.Find("RaceCarsValue").GetComponent<Engine.UI.Text>()!.Value);
        // A second store on the same file sees only what reached the disk, not what the first one
        // holds in memory.
        var saved = SettingsStore.Open(File_, w => Assert.Fail(w)).Current;
        Assert.Equal((true, false, true), (saved.RaceTraffic, saved.RaceRivals, saved.RaceGhost));
        Assert.Contains("\"raceTraffic\": true", File.ReadAllText(File_));
    }
}
