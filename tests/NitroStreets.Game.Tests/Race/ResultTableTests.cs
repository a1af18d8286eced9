/*
 * Tests the result table at two levels. A bare runtime with a hand-built panel checks the ranking
 * itself: the test sets a time and the finish flag on the driver, steps one frame and reads the
 * five rows. Full races then check that the panel stays hidden until the line is crossed and that
 * its buttons lead on to a new race or the menu.
 */
using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game.Tests.Race;

public class ResultTableTests
{
    /// <summary>A table whose computer times are 0:55, 1:02, 1:05.5, 1:10 and 1:30.</summary>
    static (Runtime rt, Text[] rows) Table()
    {
        var rt = GameFixture.Bare();
        var panel = new SceneObject("ResultPanel") { Tag = Tags.Statistic };
        var rows = RaceNames.Rows.Select(n =>
        {
            var o = new SceneObject(n);
            o.SetParent(panel, keepWorld: false);
            return o.AddComponent<Text>();
        }).ToArray();
        // Minutes and seconds pair up by index, so the third time is 1 and 5.5, or 1:05.5.
        panel.AddComponent(new Statistics
        {
            placeMinutes = [0, 1, 1, 1, 1],
            placeSeconds = [55, 2, 5.5f, 10, 30],
        });
        rt.Add(panel);
        // One frame passes before the rows are handed out, so a finish set by a test meets a table
        // that is already running.
        rt.Frame(0.02f);
        return (rt, rows);
    }

    /// <summary>
    /// The player takes a row and the slowest computer time, 1:30, drops out, even when the
    /// player's 2:00 is slower still. On a tie at 1:02 the computer stays ahead. Ranking uses the
    /// unrounded time: 1:09.996 is printed as 01.10.00 but still goes above the computer's 1:10.
    /// </summary>
    [Theory]
    // the player's finishing time (minutes, seconds; -1 for no finish yet), the five rows after the next physics tick
    [InlineData(-1, 0f, "1. COMPUTER - 00.55|2. COMPUTER - 01.02|3. COMPUTER - 01.05.5|4. COMPUTER - 01.10|5. COMPUTER - 01.30")]
    [InlineData(0, 50.5f, "1. PLAYER - 00.50.50|2. COMPUTER - 00.55|3. COMPUTER - 01.02|4. COMPUTER - 01.05.5|5. COMPUTER - 01.10")]
    [InlineData(1, 2f, "1. COMPUTER - 00.55|2. COMPUTER - 01.02|3. PLAYER - 01.02.00|4. COMPUTER - 01.05.5|5. COMPUTER - 01.10")]
    [InlineData(2, 0f, "1. COMPUTER - 00.55|2. COMPUTER - 01.02|3. COMPUTER - 01.05.5|4. COMPUTER - 01.10|5. PLAYER - 02.00.00")]
    [InlineData(1, 20f, "1. COMPUTER - 00.55|2. COMPUTER - 01.02|3. COMPUTER - 01.05.5|4. COMPUTER - 01.10|5. PLAYER - 01.20.00")]
    [InlineData(0, 58f, "1. COMPUTER - 00.55|2. PLAYER - 00.58.00|3. COMPUTER - 01.02|4. COMPUTER - 01.05.5|5. COMPUTER - 01.10")]
    [InlineData(1, 9.996f, "1. COMPUTER - 00.55|2. COMPUTER - 01.02|3. COMPUTER - 01.05.5|4. PLAYER - 01.10.00|5. COMPUTER - 01.10")]
    public void The_finishing_time_is_ranked_among_the_computer_times(int minutes, float seconds, string rows)
    {
        var (rt, texts) = Table();
        // With -1 the driver is left untouched, so the table must show the computer times alone.
        if (minutes >= 0)
        {
            rt.State().Drivers[Drivers.Single].minutes = minutes;
            rt.State().Drivers[Drivers.Single].seconds = seconds;
            rt.State().Drivers[Drivers.Single].finish = true;
        }
        rt.Frame(0.02f);
        Assert.Equal(rows, string.Join("|", texts.Select(t => t.Value)));
        // The table uses up the flag in the tick that ranks the time, so one finish is ranked
        // once.
        Assert.False(rt.State().Drivers[Drivers.Single].finish);
    }

    [Fact]
    public void The_result_panel_is_hidden_until_the_finish_then_shows_the_ranked_table()
    {
        var s = RaceKit.Race();
        s.Run(3.5);
        var panel = s.Runtime.FindWithTag(Tags.Statistic)!;
        // The panel is hidden by a width scale of 0 and not by being switched off; after the
        // finish the width becomes 0.5.
        Assert.Equal(new Vector3(0, 0.7f, 1), panel.Transform.LocalScale);
        Assert.Equal("1. COMPUTER - 0", s.Shown("FirstTime")![..15]);
        s.RollOverTheLine();
        Assert.True(s.RunUntil(() => s.State.Drivers[Drivers.Single].reached, 3));
        // Taken before the extra half second, so the equality below shows that the clock has
        // stopped.
        float time = s.State.Drivers[Drivers.Single].seconds;
        s.Run(0.5);
        Assert.Equal(new Vector3(0.5f, 0.7f, 1), panel.Transform.LocalScale);
        Assert.False(s.State.Drivers[Drivers.Single].count);
        Assert.False(s.State.Drivers[Drivers.Single].move);
        Assert.Equal(time, s.State.Drivers[Drivers.Single].seconds);
        // The car crosses seconds after the release, well ahead of the first computer time of 9.5
        // s, hence row 1 and 0 minutes.
        Assert.Equal(RaceTimeText.PlayerRow(1, 0, time), s.Shown("FirstTime"));
    }

    [Theory]
    // the result panel's button, the scene it leads to
    [InlineData("RaceAgain", 2)]
    [InlineData("ResultMenu", 0)]
    public void After_the_finish_the_result_panel_races_again_or_goes_to_the_menu(string button, int scene)
    {
        var s = RaceKit.Race();
        s.Run(3.5);
        s.RollOverTheLine();
        Assert.True(s.RunUntil(() => s.State.Drivers[Drivers.Single].reached, 3));
        double t = s.Runtime.Time.GameSeconds + 0.3;
        // Invariant formatting keeps a decimal point in the time; a comma would split the script
        // entry in two.
        s.Rt().Input.Script = Engine.Input.ScriptedInput.Parse(FormattableString.Invariant($"press:{button}@{t}"));
        // For RaceAgain the scene index is 2 already, so the index alone would pass at once. The
        // cleared reached flag is what shows that a new run has begun.
        Assert.True(s.RunUntil(() => s.Runtime.SceneIndex == scene && !s.State.Drivers[Drivers.Single].reached, 3));
        s.Run(0.2);
        if (scene == 2) Assert.Equal("3", s.Shown(RaceNames.CountdownText)); // a fresh run of the same route
        else Assert.NotNull(s.Runtime.Find("MainMenu"));
    }
}
