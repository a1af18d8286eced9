using System.Text;

namespace NitroStreets.Engine.UI;

/// <summary>
/// A line (or lines, split at '\n') of text in the bundled font, placed in the object's rect by
/// <see cref="Alignment"/>. Setting the same string again costs nothing; a new string is encoded
/// once, so drawing never allocates.
/// </summary>
public sealed class Text : Graphic
{
    string? _value = "";
    byte[] _utf8 = [0];
    // the characters set through SetValue, until Value is read and makes a string of them
    char[] _chars = [];
    int _charCount;

    /// <summary>The shown string; "" by default. Null counts as "".</summary>
    public string Value
    {
        get => _value ??= new string(_chars, 0, _charCount);
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _value) || string.Equals(value, Value, StringComparison.Ordinal)) return;
            _value = value;
            Encode(value);
        }
    }

    /// <summary>
    /// Shows <paramref name="chars"/> without making a string of them: a display that changes every
    /// tick (a race clock) costs no allocation. Equal characters change nothing.
    /// </summary>
    public void SetValue(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(_value != null ? _value.AsSpan() : _chars.AsSpan(0, _charCount))) return;
        if (_chars.Length < chars.Length) _chars = new char[Math.Max(chars.Length, 32)];
        chars.CopyTo(_chars);
        _charCount = chars.Length;
        _value = null;
        Encode(chars);
    }

    void Encode(ReadOnlySpan<char> chars)
    {
        int n = Encoding.UTF8.GetByteCount(chars);
        if (_utf8.Length < n + 1) _utf8 = new byte[Math.Max(n + 1, _utf8.Length * 2)];
        Encoding.UTF8.GetBytes(chars, _utf8);
        _utf8[n] = 0;
        HasNewline = chars.Contains('\n');
        Version++;
    }

    /// <summary>Glyph height in canvas pixels (the layout is at 1920 x 1080); 36 by default.</summary>
    public float FontSize { get; set; } = 36f;

    /// <summary>
    /// Lean of the letters: how far a point moves right for each pixel it stands above the rect's
    /// middle (0.2 is a sporty italic); 0 (upright) by default.
    /// </summary>
    public float Slant { get; set; }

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
        _chars = (char[])_chars.Clone();
        MeasuredVersion = -1;
    }
}
