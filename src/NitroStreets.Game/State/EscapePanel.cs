using NitroStreets.Engine;
using NitroStreets.Engine.Input;

namespace NitroStreets.Game;

/// <summary>
/// Opens the pause panel (the child "EscapePanel") with Escape and stops every car's drive. The
/// drive flags as they were when the panel opened are kept for the resume (<see cref="GameState.Resume"/>),
/// so a pause during the countdown or after the finish does not let the car go early or again.
/// </summary>
public sealed class EscapePanel : GameBehaviour
{
    /// <summary>Name of the pause panel under this object.</summary>
    public const string PanelName = "EscapePanel";

    SceneObject? _panel;

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        _panel ??= SceneObject.FindChild(PanelName);
        _panel?.SetActive(true);
        var race = State.Race;
        if (!race.paused)
        {
            for (int i = 0; i < State.Drivers.Length; i++) race.resumeMove[i] = State.Drivers[i].move;
            race.paused = true;
        }
        Hold();
    }

    protected override void OnLateFrame()
    {
        var race = State.Race;
        if (!race.paused) return;
        // a countdown that ends during the pause releases its car on the resume, not now
        for (int i = 0; i < State.Drivers.Length; i++)
            if (State.Drivers[i].move) race.resumeMove[i] = true;
        Hold();
    }

    void Hold()
    {
        for (int i = 0; i < State.Drivers.Length; i++) State.Drivers[i].move = false;
    }
}
