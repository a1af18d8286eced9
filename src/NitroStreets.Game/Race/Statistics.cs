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
        int p = PlaceOf(m, s, placeMinutes, placeSeconds);
        for (int row = 1; row < p; row++) Set(row, RaceTimeText.ComputerRow(row, Minutes(row), Seconds(row)));
        Set(p, RaceTimeText.PlayerRow(p, m, s));
        for (int row = p + 1; row <= 5; row++) Set(row, RaceTimeText.ComputerRow(row, Minutes(row - 1), Seconds(row - 1)));
        PlayerPlace = p;
    }

    /// <summary>
    /// The place a time of (<paramref name="m"/>, <paramref name="s"/>) takes in a table of computer times:
    /// the first of the top four it beats, an equal time ranking behind the computer; 5 when it beats none
    /// of them, so the player is always shown.
    /// </summary>
    public static int PlaceOf(int m, float s, int[] placeMinutes, float[] placeSeconds)
    {
        for (int k = 1; k < RaceNames.Places; k++)
            if (m < placeMinutes[k - 1] || (m == placeMinutes[k - 1] && s < placeSeconds[k - 1])) return k;
        return RaceNames.Places;
    }

    void Set(int place, string text)
    {
        var row = rows[place - 1];
        if (row != null) row.Value = text;
    }

    int Minutes(int place) => placeMinutes[place - 1];

    float Seconds(int place) => placeSeconds[place - 1];
}
