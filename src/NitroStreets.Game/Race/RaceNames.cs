namespace NitroStreets.Game;

/// <summary>Object names the race components look up and the route templates carry (tags are in <see cref="Tags"/>, folders in <see cref="AssetPaths"/>).</summary>
public static class RaceNames
{
    /// <summary>Places in a result table.</summary>
    public const int Places = 5;

    /// <summary>The five rows of the result table, place 1 first.</summary>
    public static readonly string[] Rows = { "FirstTime", "SecondTime", "ThirdTime", "FourthTime", "FifthTime" };

    /// <summary>Objects every route template holds (the content check reads them).</summary>
    public const string StartSpot = "StartSpot", CountdownText = "Countdown", CountdownSound = "CountdownSound",
        ClockText = "RaceClock", FinishLine = "FinishLine", ResultPanel = "ResultPanel", BestText = "BestTime",
        Path = "RoutePath", MedalText = "MedalLine", PlaceText = "RacePlace", GapText = "RaceGap";
}
