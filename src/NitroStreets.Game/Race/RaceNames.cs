namespace NitroStreets.Game;

/// <summary>Object names, tags and asset paths the race components look up, and the route templates carry.</summary>
public static class RaceNames
{
    /// <summary>Folder of the single-player route templates; the chooser's previews keep the same order.</summary>
    public const string RoutesPlayer = "RoutesPlayer";
    /// <summary>Folder of the two-player route templates.</summary>
    public const string RoutesMultiplayer = "RoutesMultiplayer";

    /// <summary>Tag of the result panel.</summary>
    public const string StatisticTag = "Statistic";
    /// <summary>Tag of the collider the player's car carries into trigger volumes.</summary>
    public const string PlayerTag = "Player";

    /// <summary>The five rows of the result table, place 1 first.</summary>
    public static readonly string[] Rows = { "FirstTime", "SecondTime", "ThirdTime", "FourthTime", "FifthTime" };

    /// <summary>Objects every route template holds (the content check reads them).</summary>
    public const string StartSpot = "StartSpot", CountdownText = "Countdown", CountdownSound = "CountdownSound",
        ClockText = "RaceClock", FinishLine = "FinishLine", ResultPanel = "ResultPanel", BestText = "BestTime",
        Path = "RoutePath";
}
