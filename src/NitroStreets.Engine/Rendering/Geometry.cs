using System.Numerics;
using System.Runtime.InteropServices;

namespace NitroStreets.Engine.Rendering;

/// <summary>
/// One vertex as the GPU takes it: position, normal, RGBA8 colour, the palette slot of its
/// material and its texture coordinates (40 bytes). Slot 0 is the material of the renderer being drawn;
/// merged static geometry numbers its materials from 1 (see <see cref="MaterialPalette"/>). The texture
/// coordinates are in world units for the world mapping (the material's scale divides them in the shader).
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct GpuVertex
{
    public Vector3 Position;
    public Vector3 Normal;
    public uint Color;
    public float Slot;
    public Vector2 Uv;

    public const int Size = 40;

    /// <summary>
    /// The world mapping's coordinates of a point on a face with normal <paramref name="n"/>: the ground takes
    /// x and z, a wall the run along it and the height (see <see cref="TextureMapping.World"/>).
    /// </summary>
    public static Vector2 WorldUv(Vector3 p, Vector3 n)
    {
        float ax = MathF.Abs(n.X), ay = MathF.Abs(n.Y), az = MathF.Abs(n.Z);
        if (ay >= ax && ay >= az) return new Vector2(p.X, p.Z);
        // walls run their u the same way round the building, so a picture reads the right way out on every side
        // (seen from outside a face, u grows to the viewer's right)
        if (ax >= az) return new Vector2(n.X >= 0 ? p.Z : -p.Z, p.Y);
        return new Vector2(n.Z >= 0 ? -p.X : p.X, p.Y);
    }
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
    /// <summary>
    /// The vertices of <paramref name="mesh"/> in its own units, colours packed (white where absent), texture
    /// coordinates by <paramref name="mapping"/> (the world mapping in the mesh's own axes).
    /// </summary>
    public static GpuVertex[] VerticesOf(Mesh mesh, TextureMapping mapping = TextureMapping.World)
    {
        var v = new GpuVertex[mesh.VertexCount];
        var c = mesh.Colors;
        var uv = mapping == TextureMapping.Mesh ? mesh.Uvs : null;
        uint white = Color.White.ToRgba32();
        for (int i = 0; i < v.Length; i++)
            v[i] = new GpuVertex
            {
                Position = mesh.Positions[i],
                Normal = mesh.Normals[i],
                Color = c != null ? c[i].ToRgba32() : white,
                Uv = uv != null ? uv[i] : GpuVertex.WorldUv(mesh.Positions[i], mesh.Normals[i]),
            };
        return v;
    }

    /// <summary>
    /// Cuts indexed geometry into pieces of at most <see cref="GeometryPiece.MaxVertices"/> vertices,
    /// whole triangles each, and adds them to <paramref name="into"/>.
    /// </summary>
    public static void Split(GpuVertex[] vertices, int vertexCount, int[] indices, int indexCount, List<GeometryPiece> into, int facing = Facing.Mixed)
    {
        if (indexCount > 0 && vertexCount == vertices.Length && vertexCount <= GeometryPiece.MaxVertices)
            into.Add(new GeometryPiece(vertices, Narrow(indices.AsSpan(0, indexCount)), BoundsOf(vertices)) { Facing = facing });
        else
            Split(vertices.AsSpan(0, vertexCount), indices.AsSpan(0, indexCount), into, facing);
    }

    /// <summary>As above, copying the vertices out of <paramref name="vertices"/> into the pieces.</summary>
    public static void Split(ReadOnlySpan<GpuVertex> vertices, ReadOnlySpan<int> indices, List<GeometryPiece> into, int facing = Facing.Mixed)
    {
        int vertexCount = vertices.Length, indexCount = indices.Length;
        if (indexCount == 0) return;
        if (vertexCount <= GeometryPiece.MaxVertices)
        {
            var v = vertices.ToArray();
            into.Add(new GeometryPiece(v, Narrow(indices), BoundsOf(v)) { Facing = facing });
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

    static ushort[] Narrow(ReadOnlySpan<int> indices)
    {
        var ix = new ushort[indices.Length];
        for (int i = 0; i < ix.Length; i++) ix[i] = (ushort)indices[i];
        return ix;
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

/// <summary>
/// The materials of the merged static geometry, numbered so that one batch can hold many: each
/// vertex carries its material's slot, and the renderer hands the slots' colours to the shader every
/// frame, so a colour the game changes after merging still shows. A page holds
/// <see cref="PageSize"/> materials in slots 1 and up; slot 0 stays for the renderer drawn one by one.
/// </summary>
internal sealed class MaterialPalette
{
    /// <summary>
    /// Slots in the shader's palette, slot 0 included: a town has about fifty static materials, and every
    /// draw that changes a uniform hands the software rasteriser a fresh copy of all of them.
    /// </summary>
    public const int Slots = 64;

    /// <summary>Materials per page.</summary>
    public const int PageSize = Slots - 1;

    readonly Dictionary<Material, int> _index = new(ReferenceEqualityComparer.Instance);
    readonly List<Material> _materials = new();
    readonly List<bool> _transparent = new();

    /// <summary>The materials in order of their number.</summary>
    public IReadOnlyList<Material> Materials => _materials;

    /// <summary>The number of <paramref name="m"/>, given at its first use.</summary>
    public int Number(Material m)
    {
        if (_index.TryGetValue(m, out int n)) return n;
        n = _materials.Count;
        _index.Add(m, n);
        _materials.Add(m);
        _transparent.Add(IsTransparent(m));
        return n;
    }

    public static int PageOf(int number) => number / PageSize;

    public static int SlotOf(int number) => 1 + number % PageSize;

    public static bool IsTransparent(Material m) => m.Color.A < 0.999f;

    /// <summary>
    /// True when a material has turned see-through or solid since the merge put its geometry in the
    /// opaque or the blended pass: the merge must be done again.
    /// </summary>
    public bool PassChanged()
    {
        for (int i = 0; i < _materials.Count; i++)
            if (IsTransparent(_materials[i]) != _transparent[i]) return true;
        return false;
    }

    /// <summary>
    /// Writes the colours of page <paramref name="page"/> into slots 1 and up of <paramref name="into"/>:
    /// RGBA, with 2 added to the alpha of a material that shows its colour unlit.
    /// </summary>
    public void Fill(int page, Vector4[] into)
    {
        int first = page * PageSize;
        int n = Math.Min(PageSize, _materials.Count - first);
        for (int i = 0; i < n; i++) into[1 + i] = Encode(_materials[first + i]);
    }

    /// <summary>Writes the surfaces of page <paramref name="page"/> into slots 1 and up of <paramref name="into"/> (see <see cref="EncodeSurface"/>).</summary>
    public void FillSurfaces(int page, Vector4[] into)
    {
        int first = page * PageSize;
        int n = Math.Min(PageSize, _materials.Count - first);
        for (int i = 0; i < n; i++) into[1 + i] = EncodeSurface(_materials[first + i]);
    }

    /// <summary>
    /// A material's surface as the shader takes it: its texture layer (-1 none), the repeats per texture
    /// unit along u and v, and its finish, 16 steps of gloss plus 16 times 16 steps of sky reflection.
    /// </summary>
    public static Vector4 EncodeSurface(Material m)
    {
        var s = m.TextureScale;
        float su = MathF.Abs(s.X) > 1e-6f ? 1f / s.X : 1f, sv = MathF.Abs(s.Y) > 1e-6f ? 1f / s.Y : 1f;
        float gloss = MathF.Round(Math.Clamp(m.Gloss, 0f, 1f) * 15f), mirror = MathF.Round(Math.Clamp(m.SkyReflection, 0f, 1f) * 15f);
        return new Vector4(m.TextureLayer < 0 ? -1f : m.TextureLayer, su, sv, gloss + 16f * mirror);
    }

    /// <summary>A material as one palette entry (see <see cref="Fill"/>).</summary>
    public static Vector4 Encode(Material m)
    {
        var c = m.Color;
        return new Vector4(c.R, c.G, c.B, c.A + (m.Unlit ? 2f : 0f));
    }
}

/// <summary>
/// Merged static geometry of one layer, pass (opaque or blended), draw distance and palette page in
/// one cell, already in world space; its vertices carry their materials' palette slots.
/// </summary>
internal sealed class StaticBatch(int layer, bool transparent, int page, List<GeometryPiece> pieces, float drawDistance = float.PositiveInfinity, int shadows = StaticBatch.Casts)
{
    /// <summary>What a batch does with the sun's shadow map: seen and casting, seen only, or only casting.</summary>
    public const int Casts = 0, SeenOnly = 1, CastsOnly = 2;

    public static int ShadowsOf(bool castShadows, bool shadowOnly) => shadowOnly ? CastsOnly : castShadows ? Casts : SeenOnly;

    public int Layer { get; } = layer;

    /// <summary>Drawn into the sun's shadow map.</summary>
    public bool CastsShadows => shadows != SeenOnly;

    /// <summary>Drawn only into the sun's shadow map, never seen.</summary>
    public bool ShadowOnly => shadows == CastsOnly;

    /// <summary>Drawn in the blended pass, after everything solid.</summary>
    public bool Transparent { get; } = transparent;

    /// <summary>The palette page its slots refer to.</summary>
    public int Page { get; } = page;

    /// <summary>The renderers' <see cref="MeshRenderer.DrawDistance"/>: pieces farther from the camera are not drawn.</summary>
    public float DrawDistance { get; } = drawDistance;

    public List<GeometryPiece> Pieces { get; } = pieces;

    /// <summary>Renderer side: the uploaded pieces.</summary>
    public object? Gpu;
}

/// <summary>
/// Merges static renderers per layer, pass, draw distance and cell into world-space batches, whatever
/// their materials (plain code; the upload is the renderer's). A draw call costs far more than the
/// triangles in it on a software renderer, so the town is drawn in a few large calls per cell.
/// </summary>
internal static class StaticBatcher
{
    /// <summary>
    /// The cell size for renderers drawn only within <paramref name="drawDistance"/>: half that
    /// distance (at least 25 units) where it is smaller than the town's cell, so the cut at the
    /// distance follows the camera closely instead of a whole town cell at a time.
    /// </summary>
    public static float CellFor(float cellSize, float drawDistance) =>
        float.IsFinite(drawDistance) ? MathF.Min(cellSize, MathF.Max(25f, drawDistance / 2f)) : cellSize;

    /// <summary>What the merge needs of one static renderer, taken on the game thread so the merge can run on another.</summary>
    public readonly record struct Item(Mesh Mesh, Material Material, Matrix4x4 World, int Layer, float DrawDistance, int Shadows = StaticBatch.Casts);

    /// <summary>The static renderers with something to draw, as the merge takes them.</summary>
    public static Item[] Snapshot(List<MeshRenderer> renderers)
    {
        var items = new List<Item>(renderers.Count);
        foreach (var r in renderers)
            if (r.Mesh is { } mesh && r.Material is { } material && mesh.Indices.Length > 0)
                items.Add(new Item(mesh, material, r.Transform.LocalToWorldMatrix, r.SceneObject.Layer, r.DrawDistance, StaticBatch.ShadowsOf(r.CastShadows, r.ShadowOnly)));
        return items.ToArray();
    }

    public static List<StaticBatch> Build(List<MeshRenderer> renderers, float townCellSize, MaterialPalette palette) =>
        Build(Snapshot(renderers), townCellSize, palette);

    public static List<StaticBatch> Build(Item[] renderers, float townCellSize, MaterialPalette palette)
    {
        if (!(townCellSize > 0f)) townCellSize = float.MaxValue;
        // a renderer that fits in a cell goes whole to the cell of its centre; a bigger one (all the
        // town's window bands in one mesh, say) is cut, each triangle going to the cell its centre
        // lies in, so it is culled cell by cell like many small ones
        var groups = new Dictionary<(int Layer, bool Transparent, float Distance, int Page, int Shadows, int Cx, int Cz), FacingSorter>();
        try
        {
            return Build(renderers, townCellSize, palette, groups);
        }
        finally
        {
            foreach (var g in groups.Values) g.Dispose();
        }
    }

    static List<StaticBatch> Build(Item[] renderers, float townCellSize, MaterialPalette palette,
        Dictionary<(int Layer, bool Transparent, float Distance, int Page, int Shadows, int Cx, int Cz), FacingSorter> groups)
    {
        var world = new GpuVertex[64];
        var remap = new VertexRemap();
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            int number = palette.Number(r.Material);
            float slot = MaterialPalette.SlotOf(number);
            int page = MaterialPalette.PageOf(number);
            bool transparent = MaterialPalette.IsTransparent(r.Material);
            var m = r.World;
            Matrix4x4.Invert(m, out var inv);
            var nm = Matrix4x4.Transpose(inv);
            var colors = mesh.Colors;
            var uvs = r.Material.Mapping == TextureMapping.Mesh ? mesh.Uvs : null;
            uint white = Color.White.ToRgba32();
            int n = mesh.VertexCount;
            if (world.Length < n) world = new GpuVertex[n];
            remap.Reset(n);
            for (int v = 0; v < n; v++)
            {
                var nn = Vector3.TransformNormal(mesh.Normals[v], nm);
                float len = nn.Length();
                var at = Vector3.Transform(mesh.Positions[v], m);
                var normal = len > 1e-12f ? nn / len : nn;
                world[v] = new GpuVertex
                {
                    Position = at,
                    Normal = normal,
                    Color = colors != null ? colors[v].ToRgba32() : white,
                    Slot = slot,
                    Uv = uvs != null ? uvs[v] : GpuVertex.WorldUv(at, normal),
                };
            }

            float distance = r.DrawDistance > 0f ? r.DrawDistance : 0f;
            float cellSize = CellFor(townCellSize, distance);
            var whole = mesh.Bounds.Transformed(m);
            bool cut = cellSize != float.MaxValue && MathF.Max(whole.Size.X, whole.Size.Z) > cellSize;

            // a mirroring placement turns faces inside out unless the winding flips with it
            bool flip = m.GetDeterminant() < 0f;
            var src = mesh.Indices;
            FacingSorter? g = null;
            int lastCx = 0, lastCz = 0;
            for (int t = 0; t + 2 < src.Length; t += 3)
            {
                int a = src[t], b = flip ? src[t + 2] : src[t + 1], c = flip ? src[t + 1] : src[t + 2];
                var centre = cut ? (world[a].Position + world[b].Position + world[c].Position) / 3f : whole.Center;
                int cx = cellSize == float.MaxValue ? 0 : (int)MathF.Floor(centre.X / cellSize);
                int cz = cellSize == float.MaxValue ? 0 : (int)MathF.Floor(centre.Z / cellSize);
                // neighbouring triangles mostly share a cell: look the batch up only when it changes
                if (g == null || cx != lastCx || cz != lastCz)
                {
                    var key = (r.Layer, transparent, distance, page, r.Shadows, cx, cz);
                    if (!groups.TryGetValue(key, out g))
                    {
                        g = new FacingSorter();
                        groups.Add(key, g);
                    }
                    (lastCx, lastCz) = (cx, cz);
                }
                g.Add(world, remap, a, b, c);
            }
        }

        var keys = new List<(int Layer, bool Transparent, float Distance, int Page, int Shadows, int Cx, int Cz)>(groups.Keys);
        keys.Sort();
        var batches = new List<StaticBatch>(keys.Count);
        foreach (var key in keys)
        {
            var pieces = new List<GeometryPiece>();
            groups[key].Split(pieces);
            batches.Add(new StaticBatch(key.Layer, key.Transparent, key.Page, pieces, key.Distance, key.Shadows));
        }
        return batches;
    }
    /// <summary>
    /// Where each vertex of the renderer being merged went last: its batch, facing group and place there.
    /// A vertex that its triangles share within one group is copied once; one shared across groups is
    /// copied into each.
    /// </summary>
    sealed class VertexRemap
    {
        public FacingSorter?[] Sorter = new FacingSorter?[64];
        public int[] Group = new int[64];
        public int[] Slot = new int[64];

        public void Reset(int vertices)
        {
            if (Sorter.Length < vertices)
            {
                Sorter = new FacingSorter?[vertices];
                Group = new int[vertices];
                Slot = new int[vertices];
            }
            else Array.Clear(Sorter, 0, vertices);
        }
    }

    /// <summary>
    /// World-space triangles of one batch, sorted into one list per facing (and one for the rest). The
    /// lists live in native memory until <see cref="Dispose"/>: a town's merge grows thousands of them,
    /// and as managed lists they were 20-odd MB of young arrays that the first collection during the
    /// merge had to copy, a 45-60 ms stop of the game.
    /// </summary>
    sealed class FacingSorter : IDisposable
    {
        readonly NativeList<GpuVertex>[] _verts = new NativeList<GpuVertex>[Facing.Count + 1];
        readonly NativeList<int>[] _idx = new NativeList<int>[Facing.Count + 1];

        public FacingSorter()
        {
            for (int i = 0; i < _verts.Length; i++)
            {
                _verts[i] = new NativeList<GpuVertex>();
                _idx[i] = new NativeList<int>();
            }
        }

        /// <summary>Adds triangle a, b, c (clockwise from the front) of the renderer whose world vertices are <paramref name="world"/>.</summary>
        public void Add(GpuVertex[] world, VertexRemap remap, int a, int b, int c)
        {
            // clockwise seen from the front: the plain cross product points away from the front
            var front = -Vector3.Cross(world[b].Position - world[a].Position, world[c].Position - world[a].Position);
            int f = Facing.Of(front);
            int g = f < 0 ? Facing.Count : f;
            var verts = _verts[g];
            var idx = _idx[g];
            idx.Add(Map(world, remap, a, g, verts));
            idx.Add(Map(world, remap, b, g, verts));
            idx.Add(Map(world, remap, c, g, verts));
        }

        int Map(GpuVertex[] world, VertexRemap remap, int v, int group, NativeList<GpuVertex> verts)
        {
            if (ReferenceEquals(remap.Sorter[v], this) && remap.Group[v] == group) return remap.Slot[v];
            int slot = verts.Count;
            verts.Add(world[v]);
            remap.Sorter[v] = this;
            remap.Group[v] = group;
            remap.Slot[v] = slot;
            return slot;
        }

        // a facing group too small to be worth a draw call of its own joins the mixed one (a call
        // costs about as much as a thousand triangles that it would skip)
        const int MinFacingTriangles = 1024;

        public void Split(List<GeometryPiece> into)
        {
            var mixedV = _verts[Facing.Count];
            var mixedI = _idx[Facing.Count];
            for (int g = 0; g < Facing.Count; g++)
            {
                if (_idx[g].Count == 0 || _idx[g].Count / 3 >= MinFacingTriangles) continue;
                int offset = mixedV.Count;
                mixedV.AddRange(_verts[g].AsSpan());
                foreach (int i in _idx[g].AsSpan()) mixedI.Add(offset + i);
                _verts[g].Clear();
                _idx[g].Clear();
            }
            for (int g = 0; g < _verts.Length; g++)
            {
                if (_idx[g].Count == 0) continue;
                Geometry.Split(_verts[g].AsSpan(), _idx[g].AsSpan(), into, g == Facing.Count ? Facing.Mixed : g);
            }
        }

        public void Dispose()
        {
            foreach (var v in _verts) v.Dispose();
            foreach (var i in _idx) i.Dispose();
        }
    }
}

/// <summary>A growing array in native memory, out of the collector's sight; freed by <see cref="Dispose"/>.</summary>
internal sealed unsafe class NativeList<T> : IDisposable where T : unmanaged
{
    T* _items;
    int _capacity;

    public int Count { get; private set; }

    public void Add(T item)
    {
        if (Count == _capacity) Grow(Count + 1);
        _items[Count++] = item;
    }

    public void AddRange(ReadOnlySpan<T> items)
    {
        if (Count + items.Length > _capacity) Grow(Count + items.Length);
        items.CopyTo(new Span<T>(_items + Count, items.Length));
        Count += items.Length;
    }

    /// <summary>The items; valid until the next change.</summary>
    public Span<T> AsSpan() => new(_items, Count);

    public void Clear() => Count = 0;

    void Grow(int needed)
    {
        int capacity = Math.Max(Math.Max(16, _capacity * 2), needed);
        _items = (T*)NativeMemory.Realloc(_items, (nuint)capacity * (nuint)sizeof(T));
        _capacity = capacity;
    }

    public void Dispose()
    {
        NativeMemory.Free(_items);
        _items = null;
        _capacity = 0;
        Count = 0;
    }
}
