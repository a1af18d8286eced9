using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Physics;

namespace NitroStreets.Game;

/// <summary>The finish line: the player's car crossing it stops the clock and the car and shows the result panel.</summary>
public sealed class Finish : Behaviour
{
    public Transform? statistic;

    /// <summary>The player has crossed the line in this scene (the run report's phase reads it).</summary>
    [PerScene] public static bool reached;

    static readonly Vector3 Hidden = new(0, 0.7f, 1), Shown = new(0.5f, 0.7f, 1);

    protected override void OnFirstTick()
    {
        statistic = Runtime.FindWithTag(Tags.Statistic)?.Transform;
        if (statistic != null) statistic.LocalScale = Hidden;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != Tags.Player) return;
        Timer.count = false;
        Statistics.finish = true;
        if (statistic != null) statistic.LocalScale = Shown;
        vehicleController.move = false;
        reached = true;
        // a car that rolls over the line while the game is paused stays stopped after the resume
        EscapePanel.KeepStoppedOnResume();
    }
}
