using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.UI;
using NitroStreets.Game;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Content;

/// <summary>
/// "Manager/CarCanvas": the overlay every driven car spawns. It holds the nitro gauge the drive
/// model charges and drains ("NitroImage", hidden by the car at its first tick), the speed dial with
/// the nitro gauge round it, the time of day, the minimap, the reset line, and on the phone layout
/// the touch pedals and steering; each in its place on a window held sideways and one held upright.
/// </summary>
internal static class CarCanvas
{
    /// <summary>
    /// The gauge's range. A boost tick costs 6 with the standard parts and every tick gives 0.5 back, so a
    /// full gauge boosts for about 1.6 s and refills in 18 s.
    /// </summary>
    public const float GaugeMax = 450f;

    public static void Register(Assets assets, ContentSettings settings) =>
        assets.Register(AssetPaths.CarCanvas, () => Build(settings.Mobile, settings.Settings.Current.SpeedUnit == SpeedUnit.Mph));

    /// <summary>The dial's size across, canvas pixels, and its scale on a window held upright.</summary>
    const float DialSize = 360f, PortraitDial = 0.94f;

    static SceneObject Build(bool mobile, bool mph)
    {
        var canvas = UiKit.Canvas("CarCanvas", 10);

        var gauge = UiKit.Rect(canvas, CarParts.NitroGauge, UiKit.BottomLeft, new Vector2(260, 60), new Vector2(400, 28));
        gauge.AddComponent(new Slider { MinValue = 0, MaxValue = GaugeMax, Value = GaugeMax, Interactable = false });

        var hud = canvas.AddComponent(new CarHud { mph = mph });
        // the dial bottom right on the desktop; top right on the phone, where the pedals take the
        // bottom corners, and on a window held upright, where the foot of the screen is the road's
        var dial = mobile
            ? Dashboard.Dial(canvas, "Speedometer", UiKit.TopRight, new Vector2(-190, -190), DialSize, hud, n => n)
            : Dashboard.Dial(canvas, "Speedometer", UiKit.BottomRight, new Vector2(-210, 210), DialSize, hud, n => n);
        UiKit.Portrait(dial, UiKit.TopRight, new Vector2(-185, -185), new Vector2(DialSize), PortraitDial);

        // the time of day (hidden on the phone layout by its own component): top right, or under the
        // dial on a window held upright; and the minimap top left
        var clock = UiKit.Label(canvas, "Clock", "12:00", UiKit.TopRight, new Vector2(-150, -60), new Vector2(240, 80), 56, UiKit.TextColour);
        UiKit.Portrait(clock.SceneObject, UiKit.TopRight, new Vector2(-185, -405), new Vector2(240, 80));
        clock.SceneObject.AddComponent<DayNightTime>();
        MiniMapContent.AddOverlay(canvas, mobile);

        // the way out of a car on its roof or wedged against a wall, shown when it is needed: on the phone
        // a pad of its own, over the car held sideways (the pedals and the race clock take the foot and
        // the sides), above the pedals held upright
        var panel = mobile
            ? UiKit.Panel(canvas, "ResetHint", UiKit.Top, new Vector2(0, -280), new Vector2(900, 90), UiKit.PanelColour, blocks: false).SceneObject
            : UiKit.Panel(canvas, "ResetHint", UiKit.Bottom, new Vector2(0, 140), new Vector2(1060, 76), UiKit.PanelColour, blocks: false).SceneObject;
        UiKit.Portrait(panel, UiKit.Bottom, new Vector2(0, mobile ? 660 : 140), new Vector2(mobile ? 900 : 1060, mobile ? 90 : 76), mobile ? 1.1f : 0.96f);
        var hint = UiKit.Label(panel, "ResetHintText", "", UiKit.Centre, Vector2.Zero, new Vector2(mobile ? 880 : 1040, 60), mobile ? 36 : 40, UiKit.Accent);
        canvas.AddComponent(new ResetHint { line = panel, text = hint, touch = mobile });
        if (mobile) TouchControls(canvas, panel);
        GamepadNotices.Add(canvas);
        return canvas;
    }

    /// <summary>
    /// The phone's pads: steering bottom left, brake and throttle bottom right with the nitro above the
    /// throttle. Held upright, the screen is narrower than the row of pads was: they close up along the
    /// foot of the screen, under the car, which stands in the middle of the picture.
    /// </summary>
    static void TouchControls(SceneObject canvas, SceneObject reset)
    {
        var pad = canvas.AddComponent(new TouchDriveControls { reset = reset });
        var dark = new Color(1, 1, 1, 0.22f);
        pad.left = Pad(canvas, "TouchLeft", "<", UiKit.BottomLeft, new Vector2(150, 220), new Vector2(220, 220), new Vector2(140, 190), new Vector2(220, 220), dark);
        pad.right = Pad(canvas, "TouchRight", ">", UiKit.BottomLeft, new Vector2(400, 220), new Vector2(220, 220), new Vector2(380, 190), new Vector2(220, 220), dark);
        pad.throttle = Pad(canvas, "TouchThrottle", "GO", UiKit.BottomRight, new Vector2(-160, 360), new Vector2(220, 260), new Vector2(-145, 230), new Vector2(220, 300), new Color(0.3f, 0.9f, 0.3f, 0.3f));
        pad.brake = Pad(canvas, "TouchBrake", "BRAKE", UiKit.BottomRight, new Vector2(-400, 300), new Vector2(200, 180), new Vector2(-385, 170), new Vector2(200, 180), new Color(0.9f, 0.3f, 0.3f, 0.3f));
        pad.nitro = Pad(canvas, "TouchNitro", "NITRO", UiKit.BottomRight, new Vector2(-160, 620), new Vector2(200, 160), new Vector2(-145, 500), new Vector2(220, 160), new Color(0.3f, 0.6f, 1f, 0.35f));
    }

    static SceneObject Pad(SceneObject canvas, string name, string label, Vector2 anchor, Vector2 at, Vector2 size, Vector2 portraitAt, Vector2 portraitSize, Color colour)
    {
        var o = UiKit.Panel(canvas, name, anchor, at, size, colour).SceneObject;
        o.GetComponent<Image>()!.CornerRadius = 28;
        UiKit.Portrait(o, anchor, portraitAt, portraitSize);
        UiKit.Fill(o, name + "Label").AddComponent(new Text { Value = label, FontSize = label.Length > 2 ? 44 : 54, Color = UiKit.TextColour });
        return o;
    }
}
