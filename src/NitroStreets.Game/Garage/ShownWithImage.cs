using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>
/// Shows a control's label only while the control's image is enabled: the garage hides its buy,
/// choose and buy-overlay controls by disabling their images, and their labels go with them.
/// </summary>
public sealed class ShownWithImage : GameBehaviour
{
    public Image? image;
    public SceneObject? label;

    protected override void OnLateFrame()
    {
        if (image == null || label == null) return;
        bool shown = image.Enabled;
        if (label.ActiveSelf != shown) label.SetActive(shown);
    }
}
