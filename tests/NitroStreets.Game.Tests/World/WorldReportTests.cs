/*
 * Runs the whole program headless on scene 1 and checks the world section of its JSON report. Run
 * adds the options of a test to a fixed command line, demands exit code 0 and an empty error list,
 * and hands back the section. The tests then compare clock, sun, lamps, trains and crossings with
 * what the chosen time of day implies.
 */
using System.Text.Json;

namespace NitroStreets.Game.Tests.World;

public class WorldReportTests
{
    static JsonElement Run(params string[] extra)
    {
        // A fresh folder per run keeps the report and the preferences apart from other runs.
        var dir = Directory.CreateTempSubdirectory("nitro-world");
        var report = Path.Combine(dir.FullName, "r.json");
        string[] args = ["--headless", "--scene", "1", "--report", report, "--prefs", Path.Combine(dir.FullName, "p.json"), .. extra];
        Assert.Equal(0, Program.Main(args));
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Empty(doc.RootElement.GetProperty("errors").EnumerateArray());
        // Cloned because the document is disposed on return, and its elements cannot be read after
        // that.
        return doc.RootElement.GetProperty("world").Clone();
    }

    [Fact]
    public void The_run_report_tells_the_time_the_sun_the_lamps_the_lights_the_trains_the_crossings_and_the_map()
    {
        // 10 s of a 60-second day from 19:12 pass 19:30: the lamps come on as the clock runs
        var w = Run("--seconds", "10", "--time-of-day", "0.8", "--day-length", "60");
        // The day starts at 0.8 and 10 of its 60 seconds pass: 0.8 + 10 / 60 = 0.967, which is
        // about 23:12.
        Assert.InRange(w.GetProperty("timeOfDay").GetDouble(), 0.96, 0.975);
        Assert.Matches("^23:[0-9]{2}$", w.GetProperty("clock").GetString());
        Assert.Equal(0, w.GetProperty("sunIntensity").GetDouble());
        Assert.True(w.GetProperty("lamps").GetInt32() > 100);
        // Every lamp must be lit, whatever number the town has.
        Assert.Equal(w.GetProperty("lamps").GetInt32(), w.GetProperty("lampsLit").GetInt32());
        Assert.Equal(4, w.GetProperty("firstLightPhases").GetArrayLength());
        Assert.Equal(1, w.GetProperty("trainsRunning").GetInt32());
        Assert.InRange(w.GetProperty("lastTrainCarriages").GetInt32(), 2, 4);
        Assert.All(w.GetProperty("crossings").EnumerateArray(), c => Assert.Contains(c.GetString(), new[] { "up", "down", "moving" }));
        Assert.Equal(NitroStreets.Content.CityLayout.LevelCrossings.Count, w.GetProperty("crossings").GetArrayLength());
        Assert.Equal(1, w.GetProperty("miniMapIcons").GetInt32());
    }

    [Theory]
    [InlineData("--day", "12:00", true)]
    [InlineData("--night", "00:00", false)]
    public void Day_and_night_hold_the_clock_at_noon_or_midnight(string option, string clock, bool sunUp)
    {
        // The start time 0.3 would be 07:12, so a clock at noon or midnight shows that the option
        // overrides it and that time stands still.
        var w = Run("--seconds", "3", "--time-of-day", "0.3", option);
        Assert.Equal(clock, w.GetProperty("clock").GetString());
        Assert.Equal(sunUp, w.GetProperty("sunIntensity").GetDouble() > 1);
        Assert.Equal(sunUp ? 0 : w.GetProperty("lamps").GetInt32(), w.GetProperty("lampsLit").GetInt32());
    }

    [Theory]
    [InlineData("0.6", 0)]     // 14:24: the lamps stay off all afternoon
    [InlineData("0.9", -1)]    // 21:36: they are lit from the start
    public void Lamps_start_as_the_time_of_day_wants_them(string timeOfDay, int lit)
    {
        var w = Run("--seconds", "2", "--time-of-day", timeOfDay);
        // Minus one stands for all lamps, as their number is only known from the report.
        Assert.Equal(lit < 0 ? w.GetProperty("lamps").GetInt32() : lit, w.GetProperty("lampsLit").GetInt32());
    }
}
