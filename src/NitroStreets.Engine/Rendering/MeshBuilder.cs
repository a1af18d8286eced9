using System.Numerics;

namespace NitroStreets.Engine.Rendering;

/// <summary>
/// Builds meshes in code: the basic shapes (box, cylinder, sphere, wedge, plane) and models merged
/// from transformed parts. Every shape is centred on its own origin unless said otherwise and winds
/// its triangles clockwise seen from the front (see <see cref="Mesh"/>).
/// <example><code>
/// var b = new MeshBuilder();
/// b.Add(MeshBuilder.Box(new Vector3(4, 1, 8)), new Vector3(0, 1, 0), Quaternion.Identity, Vector3.One);
/// b.Add(MeshBuilder.Cylinder(1.5f, 1f), new Vector3(2, 0, 3), Quaternion.Identity, Vector3.One, Color.Black);
/// Mesh car = b.ToMesh("Car");
/// </code></example>
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> _positions = new();
    readonly List<Vector3> _normals = new();
    readonly List<Color> _colors = new();
    readonly List<Vector2> _uvs = new();
    readonly List<int> _indices = new();
    bool _hasColors;
    bool _hasUvs;

    /// <summary>Vertices added so far.</summary>
    public int VertexCount => _positions.Count;

    /// <summary>Adds a white vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv = default)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _colors.Add(Color.White);
        _uvs.Add(uv);
        if (uv != default) _hasUvs = true;
        return _positions.Count - 1;
    }

    /// <summary>Adds a coloured vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Color color, Vector2 uv = default)
    {
        int i = AddVertex(position, normal, uv);
        _colors[i] = color;
        _hasColors = true;
        return i;
    }

    /// <summary>Adds a triangle of three vertex indices as given (clockwise seen from its front).</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Adds a triangle whose front faces along <paramref name="normal"/>, whatever order the corners come in.</summary>
    public void AddFacingTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        int ia = AddVertex(a, normal), ib = AddVertex(b, normal), ic = AddVertex(c, normal);
        AddFacing(ia, ib, ic, normal);
    }

    /// <summary>Adds a flat four-cornered face (corners in order around it) whose front faces along <paramref name="normal"/>, tinted <paramref name="color"/> when given.</summary>
    public void AddFacingQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Color? color = null)
    {
        int i0 = Corner(p0, new Vector2(0, 0));
        int i1 = Corner(p1, new Vector2(1, 0));
        int i2 = Corner(p2, new Vector2(1, 1));
        int i3 = Corner(p3, new Vector2(0, 1));
        AddFacing(i0, i1, i2, normal);
        AddFacing(i0, i2, i3, normal);

        int Corner(Vector3 at, Vector2 uv) => color is Color c ? AddVertex(at, normal, c, uv) : AddVertex(at, normal, uv);
    }

    /// <summary>
    /// Adds a flat four-cornered face like the one above with the texture spread over it: the corners run
    /// round from the lower left as seen from the front, and the picture repeats <paramref name="repeats"/>
    /// times across (x) and up (y) it, starting at <paramref name="from"/>.
    /// </summary>
    public void AddFacingQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Vector2 repeats, Color? color = null, Vector2 from = default)
    {
        var tint = color ?? Color.White;
        int i0 = AddVertex(p0, normal, tint, from);
        int i1 = AddVertex(p1, normal, tint, from + new Vector2(0, repeats.Y));
        int i2 = AddVertex(p2, normal, tint, from + repeats);
        int i3 = AddVertex(p3, normal, tint, from + new Vector2(repeats.X, 0));
        _hasUvs = true;
        AddFacing(i0, i1, i2, normal);
        AddFacing(i0, i2, i3, normal);
    }

    // clockwise seen from the front in the left-handed frame means the plain cross product of the
    // edges points away from the front
    void AddFacing(int a, int b, int c, Vector3 normal)
    {
        var n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (Vector3.Dot(n, normal) > 0f) AddTriangle(a, c, b);
        else AddTriangle(a, b, c);
    }

    /// <summary>
    /// Adds a smooth skin through <paramref name="rings"/>: cross-sections of equal point count, each
    /// a closed loop, laid one after another (a car body lofted from its profile curves). Normals are
    /// smoothed over the grid and face away from each ring's centre; with <paramref name="capEnds"/>
    /// the first and last rings are closed by flat fans.
    /// </summary>
    public void AddLoft(IReadOnlyList<Vector3[]> rings, bool capEnds = true, Color? color = null)
    {
        if (rings.Count < 2) throw new ArgumentException("a loft needs at least two rings", nameof(rings));
        int n = rings[0].Length;
        if (n < 3) throw new ArgumentException("a ring needs at least three points", nameof(rings));
        foreach (var r in rings)
            if (r.Length != n) throw new ArgumentException("every ring needs the same number of points", nameof(rings));
        var tint = color ?? Color.White;
        int first = VertexCount;
        for (int k = 0; k < rings.Count; k++)
        {
            var ring = rings[k];
            var centre = Centre(ring);
            var prev = rings[Math.Max(k - 1, 0)];
            var next = rings[Math.Min(k + 1, rings.Count - 1)];
            for (int i = 0; i < n; i++)
            {
                var around = ring[(i + 1) % n] - ring[(i + n - 1) % n];
                var along = next[i] - prev[i];
                var normal = Vector3.Cross(around, along);
                if (normal.LengthSquared() < 1e-10f) normal = ring[i] - centre;
                if (Vector3.Dot(normal, ring[i] - centre) < 0) normal = -normal;
                AddVertex(ring[i], Vector3.Normalize(normal), tint);
            }
        }
        for (int k = 0; k + 1 < rings.Count; k++)
        {
            var centre = (Centre(rings[k]) + Centre(rings[k + 1])) * 0.5f;
            for (int i = 0; i < n; i++)
            {
                int a = first + k * n + i, b = first + k * n + (i + 1) % n;
                int c = a + n, d = b + n;
                var mid = (_positions[a] + _positions[b] + _positions[c] + _positions[d]) * 0.25f - centre;
                AddFacing(a, b, d, mid);
                AddFacing(a, d, c, mid);
            }
        }
        if (!capEnds) return;
        for (int end = 0; end < 2; end++)
        {
            var ring = rings[end == 0 ? 0 : rings.Count - 1];
            var inner = rings[end == 0 ? 1 : rings.Count - 2];
            var centre = Centre(ring);
            var outward = centre - Centre(inner);
            if (outward.LengthSquared() < 1e-10f) continue;
            outward = Vector3.Normalize(outward);
            int c = AddVertex(centre, outward, tint);
            int start = VertexCount;
            for (int i = 0; i < n; i++) AddVertex(ring[i], outward, tint);
            for (int i = 0; i < n; i++) AddFacing(c, start + i, start + (i + 1) % n, outward);
        }
    }

    static Vector3 Centre(Vector3[] ring)
    {
        var sum = Vector3.Zero;
        foreach (var p in ring) sum += p;
        return sum / ring.Length;
    }

    /// <summary>Adds a copy of <paramref name="mesh"/> moved by <paramref name="transform"/> (a row-vector matrix, as <see cref="Transform.LocalToWorldMatrix"/>), optionally tinted.</summary>
    public void Add(Mesh mesh, in Matrix4x4 transform, Color? tint = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        int baseIndex = _positions.Count;
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        var p = mesh.Positions;
        var n = mesh.Normals;
        var c = mesh.Colors;
        var uv = mesh.Uvs;
        var t = tint ?? Color.White;
        for (int i = 0; i < p.Length; i++)
        {
            _positions.Add(Vector3.Transform(p[i], transform));
            var nn = Vector3.TransformNormal(n[i], normalMatrix);
            float len = nn.Length();
            _normals.Add(len > 1e-12f ? nn / len : nn);
            _colors.Add(c != null ? c[i] * t : t);
            _uvs.Add(uv != null ? uv[i] : default);
        }
        if (c != null || tint.HasValue) _hasColors = true;
        if (uv != null) _hasUvs = true;

        // a mirroring transform turns the faces inside out unless the winding flips with it
        bool flip = transform.GetDeterminant() < 0f;
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            if (flip) AddTriangle(baseIndex + idx[i], baseIndex + idx[i + 2], baseIndex + idx[i + 1]);
            else AddTriangle(baseIndex + idx[i], baseIndex + idx[i + 1], baseIndex + idx[i + 2]);
        }
    }

    /// <summary>Adds a copy of <paramref name="mesh"/> scaled, rotated and then placed at <paramref name="position"/>.</summary>
    public void Add(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color? tint = null) =>
        Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), tint);

    /// <summary>The mesh of everything added so far. The builder can go on being used.</summary>
    public Mesh ToMesh(string name) => new(name, _positions.ToArray(), _normals.ToArray(), _indices.ToArray(),
        _hasColors ? _colors.ToArray() : null, _hasUvs ? _uvs.ToArray() : null);

    // ------------------------------------------------------------------ shapes

    /// <summary>A box of full size <paramref name="size"/> (world units) centred on <paramref name="center"/>; 24 vertices, flat faces.</summary>
    public static Mesh Box(Vector3 size, Vector3 center = default)
    {
        var b = new MeshBuilder();
        b.AddBox(size, center);
        return b.ToMesh("Box");
    }

    /// <summary>Adds a box (see <see cref="Box"/>), tinted <paramref name="color"/> when given.</summary>
    public void AddBox(Vector3 size, Vector3 center = default, Color? color = null)
    {
        var h = size * 0.5f;
        var lo = center - h;
        var hi = center + h;
        // +x, -x
        AddFacingQuad(new(hi.X, lo.Y, lo.Z), new(hi.X, hi.Y, lo.Z), new(hi.X, hi.Y, hi.Z), new(hi.X, lo.Y, hi.Z), Vector3.UnitX, color);
        AddFacingQuad(new(lo.X, lo.Y, hi.Z), new(lo.X, hi.Y, hi.Z), new(lo.X, hi.Y, lo.Z), new(lo.X, lo.Y, lo.Z), -Vector3.UnitX, color);
        // +y, -y
        AddFacingQuad(new(lo.X, hi.Y, lo.Z), new(lo.X, hi.Y, hi.Z), new(hi.X, hi.Y, hi.Z), new(hi.X, hi.Y, lo.Z), Vector3.UnitY, color);
        AddFacingQuad(new(lo.X, lo.Y, hi.Z), new(lo.X, lo.Y, lo.Z), new(hi.X, lo.Y, lo.Z), new(hi.X, lo.Y, hi.Z), -Vector3.UnitY, color);
        // +z, -z
        AddFacingQuad(new(hi.X, lo.Y, hi.Z), new(hi.X, hi.Y, hi.Z), new(lo.X, hi.Y, hi.Z), new(lo.X, lo.Y, hi.Z), Vector3.UnitZ, color);
        AddFacingQuad(new(lo.X, lo.Y, lo.Z), new(lo.X, hi.Y, lo.Z), new(hi.X, hi.Y, lo.Z), new(hi.X, lo.Y, lo.Z), -Vector3.UnitZ, color);
    }

    /// <summary>
    /// A cylinder lying along the x axis (as a wheel on an axle), <paramref name="radius"/> and full
    /// <paramref name="length"/> in world units, centred on the origin, with smooth sides and flat caps.
    /// </summary>
    /// <param name="segments">Sides around the axis, at least 3 (16 by default).</param>
    public static Mesh Cylinder(float radius, float length, int segments = 16)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "a cylinder needs at least 3 sides");
        var b = new MeshBuilder();
        float hx = length * 0.5f;
        // sides: two rings of vertices with outward normals in the y-z plane
        int side = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var dir = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
            b.AddVertex(new Vector3(-hx, 0, 0) + dir * radius, dir, new Vector2((float)i / segments, 0));
            b.AddVertex(new Vector3(hx, 0, 0) + dir * radius, dir, new Vector2((float)i / segments, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int a0 = side + i * 2, a1 = a0 + 1, b0 = a0 + 2, b1 = a0 + 3;
            var mid = (b.Normal(a0) + b.Normal(b0)) * 0.5f;
            b.AddFacing(a0, a1, b1, mid);
            b.AddFacing(a0, b1, b0, mid);
        }
        // caps: fans around a centre vertex
        for (int s = -1; s <= 1; s += 2)
        {
            var n = new Vector3(s, 0, 0);
            int c = b.AddVertex(new Vector3(s * hx, 0, 0), n, new Vector2(0.5f, 0.5f));
            int first = b.VertexCount;
            for (int i = 0; i < segments; i++)
            {
                float a = i * MathF.Tau / segments;
                var dir = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
                b.AddVertex(new Vector3(s * hx, 0, 0) + dir * radius, n, new Vector2(0.5f + 0.5f * dir.Y, 0.5f + 0.5f * dir.Z));
            }
            for (int i = 0; i < segments; i++)
                b.AddFacing(c, first + i, first + (i + 1) % segments, n);
        }
        return b.ToMesh("Cylinder");
    }

    /// <summary>A sphere of <paramref name="radius"/> world units centred on the origin, smooth normals.</summary>
    /// <param name="segments">Sides around the vertical axis, at least 3 (24 by default).</param>
    /// <param name="rings">Bands from pole to pole, at least 2 (16 by default).</param>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "a sphere needs at least 3 sides");
        if (rings < 2) throw new ArgumentOutOfRangeException(nameof(rings), rings, "a sphere needs at least 2 bands");
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float polar = r * MathF.PI / rings; // 0 at the top
            float y = MathF.Cos(polar), ring = MathF.Sin(polar);
            for (int s = 0; s <= segments; s++)
            {
                float a = s * MathF.Tau / segments;
                var n = new Vector3(ring * MathF.Cos(a), y, ring * MathF.Sin(a));
                b.AddVertex(n * radius, n, new Vector2((float)s / segments, (float)r / rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a0 = r * row + s, a1 = a0 + 1, b0 = a0 + row, b1 = b0 + 1;
                var mid = Vector3.Normalize(b.Normal(a0) + b.Normal(a1) + b.Normal(b0) + b.Normal(b1));
                if (r != 0) b.AddFacing(a0, a1, b1, mid);          // the top band has a zero-area first triangle
                if (r != rings - 1) b.AddFacing(a0, b1, b0, mid);  // and the bottom band a zero-area second one
            }
        }
        return b.ToMesh("Sphere");
    }

    /// <summary>
    /// A ramp in the box of full size <paramref name="size"/> centred on the origin: flat on the bottom,
    /// height 0 at the back (−z) edge, rising to the full height at the front (+z) edge, which is a
    /// vertical wall. Driving along +z goes up the slope.
    /// </summary>
    public static Mesh Wedge(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        var lo = -h;
        var hi = h;
        // bottom
        b.AddFacingQuad(new(lo.X, lo.Y, lo.Z), new(hi.X, lo.Y, lo.Z), new(hi.X, lo.Y, hi.Z), new(lo.X, lo.Y, hi.Z), -Vector3.UnitY);
        // front wall
        b.AddFacingQuad(new(lo.X, lo.Y, hi.Z), new(hi.X, lo.Y, hi.Z), new(hi.X, hi.Y, hi.Z), new(lo.X, hi.Y, hi.Z), Vector3.UnitZ);
        // slope, facing up and back
        var slope = Vector3.Normalize(new Vector3(0f, size.Z, -size.Y));
        b.AddFacingQuad(new(lo.X, lo.Y, lo.Z), new(hi.X, lo.Y, lo.Z), new(hi.X, hi.Y, hi.Z), new(lo.X, hi.Y, hi.Z), slope);
        // sides
        b.AddFacingTriangle(new(lo.X, lo.Y, lo.Z), new(lo.X, lo.Y, hi.Z), new(lo.X, hi.Y, hi.Z), -Vector3.UnitX);
        b.AddFacingTriangle(new(hi.X, lo.Y, lo.Z), new(hi.X, lo.Y, hi.Z), new(hi.X, hi.Y, hi.Z), Vector3.UnitX);
        return b.ToMesh("Wedge");
    }

    /// <summary>A flat rectangle facing up (+y), <paramref name="width"/> along x and <paramref name="depth"/> along z, centred on the origin.</summary>
    /// <param name="subdivisions">Cells along each side, at least 1 (more cells light better under point lights).</param>
    public static Mesh Plane(float width, float depth, int subdivisions = 1)
    {
        if (subdivisions < 1) throw new ArgumentOutOfRangeException(nameof(subdivisions), subdivisions, "a plane needs at least one cell");
        var b = new MeshBuilder();
        int n = subdivisions;
        for (int j = 0; j <= n; j++)
            for (int i = 0; i <= n; i++)
                b.AddVertex(new Vector3(-width * 0.5f + width * i / n, 0f, -depth * 0.5f + depth * j / n), Vector3.UnitY, new Vector2((float)i / n, (float)j / n));
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                int a = j * (n + 1) + i, c = a + n + 1;
                b.AddFacing(a, a + 1, c + 1, Vector3.UnitY);
                b.AddFacing(a, c + 1, c, Vector3.UnitY);
            }
        return b.ToMesh("Plane");
    }

    /// <summary>One mesh from several parts, each with its own placement and optional tint.</summary>
    public static Mesh Merge(string name, params (Mesh Mesh, Matrix4x4 Transform, Color? Tint)[] parts)
    {
        var b = new MeshBuilder();
        foreach (var (mesh, transform, tint) in parts) b.Add(mesh, transform, tint);
        return b.ToMesh(name);
    }

    Vector3 Normal(int i) => _normals[i];
}
