namespace NitroStreets.Engine.Rendering;

/// <summary>
/// How a surface is shaded: a colour (multiplied with the mesh's vertex colours) that the game may
/// change at any time, and whether lights affect it. Renderers share a material by reference, so a
/// colour change shows on every renderer that uses it, merged static geometry included.
/// </summary>
public sealed class Material
{
    static int _nextId;

    /// <summary>Makes a material, white by default.</summary>
    public Material(string name = "Material", Color? color = null)
    {
        Name = name;
        Color = color ?? Color.White;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>Name for diagnostics.</summary>
    public string Name { get; set; }

    /// <summary>The surface colour, RGBA 0 to 1; white by default. Alpha below 1 blends with what is behind.</summary>
    public Color Color { get; set; }

    /// <summary>When true the colour is shown as it is, without sun, ambient or lamps (signs, lamp bulbs, map icons); false by default. Fog still applies.</summary>
    public bool Unlit { get; set; }

    /// <summary>A number unique to this material, for a stable draw order.</summary>
    internal int Id { get; }

    public override string ToString() => $"Material '{Name}' {Color}";
}
