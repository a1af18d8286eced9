using NitroStreets.Engine;
using NitroStreets.Engine.Input;

namespace NitroStreets.Game;

/// <summary>Opens the pause panel (the child "EscapePanel") with Escape and stops every car's drive.</summary>
public sealed class EscapePanel : Behaviour
{
    /// <summary>Name of the pause panel under this object.</summary>
    public const string PanelName = "EscapePanel";

    SceneObject? _panel;

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        _panel ??= SceneObject.FindChild(PanelName);
        _panel?.SetActive(true);
        vehicleController.move = false;
        P1vehicleController.move = false;
        P2vehicleController.move = false;
    }
}
