using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>The two-player car chooser; its flag tells the next race scene to spawn a two-player route.</summary>
public sealed class MultiPlayerCanvas : Behaviour
{
    public static int n;
    public static int player1;
    public static int player2;
    public static bool multiplayer;
}
