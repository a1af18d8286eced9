using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>Shows what the map camera (tagged "MiniMap") draws on the minimap's image, found once at the first tick.</summary>
public sealed class MiniMapScreen : GameBehaviour
{
    public Image? screen;

    protected override void OnFirstTick()
    {
        screen ??= SceneObject.GetComponent<Image>();
        var camera = Runtime.FindWithTag(MiniMapController.MapCameraTag)?.GetComponent<Camera>();
        if (screen != null && camera?.TargetTexture != null) screen.Texture = camera.TargetTexture;
    }
}
