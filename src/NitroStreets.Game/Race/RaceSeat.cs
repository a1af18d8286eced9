namespace NitroStreets.Game;

/// <summary>A class-wide whole-minutes count of one driver's clock.</summary>
public delegate ref int DriverMinutes();

/// <summary>A class-wide seconds count of one driver's clock.</summary>
public delegate ref float DriverSeconds();

/// <summary>
/// One driver's race: the single player, or player 1 or 2 of the split screen. The countdown, the
/// clock and the finish line are one implementation each; this row says whose state they work on
/// (each driver has class-wide state of its own) and the little that differs.
/// </summary>
public sealed class RaceSeat
{
    /// <summary>The driver's car (its drive switch, its sensor's tag).</summary>
    public required CarSeat Car { get; init; }

    /// <summary>The driver's clock runs.</summary>
    public required DriverFlag Count { get; init; }
    public required DriverMinutes Minutes { get; init; }
    public required DriverSeconds Seconds { get; init; }

    /// <summary>The driver has crossed the line and waits to be ranked into the table.</summary>
    public required DriverFlag Finish { get; init; }

    /// <summary>The driver has crossed the line in this scene.</summary>
    public required DriverFlag Reached { get; init; }

    /// <summary>The other driver of a split-screen race has crossed the line; null alone.</summary>
    public DriverFlag? OtherReached { get; init; }

    /// <summary>The countdown plays its sound object (player 2's has none).</summary>
    public bool Sound { get; init; } = true;

    /// <summary>The clock follows the phone layout's whole-second form when the scene asks; the two-player clocks always show hundredths.</summary>
    public bool PhoneClock { get; init; }

    public static readonly RaceSeat Single = new()
    {
        Car = CarSeat.Single, Count = () => ref Timer.count, Minutes = () => ref Timer.minutes, Seconds = () => ref Timer.seconds,
        Finish = () => ref Statistics.finish, Reached = () => ref Game.Finish.reached, PhoneClock = true,
    };

    public static readonly RaceSeat Player1 = new()
    {
        Car = CarSeat.Player1, Count = () => ref P1Timer.count, Minutes = () => ref P1Timer.minutes, Seconds = () => ref P1Timer.seconds,
        Finish = () => ref P1Finish.finish, Reached = () => ref P1Finish.reached, OtherReached = () => ref P2Finish.reached,
    };

    public static readonly RaceSeat Player2 = new()
    {
        Car = CarSeat.Player2, Count = () => ref P2Timer.count, Minutes = () => ref P2Timer.minutes, Seconds = () => ref P2Timer.seconds,
        Finish = () => ref P2Finish.finish, Reached = () => ref P2Finish.reached, OtherReached = () => ref P1Finish.reached,
        Sound = false,
    };
}
