using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.UI;
using NitroStreets.Game;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Content;

/// <summary>
/// "Manager/CarCanvas": the overlay every driven car spawns. It holds the nitro gauge the drive
/// model charges and drains ("NitroImage", hidden by the car at its first tick), the overlay's own
/// speedometer and nitro meter, and on the phone layout the touch pedals and steering.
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

    static SceneObject Build(bool mobile, bool mph)
    {
        var canvas = UiKit.Canvas("CarCanvas", 10);

        var gauge = UiKit.Rect(canvas, CarParts.NitroGauge, UiKit.BottomLeft, new Vector2(260, 60), new Vector2(400, 28));
        gauge.AddComponent(new Slider { MinValue = 0, MaxValue = GaugeMax, Value = GaugeMax, Interactable = false });

        var hud = canvas.AddComponent(new CarHud { mph = mph });
        // bottom right on the desktop; top right on the phone, where the pedals take the bottom corner
        var dial = mobile
            ? UiKit.Panel(canvas, "Speedometer", UiKit.TopRight, new Vector2(-200, -150), new Vector2(300, 220), UiKit.PanelColour, blocks: false).SceneObject
            : UiKit.Panel(canvas, "Speedometer", UiKit.BottomRight, new Vector2(-200, 190), new Vector2(300, 220), UiKit.PanelColour, blocks: false).SceneObject;
        hud.speedText = UiKit.Label(dial, "Speed", "0", UiKit.Top, new Vector2(0, -62), new Vector2(280, 100), 92, UiKit.TextColour);
        UiKit.Label(dial, "SpeedUnit", mph ? "MPH" : "KM/H", UiKit.Top, new Vector2(0, -128), new Vector2(280, 40), 30, UiKit.Accent);
        var meter = UiKit.Rect(dial, "NitroMeter", UiKit.Bottom, new Vector2(0, 56), new Vector2(260, 18));
        hud.nitroMeter = meter.AddComponent(new Slider { MinValue = 0, MaxValue = 1, Value = 1, Interactable = false, FillColor = hud.readyColour, TrackColor = new Color(0.02f, 0.03f, 0.05f, 0.9f) });
        hud.nitroLabel = UiKit.Label(dial, "NitroLabel", CarHud.NitroReady, UiKit.Bottom, new Vector2(0, 26), new Vector2(280, 30), 24, hud.readyColour);

        // the clock (hidden on the phone layout by its own component) and the minimap
        var clock = UiKit.Label(canvas, "Clock", "12:00", UiKit.TopRight, new Vector2(-150, -60), new Vector2(240, 80), 56, UiKit.TextColour);
        clock.SceneObject.AddComponent<DayNightTime>();
        MiniMapContent.AddOverlay(canvas, mobile);

        // the way out of a car on its roof or wedged against a wall, shown when it is needed: on the phone
        // a pad of its own above the pedals
        var panel = mobile
            ? UiKit.Panel(canvas, "ResetHint", UiKit.Bottom, new Vector2(0, 450), new Vector2(1000, 90), UiKit.PanelColour, blocks: false).SceneObject
            : UiKit.Panel(canvas, "ResetHint", UiKit.Bottom, new Vector2(0, 140), new Vector2(1060, 76), UiKit.PanelColour, blocks: false).SceneObject;
        var hint = UiKit.Label(panel, "ResetHintText", "", UiKit.Centre, Vector2.Zero, new Vector2(mobile ? 980 : 1040, 60), 40, UiKit.Accent);
        canvas.AddComponent(new ResetHint { line = panel, text = hint, touch = mobile });
        if (mobile) TouchControls(canvas, panel);
        GamepadNotices.Add(canvas);
        return canvas;
    }

    static void TouchControls(SceneObject canvas, SceneObject reset)
    {
        var pad = canvas.AddComponent(new TouchDriveControls { reset = reset });
        var dark = new Color(1, 1, 1, 0.22f);
        pad.left = UiKit.Panel(canvas, "TouchLeft", UiKit.BottomLeft, new Vector2(150, 220), new Vector2(220, 220), dark).SceneObject;
        pad.right = UiKit.Panel(canvas, "TouchRight", UiKit.BottomLeft, new Vector2(400, 220), new Vector2(220, 220), dark).SceneObject;
        pad.throttle = UiKit.Panel(canvas, "TouchThrottle", UiKit.BottomRight, new Vector2(-160, 360), new Vector2(220, 260), new Color(0.3f, 0.9f, 0.3f, 0.3f)).SceneObject;
        pad.brake = UiKit.Panel(canvas, "TouchBrake", UiKit.BottomRight, new Vector2(-400, 300), new Vector2(200, 180), new Color(0.9f, 0.3f, 0.3f, 0.3f)).SceneObject;
        pad.nitro = UiKit.Panel(canvas, "TouchNitro", UiKit.BottomRight, new Vector2(-160, 620), new Vector2(200, 160), new Color(0.3f, 0.6f, 1f, 0.35f)).SceneObject;
        foreach (var (o, label) in new[] { (pad.left, "<"), (pad.right, ">"), (pad.throttle, "GO"), (pad.brake, "BRAKE"), (pad.nitro, "NITRO") })
        {
            var l = UiKit.Fill(o!, o!.Name + "Label");
            l.AddComponent(new Text { Value = label, FontSize = 54, Color = UiKit.TextColour });
        }
    }
}
