using System.Text;

namespace NitroStreets.Engine.UI;

/// <summary>
/// A line (or lines, split at '\n') of text in the bundled font, placed in the object's rect by
/// <see cref="Alignment"/>. Setting the same string again costs nothing; a new string is encoded
/// once, so drawing never allocates.
/// </summary>
public sealed class Text : Graphic
{
    string _value = "";
    byte[] _utf8 = [0];

    /// <summary>The shown string; "" by default. Null counts as "".</summary>
    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _value) || string.Equals(value, _value, StringComparison.Ordinal)) return;
            _value = value;
            int n = Encoding.UTF8.GetByteCount(value);
            if (_utf8.Length < n + 1) _utf8 = new byte[Math.Max(n + 1, _utf8.Length * 2)];
            Encoding.UTF8.GetBytes(value, 0, value.Length, _utf8, 0);
            _utf8[n] = 0;
            HasNewline = value.Contains('\n');
            Version++;
        }
    }

    /// <summary>Glyph height in canvas pixels (the layout is at 1920 x 1080); 36 by default.</summary>
    public float FontSize { get; set; } = 36f;

    /// <summary>Where the text sits in its rect; <see cref="TextAlignment.MiddleCenter"/> by default.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Bumped every time <see cref="Value"/> changes.</summary>
    internal int Version;

    /// <summary>True when the text has a line break.</summary>
    internal bool HasNewline;

    /// <summary>The text as UTF-8 with a closing zero byte; may be longer than the text.</summary>
    internal byte[] Utf8 => _utf8;

    // what the painter measured, so it measures a text only when it changes
    internal int MeasuredVersion = -1;
    internal float MeasuredFontSize;
    internal System.Numerics.Vector2 Measured;

    internal override void OnCloned()
    {
        // the copy shares the encoded bytes until its own value changes; a fresh buffer keeps them apart
        var copy = new byte[_utf8.Length];
        Array.Copy(_utf8, copy, _utf8.Length);
        _utf8 = copy;
        MeasuredVersion = -1;
    }
}
