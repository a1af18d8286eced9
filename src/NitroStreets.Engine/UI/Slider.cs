using System.Numerics;

using NitroStreets.Engine.Rendering;

namespace NitroStreets.Engine.UI;

/// <summary>
/// A horizontal bar showing <see cref="Value"/> between <see cref="MinValue"/> and <see cref="MaxValue"/>,
/// filling from the left. The value is always kept in range. An interactable slider shows a handle
/// and follows the pointer dragged on it; a display gauge (the nitro bar, the garage stats) sets
/// <see cref="Interactable"/> false. With a <see cref="FillImage"/> the slider stretches that image
/// over the filled part (its x anchors) instead of drawing a fill of its own.
/// </summary>
public sealed class Slider : Component
{
    float _min, _max = 1f, _value;
    Image? _fill;

    /// <summary>Lower end of the range; 0 by default.</summary>
    public float MinValue
    {
        get => _min;
        set { _min = value; Value = _value; UpdateFill(); }
    }

    /// <summary>Upper end of the range; 1 by default.</summary>
    public float MaxValue
    {
        get => _max;
        set { _max = value; Value = _value; UpdateFill(); }
    }

    /// <summary>The value, clamped to the range whenever it or the range is set; 0 by default. NaN counts as the lower end.</summary>
    public float Value
    {
        get => _value;
        set
        {
            float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
            float v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
            if (v == _value) return;
            _value = v;
            UpdateFill();
        }
    }

    /// <summary>The value as a fraction of the range, 0 .. 1 (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get
        {
            float span = _max - _min;
            return span == 0f ? 0f : Mathx.Clamp01((_value - _min) / span);
        }
        set => Value = _min + (_max - _min) * Mathx.Clamp01(value);
    }

    /// <summary>True (default) when the pointer can drag the value; also shows the handle.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>An image stretched over the filled part, or null (default) for the slider's own fill.</summary>
    public Image? FillImage
    {
        get => _fill;
        set { _fill = value; UpdateFill(); }
    }

    /// <summary>Colour of the bar behind the fill; (0.1, 0.1, 0.12, 0.75) by default.</summary>
    public Color TrackColor { get; set; } = new(0.1f, 0.1f, 0.12f, 0.75f);

    /// <summary>Colour of the slider's own fill; (0.95, 0.55, 0.1, 1) by default.</summary>
    public Color FillColor { get; set; } = new(0.95f, 0.55f, 0.1f, 1f);

    /// <summary>Colour of the handle of an interactable slider; white by default.</summary>
    public Color HandleColor { get; set; } = Color.White;

    // where the pointer finds this slider in the UI system's last walk
    internal int EntryIndex;
    internal int EntryStamp;

    void UpdateFill()
    {
        if (_fill == null || _fill.SceneObject == null) return;
        var r = RectTransform.Of(_fill.SceneObject);
        float t = NormalizedValue;
        if (r.AnchorMin.X != 0f) r.AnchorMin = r.AnchorMin with { X = 0f };
        if (r.AnchorMax.X != t) r.AnchorMax = r.AnchorMax with { X = t };
    }

    internal override void OnCloned() => EntryStamp = 0;
}
