using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>
/// The result table: five computer times, into which the player's finishing time is ranked once
/// the finish has been crossed. The computer times are set by the route, fastest first.
/// </summary>
public sealed class Statistics : Behaviour
{
    public int P1Minutes, P2Minutes, P3Minutes, P4Minutes, P5Minutes;
    public float P1Seconds, P2Seconds, P3Seconds, P4Seconds, P5Seconds;
    public Text? P1, P2, P3, P4, P5;

    public static bool finish;

    readonly Text?[] _rows = new Text?[5];

    /// <summary>Place of the player's row after the finish (1 to 5), 0 before it.</summary>
    public int PlayerPlace { get; private set; }

    protected override void OnFirstTick()
    {
        Timer.seconds = 0;
        P1 = Row(0);
        P2 = Row(1);
        P3 = Row(2);
        P4 = Row(3);
        P5 = Row(4);
        for (int k = 1; k <= 5; k++) Set(k, RaceTimeText.ComputerRow(k, Minutes(k), Seconds(k)));
    }

    Text? Row(int i) => _rows[i] = Runtime.Find(RaceNames.Rows[i])?.GetComponent<Text>();

    protected override void OnPhysicsTick()
    {
        if (!finish) return;
        NewStatistics();
        finish = false;
    }

    public void NewStatistics()
    {
        int m = Timer.minutes;
        float s = Timer.seconds;
        // the first of the top four the player beats; an equal time ranks behind the computer
        int p = 5;
        for (int k = 1; k <= 4; k++)
            if (m < Minutes(k) || (m == Minutes(k) && s < Seconds(k)))
            {
                p = k;
                break;
            }
        for (int row = 1; row < p; row++) Set(row, RaceTimeText.ComputerRow(row, Minutes(row), Seconds(row)));
        Set(p, RaceTimeText.PlayerRow(p, m, s));
        for (int row = p + 1; row <= 5; row++) Set(row, RaceTimeText.ComputerRow(row, Minutes(row - 1), Seconds(row - 1)));
        PlayerPlace = p;
    }

    void Set(int place, string text)
    {
        var row = _rows[place - 1];
        if (row != null) row.Value = text;
    }

    int Minutes(int k) => k switch { 1 => P1Minutes, 2 => P2Minutes, 3 => P3Minutes, 4 => P4Minutes, _ => P5Minutes };

    float Seconds(int k) => k switch { 1 => P1Seconds, 2 => P2Seconds, 3 => P3Seconds, 4 => P4Seconds, _ => P5Seconds };
}
