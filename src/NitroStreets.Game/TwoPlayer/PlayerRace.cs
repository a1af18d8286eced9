using NitroStreets.Engine;

namespace NitroStreets.Game;

// Each player's countdown, clock and finish line are the single-player ones on that player's own
// class-wide state (RaceSeat): both countdowns start in the same frame, so both cars are released
// together; the clocks then run and stop separately.

/// <summary>Player 1's countdown; it plays the start sound.</summary>
public sealed class P1Countdown : Countdown
{
    protected override RaceSeat Seat => RaceSeat.Player1;
}

/// <summary>Player 2's countdown; silent, player 1's sounds for both.</summary>
public sealed class P2Countdown : Countdown
{
    protected override RaceSeat Seat => RaceSeat.Player2;
}

/// <summary>Player 1's race clock.</summary>
public sealed class P1Timer : Timer
{
    public static new int minutes;
    public static new float seconds;
    public static new bool count;

    protected override RaceSeat Seat => RaceSeat.Player1;
}

/// <summary>Player 2's race clock.</summary>
public sealed class P2Timer : Timer
{
    public static new int minutes;
    public static new float seconds;
    public static new bool count;

    protected override RaceSeat Seat => RaceSeat.Player2;
}

/// <summary>Player 1's finish line: stops player 1's clock and car; the second car across shows the shared table.</summary>
public sealed class P1Finish : Finish
{
    /// <summary>Player 1 has crossed and waits to be ranked.</summary>
    [PerScene] public static bool finish;

    /// <summary>Player 1 has crossed the line in this scene.</summary>
    [PerScene] public static new bool reached;

    protected override RaceSeat Seat => RaceSeat.Player1;
}

/// <summary>Player 2's finish line.</summary>
public sealed class P2Finish : Finish
{
    /// <summary>Player 2 has crossed and waits to be ranked.</summary>
    [PerScene] public static bool finish;

    /// <summary>Player 2 has crossed the line in this scene.</summary>
    [PerScene] public static new bool reached;

    protected override RaceSeat Seat => RaceSeat.Player2;
}
