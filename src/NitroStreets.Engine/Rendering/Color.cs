using System.Numerics;

namespace NitroStreets.Engine.Rendering;

/// <summary>
/// A colour as four floats, red, green, blue and alpha, each 0 to 1 (values above 1 are allowed
/// for light colours and brighten; below 0 they are treated as 0 when drawn). Converts to and
/// from <see cref="Vector4"/> (x red, y green, z blue, w alpha) so animation code can blend it.
/// </summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    /// <summary>Opaque white (1, 1, 1, 1); the other named colours are opaque too, except <see cref="Clear"/>.</summary>
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    /// <summary>Fully transparent black (0, 0, 0, 0).</summary>
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>The same colour with alpha <paramref name="a"/>.</summary>
    public Color WithAlpha(float a) => new(R, G, B, a);

    /// <summary>Linear blend from <paramref name="a"/> to <paramref name="b"/>, <paramref name="t"/> clamped to 0..1.</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Mathx.Clamp01(t);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>Component-wise product (a tint).</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Scales red, green and blue by <paramref name="k"/>; alpha stays.</summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A);

    /// <summary>As a vector: x red, y green, z blue, w alpha.</summary>
    public static implicit operator Vector4(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>From a vector: x red, y green, z blue, w alpha.</summary>
    public static implicit operator Color(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Red, green and blue as a vector (alpha dropped).</summary>
    public Vector3 Rgb => new(R, G, B);

    /// <summary>Packs to 8-bit RGBA, clamped (red in the lowest byte).</summary>
    public uint ToRgba32()
    {
        static uint B8(float v) => (uint)MathF.Round(Mathx.Clamp01(v) * 255f);
        return B8(R) | (B8(G) << 8) | (B8(B) << 16) | (B8(A) << 24);
    }

    /// <summary>A colour from 8-bit channels, 0 to 255.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
