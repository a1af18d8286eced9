/*
 * Follows a finished race into the records file and back out to the texts the player sees. The
 * tests share one helper that opens the progress file in a given folder, plays a race to its
 * finish and returns the session; the records file sits in that same folder. A test that needs an
 * earlier record or a damaged file must therefore write it before calling the helper.
 */
using NitroStreets.Engine.Storage;

namespace NitroStreets.Game.Tests.Race;

public class RecordsTests
{
    static string Folder() => Directory.CreateTempSubdirectory("nitro-records").FullName;

    /// <summary>
    /// Runs past the three-second countdown, rolls the car over the line and waits for the finish
    /// to register. The last 0.2 s give the race frames to store the time and show its text before
    /// the caller looks. The list receives warnings about the progress file only.
    /// </summary>
    static GameSession Finished(string folder, List<string> warnings)
    {
        var prefs = PreferenceStore.Open(Path.Combine(folder, "progress.json"), warnings.Add);
        var s = RaceKit.Race(prefs: prefs);
        s.Run(3.5);
        s.RollOverTheLine();
        Assert.True(s.RunUntil(() => s.State.Drivers[Drivers.Single].reached, 3));
        s.Run(0.2);
        return s;
    }

    [Fact]
    public void A_finish_is_kept_as_the_best_time_beside_the_progress_file_and_shown_in_the_chooser()
    {
        var folder = Folder();
        var s = Finished(folder, new List<string>());
        int ms = RaceRecords.Milliseconds(s.State.Drivers[Drivers.Single].minutes, s.State.Drivers[Drivers.Single].seconds);
        Assert.Equal("NEW BEST " + RaceRecords.Text(ms), s.Shown(RaceNames.BestText));
        var saved = PreferenceStore.Open(Path.Combine(folder, RaceRecords.FileName), _ => { });
        Assert.Equal(ms, saved.GetInt("Route01.V01"));

        // the menu's chooser shows it for the car the next race spawns
        var menu = GameFixture.Start(0, "press:Racing@0.5", PreferenceStore.Open(Path.Combine(folder, "progress.json"), _ => { }));
        menu.Run(1);
        Assert.Equal("YOUR BEST  " + RaceRecords.Text(ms), menu.Shown("RouteBest"));
    }

    [Fact]
    public void A_slower_run_keeps_the_best_time()
    {
        var folder = Folder();
        var records = PreferenceStore.Open(Path.Combine(folder, RaceRecords.FileName), _ => { });
        // 100 ms shows as 00.00.10. The clock starts at about 3 s and the car crosses after 3.5 s,
        // so the run takes longer than this and can't beat it.
        records.SetInt("Route01.V01", 100);
        // Written out now because the race opens its own store on this file.
        records.Flush();
        var s = Finished(folder, new List<string>());
        Assert.Equal("BEST 00.00.10", s.Shown(RaceNames.BestText));
        Assert.Equal(100, PreferenceStore.Open(Path.Combine(folder, RaceRecords.FileName), _ => { }).GetInt("Route01.V01"));
    }

    [Fact]
    public void A_damaged_records_file_is_set_aside_with_one_warning_and_the_race_goes_on()
    {
        var folder = Folder();
        // The JSON breaks off after a key, so the file as a whole can't be parsed and no value can
        // be rescued from it.
        File.WriteAllText(Path.Combine(folder, RaceRecords.FileName), "{\"format\":1,\"values\":{\"Route01.V01\":");
        var warnings = new List<string>();
        var s = Finished(folder, warnings);
        // The records warning goes to the runtime's log, not to the list given to the progress
        // store, so the two are checked apart.
        var lines = s.Runtime.Log.Lines.Where(l => l.Contains("records")).ToList();
        Assert.Single(lines);
        Assert.Single(Directory.GetFiles(folder, RaceRecords.FileName + ".damaged-*"));
        Assert.StartsWith("NEW BEST", s.Shown(RaceNames.BestText));
        Assert.Empty(warnings); // the progress file itself was fine
    }
}
