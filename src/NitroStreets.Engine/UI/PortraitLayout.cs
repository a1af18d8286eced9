using System.Numerics;

namespace NitroStreets.Engine.UI;

/// <summary>
/// A second place for a UI object's rect, taken while the window is taller than it is wide (a phone
/// held upright): anchors, pivot, anchored position, size and scale. The rect's own values are the
/// landscape ones; they are kept each time the portrait ones are put in, and put back when the
/// window turns landscape again. The UI system applies it when the object goes live and whenever
/// the window turns, so nothing is done per frame. Set the values before the object goes live.
/// </summary>
public sealed class PortraitLayout : Component
{
    /// <summary>Anchors, as fractions of the parent rect, in portrait; (0.5, 0.5) by default.</summary>
    public Vector2 AnchorMin = new(0.5f), AnchorMax = new(0.5f);

    /// <summary>The pivot in portrait, a fraction of the own rect; (0.5, 0.5) by default.</summary>
    public Vector2 Pivot = new(0.5f);

    /// <summary>Position of the pivot from the anchor point in portrait, canvas pixels; (0, 0) by default.</summary>
    public Vector2 AnchoredPosition;

    /// <summary>Size delta in portrait, canvas pixels; (100, 100) by default.</summary>
    public Vector2 SizeDelta = new(100f);

    /// <summary>The object's scale in portrait (a group shrunk to fit a narrower screen); one by default.</summary>
    public Vector3 Scale = Vector3.One;

    bool _portrait;
    bool _saved;
    Vector2 _anchorMin, _anchorMax, _pivot, _position, _size;
    Vector3 _scale;
    UiSystem? _ui;

    /// <summary>True while the portrait rect is in.</summary>
    public bool InPortrait => _portrait;

    internal override void OnLive()
    {
        _ui = SceneObject.Runtime?.Ui;
        _ui?.AddLayout(this);
        Apply(_ui != null && Canvas.IsPortraitScreen(_ui.ScreenSize));
    }

    internal override void OnNotLive()
    {
        _ui?.RemoveLayout(this);
        _ui = null;
    }

    // a copy keeps the rect the original had put in, and the landscape one it kept
    internal override void OnCloned() => _ui = null;

    /// <summary>Puts the portrait rect in (<paramref name="portrait"/> true) or the landscape one back.</summary>
    internal void Apply(bool portrait)
    {
        if (portrait == _portrait) return;
        var r = RectTransform.Of(SceneObject);
        if (portrait)
        {
            // the landscape rect as it is now (a component may have moved it since the last turn)
            (_anchorMin, _anchorMax, _pivot, _position, _size) = (r.AnchorMin, r.AnchorMax, r.Pivot, r.AnchoredPosition, r.SizeDelta);
            _scale = Transform.LocalScale;
            _saved = true;
            r.SetAnchors(AnchorMin, AnchorMax);
            r.Pivot = Pivot;
            r.SizeDelta = SizeDelta;
            r.AnchoredPosition = AnchoredPosition;
            Transform.LocalScale = Scale;
        }
        else Restore();
        _portrait = portrait;
    }

    void Restore()
    {
        if (!_saved) return;
        var r = RectTransform.Of(SceneObject);
        r.SetAnchors(_anchorMin, _anchorMax);
        r.Pivot = _pivot;
        r.SizeDelta = _size;
        r.AnchoredPosition = _position;
        Transform.LocalScale = _scale;
    }
}
