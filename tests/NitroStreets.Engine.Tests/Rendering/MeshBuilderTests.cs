/*
 * Checks the geometry MeshBuilder makes and the arrays Mesh refuses. Three data tables feed the
 * theories on winding, bounds and volume, and single tests cover the wedge's direction and the
 * merging of placed parts. The checks share one convention: for a triangle a, b, c the product (b
 * - a) x (c - a) points against the outward normal. EnclosedVolume relies on the same sign, and
 * AssertNear also serves other test classes.
 */
using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    public static TheoryData<string, Mesh> Shapes => new()
    {
        { "box", MeshBuilder.Box(new Vector3(2, 4, 6)) },
        { "cylinder", MeshBuilder.Cylinder(1.5f, 1f, 24) },
        { "sphere", MeshBuilder.Sphere(2f) },
        { "wedge", MeshBuilder.Wedge(new Vector3(4, 2, 6)) },
        { "plane", MeshBuilder.Plane(10, 20, 4) },
        { "loft", TaperedLoft() },
    };

    /// <summary>A body lofted through three octagons that swell and shrink along z, capped at both ends.</summary>
    static Mesh TaperedLoft()
    {
        var rings = new List<Vector3[]>();
        // Rings go in rising z and each starts at +x in 45 degree steps, so equal indices in
        // neighbouring rings line up along the body.
        foreach (var (z, r) in new[] { (-3f, 1f), (0f, 2f), (3f, 0.5f) })
        {
            var ring = new Vector3[8];
            for (int i = 0; i < 8; i++) ring[i] = new Vector3(r * MathF.Cos(i * MathF.Tau / 8), r * MathF.Sin(i * MathF.Tau / 8), z);
            rings.Add(ring);
        }
        var b = new MeshBuilder();
        b.AddLoft(rings);
        return b.ToMesh("Loft");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_winds_clockwise_towards_its_normals(string shape, Mesh mesh)
    {
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            // The cross product's length is twice the area. Without this check a flat sliver would
            // give a dot product of 0 and be reported as facing the wrong way.
            Assert.True(cross.Length() > 1e-7f, $"{shape}: triangle {t / 3} has no area");
            // Corner normals differ on curved shapes, so their sum stands for the whole face. Only
            // the sign of the dot product counts, so it is not normalised.
            var n = mesh.Normals[mesh.Indices[t]] + mesh.Normals[mesh.Indices[t + 1]] + mesh.Normals[mesh.Indices[t + 2]];
            // clockwise seen from the front in a left-handed frame: the plain cross product points backwards
            Assert.True(Vector3.Dot(cross, n) < 0f, $"{shape}: triangle {t / 3} faces away from its normals");
        }
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 3);
    }

    /// <summary>
    /// Sizes are full extents: a cylinder of radius 1.5 and length 1 measures 1 along x and 3
    /// across y and z. Round shapes reach their full radius only where a vertex lies on the axis,
    /// so changing the segment counts can shrink the bounds.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3, Vector3> BoundsCases => new()
    {
        { "box", MeshBuilder.Box(new Vector3(2, 4, 6)), Vector3.Zero, new Vector3(2, 4, 6) },
        { "box off centre", MeshBuilder.Box(new Vector3(1, 1, 1), new Vector3(3, 0.5f, -2)), new Vector3(3, 0.5f, -2), Vector3.One },
        { "wheel: axis along x", MeshBuilder.Cylinder(1.5f, 1f, 32), Vector3.Zero, new Vector3(1, 3, 3) },
        { "sphere", MeshBuilder.Sphere(2f, 32, 16), Vector3.Zero, new Vector3(4, 4, 4) },
        { "wedge", MeshBuilder.Wedge(new Vector3(4, 2, 6)), Vector3.Zero, new Vector3(4, 2, 6) },
        { "plane", MeshBuilder.Plane(10, 20), Vector3.Zero, new Vector3(10, 0, 20) },
    };

    [Theory]
    [MemberData(nameof(BoundsCases))]
    public void Bounds_give_the_centre_and_size_of_the_shape(string shape, Mesh mesh, Vector3 center, Vector3 size)
    {
        AssertNear(center, mesh.Bounds.Center, 1e-4f, shape);
        AssertNear(size, mesh.Bounds.Size, 1e-4f, shape);
    }

    /// <summary>
    /// The box holds 2 * 4 * 6 = 48 and the wedge half of that. Flat facets cut inside a true
    /// curve, so the round shapes get 2% of slack and many segments.
    /// </summary>
    public static TheoryData<string, Mesh, float, float> Volumes => new()
    {
        { "box", MeshBuilder.Box(new Vector3(2, 4, 6)), 48f, 1e-3f },
        { "wedge", MeshBuilder.Wedge(new Vector3(4, 2, 6)), 24f, 1e-3f },
        { "cylinder", MeshBuilder.Cylinder(1.5f, 1f, 64), MathF.PI * 1.5f * 1.5f, 0.02f },
        { "sphere", MeshBuilder.Sphere(2f, 64, 32), 4f / 3f * MathF.PI * 8f, 0.02f },
    };

    // a closed surface whose every face points outwards encloses a positive volume; one inside-out
    // face or a hole shows up as a wrong figure
    [Theory]
    [MemberData(nameof(Volumes))]
    public void Closed_shapes_enclose_their_volume_with_faces_outwards(string shape, Mesh mesh, float volume, float tolerance)
    {
        // The tolerance is a fraction of the volume: for the box 48 * 0.001 + 0.0001 = 0.0481.
        Assert.Equal(volume, EnclosedVolume(mesh), volume * tolerance + 1e-4f);
        _ = shape;
    }

    [Fact]
    public void Wedge_rises_towards_forward()
    {
        // Centred on the origin, this wedge spans y -1 to 1 and z -3 to 3, so the limits below
        // pick out its top edge and its low back edge.
        var w = MeshBuilder.Wedge(new Vector3(4, 2, 6));
        foreach (var p in w.Positions)
            if (p.Y > 0.99f) Assert.Equal(3f, p.Z, 4); // the high edge is the front (+z) edge
        Assert.Contains(w.Positions, p => p.Y < -0.99f && p.Z < -2.99f);
    }

    [Fact]
    public void Merged_parts_keep_their_placement_tint_and_outward_faces_even_when_mirrored()
    {
        var box = MeshBuilder.Box(Vector3.One);
        var b = new MeshBuilder();
        b.Add(box, new Vector3(10, 0, 0), Quaternion.Identity, Vector3.One);
        // A negative scale on one axis reverses the winding, so Add has to turn the triangles back
        // or this box would end up inside out.
        b.Add(box, new Vector3(0, 0, 5), Mathx.Euler(0, 90, 0), new Vector3(-2, 1, 1), Color.Red); // mirrored in x
        var m = b.ToMesh("Two");

        Assert.Equal(2 * box.VertexCount, m.VertexCount);
        // The first box spans x 9.5 to 10.5 and z -0.5 to 0.5, the second x -0.5 to 0.5 and z 4 to
        // 6. The minimum therefore takes x from the second and z from the first.
        AssertNear(new Vector3(-0.5f, -0.5f, -0.5f), m.Bounds.Min, 1e-4f, "min");
        AssertNear(new Vector3(10.5f, 0.5f, 6f), m.Bounds.Max, 1e-4f, "max"); // the doubled x runs along z after the quarter turn
        // An inside-out second box would count as -2 and give -1 here.
        Assert.Equal(1f + 2f, EnclosedVolume(m), 3);
        Assert.NotNull(m.Colors);
        // One tinted part gives the whole merged mesh colours, and the part added without a tint
        // is filled with white.
        Assert.Equal(Color.White, m.Colors![0]);
        Assert.Equal(Color.Red, m.Colors[^1]);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var a = m.Positions[m.Indices[t]];
            var cross = Vector3.Cross(m.Positions[m.Indices[t + 1]] - a, m.Positions[m.Indices[t + 2]] - a);
            Assert.True(Vector3.Dot(cross, m.Normals[m.Indices[t]]) < 0f, $"triangle {t / 3} of the merged mesh faces inwards");
        }
    }

    [Theory]
    [InlineData(3, 3, 0)]  // normals missing
    [InlineData(3, 3, 4)]  // not whole triangles
    [InlineData(3, 3, 9)]  // an index past the vertices
    public void A_mesh_whose_arrays_do_not_fit_is_refused(int positions, int normals, int indices)
    {
        var p = new Vector3[positions];
        // An index count of 0 marks the missing-normals case: it makes 2 normals for 3 positions,
        // with three valid indices so that nothing else is wrong.
        var n = new Vector3[indices == 0 ? normals - 1 : normals];
        var ix = new int[indices == 0 ? 3 : indices];
        // With 3 vertices the last valid index is 2, so 3 is the first one out of range.
        if (indices == 9) ix[8] = positions;
        Assert.Throws<ArgumentException>(() => new Mesh("bad", p, n, ix));
    }

    /// <summary>
    /// Adds up the signed volumes of the tetrahedra between the origin and each triangle. What lies
    /// outside the shape cancels out, so the origin may be anywhere, but the surface must be
    /// closed. An inside-out mesh gives a negative result.
    /// </summary>
    static float EnclosedVolume(Mesh m)
    {
        double v = 0;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var a = m.Positions[m.Indices[t]];
            var b = m.Positions[m.Indices[t + 1]];
            var c = m.Positions[m.Indices[t + 2]];
            v -= Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0; // minus: clockwise winding
        }
        return (float)v;
    }

    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance, string what)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}");
    }
}
