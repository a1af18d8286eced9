using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Game;

namespace NitroStreets.Content;

/// <summary>The gamepad notice of the driving overlays: one line at the top of the screen.</summary>
internal static class GamepadNotices
{
    public const string TextName = "GamepadNotice";

    public static void Add(SceneObject canvas)
    {
        var line = UiKit.Label(canvas, TextName, "", UiKit.Top, new Vector2(0, -170), new Vector2(1400, 70), UiKit.ButtonSize, UiKit.Accent);
        // held upright: under the dial and the minimap, smaller to fit the width
        UiKit.Portrait(line.SceneObject, UiKit.Top, new Vector2(0, -480), new Vector2(1400, 70), 0.72f);
        var holder = UiKit.Rect(canvas, TextName + "Watch", UiKit.Top, Vector2.Zero, Vector2.Zero);
        holder.AddComponent(new GamepadNotice { text = line });
        // a pad plugged in or pulled out while the game is paused is said at once, and the line goes in its time
        holder.IgnoresPause = true;
    }
}
