using NitroStreets.Engine;
using NitroStreets.Engine.Input;

namespace NitroStreets.Game;

/// <summary>Opens the pause panel (the child "EscapePanel") with Escape and stops every car's drive.</summary>
public sealed class EscapePanel : Behaviour
{
    SceneObject? _panel;

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        _panel ??= SceneObject.FindChild("EscapePanel");
        _panel?.SetActive(true);
        vehicleController.move = false;
        P1vehicleController.move = false;
        P2vehicleController.move = false;
    }
}
