using NitroStreets.Engine;
using NitroStreets.Engine.Input;

namespace NitroStreets.Game;

/// <summary>
/// Opens the pause panel (the child "EscapePanel") with Escape and stops every car's drive. The
/// drive flags as they were when the panel opened are kept for the resume, so a pause during the
/// countdown or after the finish does not let the car go early or again.
/// </summary>
public sealed class EscapePanel : Behaviour
{
    /// <summary>Name of the pause panel under this object.</summary>
    public const string PanelName = "EscapePanel";

    SceneObject? _panel;

    /// <summary>The panel is open.</summary>
    [PerScene] public static bool paused;

    // the drive flags to put back on resume: the single-player car, player 1, player 2
    [PerScene] static bool s_move, s_p1, s_p2;

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        _panel ??= SceneObject.FindChild(PanelName);
        _panel?.SetActive(true);
        if (!paused)
        {
            s_move = vehicleController.move;
            s_p1 = P1vehicleController.move;
            s_p2 = P2vehicleController.move;
            paused = true;
        }
        Hold();
    }

    protected override void OnLateFrame()
    {
        if (!paused) return;
        // a countdown that ends during the pause releases its car on the resume, not now
        if (vehicleController.move) s_move = true;
        if (P1vehicleController.move) s_p1 = true;
        if (P2vehicleController.move) s_p2 = true;
        Hold();
    }

    static void Hold()
    {
        vehicleController.move = false;
        P1vehicleController.move = false;
        P2vehicleController.move = false;
    }

    /// <summary>The car has been stopped for good during the pause (it rolled over the finish line): the resume leaves it stopped.</summary>
    public static void KeepStoppedOnResume(CarSeat car)
    {
        if (!paused) return;
        if (car == CarSeat.Player1) s_p1 = false;
        else if (car == CarSeat.Player2) s_p2 = false;
        else s_move = false;
    }

    /// <summary>Closes the pause: the drive flags go back to what they were when the panel opened.</summary>
    public static void Resume()
    {
        if (!paused) return;
        paused = false;
        vehicleController.move = s_move;
        P1vehicleController.move = s_p1;
        P2vehicleController.move = s_p2;
    }
}
