using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>
/// The two-player result table: five computer times, into which each player's time is ranked once
/// that player has crossed the line. A player inserted above the other pushes that row down, and
/// a row pushed past the fifth leaves the table. The computer times are set by the route, fastest first.
/// </summary>
public sealed class MultiplayerStatistics : GameBehaviour
{
    /// <summary>The times by place (index 0 is place 1): the route's computer times, fastest first, then the players' as they are ranked in.</summary>
    public int[] placeMinutes = new int[RaceNames.Places];
    public float[] placeSeconds = new float[RaceNames.Places];

    /// <summary>The table's row texts by place, found at the first tick.</summary>
    public readonly Text?[] rows = new Text?[RaceNames.Places];

    /// <summary>The rows of player 1 and player 2 (1 to 5), 0 while that player is not in the table.</summary>
    public int n1, n2;

    // who holds each row: 0 a computer time, 1 player 1, 2 player 2
    readonly int[] _kind = new int[RaceNames.Places];

    protected override void OnFirstTick()
    {
        for (int i = 0; i < rows.Length; i++) rows[i] = Runtime.Find(RaceNames.Rows[i])?.GetComponent<Text>();
        n1 = n2 = 0;
        Array.Clear(_kind);
        Rewrite();
    }

    protected override void OnFrame()
    {
        // both in one frame: player 1 first, so with equal times player 1 takes the higher row
        var p1 = State.Drivers[Drivers.Player1];
        if (p1.finish)
        {
            RefreshP1();
            p1.finish = false;
        }
        var p2 = State.Drivers[Drivers.Player2];
        if (p2.finish)
        {
            RefreshP2();
            p2.finish = false;
        }
    }

    /// <summary>Ranks player 1's frozen clock into the table.</summary>
    public void RefreshP1() => Insert(1, State.Drivers[Drivers.Player1].minutes, State.Drivers[Drivers.Player1].seconds);

    /// <summary>Ranks player 2's frozen clock into the table.</summary>
    public void RefreshP2() => Insert(2, State.Drivers[Drivers.Player2].minutes, State.Drivers[Drivers.Player2].seconds);

    void Insert(int player, int m, float s)
    {
        // the first of rows 1 to 4 the time beats; an equal time ranks behind the one already there,
        // and row 5 is never compared, so a finishing player is always shown
        int p = 5;
        for (int k = 1; k <= 4; k++)
            if (m < Minutes(k) || (m == Minutes(k) && s < Seconds(k)))
            {
                p = k;
                break;
            }
        // row 5 leaves; rows p to 4 move down one place with their times and kinds
        for (int row = 5; row > p; row--)
        {
            SetTime(row, Minutes(row - 1), Seconds(row - 1));
            _kind[row - 1] = _kind[row - 2];
        }
        SetTime(p, m, s);
        _kind[p - 1] = player;
        n1 = RowOf(1);
        n2 = RowOf(2);
        Rewrite();
    }

    int RowOf(int player)
    {
        for (int i = 0; i < 5; i++)
            if (_kind[i] == player) return i + 1;
        return 0;
    }

    void Rewrite()
    {
        for (int k = 1; k <= 5; k++)
        {
            var row = rows[k - 1];
            if (row == null) continue;
            int kind = _kind[k - 1];
            row.Value = kind == 0
                ? RaceTimeText.ComputerRow(k, Minutes(k), Seconds(k))
                : RaceTimeText.SplitPlayerRow(kind, k, Minutes(k), Seconds(k));
        }
    }

    int Minutes(int place) => placeMinutes[place - 1];

    float Seconds(int place) => placeSeconds[place - 1];

    void SetTime(int place, int m, float s)
    {
        placeMinutes[place - 1] = m;
        placeSeconds[place - 1] = s;
    }
}
