using System.Numerics;

namespace NitroStreets.Engine.Rendering;

/// <summary>An axis-aligned box given by its centre and full size, in world units (or a mesh's own units).</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    /// <summary>Half the size.</summary>
    public Vector3 Extents => Size * 0.5f;

    /// <summary>The lowest corner (smallest x, y and z).</summary>
    public Vector3 Min => Center - Size * 0.5f;

    /// <summary>The highest corner (largest x, y and z).</summary>
    public Vector3 Max => Center + Size * 0.5f;

    /// <summary>The box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>True when <paramref name="p"/> lies inside or on the box.</summary>
    public bool Contains(Vector3 p)
    {
        var lo = Min;
        var hi = Max;
        return p.X >= lo.X && p.Y >= lo.Y && p.Z >= lo.Z && p.X <= hi.X && p.Y <= hi.Y && p.Z <= hi.Z;
    }

    /// <summary>The smallest box holding this one and <paramref name="p"/>.</summary>
    public Bounds Encapsulate(Vector3 p) => FromMinMax(Vector3.Min(Min, p), Vector3.Max(Max, p));

    /// <summary>The smallest box holding both.</summary>
    public Bounds Encapsulate(Bounds b) => FromMinMax(Vector3.Min(Min, b.Min), Vector3.Max(Max, b.Max));

    /// <summary>The axis-aligned box around this box after <paramref name="m"/> (a row-vector world matrix).</summary>
    public Bounds Transformed(in Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        var e = Extents;
        // the extent along each world axis is the sum of the absolute column contributions
        var w = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, w * 2f);
    }
}
