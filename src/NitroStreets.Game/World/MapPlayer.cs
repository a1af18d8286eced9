using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>Puts the player's car on the minimap with an arrow icon, once, at the first tick of the car's overlay.</summary>
public sealed class MapPlayer : GameBehaviour
{
    /// <summary>The icon to copy for the car (kept switched off itself).</summary>
    public Image? icon;

    protected override void OnFirstTick()
    {
        var car = Runtime.FindWithTag(Tags.Player);
        if (car != null && icon != null) MiniMapController.RegisterMapObject(car, icon);
    }
}
