using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Content;

/// <summary>
/// What lies beyond the town, drawn with the sky (see <see cref="RenderSettings.SkyBackdrop"/>): a low
/// ridge of far hills all round, and the silhouettes of other towns' buildings in a few places along
/// the horizon, with a scatter of windows that light up at night, and the stars. One small mesh of
/// directions: about 1,800 triangles, one draw, the same every run.
/// </summary>
internal static class Skyline
{
    /// <summary>How much of the silhouettes' colour the far hills and the buildings take (the rest is the sky behind them).</summary>
    const float HillCover = 0.45f, TownCover = 0.8f;

    /// <summary>
    /// Where the towns stand along the horizon (azimuth in degrees, east of north) and how wide they spread:
    /// one at the end of each way the roads run, where the view opens to the horizon, and two smaller ones between.
    /// </summary>
    static readonly (float Azimuth, float Spread)[] Towns = { (-4f, 30f), (88f, 26f), (184f, 34f), (268f, 24f), (135f, 14f), (322f, 16f) };

    /// <summary>The backdrop mesh, built once (after the tables above, which it reads).</summary>
    public static readonly Mesh Mesh = Build();

    // bottom of every silhouette, below the horizon, so the ground's far edge never shows a gap under them
    const float Foot = -2f;

    static Mesh Build()
    {
        var b = new MeshBuilder();
        Hills(b);
        var rng = new Random(2718);
        foreach (var (azimuth, spread) in Towns) Town(b, rng, azimuth, spread);
        Stars(b, new Random(31415));
        return b.ToMesh("Skyline");
    }

    /// <summary>A ridge of rolling hills round the whole horizon, about 0.3 to 3 degrees high.</summary>
    static void Hills(MeshBuilder b)
    {
        const int segments = 120;
        var cover = new Color(HillCover, 0, 0);
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * 360f / segments;
            float r = a * Mathx.Deg2Rad;
            float h = 1.5f + 0.8f * MathF.Sin(r * 2 + 0.7f) + 0.5f * MathF.Sin(r * 5 + 2.1f) + 0.25f * MathF.Sin(r * 13 + 1.3f);
            b.AddVertex(At(a, Foot), Vector3.UnitY, cover);
            b.AddVertex(At(a, h), Vector3.UnitY, cover);
        }
        for (int i = 0; i < segments; i++)
        {
            int v = first + 2 * i;
            b.AddTriangle(v, v + 1, v + 2);
            b.AddTriangle(v + 2, v + 1, v + 3);
        }
    }

    /// <summary>A cluster of towers, tallest in the middle, each with a few windows.</summary>
    static void Town(MeshBuilder b, Random rng, float azimuth, float spread)
    {
        var solid = new Color(TownCover, 0, 0);
        var window = new Color(TownCover, 1, 0);
        float a = azimuth - spread / 2;
        while (a < azimuth + spread / 2)
        {
            float width = 0.35f + (float)rng.NextDouble() * 1.1f;
            float centre = 1f - MathF.Abs(a + width / 2 - azimuth) / (spread / 2); // 1 in the middle, 0 at the ends
            float height = 0.4f + centre * (0.8f + (float)rng.NextDouble() * 1.6f) + (rng.Next(0, 9) == 0 ? 1.2f : 0f);
            Quad(b, a, a + width, Foot, height, solid);
            // windows: small dots in rows, about one in four lit at night
            for (float y = 0.3f; y < height - 0.3f; y += 0.36f)
                for (float x = a + 0.12f; x < a + width - 0.22f; x += 0.3f)
                    if (rng.Next(0, 4) == 0) Quad(b, x, x + 0.1f, y, y + 0.12f, window);
            a += width + (rng.Next(0, 4) == 0 ? 0.3f + (float)rng.NextDouble() * 1.2f : 0.05f);
        }
    }

    /// <summary>How many stars there are, and the lowest they stand (below it the town's haze hides them).</summary>
    const int StarCount = 420;
    const float StarsFrom = 7f, StarsTo = 62f;

    /// <summary>
    /// The stars: specks scattered over the sky, each its own brightness (the blue of its vertices), which the
    /// sky shows as the night darkens it. The sky's shader hides them behind the clouds.
    /// </summary>
    static void Stars(MeshBuilder b, Random rng)
    {
        for (int i = 0; i < StarCount; i++)
        {
            float a = (float)rng.NextDouble() * 360f;
            // more of them low, where the sky is larger on the screen, fewer overhead
            float e = StarsFrom + (StarsTo - StarsFrom) * MathF.Pow((float)rng.NextDouble(), 1.4f);
            float bright = 0.35f + 0.65f * MathF.Pow((float)rng.NextDouble(), 3f);
            float size = 0.09f + 0.08f * bright;
            // the specks keep their size on the screen whatever their height (the azimuth's degrees shrink towards the pole)
            float wide = size / MathF.Cos(e * Mathx.Deg2Rad);
            Quad(b, a, a + wide, e, e + size, new Color(0, 0, bright));
        }
    }

    static void Quad(MeshBuilder b, float a0, float a1, float e0, float e1, Color c)
    {
        int v = b.AddVertex(At(a0, e0), Vector3.UnitY, c);
        b.AddVertex(At(a0, e1), Vector3.UnitY, c);
        b.AddVertex(At(a1, e1), Vector3.UnitY, c);
        b.AddVertex(At(a1, e0), Vector3.UnitY, c);
        b.AddTriangle(v, v + 1, v + 2);
        b.AddTriangle(v, v + 2, v + 3);
    }

    /// <summary>The direction at <paramref name="azimuth"/> degrees east of north and <paramref name="elevation"/> degrees up, on a unit cylinder.</summary>
    static Vector3 At(float azimuth, float elevation)
    {
        float r = azimuth * Mathx.Deg2Rad;
        return new Vector3(MathF.Sin(r), MathF.Tan(elevation * Mathx.Deg2Rad), MathF.Cos(r));
    }
}
