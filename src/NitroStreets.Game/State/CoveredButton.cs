using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>
/// A button that lies under other cards (the menu's two-player card under the selector's four):
/// it can be pressed and focused only while none of them covers it.
/// </summary>
public sealed class CoveredButton : GameBehaviour
{
    public Button? button;
    public SceneObject?[] covers = Array.Empty<SceneObject?>();

    protected override void OnFrame()
    {
        if (button == null) return;
        bool covered = false;
        for (int i = 0; i < covers.Length && !covered; i++) covered = covers[i] != null && covers[i]!.ActiveInHierarchy;
        button.Interactable = !covered;
    }
}
