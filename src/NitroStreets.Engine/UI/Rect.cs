using System.Numerics;

namespace NitroStreets.Engine.UI;

/// <summary>
/// An axis-aligned rectangle in a rect transform's own units (canvas pixels at scale 1), y up:
/// <see cref="X"/>, <see cref="Y"/> is the lower-left corner relative to the pivot.
/// </summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    /// <summary>Lower-left corner.</summary>
    public Vector2 Min => new(X, Y);

    /// <summary>Upper-right corner.</summary>
    public Vector2 Max => new(X + Width, Y + Height);

    /// <summary>Centre point.</summary>
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Width and height.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>True when <paramref name="p"/> lies inside or on the edge.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// <summary>Where a text sits inside its rectangle.</summary>
public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>Colour helpers: UI colours are <see cref="Vector4"/> with x red, y green, z blue, w alpha, each 0 to 1.</summary>
public static class UiColor
{
    /// <summary>Opaque white (1, 1, 1, 1).</summary>
    public static readonly Vector4 White = new(1, 1, 1, 1);

    /// <summary>Opaque black (0, 0, 0, 1).</summary>
    public static readonly Vector4 Black = new(0, 0, 0, 1);

    /// <summary>Fully transparent (0, 0, 0, 0).</summary>
    public static readonly Vector4 Clear = new(0, 0, 0, 0);

    /// <summary>A colour from 0..1 channels.</summary>
    public static Vector4 Rgba(float r, float g, float b, float a = 1f) => new(r, g, b, a);

    /// <summary>A colour from 0..255 channels.</summary>
    public static Vector4 Bytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
