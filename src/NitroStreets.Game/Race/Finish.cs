using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Physics;

namespace NitroStreets.Game;

/// <summary>The finish line: the player's car crossing it stops the clock and the car and shows the result panel.</summary>
public class Finish : Behaviour
{
    public Transform? statistic;

    /// <summary>The player has crossed the line in this scene (the run report's phase reads it).</summary>
    [PerScene] public static bool reached;

    static readonly Vector3 Hidden = new(0, 0.7f, 1), Shown = new(0.5f, 0.7f, 1);

    /// <summary>Whose car the line waits for.</summary>
    protected virtual RaceSeat Seat => RaceSeat.Single;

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
        if (seat.OtherReached != null && seat.Reached()) return;
        seat.Count() = false;
        seat.Car.Move() = false;
        seat.Finish() = true;
        seat.Reached() = true;
        // alone the panel shows at once; in the split screen when the second car crosses (it waits
        // for the other car's finish, not for its drive switch, which a pause also clears)
        if (statistic != null && (seat.OtherReached == null || seat.OtherReached())) statistic.LocalScale = Shown;
        // a car that rolls over the line while the game is paused stays stopped after the resume
        EscapePanel.KeepStoppedOnResume(seat.Car);
    }
}
