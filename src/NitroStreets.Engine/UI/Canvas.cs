using System.Numerics;

namespace NitroStreets.Engine.UI;

/// <summary>
/// The root of a UI: its object tree is drawn over the cameras, in <see cref="SortOrder"/>.
/// <para>
/// Layout happens in canvas pixels at the reference resolution of 1920 x 1080 and is scaled to
/// the window by one factor per canvas: with <see cref="Match"/> at 1 (default) the canvas is
/// always 1080 pixels high and as wide as the window's aspect gives (1920 at 16:9, wider on wider
/// windows), so heights and font sizes look the same on every window and anchored edges follow the
/// window's sides. Canvas pixels have their origin at the lower-left corner, y up; a canvas that
/// is a scene root has its transform placed at the canvas centre, so world positions of its UI
/// objects are canvas pixels too.
/// </para>
/// A canvas nested inside another canvas's tree is drawn as part of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The resolution layouts are made at: 1920 x 1080 canvas pixels.</summary>
    public static readonly Vector2 ReferenceResolution = new(1920f, 1080f);

    float _match = 1f;

    /// <summary>Draw order among canvases: higher draws later, on top, and gets pointer presses first; 0 by default. Equal orders keep the order the canvases went live.</summary>
    public int SortOrder { get; set; }

    /// <summary>
    /// How the scale follows the window, 0 .. 1: 0 keeps the reference width (1920), 1 (default) the
    /// reference height (1080); values between blend the two logarithmically.
    /// </summary>
    public float Match
    {
        get => _match;
        set => _match = Mathx.Clamp01(value);
    }

    /// <summary>
    /// True when the window's shorter side is the reference height: a landscape window is 1080 canvas
    /// pixels high (as with <see cref="Match"/> 1), a portrait one 1080 wide (1920 high at 9:16), so a
    /// phone held upright gets the same sizes as one held sideways; <see cref="Match"/> then counts
    /// only for landscape windows. False by default.
    /// </summary>
    public bool MatchShorterSide { get; set; }

    /// <summary>True when the window is taller than it is wide.</summary>
    public bool IsPortrait => IsPortraitScreen(ScreenSize);

    /// <summary>True (default) when the arrow keys may move keyboard focus over this canvas's buttons.</summary>
    public bool KeyboardNavigation { get; set; } = true;

    /// <summary>Window pixels per canvas pixel for the current window size (1 at 1920 x 1080).</summary>
    public float ScaleFactor => ScaleFor(ScreenSize, this);

    /// <summary>Size of the canvas in canvas pixels for the current window size.</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    // registration order among canvases of equal sort order
    internal long LiveSequence;

    Vector2 ScreenSize => SceneObject?.Runtime?.Ui.ScreenSize ?? ReferenceResolution;

    internal static bool IsPortraitScreen(Vector2 screen) => screen.Y > screen.X;

    /// <summary>Window pixels per canvas pixel of <paramref name="canvas"/> (or a plain canvas when null) at window size <paramref name="screen"/>.</summary>
    internal static float ScaleFor(Vector2 screen, Canvas? canvas)
    {
        if (canvas != null && canvas.MatchShorterSide && IsPortraitScreen(screen))
            return MathF.Max(1f, screen.X) / ReferenceResolution.Y;
        return ScaleFor(screen, canvas?._match ?? 1f);
    }

    internal static float ScaleFor(Vector2 screen, float match)
    {
        float w = MathF.Max(1f, screen.X), h = MathF.Max(1f, screen.Y);
        float lw = MathF.Log2(w / ReferenceResolution.X), lh = MathF.Log2(h / ReferenceResolution.Y);
        return MathF.Pow(2f, lw + (lh - lw) * match);
    }

    UiSystem? _ui;

    internal override void OnLive()
    {
        _ui = SceneObject.Runtime?.Ui;
        _ui?.AddCanvas(this);
    }

    internal override void OnNotLive()
    {
        _ui?.RemoveCanvas(this);
        _ui = null;
    }

    internal override void OnCloned() => _ui = null;
}
