using System.Numerics;

namespace NitroStreets.Engine.Rendering;

/// <summary>
/// Triangle geometry built in code: positions, normals, optional vertex colours and texture
/// coordinates, and indices, in the game's axes (+x right, +y up, +z forward). Triangles wind
/// clockwise when seen from their front, as usual in a left-handed frame (the renderer's mirror
/// of z turns that into OpenGL's counter-clockwise front faces).
/// A mesh does not change after it is made: build a new one instead. The arrays handed in are
/// kept, not copied; do not change them afterwards.
/// </summary>
public sealed class Mesh
{
    /// <summary>Makes a mesh. Throws <see cref="ArgumentException"/> when the arrays do not fit together.</summary>
    /// <param name="name">Shown in diagnostics.</param>
    /// <param name="positions">Vertex positions in the mesh's own units.</param>
    /// <param name="normals">One unit normal per vertex.</param>
    /// <param name="indices">Three vertex indices per triangle.</param>
    /// <param name="colors">Optional vertex colours, multiplied with the material colour; white when absent.</param>
    /// <param name="uvs">Optional texture coordinates.</param>
    public Mesh(string name, Vector3[] positions, Vector3[] normals, int[] indices, Color[]? colors = null, Vector2[]? uvs = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length) throw new ArgumentException($"mesh '{name}': {normals.Length} normals for {positions.Length} positions", nameof(normals));
        if (colors != null && colors.Length != positions.Length) throw new ArgumentException($"mesh '{name}': {colors.Length} colours for {positions.Length} positions", nameof(colors));
        if (uvs != null && uvs.Length != positions.Length) throw new ArgumentException($"mesh '{name}': {uvs.Length} texture coordinates for {positions.Length} positions", nameof(uvs));
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh '{name}': {indices.Length} indices is not a whole number of triangles", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)positions.Length) throw new ArgumentException($"mesh '{name}': index {indices[i]} at {i} is outside the {positions.Length} vertices", nameof(indices));

        Name = name;
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        Uvs = uvs;
        Bounds = ComputeBounds(positions);
    }

    /// <summary>Name for diagnostics.</summary>
    public string Name { get; }

    /// <summary>Vertex positions in the mesh's own units.</summary>
    public Vector3[] Positions { get; }

    /// <summary>Unit normals, one per vertex.</summary>
    public Vector3[] Normals { get; }

    /// <summary>Vertex colours multiplied with the material colour (their alpha is not used; the material's is), or null (white).</summary>
    public Color[]? Colors { get; }

    /// <summary>Texture coordinates, or null.</summary>
    public Vector2[]? Uvs { get; }

    /// <summary>Three indices per triangle, clockwise seen from the front.</summary>
    public int[] Indices { get; }

    /// <summary>The box around all positions, in the mesh's own units (the empty mesh has a zero box at the origin).</summary>
    public Bounds Bounds { get; }

    /// <summary>Number of vertices.</summary>
    public int VertexCount => Positions.Length;

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Renderer side: the uploaded copy of this mesh, made at its first draw in a window.</summary>
    internal object? Gpu;

    static Bounds ComputeBounds(Vector3[] p)
    {
        if (p.Length == 0) return default;
        var lo = p[0];
        var hi = p[0];
        for (int i = 1; i < p.Length; i++)
        {
            lo = Vector3.Min(lo, p[i]);
            hi = Vector3.Max(hi, p[i]);
        }
        return Bounds.FromMinMax(lo, hi);
    }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";
}
