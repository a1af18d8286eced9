using NitroStreets.Engine.Storage;

namespace NitroStreets.Game.Tests.Race;

/// <summary>Gold, silver and bronze: the first, second and fourth computer times of the route's table.</summary>
public class MedalTests
{
    static string Folder() => Directory.CreateTempSubdirectory("nitro-medals").FullName;

    static PreferenceStore Prefs(string folder) => PreferenceStore.Open(Path.Combine(folder, "progress.json"), _ => { });

    /// <summary>A race on the sprint (computer times 9.5, 10.5, 11, 12, 13) finished in <paramref name="seconds"/>.</summary>
    static GameSession FinishedIn(float seconds, PreferenceStore prefs)
    {
        var s = RaceKit.Race(prefs: prefs);
        s.Run(3.5);
        var driver = s.State.Drivers[Drivers.Single];
        // the clock is stopped at the time wanted, as if the run had taken it
        driver.count = false;
        driver.minutes = 0;
        driver.seconds = seconds;
        s.RollOverTheLine();
        Assert.True(s.RunUntil(() => driver.reached, 3));
        s.Run(0.2);
        return s;
    }

    [Theory]
    [InlineData(9.0f, 1, "GOLD MEDAL")]
    [InlineData(9.5f, 2, "SILVER MEDAL")] // as fast as the first computer time: behind it, as in the table
    [InlineData(10.0f, 2, "SILVER MEDAL")]
    [InlineData(10.8f, 3, "BRONZE MEDAL")]
    [InlineData(11.5f, 4, "BRONZE MEDAL")]
    [InlineData(12.5f, 5, "NO MEDAL  (BRONZE 00.12)")]
    public void The_result_panel_says_the_medal_the_run_earned_by_its_place_in_the_table(float seconds, int place, string line)
    {
        var folder = Folder();
        var s = FinishedIn(seconds, Prefs(folder));
        Assert.Equal(place, s.Runtime.FindWithTag(Tags.Statistic)!.GetComponent<Statistics>()!.PlayerPlace);
        Assert.Equal(line, s.Shown(RaceNames.MedalText));
        var kept = PreferenceStore.Open(Path.Combine(folder, RaceRecords.FileName), _ => { }).GetInt(RaceRecords.MedalKey("Route01", 1));
        Assert.Equal((int)Medals.ForPlace(place), kept);
    }

    static string? Badge(GameSession menu) => menu.Runtime.Find("RouteMedal") == null ? null : menu.Shown("RouteMedalName");

    static GameSession Chooser(PreferenceStore prefs)
    {
        var menu = GameFixture.Start(0, "press:Racing@0.5", prefs);
        menu.Run(1);
        return menu;
    }

    [Fact]
    public void The_chooser_shows_the_best_medal_won_with_the_chosen_car()
    {
        var folder = Folder();
        Assert.Null(Badge(Chooser(Prefs(folder))));
        FinishedIn(10f, Prefs(folder));
        Assert.Equal("SILVER", Badge(Chooser(Prefs(folder))));
        FinishedIn(9f, Prefs(folder));
        Assert.Equal("GOLD", Badge(Chooser(Prefs(folder))));
        // a slower run takes nothing away
        FinishedIn(12.5f, Prefs(folder));
        Assert.Equal("GOLD", Badge(Chooser(Prefs(folder))));

        // with another car chosen, that car's medals: none yet
        var prefs = Prefs(folder);
        prefs.SetInt(PrefKeys.Owned[0], Ownership.Owned);
        prefs.SetInt(PrefKeys.Owned[1], Ownership.Chosen);
        prefs.Flush();
        Assert.Null(Badge(Chooser(Prefs(folder))));
    }

    [Fact]
    public void A_best_time_kept_before_medals_were_kept_shows_the_medal_it_is_worth()
    {
        var folder = Folder();
        var records = PreferenceStore.Open(Path.Combine(folder, RaceRecords.FileName), _ => { });
        records.SetInt("Route01.V01", 10_800);
        records.Flush();
        Assert.Equal("BRONZE", Badge(Chooser(Prefs(folder))));
    }
}
