namespace NitroStreets.Game;

/// <summary>Asset paths of the templates the game's components spawn or list.</summary>
public static class AssetPaths
{
    /// <summary>The overlay every driven car spawns.</summary>
    public const string CarCanvas = "Manager/CarCanvas";
    /// <summary>The desktop player camera rig.</summary>
    public const string PlayerCamera = "Manager/PlayerCamera";
    /// <summary>The phone player camera rig.</summary>
    public const string PlayerCameraMobile = "Manager/PlayerCameraMobile";
    /// <summary>The split screen's overlay, one for both players; player 1's car spawns it.</summary>
    public const string MultiplayerCanvas = "Manager/MultiplayerCanvas";
    /// <summary>Player 1's camera rig (its half of the screen).</summary>
    public const string P1CameraDown = "Manager/P1CameraDown";
    /// <summary>Player 2's camera rig (its half of the screen).</summary>
    public const string P2CameraDown = "Manager/P2CameraDown";
    /// <summary>The folder of the single-player race routes.</summary>
    public const string RoutesPlayer = "RoutesPlayer";
    /// <summary>The folder of the two-player race routes.</summary>
    public const string RoutesMultiplayer = "RoutesMultiplayer";
    /// <summary>The folder of the see-through cars the best runs' ghosts drive.</summary>
    public const string GhostCars = "RaceGhosts";

    /// <summary>The ghost's car of car number <paramref name="number"/> ("RaceGhosts/Ghost03").</summary>
    public static string GhostCar(int number) => GhostCars + "/Ghost" + number.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
}
