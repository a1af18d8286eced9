using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Physics;

namespace NitroStreets.Game;

/// <summary>The finish line: the player's car crossing it stops the clock and the car and shows the result panel.</summary>
public class Finish : GameBehaviour
{
    public Transform? statistic;

    static readonly Vector3 Hidden = new(0, 0.7f, 1), Shown = new(0.5f, 0.7f, 1);

    /// <summary>Whose race this is: a row of <see cref="Drivers"/> (the single player, player 1 or 2 of the split screen).</summary>
    public int driver = Drivers.Single;

    protected RaceSeat Seat => RaceSeat.Of(driver);

    protected override void OnFirstTick()
    {
        statistic = Runtime.FindWithTag(Tags.Statistic)?.Transform;
        if (statistic != null) statistic.LocalScale = Hidden;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var seat = Seat;
        if (other.SceneObject.Tag != seat.Car.Tag) return;
        // a split-screen player is timed and ranked once, however often the car rolls over the line
        var driver = State.Driver(seat.Car);
        if (seat.Other >= 0 && driver.reached) return;
        driver.count = false;
        driver.move = false;
        driver.finish = true;
        driver.reached = true;
        // alone the panel shows at once; in the split screen when the second car crosses
        if (statistic != null && (seat.Other < 0 || State.Drivers[seat.Other].reached)) statistic.LocalScale = Shown;
    }
}
