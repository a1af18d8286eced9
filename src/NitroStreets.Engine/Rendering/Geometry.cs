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
    public uint Pad;

    public const int Size = 32;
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

    /// <summary>The axis all its triangles face (<see cref="Facing"/>), or <see cref="Facing.Mixed"/>.</summary>
    public int Facing { get; init; } = Rendering.Facing.Mixed;
}

/// <summary>
/// Which way a triangle faces, when it faces straight along an axis: merged static geometry is
/// grouped by it, so a group whose faces all point away from the camera is skipped before the GPU
/// sees it (for a city of boxes that is about half its triangles from any viewpoint outside a cell).
/// </summary>
internal static class Facing
{
    public const int Mixed = -1;
    // 0 +x, 1 -x, 2 +y, 3 -y, 4 +z, 5 -z
    public const int Count = 6;

    static readonly Vector3[] Axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    public static Vector3 Axis(int facing) => Axes[facing];

    /// <summary>The axis a front normal <paramref name="n"/> points along (within about 2.5 degrees), or <see cref="Mixed"/>.</summary>
    public static int Of(Vector3 n)
    {
        float len = n.Length();
        if (!(len > 1e-12f)) return Mixed;
        n /= len;
        const float straight = 0.999f;
        if (n.X > straight) return 0;
        if (n.X < -straight) return 1;
        if (n.Y > straight) return 2;
        if (n.Y < -straight) return 3;
        if (n.Z > straight) return 4;
        if (n.Z < -straight) return 5;
        return Mixed;
    }

    /// <summary>
    /// True when every triangle of a piece facing <paramref name="facing"/> inside <paramref name="bounds"/>
    /// points away from the camera. Perspective: the camera is behind all their planes; orthographic:
    /// the view direction runs along the facing.
    /// </summary>
    public static bool AllAway(int facing, in Bounds bounds, bool orthographic, Vector3 cameraPosition, Vector3 cameraForward)
    {
        if (facing < 0) return false;
        var n = Axes[facing];
        if (orthographic) return Vector3.Dot(n, cameraForward) > 1e-4f;
        // each face's plane is at dot(n, p) = its coordinate along n; the lowest is the box's lower side along n
        var lo = bounds.Min;
        var hi = bounds.Max;
        float nearest = facing switch { 0 => lo.X, 1 => -hi.X, 2 => lo.Y, 3 => -hi.Y, 4 => lo.Z, _ => -hi.Z };
        return Vector3.Dot(n, cameraPosition) < nearest - 1e-3f;
    }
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
    public static void Split(GpuVertex[] vertices, int vertexCount, int[] indices, int indexCount, List<GeometryPiece> into, int facing = Facing.Mixed)
    {
        if (indexCount == 0) return;
        if (vertexCount <= GeometryPiece.MaxVertices)
        {
            var v = vertices.Length == vertexCount ? vertices : vertices.AsSpan(0, vertexCount).ToArray();
            var ix = new ushort[indexCount];
            for (int i = 0; i < indexCount; i++) ix[i] = (ushort)indices[i];
            into.Add(new GeometryPiece(v, ix, BoundsOf(v)) { Facing = facing });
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
            into.Add(new GeometryPiece(v, pi.ToArray(), BoundsOf(v)) { Facing = facing });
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
        var sorter = new FacingSorter();
        foreach (var key in keys)
        {
            var (material, items) = groups[key];
            sorter.Clear();
            foreach (var r in items) sorter.Append(r);
            var pieces = new List<GeometryPiece>();
            sorter.Split(pieces);
            batches.Add(new StaticBatch(material, key.Layer, pieces));
        }
        return batches;
    }

    /// <summary>World-space triangles of many renderers, sorted into one list per facing (and one for the rest).</summary>
    sealed class FacingSorter
    {
        readonly List<GpuVertex>[] _verts = new List<GpuVertex>[Facing.Count + 1];
        readonly List<int>[] _idx = new List<int>[Facing.Count + 1];
        int[] _remap = new int[64];
        GpuVertex[] _world = new GpuVertex[64];

        public FacingSorter()
        {
            for (int i = 0; i < _verts.Length; i++)
            {
                _verts[i] = new List<GpuVertex>();
                _idx[i] = new List<int>();
            }
        }

        public void Clear()
        {
            for (int i = 0; i < _verts.Length; i++)
            {
                _verts[i].Clear();
                _idx[i].Clear();
            }
        }

        public void Append(MeshRenderer r)
        {
            var mesh = r.Mesh!;
            var m = r.Transform.LocalToWorldMatrix;
            Matrix4x4.Invert(m, out var inv);
            var nm = Matrix4x4.Transpose(inv);
            var colors = mesh.Colors;
            uint white = Color.White.ToRgba32();
            int n = mesh.VertexCount;
            if (_world.Length < n)
            {
                _world = new GpuVertex[n];
                _remap = new int[n * (Facing.Count + 1)];
            }
            if (_remap.Length < n * (Facing.Count + 1)) _remap = new int[n * (Facing.Count + 1)];
            for (int i = 0; i < n; i++)
            {
                var nn = Vector3.TransformNormal(mesh.Normals[i], nm);
                float len = nn.Length();
                _world[i] = new GpuVertex
                {
                    Position = Vector3.Transform(mesh.Positions[i], m),
                    Normal = len > 1e-12f ? nn / len : nn,
                    Color = colors != null ? colors[i].ToRgba32() : white,
                };
            }
            Array.Fill(_remap, -1, 0, n * (Facing.Count + 1));

            // a mirroring placement turns faces inside out unless the winding flips with it
            bool flip = m.GetDeterminant() < 0f;
            var src = mesh.Indices;
            for (int t = 0; t < src.Length; t += 3)
            {
                int a = src[t], b = flip ? src[t + 2] : src[t + 1], c = flip ? src[t + 1] : src[t + 2];
                // clockwise seen from the front: the plain cross product points away from the front
                var front = -Vector3.Cross(_world[b].Position - _world[a].Position, _world[c].Position - _world[a].Position);
                int f = Facing.Of(front);
                int g = f < 0 ? Facing.Count : f;
                var verts = _verts[g];
                var idx = _idx[g];
                idx.Add(Map(a, g, n, verts));
                idx.Add(Map(b, g, n, verts));
                idx.Add(Map(c, g, n, verts));
            }
        }

        int Map(int v, int group, int n, List<GpuVertex> verts)
        {
            ref int slot = ref _remap[group * n + v];
            if (slot < 0)
            {
                slot = verts.Count;
                verts.Add(_world[v]);
            }
            return slot;
        }

        // a facing group too small to be worth a draw call of its own joins the mixed one
        const int MinFacingTriangles = 128;

        public void Split(List<GeometryPiece> into)
        {
            var mixedV = _verts[Facing.Count];
            var mixedI = _idx[Facing.Count];
            for (int g = 0; g < Facing.Count; g++)
            {
                if (_idx[g].Count == 0 || _idx[g].Count / 3 >= MinFacingTriangles) continue;
                int offset = mixedV.Count;
                mixedV.AddRange(_verts[g]);
                foreach (int i in _idx[g]) mixedI.Add(offset + i);
                _verts[g].Clear();
                _idx[g].Clear();
            }
            for (int g = 0; g < _verts.Length; g++)
            {
                if (_idx[g].Count == 0) continue;
                var v = _verts[g].ToArray();
                var i = _idx[g].ToArray();
                Geometry.Split(v, v.Length, i, i.Length, into, g == Facing.Count ? Facing.Mixed : g);
            }
        }
    }
}
