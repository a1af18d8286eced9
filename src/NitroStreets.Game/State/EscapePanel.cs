using NitroStreets.Engine;
using NitroStreets.Engine.Input;

namespace NitroStreets.Game;

/// <summary>
/// Escape opens the pause panel (the child "EscapePanel") and pauses the game: the world holds still where
/// it is (the cars, traffic and trains, the day, the race clocks and countdowns, effects and sounds) and goes
/// on from there, as if nothing had happened, when the panel's RESUME is pressed or Escape again. The panel
/// and the fade ignore the pause, so the panel's buttons and the fade to the menu still work.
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
        bool pause = !Runtime.WorldPaused;
        _panel?.SetActive(pause);
        Runtime.WorldPaused = pause;
    }
}
