using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>
/// The result table: five computer times, into which the player's finishing time is ranked once
/// the finish has been crossed. The computer times are set by the route, fastest first.
/// </summary>
public sealed class Statistics : GameBehaviour
{
    /// <summary>The computer times by place (index 0 is place 1), fastest first, as the route sets them.</summary>
    public int[] placeMinutes = new int[RaceNames.Places];
    public float[] placeSeconds = new float[RaceNames.Places];

    /// <summary>The table's row texts by place, found at the first tick.</summary>
    public readonly Text?[] rows = new Text?[RaceNames.Places];

    /// <summary>Place of the player's row after the finish (1 to 5), 0 before it.</summary>
    public int PlayerPlace { get; private set; }

    protected override void OnFirstTick()
    {
        State.Drivers[Drivers.Single].seconds = 0;
        for (int i = 0; i < rows.Length; i++) rows[i] = Runtime.Find(RaceNames.Rows[i])?.GetComponent<Text>();
        for (int k = 1; k <= 5; k++) Set(k, RaceTimeText.ComputerRow(k, Minutes(k), Seconds(k)));
    }

    protected override void OnPhysicsTick()
    {
        var driver = State.Drivers[Drivers.Single];
        if (!driver.finish) return;
        NewStatistics();
        driver.finish = false;
    }

    public void NewStatistics()
    {
        int m = State.Drivers[Drivers.Single].minutes;
        float s = State.Drivers[Drivers.Single].seconds;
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
        var row = rows[place - 1];
        if (row != null) row.Value = text;
    }

    int Minutes(int place) => placeMinutes[place - 1];

    float Seconds(int place) => placeSeconds[place - 1];
}
