/*
 * Builds the UI object trees that the pause menu, the fade and the race overlay are made of. A
 * screen starts with a canvas, and the other builders hang a new child on the parent they are
 * given. Panel, Label and Button place their rectangle through Rect, then add the components that
 * draw it or react to clicks. Nothing here adds a canvas to the runtime, so the caller must do
 * that or parent it to an object that gets added.
 */
using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.UI;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Content;

/// <summary>Builders for the screens, laid out at 1920 x 1080 with y up (0,0 bottom-left).</summary>
internal static class UiKit
{
    public static readonly Color PanelColour = new(0.06f, 0.07f, 0.1f, 0.82f);
    public static readonly Color ButtonColour = new(0.95f, 0.5f, 0.1f, 1f);
    public static readonly Color ButtonDark = new(0.2f, 0.22f, 0.28f, 0.95f);
    public static readonly Color TextColour = new(1f, 1f, 1f, 1f);
    public static readonly Color Accent = new(1f, 0.78f, 0.2f, 1f);

    public static SceneObject Canvas(string name, int sortOrder)
    {
        var o = new SceneObject(name);
        o.AddComponent(new Canvas { SortOrder = sortOrder });
        RectTransform.Of(o).Stretch();
        return o;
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
