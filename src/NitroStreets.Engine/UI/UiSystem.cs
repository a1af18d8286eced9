using System.Numerics;
using NitroStreets.Engine.Input;

namespace NitroStreets.Engine.UI;

/// <summary>What a drawn UI item is.</summary>
internal enum UiEntryKind : byte { Image, Text, Slider, ButtonArea, Ring, Shape }

/// <summary>One item of the UI in draw order, as the last walk found it.</summary>
internal struct UiEntry
{
    public UiEntryKind Kind;
    /// <summary>True when the item catches the pointer.</summary>
    public bool Catches;
    public Component Item;
    /// <summary>The button this item is the hit area of, or null.</summary>
    public Button? Button;
    /// <summary>Own units, y down from the top-left of the rect's pivot frame, to window pixels (y down).</summary>
    public Matrix3x2 Draw;
    public Vector2 Size;
    public Vector2 Pivot;
    /// <summary>Index of the canvas in <see cref="UiSystem.DrawnCanvases"/>.</summary>
    public int Canvas;

    /// <summary>The rect in the y-down own frame the draw matrix takes.</summary>
    public readonly Rect LocalRect => new(-Pivot.X * Size.X, -(1f - Pivot.Y) * Size.Y, Size.X, Size.Y);
}

/// <summary>
/// Hands the pointer, touch, keyboard focus and scripted presses to the UI's buttons and sliders,
/// once per frame right after input is read, and keeps the draw list the painter walks.
/// <para>
/// The pointer presses the topmost thing under it: canvases with a higher sort order first, and
/// inside a canvas later siblings and children over earlier ones. A button fires when the pointer
/// goes down and comes back up on it. The arrow keys move a keyboard focus over the buttons of the
/// topmost canvas that has any; Enter presses the focused one. A scripted <c>press:NAME</c> presses
/// the topmost pressable button on a visible object named NAME, whatever is drawn over it. While the
/// world is paused (<see cref="Runtime.WorldPaused"/>) only buttons that ignore the pause take presses.
/// </para>
/// </summary>
public sealed class UiSystem
{
    readonly Runtime _rt;
    readonly List<Canvas> _canvases = new();
    Canvas[] _drawn = new Canvas[8];
    int _drawnCount;
    UiEntry[] _entries = new UiEntry[256];
    int _count;
    int _stamp;
    long _sequence;
    readonly List<string> _pressNames = new();
    readonly List<Button> _clicks = new();
    Slider? _drag;

    internal UiSystem(Runtime runtime) => _rt = runtime;

    /// <summary>
    /// Window size in pixels the UI is laid out for; the window host sets it, 1920 x 1080 by default
    /// (headless). A window that turns from landscape to portrait or back puts in the live
    /// <see cref="PortraitLayout"/>s' rects at once.
    /// </summary>
    public Vector2 ScreenSize
    {
        get => _screen;
        set
        {
            bool turned = Canvas.IsPortraitScreen(value) != Canvas.IsPortraitScreen(_screen);
            _screen = value;
            if (!turned) return;
            bool portrait = Canvas.IsPortraitScreen(value);
            for (int i = 0; i < _layouts.Count; i++) _layouts[i].Apply(portrait);
        }
    }

    Vector2 _screen = Canvas.ReferenceResolution;
    readonly List<PortraitLayout> _layouts = new();

    /// <summary>Canvases that are live now, in the order they went live.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The button under the pointer (with a window), or null.</summary>
    public Button? HoveredButton { get; private set; }

    /// <summary>The button the pointer went down on and is still held, or null.</summary>
    public Button? PressedButton { get; private set; }

    /// <summary>The button with the keyboard focus, or null. The arrow keys set it; a pointer press clears it.</summary>
    public Button? FocusedButton { get; private set; }

    /// <summary>Gives the keyboard focus to <paramref name="button"/> (null: to none), as the arrow keys would; Enter presses it.</summary>
    public void Focus(Button? button) => FocusedButton = button;

    /// <summary>
    /// Presses the topmost pressable button on a visible, active object named <paramref name="objectName"/>,
    /// as a scripted <c>press:NAME</c> does; returns false (and logs a warning) when there is none.
    /// </summary>
    public bool Press(string objectName)
    {
        Build();
        var b = FindByName(objectName);
        if (b == null)
        {
            _rt.Log.Warn($"press: no pressable button on an object named \"{objectName}\"");
            return false;
        }
        return b.Press();
    }

    // ------------------------------------------------------------------ the frame

    /// <summary>Start of the frame: hands this frame's pointer, keys and scripted presses to the UI.</summary>
    // focus moves with the arrow keys or the first gamepad's D-pad
    static bool Nav(InputSystem input, Key key, PadButton dpad) => input.GetKeyDown(key) || input.GetPadButtonDown(0, dpad);

