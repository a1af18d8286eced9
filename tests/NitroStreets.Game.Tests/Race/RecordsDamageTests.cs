/*
 * Covers a records file that parses as JSON but holds an impossible value. The test writes the
 * file by hand, reads and offers times through RaceRecords on a runtime without a scene, then
 * reopens the file to see what was kept.
 */
using NitroStreets.Engine;
using NitroStreets.Engine.Storage;

namespace NitroStreets.Game.Tests.Race;

public class RecordsDamageTests
{
    [Fact]
    public void A_negative_best_time_is_dropped_with_a_warning_naming_the_records_and_the_next_finish_records_a_best()
    {
        var folder = Directory.CreateTempSubdirectory("nitro-records-damage").FullName;
        string records = Path.Combine(folder, RaceRecords.FileName);
        // Only the -5 breaks the rules; the 61000 beside it (61 s in milliseconds) has to survive.
        File.WriteAllText(records, """{"format":1,"values":{"Route01.V01":-5,"Route02.V01":61000}}""");
        var log = new Log(null);
        var rt = new Runtime(new RuntimeOptions { Prefs = PreferenceStore.Open(Path.Combine(folder, "progress.json"), log.Warn), Log = log });
        rt.Services.Add(new GameState());

        // The dropped value reads as 0, meaning no best yet, which is why the offer of 58000 below
        // is accepted.
        Assert.Equal(0, RaceRecords.Best(rt, "Route01", 1));
        Assert.Equal(61000, RaceRecords.Best(rt, "Route02", 1));
        Assert.True(RaceRecords.Offer(rt, "Route01", 1, 58000));

        var warning = Assert.Single(log.Lines);
        Assert.Contains($"Records file '{records}' is damaged", warning);
        Assert.DoesNotContain("progress", warning);
        // Reopened under the same rules with a callback that fails on any warning, so the bad
        // value must be gone from the disk too.
        var saved = PreferenceStore.Open(records, w => Assert.Fail(w), RaceRecords.Rules);
        Assert.Equal((58000, 61000), (saved.GetInt("Route01.V01"), saved.GetInt("Route02.V01")));
        Directory.Delete(folder, recursive: true);
    }
}
