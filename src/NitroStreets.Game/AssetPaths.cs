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
    /// <summary>The folder of the single-player race routes.</summary>
    public const string RoutesPlayer = "RoutesPlayer";
    /// <summary>The folder of the two-player race routes.</summary>
    public const string RoutesMultiplayer = "RoutesMultiplayer";
}