    internal void ProcessInput()
    {
        var input = _rt.Input;
        _pressNames.Clear();
        input.Script?.TakeDuePresses(input.GameTime, _pressNames);
        bool device = input.Device != null;
        bool arrows = Nav(input, Key.Up, PadButton.DpadUp) || Nav(input, Key.Down, PadButton.DpadDown)
            || Nav(input, Key.Left, PadButton.DpadLeft) || Nav(input, Key.Right, PadButton.DpadRight);
        bool enter = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter);
        if (!device && !arrows && !enter && _pressNames.Count == 0 && PressedButton == null && _drag == null)
            return; // headless frames without UI input cost nothing

        Build();

        if (device) Pointer(input);
        else HoveredButton = null;

        if (arrows) Navigate(input);
        if (enter && FocusedButton != null && IsShown(FocusedButton) && Takes(FocusedButton)) _clicks.Add(FocusedButton);

        for (int i = 0; i < _pressNames.Count; i++)
        {
            var b = FindByName(_pressNames[i]);
            if (b != null) _clicks.Add(b);
            else _rt.Log.Warn($"press:{_pressNames[i]}: no pressable button on an object of that name");
        }

        // handlers run last: they may change the UI the walk above went over
        for (int i = 0; i < _clicks.Count; i++)
        {
            var b = _clicks[i];
            if (Takes(b)) b.OnClick.Invoke(b, "click handler");
        }
        _clicks.Clear();
    }

    void Pointer(InputSystem input)
    {
        var p = input.PointerPosition;
        int hit = HitTest(p);
        var target = hit >= 0 ? TargetOf(hit) : null;
        HoveredButton = target as Button;

        if (input.PointerPressed)
        {
            FocusedButton = null;
            PressedButton = target as Button;
            _drag = target as Slider;
            if (_drag != null) DragTo(_drag, p);
        }
        else if (input.PointerHeld && _drag != null)
        {
            if (_drag.IsLive && _drag.Interactable) DragTo(_drag, p);
            else _drag = null;
        }

        if (input.PointerReleased)
        {
            if (PressedButton != null && target == PressedButton && Takes(PressedButton)) _clicks.Add(PressedButton);
            PressedButton = null;
            _drag = null;
        }
    }

    void DragTo(Slider s, Vector2 screen)
    {
        if (s.EntryStamp != _stamp) return;
        ref var e = ref _entries[s.EntryIndex];
        if (!Matrix3x2.Invert(e.Draw, out var inv)) return;
        var local = Vector2.Transform(screen, inv);
        var r = e.LocalRect;
        if (r.Width <= 0f) return;
        s.NormalizedValue = (local.X - r.X) / r.Width;
    }

    // arrows: the first press focuses the first button; later ones step to the nearest button that way
    void Navigate(InputSystem input)
    {
        int canvas = -1;
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var e = ref _entries[i];
            if (e.Button != null && _drawn[e.Canvas].KeyboardNavigation && Takes(e.Button)) { canvas = e.Canvas; break; }
        }
        if (canvas < 0) return;

        var focus = FocusedButton;
        int from = focus != null && focus.EntryStamp == _stamp && _entries[focus.EntryIndex].Canvas == canvas && Takes(focus) ? focus.EntryIndex : -1;
        if (from < 0)
        {
            for (int i = 0; i < _count; i++)
            {
                ref var e = ref _entries[i];
                if (e.Canvas == canvas && e.Button != null && Takes(e.Button)) { FocusedButton = e.Button; return; }
            }
            return;
        }

        var dir = Nav(input, Key.Up, PadButton.DpadUp) ? new Vector2(0, -1)
            : Nav(input, Key.Down, PadButton.DpadDown) ? new Vector2(0, 1)
            : Nav(input, Key.Left, PadButton.DpadLeft) ? new Vector2(-1, 0)
            : new Vector2(1, 0);
        var c0 = CentreOf(from);
        float best = float.MaxValue;
        Button? next = null;
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            if (i == from || e.Canvas != canvas || e.Button == null || e.Button == focus || !Takes(e.Button)) continue;
            var v = CentreOf(i) - c0;
            float along = Vector2.Dot(v, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(v.X * dir.Y - v.Y * dir.X);
            float score = along + 2f * across;
            if (score < best) { best = score; next = e.Button; }
        }
        if (next != null) FocusedButton = next;
    }

    Vector2 CentreOf(int entry)
    {
        ref var e = ref _entries[entry];
        return Vector2.Transform(e.LocalRect.Center, e.Draw);
    }

    Button? FindByName(string name)
    {
        Button? found = null;
        for (int i = 0; i < _count; i++)
        {
            var b = _entries[i].Button;
            if (b != null && b.SceneObject.Name == name && Takes(b)) found = b; // later entries draw on top
        }
        return found;
    }

    bool IsShown(Button b) => b.EntryStamp == _stamp;

    // while the world is paused only the buttons that ignore the pause take presses
    bool Takes(Button b) => b.CanPress && !_rt.Waits(b);

    /// <summary>Index of the topmost entry that catches the pointer at <paramref name="screen"/> (window pixels, y down), or -1.</summary>
    internal int HitTest(Vector2 screen)
    {
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var e = ref _entries[i];
            if (!e.Catches) continue;
            if (!Matrix3x2.Invert(e.Draw, out var inv)) continue;
            if (e.LocalRect.Contains(Vector2.Transform(screen, inv))) return i;
        }
        return -1;
    }

    // the widget a hit reaches: the nearest slider or button on the hit object or above it in its canvas
    Component? TargetOf(int entry)
    {
        ref var e = ref _entries[entry];
        var top = _drawn[e.Canvas].SceneObject;
        for (var o = e.Item.SceneObject; o != null; o = o.Parent)
        {
            var s = o.GetComponent<Slider>();
            if (s != null && s.IsLive && s.Interactable) return s;
            var b = o.GetComponent<Button>();
            if (b != null && b.IsLive) return Takes(b) ? b : null; // a disabled button, or one under a disabled image, swallows the press
            if (o == top) break;
        }
        return null;
    }

    // ------------------------------------------------------------------ the walk

    /// <summary>Canvases drawn by the last walk, bottom first.</summary>
    internal ReadOnlySpan<Canvas> DrawnCanvases => _drawn.AsSpan(0, _drawnCount);

    /// <summary>Entries of the last walk in draw order.</summary>
    internal ReadOnlySpan<UiEntry> Entries => _entries.AsSpan(0, _count);

    /// <summary>
    /// The last entry of the last walk that hides the whole window under one opaque colour (a plain,
    /// square-cornered, untextured image at full opacity over all of <see cref="ScreenSize"/>, not turned),
    /// and that colour; -1 when nothing does. What is drawn before it cannot be seen.
    /// </summary>
    internal int CoverEntry(out Rendering.Color color)
    {
        color = default;
        var screen = ScreenSize;
        for (int i = _count - 1; i >= 0; i--)
        {
            ref readonly var e = ref _entries[i];
            if (e.Kind != UiEntryKind.Image) continue;
            var img = (Image)e.Item;
            if (img.Texture != null || img.CornerRadius > 0f) continue;
            var c = img.Color;
            if (img.TintedBy is { IsLive: true } tint) c *= tint.CurrentColor;
            if (c.A < 1f) continue;
            var m = e.Draw;
            if (m.M12 != 0f || m.M21 != 0f) continue;
            var r = e.LocalRect;
            var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
            var b = Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), m);
            if (MathF.Min(a.X, b.X) > 0f || MathF.Min(a.Y, b.Y) > 0f) continue;
            if (MathF.Max(a.X, b.X) < screen.X || MathF.Max(a.Y, b.Y) < screen.Y) continue;
            color = c;
            return i;
        }
        return -1;
    }

    /// <summary>Index of the focused button's entry in the last walk, or -1.</summary>
    internal int FocusEntry => FocusedButton != null && FocusedButton.EntryStamp == _stamp ? FocusedButton.EntryIndex : -1;

    /// <summary>Walks every live canvas in sort order and lists what it draws, where, in window pixels.</summary>
    internal void Build()
    {
        _stamp++;
        Array.Clear(_entries, 0, _count);
        _count = 0;
        _drawnCount = 0;

        // canvases by sort order, then by when they went live; a canvas inside another is drawn with it
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsLive || !UiLayout.IsUiRoot(c.SceneObject)) continue;
            if (_drawnCount == _drawn.Length) Array.Resize(ref _drawn, _drawn.Length * 2);
            int j = _drawnCount++;
            while (j > 0 && Before(c, _drawn[j - 1])) { _drawn[j] = _drawn[j - 1]; j--; }
            _drawn[j] = c;
        }

        var screen = ScreenSize;
        for (int ci = 0; ci < _drawnCount; ci++)
        {
            var c = _drawn[ci];
            var root = c.SceneObject;
            var size = UiLayout.RootSize(c, screen);
            float s = Canvas.ScaleFor(screen, c);
            // canvas pixels (y up) to window pixels (y down)
            var toScreen = Matrix4x4.CreateScale(s, -s, 1f) * Matrix4x4.CreateTranslation(0f, screen.Y, 0f);
            var m = UiLayout.RootMatrix(root, size);
            Visit(root, m, size, new Vector2(0.5f), ci, toScreen);
        }
    }

    static bool Before(Canvas a, Canvas b) => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.LiveSequence < b.LiveSequence);

    static readonly Matrix4x4 FlipY = Matrix4x4.CreateScale(1f, -1f, 1f);

    void Visit(SceneObject o, in Matrix4x4 toCanvas, Vector2 size, Vector2 pivot, int canvas, in Matrix4x4 toScreen)
    {
        if (!o.ActiveInHierarchy) return;
        var full = FlipY * toCanvas * toScreen;
        var draw = new Matrix3x2(full.M11, full.M12, full.M21, full.M22, full.M41, full.M42);
        // a scale of 0 (the result panel collapsed to x = 0) hides the object and its children
        if (MathF.Abs(draw.GetDeterminant()) < 1e-8f) return;

        Emit(o, draw, size, pivot, canvas);

        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var ch = children[i];
            if (!ch.ActiveInHierarchy) continue;
            UiLayout.Local(ch, size, pivot, out var cs, out var cp);
            var cm = UiLayout.LocalMatrix(ch.Transform) * toCanvas;
            Visit(ch, cm, cs, cp, canvas, toScreen);
        }
    }

    void Emit(SceneObject o, in Matrix3x2 draw, Vector2 size, Vector2 pivot, int canvas)
    {
        var comps = o.Components;
        Button? button = null;
        Slider? slider = null;
        bool hasImage = false;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Button b when !b.IsDestroyed: button ??= b; break;
                case Slider s when !s.IsDestroyed: slider ??= s; break;
                case Image img when !img.IsDestroyed: hasImage = true; break;
            }
        }
        bool pressable = (button != null && button.IsLive) || (slider != null && slider.IsLive && slider.Interactable);
        bool buttonMarked = false;

        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsLive) continue;
            switch (c)
            {
                case Image img:
                {
                    ref var e = ref Add(UiEntryKind.Image, img, draw, size, pivot, canvas);
                    e.Catches = img.RaycastTarget && (img.Color.A > 0f || pressable);
                    if (button != null && button.IsLive && !buttonMarked)
                    {
                        MarkButton(button, ref e);
                        buttonMarked = true;
                    }
                    break;
                }
                case Text txt:
                    Add(UiEntryKind.Text, txt, draw, size, pivot, canvas);
                    break;
                case Ring ring:
                    Add(UiEntryKind.Ring, ring, draw, size, pivot, canvas);
                    break;
                case Shape shape:
                    Add(UiEntryKind.Shape, shape, draw, size, pivot, canvas);
                    break;
                case Slider sl:
                {
                    ref var e = ref Add(UiEntryKind.Slider, sl, draw, size, pivot, canvas);
                    e.Catches = sl.Interactable;
                    sl.EntryIndex = _count - 1;
                    sl.EntryStamp = _stamp;
                    break;
                }
            }
        }

        // a button with no image at all is pressed over its own rect; one whose image is disabled is not pressed at all
        if (button != null && button.IsLive && !hasImage)
        {
            ref var e = ref Add(UiEntryKind.ButtonArea, button, draw, size, pivot, canvas);
            e.Catches = true;
            MarkButton(button, ref e);
        }
    }

    void MarkButton(Button b, ref UiEntry e)
    {
        e.Button = b;
        b.EntryIndex = _count - 1;
        b.EntryStamp = _stamp;
    }

    ref UiEntry Add(UiEntryKind kind, Component item, in Matrix3x2 draw, Vector2 size, Vector2 pivot, int canvas)
    {
        if (_count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        ref var e = ref _entries[_count++];
        e.Kind = kind;
        e.Catches = false;
        e.Item = item;
        e.Button = null;
        e.Draw = draw;
        e.Size = size;
        e.Pivot = pivot;
        e.Canvas = canvas;
        return ref e;
    }

    // ------------------------------------------------------------------ registration

    internal void AddCanvas(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.LiveSequence = ++_sequence;
        _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    internal void AddLayout(PortraitLayout l)
    {
        if (!_layouts.Contains(l)) _layouts.Add(l);
    }

    internal void RemoveLayout(PortraitLayout l) => _layouts.Remove(l);

    internal void Forget(Button b)
    {
        if (HoveredButton == b) HoveredButton = null;
        if (PressedButton == b) PressedButton = null;
        if (FocusedButton == b) FocusedButton = null;
    }

    /// <summary>The scene is being replaced: drop every canvas and pointer state.</summary>
    internal void Reset()
    {
        _canvases.Clear();
        _layouts.Clear();
        Array.Clear(_entries, 0, _count);
        _count = 0;
        Array.Clear(_drawn, 0, _drawnCount);
        _drawnCount = 0;
        HoveredButton = PressedButton = FocusedButton = null;
        _drag = null;
    }
}
