using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game.Tests.TwoPlayer;

public class ResultTableTests
{
    /// <summary>A two-player table with the given computer times ("m:ss.s" each).</summary>
    static (Runtime rt, Text[] rows, MultiplayerStatistics table) Table(string computer)
    {
        var rt = GameFixture.Bare();
        var panel = new SceneObject("ResultPanel") { Tag = Tags.Statistic };
        var rows = RaceNames.Rows.Select(n =>
        {
            var o = new SceneObject(n);
            o.SetParent(panel, keepWorld: false);
            return o.AddComponent<Text>();
        }).ToArray();
        var t = computer.Split(' ').Select(Time).ToArray();
        var table = panel.AddComponent(new MultiplayerStatistics
        {
            placeMinutes = t.Select(x => x.m).ToArray(),
            placeSeconds = t.Select(x => x.s).ToArray(),
        });
        rt.Add(panel);
        rt.Frame(1 / 60f);
        return (rt, rows, table);
    }

    static (int m, float s) Time(string t)
    {
        var parts = t.Split(':');
        return (int.Parse(parts[0]), float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Theory]
    // computer times; the finishes in order ("1=1:08" player 1 in 1:08; "+" joins a finish to the frame of the one before);
    // the rows afterwards; player 1's and player 2's rows
    [InlineData("1:05.5 1:10 1:20.25 1:30 1:45", "1=1:08 2=1:15",
        "1. COMPUTER - 01.05.5|2. PLAYER.1 - 01.08.00|3. COMPUTER - 01.10|4. PLAYER.2 - 01.15.00|5. COMPUTER - 01.20.25", 2, 4)]
    // one faster than all: both ahead of every computer time, in their finishing order
    [InlineData("1:05.5 1:10 1:20.25 1:30 1:45", "1=1:01 2=1:02",
        "1. PLAYER.1 - 01.01.00|2. PLAYER.2 - 01.02.00|3. COMPUTER - 01.05.5|4. COMPUTER - 01.10|5. COMPUTER - 01.20.25", 1, 2)]
    // player 2 first, player 1 faster later: player 2 moves down with its own time and label
    [InlineData("1:05.5 1:10 1:20.25 1:30 1:45", "2=1:02 1=1:01",
        "1. PLAYER.1 - 01.01.00|2. PLAYER.2 - 01.02.00|3. COMPUTER - 01.05.5|4. COMPUTER - 01.10|5. COMPUTER - 01.20.25", 1, 2)]
    // both between the same pair of computer times
    [InlineData("1:05.5 1:10 1:20.25 1:30 1:45", "1=1:12 2=1:14",
        "1. COMPUTER - 01.05.5|2. COMPUTER - 01.10|3. PLAYER.1 - 01.12.00|4. PLAYER.2 - 01.14.00|5. COMPUTER - 01.20.25", 3, 4)]
    // equal times in the same frame: player 1 is ranked first and stays above
    [InlineData("1:05.5 1:10 1:20.25 1:30 1:45", "1=1:12 +2=1:12",
        "1. COMPUTER - 01.05.5|2. COMPUTER - 01.10|3. PLAYER.1 - 01.12.00|4. PLAYER.2 - 01.12.00|5. COMPUTER - 01.20.25", 3, 4)]
    // a player equal to a computer time ranks behind it
    [InlineData("1:05.5 1:10 1:20.25 1:30 1:45", "2=1:10",
        "1. COMPUTER - 01.05.5|2. COMPUTER - 01.10|3. PLAYER.2 - 01.10.00|4. COMPUTER - 01.20.25|5. COMPUTER - 01.30", 0, 3)]
    // both slower than everything: player 2 takes row 5 and player 1 leaves the table
    [InlineData("1:05.5 1:10 1:20.25 1:30 1:45", "1=2:30 2=2:40",
        "1. COMPUTER - 01.05.5|2. COMPUTER - 01.10|3. COMPUTER - 01.20.25|4. COMPUTER - 01.30|5. PLAYER.2 - 02.40.00", 0, 5)]
    // computer times across a minute boundary
    [InlineData("0:55 1:02 1:05.5 1:10 1:30", "1=0:58",
        "1. COMPUTER - 00.55|2. PLAYER.1 - 00.58.00|3. COMPUTER - 01.02|4. COMPUTER - 01.05.5|5. COMPUTER - 01.10", 2, 0)]
    public void Both_players_are_ranked_among_the_computer_times(string computer, string finishes, string rows, int n1, int n2)
    {
        var (rt, texts, table) = Table(computer);
        var steps = finishes.Split(' ');
        for (int i = 0; i < steps.Length; i++)
        {
            var step = steps[i].TrimStart('+');
            var (m, s) = Time(step[2..]);
            if (step[0] == '1') { rt.State().Drivers[Drivers.Player1].minutes = m; rt.State().Drivers[Drivers.Player1].seconds = s; rt.State().Drivers[Drivers.Player1].finish = true; }
            else { rt.State().Drivers[Drivers.Player2].minutes = m; rt.State().Drivers[Drivers.Player2].seconds = s; rt.State().Drivers[Drivers.Player2].finish = true; }
            bool joined = i + 1 < steps.Length && steps[i + 1].StartsWith('+');
            if (!joined) rt.Frame(1 / 60f);
        }
        Assert.Equal(rows, string.Join("|", texts.Select(t => t.Value)));
        Assert.Equal((n1, n2), (table.n1, table.n2));
        Assert.False(rt.State().Drivers[Drivers.Player1].finish || rt.State().Drivers[Drivers.Player2].finish);
    }

    [Fact]
    public void Before_any_finish_the_table_shows_the_five_computer_times()
    {
        var (_, texts, table) = Table("1:05.5 1:10 1:20.25 1:30 1:45");
        Assert.Equal("1. COMPUTER - 01.05.5|2. COMPUTER - 01.10|3. COMPUTER - 01.20.25|4. COMPUTER - 01.30|5. COMPUTER - 01.45", string.Join("|", texts.Select(t => t.Value)));
        Assert.Equal((0, 0), (table.n1, table.n2));
    }
}
