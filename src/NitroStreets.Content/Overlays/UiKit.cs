using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.UI;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Content;

/// <summary>
/// Builders for the screens, laid out at 1920 x 1080 with y up (0,0 bottom-left); on a window held
/// upright the canvas is 1080 x 1920 and the rects given a portrait place (<see cref="Portrait"/>) move there.
/// </summary>
internal static class UiKit
{
    /// <summary>
    /// The type scale every screen draws from, in canvas pixels: the logo, a screen's headline, a
    /// card's or panel's title, button labels, body lines and small print; the step buttons' glyphs, big
    /// (beside a card or a car) and small (beside a row).
    /// </summary>
    public const float LogoSize = 150, HeadlineSize = 72, TitleSize = 56, ButtonSize = 40, BodySize = 32, SmallSize = 26, GlyphSize = 72, SmallGlyphSize = 48;

    public static readonly Color Muted = new(0.7f, 0.75f, 0.85f, 1f);
    public static readonly Color CardColour = new(0.07f, 0.08f, 0.12f, 1f);

    public static readonly Color PanelColour = new(0.06f, 0.07f, 0.1f, 0.82f);
    public static readonly Color ButtonColour = new(0.95f, 0.5f, 0.1f, 1f);
    public static readonly Color ButtonDark = new(0.2f, 0.22f, 0.28f, 0.95f);
    public static readonly Color TextColour = new(1f, 1f, 1f, 1f);
    public static readonly Color Accent = new(1f, 0.78f, 0.2f, 1f);

    public static SceneObject Canvas(string name, int sortOrder)
    {
        var o = new SceneObject(name);
        // a phone held upright gets a canvas as wide as a landscape one is high, not a sliver of it
        o.AddComponent(new Canvas { SortOrder = sortOrder, MatchShorterSide = true });
        RectTransform.Of(o).Stretch();
        return o;
    }

    /// <summary>Gives <paramref name="o"/> its place on a window held upright: anchored at <paramref name="anchor"/>, its centre <paramref name="position"/> away.</summary>
    public static SceneObject Portrait(SceneObject o, Vector2 anchor, Vector2 position, Vector2 size, float scale = 1f)
    {
        var r = RectTransform.Of(o);
        o.AddComponent(new PortraitLayout
        {
            AnchorMin = anchor, AnchorMax = anchor, Pivot = r.Pivot, AnchoredPosition = position, SizeDelta = size,
            Scale = new Vector3(scale, scale, 1f),
        });
        return o;
    }

    /// <summary>A ring in a square of <paramref name="diameter"/> centred <paramref name="position"/> from the centre of <paramref name="parent"/>.</summary>
    public static Ring Ring(SceneObject parent, string name, Vector2 position, float diameter, float thickness, Color colour, float from = 0, float to = 360)
    {
        var o = Rect(parent, name, Centre, position, new Vector2(diameter));
        return o.AddComponent(new Ring { Thickness = thickness, StartAngle = from, EndAngle = to, Color = colour });
    }

    /// <summary>A disc of <paramref name="diameter"/> (a fully rounded image).</summary>
    public static Image Disc(SceneObject parent, string name, Vector2 anchor, Vector2 position, float diameter, Color colour)
    {
        var o = Rect(parent, name, anchor, position, new Vector2(diameter));
        return o.AddComponent(new Image { Color = colour, RaycastTarget = false, CornerRadius = diameter / 2 });
    }

    /// <summary>A rectangle anchored at <paramref name="anchor"/> of its parent (fractions), its centre <paramref name="position"/> away.</summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, keepWorld: false);
        var r = RectTransform.Of(o);
        // Equal anchors pin the rectangle to one point, so SizeDelta is its full size. At 1920 x
        // 1080, anchor (1, 1) with position (-230, -170) and size (400, 100) centres it on (1690,
        // 910), spanning x 1490 to 1890.
        r.SetAnchors(anchor, anchor);
        r.Pivot = new Vector2(0.5f);
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        return o;
    }

    /// <summary>A rectangle filling its parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, keepWorld: false);
        RectTransform.Of(o).Stretch();
        return o;
    }

    /// <summary>
    /// Pass false for blocks on display-only panels, as the race clock does, so the image is no
    /// raycast target.
    /// </summary>
    public static Image Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color colour, bool blocks = true)
    {
        var o = Rect(parent, name, anchor, position, size);
        return o.AddComponent(new Image { Color = colour, RaycastTarget = blocks, CornerRadius = 12 });
    }

    public static Text Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color? colour = null, TextAlignment align = TextAlignment.MiddleCenter)
    {
        var o = Rect(parent, name, anchor, position, size);
        // A colour field can't be a default argument, so null stands for TextColour.
        return o.AddComponent(new Text { Value = text, FontSize = fontSize, Color = colour ?? TextColour, Alignment = align });
    }

    public static Button Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, Color? colour = null, float fontSize = 40)
    {
        var o = Rect(parent, name, anchor, position, size);
        var image = o.AddComponent(new Image { Color = colour ?? ButtonColour, CornerRadius = 14 });
        var button = o.AddComponent(new Button { TargetImage = image });
        button.AddListener(onClick);
        // The label fills the button and takes its name plus a suffix; RaceReport lists texts by
        // object name, so "Resume" shows up there as "ResumeLabel".
        var text = Fill(o, name + "Label");
        text.AddComponent(new Text { Value = label, FontSize = fontSize, Color = TextColour });
        return button;
    }

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
}
