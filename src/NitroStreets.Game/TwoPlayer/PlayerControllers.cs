using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>Player 1's car controller in the two-player race.</summary>
public sealed class P1vehicleController : Behaviour
{
    public static bool move;
}

/// <summary>Player 2's car controller in the two-player race.</summary>
public sealed class P2vehicleController : Behaviour
{
    public static bool move;
}
