using NitroStreets.Engine.Rendering;

namespace NitroStreets.Game;

/// <summary>What a run on a route earns against the route's table: nothing, or bronze, silver or gold.</summary>
public enum Medal
{
    None = 0,
    Bronze = 1,
    Silver = 2,
    Gold = 3,
}

/// <summary>
/// The medals of a route come from its table: gold beats the first computer time, silver the second and
/// bronze the fourth, so a medal is the place the table gives the run (1, 2, or 3 and 4). A run earns what
/// its place says; the chooser shows the best medal won with a car.
/// </summary>
public static class Medals
{
    /// <summary>The place of the table a medal asks for at least (index by <see cref="Medal"/>; none asks for nothing).</summary>
    public static readonly int[] Place = { RaceNames.Places, 4, 2, 1 };

    /// <summary>The medal of a run the table placed <paramref name="place"/> (1 to 5).</summary>
    public static Medal ForPlace(int place) => place switch
    {
        1 => Medal.Gold,
        2 => Medal.Silver,
        3 or 4 => Medal.Bronze,
        _ => Medal.None,
    };

    /// <summary>How a medal reads on the panels ("GOLD"), "" for none.</summary>
    public static string Name(Medal m) => m switch
    {
        Medal.Gold => "GOLD",
        Medal.Silver => "SILVER",
        Medal.Bronze => "BRONZE",
        _ => "",
    };

    /// <summary>The medal's own colour on the panels.</summary>
    public static Color ColourOf(Medal m) => m switch
    {
        Medal.Gold => new Color(1f, 0.8f, 0.2f, 1f),
        Medal.Silver => new Color(0.8f, 0.84f, 0.9f, 1f),
        Medal.Bronze => new Color(0.85f, 0.52f, 0.28f, 1f),
        _ => new Color(0.6f, 0.62f, 0.66f, 1f),
    };

    /// <summary>The medal a time in milliseconds earns against the computer times in milliseconds (fastest first): the same rule as the table's.</summary>
    public static Medal ForMilliseconds(int ms, int[] computerMs)
    {
        if (ms <= 0) return Medal.None;
        int place = RaceNames.Places;
        for (int k = 0; k < RaceNames.Places - 1; k++)
            if (ms < computerMs[k])
            {
                place = k + 1;
                break;
            }
        return ForPlace(place);
    }
}
