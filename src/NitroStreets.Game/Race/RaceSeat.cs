namespace NitroStreets.Game;

/// <summary>
/// One driver's race: the single player, or player 1 or 2 of the split screen. The countdown, the
/// clock and the finish line are one implementation each; this row says whose driver row of the game
/// state they work on (<see cref="CarSeat.Driver"/>) and the little that differs.
/// </summary>
public sealed class RaceSeat
{
    /// <summary>The driver's car (its driver row, its sensor's tag).</summary>
    public required CarSeat Car { get; init; }

    /// <summary>The other driver of a split-screen race (their finish decides when the table shows); -1 alone.</summary>
    public int Other { get; init; } = -1;

    /// <summary>The countdown plays its sound object (player 2's has none).</summary>
    public bool Sound { get; init; } = true;

    /// <summary>The clock follows the phone layout's whole-second form when the scene asks; the two-player clocks always show hundredths.</summary>
    public bool PhoneClock { get; init; }

    public static readonly RaceSeat Single = new() { Car = CarSeat.Single, PhoneClock = true };

    public static readonly RaceSeat Player1 = new() { Car = CarSeat.Player1, Other = Drivers.Player2 };

    public static readonly RaceSeat Player2 = new() { Car = CarSeat.Player2, Other = Drivers.Player1, Sound = false };

    /// <summary>The race of driver <paramref name="driver"/> (a row of <see cref="Drivers"/>).</summary>
    public static RaceSeat Of(int driver) => driver switch { Drivers.Player1 => Player1, Drivers.Player2 => Player2, _ => Single };
}
