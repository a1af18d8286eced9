using System.Numerics;

namespace NitroStreets.Engine.UI;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle, in canvas pixels (y up).
/// <para>
/// The anchors are fractions of the parent's rect (0,0 its lower-left, 1,1 its upper-right).
/// With both anchors at one point the rect has the size <see cref="SizeDelta"/>; with anchors
/// apart it stretches between them, and <see cref="SizeDelta"/> is added to that stretch. The
/// <see cref="Pivot"/> (a fraction of the own rect) sits at <see cref="AnchoredPosition"/> from
/// the anchor point (the anchors' span taken at the pivot fraction). Rotation and scale come from
/// the object's <see cref="Transform"/> and turn and scale about the pivot; a scale of 0 on x or
/// y hides the object and everything under it.
/// </para>
/// <para>
/// The rect owns the x and y of the object's local position: it keeps them at the anchor point
/// plus <see cref="AnchoredPosition"/> as the window changes size. Moving the object through its
/// transform (<see cref="Transform.Position"/> or <see cref="Transform.LocalPosition"/>) after it
/// was laid out moves the pivot there, and <see cref="AnchoredPosition"/> follows. Before its first
/// layout, <see cref="AnchoredPosition"/> wins.
/// </para>
/// An object under a canvas without a rect transform takes its parent's rect, offset by its local
/// position. A rect with no canvas above it (a copy spawned as a scene root) is <see cref="SizeDelta"/>
/// in size and sits where its transform puts it; it is drawn once it is put under a canvas.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    Vector2 _sizeDelta = new(100f, 100f);
    Vector2 _anchored;
    Vector2 _seenLocal;
    bool _synced;

    /// <summary>Lower-left anchor as a fraction of the parent rect; (0.5, 0.5) by default.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { Adopt(); _anchorMin = value; Relayout(); }
    }

    /// <summary>Upper-right anchor as a fraction of the parent rect; (0.5, 0.5) by default.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { Adopt(); _anchorMax = value; Relayout(); }
    }

    /// <summary>The point of the own rect that is placed and turned about, as a fraction of its size; (0.5, 0.5) by default.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { Adopt(); _pivot = value; Relayout(); }
    }

    /// <summary>Canvas pixels added to the anchors' span to give the size; (100, 100) by default.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { Adopt(); _sizeDelta = value; Relayout(); }
    }

    /// <summary>Position of the pivot relative to the anchor point, in canvas pixels; (0, 0) by default.</summary>
    public Vector2 AnchoredPosition
    {
        get { Adopt(); return _anchored; }
        set { Adopt(); _anchored = value; Relayout(); }
    }

    /// <summary>Sets both anchors to one point.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        Adopt();
        _anchorMin = min;
        _anchorMax = max;
        Relayout();
    }

    /// <summary>Stretches the rect over the whole parent rect (anchors 0,0 and 1,1, no size delta, centred).</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f);
        _sizeDelta = Vector2.Zero;
        _anchored = Vector2.Zero;
        Relayout();
    }

    /// <summary>Size of the rect in its own units (canvas pixels before scale) for the current window.</summary>
    public Vector2 Size
    {
        get
        {
            UiLayout.Resolve(SceneObject, out _, out var size, out _);
            return size;
        }
    }

    /// <summary>The rect in its own units: lower-left corner relative to the pivot, and the size.</summary>
    public Rect Rect
    {
        get
        {
            UiLayout.Resolve(SceneObject, out _, out var size, out var pivot);
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The pivot's position in canvas pixels (the world position when the canvas is a scene root). Setting it moves the object there.</summary>
    public Vector3 Position
    {
        get
        {
            UiLayout.Resolve(SceneObject, out var m, out _, out _);
            return new Vector3(m.M41, m.M42, m.M43);
        }
        set
        {
            var parent = SceneObject.Parent;
            if (parent == null || UiLayout.IsUiRoot(SceneObject))
            {
                Transform.LocalPosition = value;
                return;
            }
            UiLayout.Resolve(parent, out var pm, out _, out _);
            if (!Matrix4x4.Invert(pm, out var inv)) return; // a parent scaled to nothing: nowhere to go
            Transform.LocalPosition = Vector3.Transform(value, inv);
        }
    }

    /// <summary>
    /// Writes the rect's four corners in canvas pixels into <paramref name="corners"/> (length at least 4):
    /// lower-left, upper-left, upper-right, lower-right, after the rotation and scale of the object and its parents.
    /// </summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4) throw new ArgumentException("needs room for four corners", nameof(corners));
        UiLayout.Resolve(SceneObject, out var m, out var size, out var pivot);
        float x0 = -pivot.X * size.X, y0 = -pivot.Y * size.Y, x1 = x0 + size.X, y1 = y0 + size.Y;
        corners[0] = Vector3.Transform(new Vector3(x0, y0, 0), m);
        corners[1] = Vector3.Transform(new Vector3(x0, y1, 0), m);
        corners[2] = Vector3.Transform(new Vector3(x1, y1, 0), m);
        corners[3] = Vector3.Transform(new Vector3(x1, y0, 0), m);
    }

    /// <summary>The rect transform of <paramref name="obj"/>, added if it has none.</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    // a move of the object made through its transform since the last layout becomes the new anchored position
    void Adopt()
    {
        if (!_synced || SceneObject == null || !Moved()) return;
        var parent = SceneObject.Parent;
        if (parent == null || UiLayout.IsUiRoot(SceneObject)) return;
        UiLayout.Resolve(parent, out _, out var ps, out var pp);
        Layout(ps, pp, out _, out _);
    }

    void Relayout()
    {
        if (SceneObject == null) return;
        var parent = SceneObject.Parent;
        if (parent == null || UiLayout.IsUiRoot(SceneObject)) return;
        UiLayout.Resolve(parent, out _, out var ps, out var pp);
        // the anchored position just set is the truth: forget any move seen before it
        var lp = Transform.LocalPosition;
        _seenLocal = new Vector2(lp.X, lp.Y);
        Layout(ps, pp, out _, out _);
    }

    /// <summary>Lays the rect out in a parent rect of <paramref name="parentSize"/> with its pivot at <paramref name="parentPivot"/>, keeping the transform's x and y in step.</summary>
    internal void Layout(Vector2 parentSize, Vector2 parentPivot, out Vector2 size, out Vector2 pivot)
    {
        var pMin = -parentPivot * parentSize;
        var aMin = pMin + _anchorMin * parentSize;
        var aMax = pMin + _anchorMax * parentSize;
        size = aMax - aMin + _sizeDelta;
        pivot = _pivot;
        var anchorPoint = aMin + (aMax - aMin) * _pivot;

        var t = Transform;
        var lp = t.LocalPosition;
        if (_synced && (lp.X != _seenLocal.X || lp.Y != _seenLocal.Y))
            _anchored = new Vector2(lp.X - anchorPoint.X, lp.Y - anchorPoint.Y);
        var want = anchorPoint + _anchored;
        if (lp.X != want.X || lp.Y != want.Y) t.LocalPosition = new Vector3(want.X, want.Y, lp.Z);
        _seenLocal = want;
        _synced = true;
    }

    // someone else wrote the transform's x or y since the last layout; a copy made by cloning keeps
    // this, so a copy moved before its first layout keeps that move
    bool Moved()
    {
        var lp = Transform.LocalPosition;
        return lp.X != _seenLocal.X || lp.Y != _seenLocal.Y;
    }
}
