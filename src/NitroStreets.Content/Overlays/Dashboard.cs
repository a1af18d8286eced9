using System.Globalization;
using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;
using NitroStreets.Engine.UI;
using NitroStreets.Game;

namespace NitroStreets.Content;

/// <summary>
/// The speed dial of the driving overlays: a round face with the scale (a mark every step, a figure
/// every other, the top of the scale in red), the arc filled up to the speed, the needle, the speed
/// in figures under the hub, and the nitro gauge round the face with its line in the gap at the foot.
/// Everything but the needle, the arc's fill and the texts is built once and never touched again.
/// </summary>
internal static class Dashboard
{
    /// <summary>The scale in km/h and in mph: its top, a mark every step, a figure every other mark.</summary>
    public static (float Top, int Steps) ScaleOf(bool mph) => mph ? (160f, 16) : (240f, 12);

    /// <summary>The share of the scale from which it is drawn red.</summary>
    const float RedFrom = 5f / 6f;

    static readonly Color Face = new(0.04f, 0.05f, 0.08f, 0.84f);
    static readonly Color Rim = new(1f, 1f, 1f, 0.12f);
    static readonly Color Marks = new(0.92f, 0.94f, 1f, 0.95f);
    static readonly Color MinorMarks = new(0.6f, 0.65f, 0.75f, 0.8f);
    static readonly Color Red = new(1f, 0.22f, 0.15f, 1f);
    static readonly Color ArcTrack = new(1f, 1f, 1f, 0.06f);
    static readonly Color ArcFill = new(1f, 0.62f, 0.12f, 0.9f);
    static readonly Color Needle = new(1f, 0.36f, 0.16f, 1f);
    static readonly Color GaugeTrack = new(0.02f, 0.03f, 0.05f, 0.9f);

    /// <summary>
    /// Builds the dial named <paramref name="name"/> (its parts named by <paramref name="named"/>) under
    /// <paramref name="parent"/>, <paramref name="diameter"/> across, and wires <paramref name="hud"/> to it.
    /// </summary>
    public static SceneObject Dial(SceneObject parent, string name, Vector2 anchor, Vector2 position, float diameter, CarHud hud, Func<string, string> named)
    {
        var (top, steps) = ScaleOf(hud.mph);
        hud.dialTop = top;
        float start = hud.scaleStart, end = hud.scaleStart + hud.scaleSweep;
        float k = diameter / 380f; // the dial is drawn at 380 across and scaled from there

        var dial = UiKit.Rect(parent, name, anchor, position, new Vector2(diameter));
        dial.AddComponent(new Image { Color = Face, RaycastTarget = false, CornerRadius = diameter / 2 });
        UiKit.Ring(dial, named("DialRim"), Vector2.Zero, diameter, 3 * k, Rim);

        // the nitro gauge round the face, over the same sweep as the scale
        hud.nitroRing = UiKit.Ring(dial, named("NitroMeter"), Vector2.Zero, diameter - 10 * k, 11 * k, hud.readyColour, start, end);
        hud.nitroRing.TrackColor = GaugeTrack;

        // the scale: the arc filled to the speed, the marks over it, the red end
        float scale = diameter - 44 * k;
        hud.speedArc = UiKit.Ring(dial, named("SpeedArc"), Vector2.Zero, scale, 14 * k, ArcFill, start, end);
        hud.speedArc.TrackColor = ArcTrack;
        hud.speedArc.Fill = 0;
        var minor = UiKit.Ring(dial, named("DialMinorMarks"), Vector2.Zero, scale, 9 * k, MinorMarks, start, end);
        (minor.Ticks, minor.TickWidth) = (steps * 2, 1.2f);
        var major = UiKit.Ring(dial, named("DialMarks"), Vector2.Zero, scale, 20 * k, Marks, start, end);
        (major.Ticks, major.TickWidth) = (steps, 1.8f);
        UiKit.Ring(dial, named("DialRed"), Vector2.Zero, scale, 6 * k, Red, start + hud.scaleSweep * RedFrom, end);

        // a figure every other mark, inside the scale
        float figures = scale / 2 - 46 * k;
        for (int i = 0; i <= steps; i += 2)
        {
            float v = top * i / steps;
            float a = hud.NeedleAngle(v) * Mathx.Deg2Rad;
            var at = new Vector2(MathF.Sin(a), MathF.Cos(a)) * figures;
            var colour = i >= steps * RedFrom ? Red : Marks;
            UiKit.Label(dial, named("DialFigure"), v.ToString("0", CultureInfo.InvariantCulture), UiKit.Centre, at, new Vector2(70 * k, 30 * k), 24 * k, colour);
        }

        // the needle: a tapered bar turned about the hub, under the hub and the figures
        var needle = UiKit.Rect(dial, named("Needle"), UiKit.Centre, Vector2.Zero, new Vector2(16 * k, scale / 2 - 6 * k));
        RectTransform.Of(needle).Pivot = new Vector2(0.5f, 0.1f);
        RectTransform.Of(needle).AnchoredPosition = Vector2.Zero;
        needle.AddComponent(new Shape { Color = Needle, Triangles = [new(0, 0), new(1, 0), new(0.62f, 1), new(0, 0), new(0.62f, 1), new(0.38f, 1)] });
        hud.needle = needle.Transform;
        hud.needle.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -hud.NeedleAngle(0) * Mathx.Deg2Rad);
        UiKit.Disc(dial, named("NeedleHub"), UiKit.Centre, Vector2.Zero, 34 * k, new Color(0.16f, 0.17f, 0.2f, 1f));
        UiKit.Disc(dial, named("NeedleCap"), UiKit.Centre, Vector2.Zero, 14 * k, Needle);

        // the speed in figures under the hub, the unit under it
        hud.speedText = UiKit.Label(dial, named("Speed"), "0", UiKit.Centre, new Vector2(0, -68 * k), new Vector2(200 * k, 80 * k), 76 * k, UiKit.TextColour);
        UiKit.Label(dial, named("SpeedUnit"), hud.mph ? "MPH" : "KM/H", UiKit.Centre, new Vector2(0, -118 * k), new Vector2(160 * k, 30 * k), 24 * k, UiKit.Accent);

        // the nitro line in the gap at the foot of the dial
        hud.nitroLabel = UiKit.Label(dial, named("NitroLabel"), CarHud.NitroReady, UiKit.Bottom, new Vector2(0, 18 * k), new Vector2(240 * k, 30 * k), 22 * k, hud.readyColour);
        return dial;
    }
}
