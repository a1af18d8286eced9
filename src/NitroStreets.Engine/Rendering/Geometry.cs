using System.Numerics;
using System.Runtime.InteropServices;

namespace NitroStreets.Engine.Rendering;

/// <summary>One vertex as the GPU takes it: position, normal, RGBA8 colour (28 bytes).</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct GpuVertex
{
    public Vector3 Position;
    public Vector3 Normal;
    public uint Color;

    public const int Size = 28;
}

/// <summary>
/// A piece of geometry small enough for 16-bit indices (raylib's element draws take those), with
/// the box around it.
/// </summary>
internal sealed class GeometryPiece(GpuVertex[] vertices, ushort[] indices, Bounds bounds)
{
    public const int MaxVertices = 65535;

    public GpuVertex[] Vertices { get; } = vertices;
    public ushort[] Indices { get; } = indices;
    public Bounds Bounds { get; } = bounds;
    public int TriangleCount => Indices.Length / 3;
}

internal static class Geometry
{
    /// <summary>The vertices of <paramref name="mesh"/> in its own units, colours packed (white where absent).</summary>
    public static GpuVertex[] VerticesOf(Mesh mesh)
    {
        var v = new GpuVertex[mesh.VertexCount];
        var c = mesh.Colors;
        uint white = Color.White.ToRgba32();
        for (int i = 0; i < v.Length; i++)
            v[i] = new GpuVertex { Position = mesh.Positions[i], Normal = mesh.Normals[i], Color = c != null ? c[i].ToRgba32() : white };
        return v;
    }

    /// <summary>
    /// Cuts indexed geometry into pieces of at most <see cref="GeometryPiece.MaxVertices"/> vertices,
    /// whole triangles each, and adds them to <paramref name="into"/>.
    /// </summary>
    public static void Split(GpuVertex[] vertices, int vertexCount, int[] indices, int indexCount, List<GeometryPiece> into)
    {
        if (indexCount == 0) return;
        if (vertexCount <= GeometryPiece.MaxVertices)
        {
            var v = vertices.Length == vertexCount ? vertices : vertices.AsSpan(0, vertexCount).ToArray();
            var ix = new ushort[indexCount];
            for (int i = 0; i < indexCount; i++) ix[i] = (ushort)indices[i];
            into.Add(new GeometryPiece(v, ix, BoundsOf(v)));
            return;
        }

        // too many vertices for one piece: walk the triangles, copying each vertex into the piece
        // at its first use there
        var remap = new int[vertexCount];
        Array.Fill(remap, -1);
        var pv = new List<GpuVertex>(GeometryPiece.MaxVertices);
        var pi = new List<ushort>(GeometryPiece.MaxVertices * 2);
        var used = new List<int>(GeometryPiece.MaxVertices);
        for (int t = 0; t + 2 < indexCount; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++) if (remap[indices[t + k]] < 0) fresh++;
            if (pv.Count + fresh > GeometryPiece.MaxVertices)
            {
                Flush();
            }
            for (int k = 0; k < 3; k++)
            {
                int src = indices[t + k];
                if (remap[src] < 0)
                {
                    remap[src] = pv.Count;
                    pv.Add(vertices[src]);
                    used.Add(src);
                }
                pi.Add((ushort)remap[src]);
            }
        }
        Flush();

        void Flush()
        {
            if (pi.Count == 0) return;
            var v = pv.ToArray();
            into.Add(new GeometryPiece(v, pi.ToArray(), BoundsOf(v)));
            foreach (int u in used) remap[u] = -1;
            used.Clear();
            pv.Clear();
            pi.Clear();
        }
    }

    static Bounds BoundsOf(GpuVertex[] v)
    {
        if (v.Length == 0) return default;
        var lo = v[0].Position;
        var hi = lo;
        for (int i = 1; i < v.Length; i++)
        {
            lo = Vector3.Min(lo, v[i].Position);
            hi = Vector3.Max(hi, v[i].Position);
        }
        return Bounds.FromMinMax(lo, hi);
    }
}

/// <summary>Static geometry of one material and layer in one cell, already in world space.</summary>
internal sealed class StaticBatch(Material material, int layer, List<GeometryPiece> pieces)
{
    public Material Material { get; } = material;
    public int Layer { get; } = layer;
    public List<GeometryPiece> Pieces { get; } = pieces;

    /// <summary>Renderer side: the uploaded pieces.</summary>
    public object? Gpu;
}

/// <summary>Merges static renderers per material, layer and cell into world-space batches (plain code; the upload is the renderer's).</summary>
internal static class StaticBatcher
{
    public static List<StaticBatch> Build(List<MeshRenderer> renderers, float cellSize)
    {
        if (!(cellSize > 0f)) cellSize = float.MaxValue;
        var groups = new Dictionary<(int Material, int Layer, int Cx, int Cz), (Material Material, List<MeshRenderer> Items)>();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh == null || r.Material == null || r.Mesh.Indices.Length == 0) continue;
            var m = r.Transform.LocalToWorldMatrix;
            var c = r.Mesh.Bounds.Transformed(m).Center;
            int cx = cellSize == float.MaxValue ? 0 : (int)MathF.Floor(c.X / cellSize);
            int cz = cellSize == float.MaxValue ? 0 : (int)MathF.Floor(c.Z / cellSize);
            var key = (r.Material.Id, r.SceneObject.Layer, cx, cz);
            if (!groups.TryGetValue(key, out var g))
            {
                g = (r.Material, new List<MeshRenderer>());
                groups.Add(key, g);
            }
            g.Items.Add(r);
        }

        var keys = new List<(int Material, int Layer, int Cx, int Cz)>(groups.Keys);
        keys.Sort();
        var batches = new List<StaticBatch>(keys.Count);
        foreach (var key in keys)
        {
            var (material, items) = groups[key];
            int vCount = 0, iCount = 0;
            foreach (var r in items)
            {
                vCount += r.Mesh!.VertexCount;
                iCount += r.Mesh.Indices.Length;
            }
            var verts = new GpuVertex[vCount];
            var idx = new int[iCount];
            int vb = 0, ib = 0;
            foreach (var r in items) Append(r, verts, ref vb, idx, ref ib);
            var pieces = new List<GeometryPiece>();
            Geometry.Split(verts, vb, idx, ib, pieces);
            batches.Add(new StaticBatch(material, key.Layer, pieces));
        }
        return batches;
    }

    static void Append(MeshRenderer r, GpuVertex[] verts, ref int vb, int[] idx, ref int ib)
    {
        var mesh = r.Mesh!;
        var m = r.Transform.LocalToWorldMatrix;
        Matrix4x4.Invert(m, out var inv);
        var nm = Matrix4x4.Transpose(inv);
        var colors = mesh.Colors;
        uint white = Color.White.ToRgba32();
        int start = vb;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var n = Vector3.TransformNormal(mesh.Normals[i], nm);
            float len = n.Length();
            verts[vb++] = new GpuVertex
            {
                Position = Vector3.Transform(mesh.Positions[i], m),
                Normal = len > 1e-12f ? n / len : n,
                Color = colors != null ? colors[i].ToRgba32() : white,
            };
        }
        // a mirroring placement turns faces inside out unless the winding flips with it
        bool flip = m.GetDeterminant() < 0f;
        var src = mesh.Indices;
        for (int i = 0; i < src.Length; i += 3)
        {
            idx[ib++] = start + src[i];
            idx[ib++] = start + (flip ? src[i + 2] : src[i + 1]);
            idx[ib++] = start + (flip ? src[i + 1] : src[i + 2]);
        }
    }
}
