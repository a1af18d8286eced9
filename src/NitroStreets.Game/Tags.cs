namespace NitroStreets.Game;

/// <summary>The tags the game's components search for or compare with.</summary>
public static class Tags
{
    /// <summary>The driven car's trigger sensor.</summary>
    public const string Player = "Player";
    /// <summary>The player camera rig the car spawns.</summary>
    public const string PlayerCam = "PlayerCam";
    /// <summary>The home cameras of the garage.</summary>
    public const string HomeCam = "HomeCam";
    /// <summary>The spot the car starts from.</summary>
    public const string Home = "Home";
    /// <summary>The home area's trigger volume.</summary>
    public const string HomeCollider = "HomeCollider";
    /// <summary>The garage's trigger volume.</summary>
    public const string GarageCollider = "GarageCollider";
    /// <summary>The road volumes.</summary>
    public const string Road = "Road";
    /// <summary>The marker the garage gate closes onto.</summary>
    public const string GateClosed = "GateClosed";
    /// <summary>Player 1's car sensor in the two-player race.</summary>
    public const string P1 = "P1";
    /// <summary>Player 2's car sensor in the two-player race.</summary>
    public const string P2 = "P2";
    /// <summary>The race's result panel.</summary>
    public const string Statistic = "Statistic";
    /// <summary>A trigger shape the chase cameras keep in front of, so it never hides the car (a tree crown, a street lamp); nothing else meets it.</summary>
    public const string CameraBlocker = "CameraBlocker";
}
