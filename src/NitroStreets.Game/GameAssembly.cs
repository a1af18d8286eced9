namespace NitroStreets.Game;

/// <summary>Marker for the assembly that holds the game's behaviours and their class-wide state.</summary>
public static class GameAssembly { }
