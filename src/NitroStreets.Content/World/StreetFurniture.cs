using NitroStreets.Engine.Rendering;

namespace NitroStreets.Content;

/// <summary>
/// The materials of the signals, crossings, lamps and the track. What never moves is drawn with two
/// shared white materials, <see cref="Lit"/> and <see cref="Glow"/>, its colours carried by the meshes'
/// vertex tints, so the whole street furniture of a cell merges into two batches.
/// </summary>
internal static class StreetFurniture
{
    /// <summary>Everything lit by the sun and the lamps; the colour comes from the mesh.</summary>
    public static readonly Material Lit = new("StreetFurniture", Color.White);

    /// <summary>What shines by itself (lamp bulbs); the colour comes from the mesh.</summary>
    public static readonly Material Glow = new("StreetGlow", Color.White) { Unlit = true };

    public static readonly Color Metal = new(0.28f, 0.3f, 0.32f);
    public static readonly Color Housing = new(0.08f, 0.08f, 0.09f);
    public static readonly Color DarkLens = new(0.16f, 0.16f, 0.15f);
    public static readonly Color White = new(0.92f, 0.92f, 0.9f);
    public static readonly Color Sleeper = new(0.3f, 0.2f, 0.13f);
    public static readonly Color Rail = new(0.62f, 0.62f, 0.64f);
    public static readonly Color Bulb = new(1f, 0.9f, 0.7f);

    // what switches on and off or moves: drawn on its own
    public static readonly Material RedLamp = new("RedLamp", new Color(1f, 0.12f, 0.08f)) { Unlit = true };
    public static readonly Material YellowLamp = new("YellowLamp", new Color(1f, 0.72f, 0.05f)) { Unlit = true };
    public static readonly Material GreenLamp = new("GreenLamp", new Color(0.1f, 1f, 0.35f)) { Unlit = true };
    public static readonly Material LampGlass = new("LampGlass", new Color(1f, 0.9f, 0.7f)) { Unlit = true };
}
