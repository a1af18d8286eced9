using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>
/// The two-player result table: five computer times, into which each player's time is ranked once
/// that player has crossed the line. A player inserted above the other pushes that row down, and
/// a row pushed past the fifth leaves the table. The computer times are set by the route, fastest first.
/// </summary>
public sealed class MultiplayerStatistics : Behaviour
{
    public int P1Minutes, P2Minutes, P3Minutes, P4Minutes, P5Minutes;
    public float P1Seconds, P2Seconds, P3Seconds, P4Seconds, P5Seconds;
    public Text? P1, P2, P3, P4, P5;

    /// <summary>The rows of player 1 and player 2 (1 to 5), 0 while that player is not in the table.</summary>
    public int n1, n2;

    // who holds each row: 0 a computer time, 1 player 1, 2 player 2
    readonly int[] _kind = new int[5];
    readonly Text?[] _rows = new Text?[5];

    protected override void OnFirstTick()
    {
        P1 = Row(0);
        P2 = Row(1);
        P3 = Row(2);
        P4 = Row(3);
        P5 = Row(4);
        n1 = n2 = 0;
        Array.Clear(_kind);
        Rewrite();
    }

    Text? Row(int i) => _rows[i] = Runtime.Find(RaceNames.Rows[i])?.GetComponent<Text>();

    protected override void OnFrame()
    {
        // both in one frame: player 1 first, so with equal times player 1 takes the higher row
        if (P1Finish.finish)
        {
            RefreshP1();
            P1Finish.finish = false;
        }
        if (P2Finish.finish)
        {
            RefreshP2();
            P2Finish.finish = false;
        }
    }

    /// <summary>Ranks player 1's frozen clock into the table.</summary>
    public void RefreshP1() => Insert(1, P1Timer.minutes, P1Timer.seconds);

    /// <summary>Ranks player 2's frozen clock into the table.</summary>
    public void RefreshP2() => Insert(2, P2Timer.minutes, P2Timer.seconds);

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
            var row = _rows[k - 1];
            if (row == null) continue;
            int kind = _kind[k - 1];
            row.Value = kind == 0
                ? RaceTimeText.ComputerRow(k, Minutes(k), Seconds(k))
                : RaceTimeText.SplitPlayerRow(kind, k, Minutes(k), Seconds(k));
        }
    }

    int Minutes(int k) => k switch { 1 => P1Minutes, 2 => P2Minutes, 3 => P3Minutes, 4 => P4Minutes, _ => P5Minutes };

    float Seconds(int k) => k switch { 1 => P1Seconds, 2 => P2Seconds, 3 => P3Seconds, 4 => P4Seconds, _ => P5Seconds };

    void SetTime(int k, int m, float s)
    {
        switch (k)
        {
            case 1: P1Minutes = m; P1Seconds = s; break;
            case 2: P2Minutes = m; P2Seconds = s; break;
            case 3: P3Minutes = m; P3Seconds = s; break;
            case 4: P4Minutes = m; P4Seconds = s; break;
            default: P5Minutes = m; P5Seconds = s; break;
        }
    }
}
