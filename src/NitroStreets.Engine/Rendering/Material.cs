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

    /// <summary>
    /// The picture of <see cref="RenderSettings.Textures"/> the surface shows, multiplied with its colour; -1
    /// (the default) for none. A layer beyond the set's end shows none.
    /// </summary>
    public int TextureLayer { get; set; } = -1;

    /// <summary>
    /// How the picture lies on the surface: by default across the world (<see cref="TextureMapping.World"/>,
    /// one repeat every <see cref="TextureScale"/> world units along the face's two axes), or by the mesh's own
    /// texture coordinates. Read when the geometry is merged or first drawn.
    /// </summary>
    public TextureMapping Mapping { get; set; } = TextureMapping.World;

    /// <summary>
    /// The size of one repeat of the picture: in world units along the face's width and height with the
    /// world mapping, in the mesh's texture units otherwise; (1, 1) by default.
    /// </summary>
    public System.Numerics.Vector2 TextureScale { get; set; } = System.Numerics.Vector2.One;

    /// <summary>How much of the sun a smooth, lacquered surface throws back as a highlight, 0 (the default, matt) to 1 (a clear-coated car).</summary>
    public float Gloss { get; set; }

    /// <summary>How much of the sky the surface mirrors where it is looked at at a slant, 0 (the default) to 1 (glass).</summary>
    public float SkyReflection { get; set; }

    /// <summary>A number unique to this material, for a stable draw order.</summary>
    internal int Id { get; }

    public override string ToString() => $"Material '{Name}' {Color}";
}

/// <summary>How a material's picture is laid on its surfaces.</summary>
public enum TextureMapping
{
    /// <summary>Across the world: a face takes the two world axes that lie nearest in its plane (x and z on the ground, the run of the wall and y on a wall), so neighbouring faces join without a seam.</summary>
    World,

    /// <summary>By the mesh's texture coordinates (a facade laid out storey by storey); a mesh without any falls back to the world mapping.</summary>
    Mesh,
}
