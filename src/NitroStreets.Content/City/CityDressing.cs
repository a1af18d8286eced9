using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Content;

/// <summary>
/// Touches laid over the town after it is built: shade where the buildings meet the ground (a dark
/// wash over the foot of each wall and a band on the pavement round it), standing in for the
/// sunlight the walls block. Drawn only; nothing here collides.
/// </summary>
internal static class CityDressing
{
    public static void Build(Runtime rt, bool lowQuality)
    {
        if (lowQuality) return;
        var root = new SceneObject("Dressing");
        root.AddComponent<StaticRoot>();
        FootShade(root);
        rt.Add(root);
    }

    static void FootShade(SceneObject root)
    {
        // two washes of different heights give the wall's foot a stepped fade rather than one hard line
        var low = new MeshBuilder();
        var high = new MeshBuilder();
        var ground = new MeshBuilder();
        foreach (var lot in CityLayout.Buildings)
        {
            var foot = lot.Centre;
            low.AddBox(new Vector3(lot.SizeX + 0.5f, 1.8f, lot.SizeZ + 0.5f), foot + new Vector3(0, 0.8f, 0));
            high.AddBox(new Vector3(lot.SizeX + 0.4f, 4.2f, lot.SizeZ + 0.4f), foot + new Vector3(0, 2.0f, 0));
            Frame(ground, foot + new Vector3(0, 0.05f, 0), lot.SizeX / 2, lot.SizeZ / 2, 3.5f);
        }
        var wash = new Material("FootShade", new Color(0f, 0f, 0.03f, 0.16f)) { Unlit = true };
        Shapes.Model(root, "FootShadeLow", low.ToMesh("FootShadeLow"), wash, Vector3.Zero, isStatic: true);
        Shapes.Model(root, "FootShadeHigh", high.ToMesh("FootShadeHigh"), wash, Vector3.Zero, isStatic: true);
        var band = new Material("GroundShade", new Color(0f, 0f, 0.03f, 0.22f)) { Unlit = true };
        Shapes.Model(root, "GroundShade", ground.ToMesh("GroundShade"), band, Vector3.Zero, isStatic: true);
    }

    /// <summary>A flat band of <paramref name="width"/> round a rectangle of half sizes hx, hz, facing up.</summary>
    static void Frame(MeshBuilder b, Vector3 c, float hx, float hz, float width)
    {
        float ox = hx + width, oz = hz + width;
        Quad(b, c, -ox, -oz, ox, -hz);
        Quad(b, c, -ox, hz, ox, oz);
        Quad(b, c, -ox, -hz, -hx, hz);
        Quad(b, c, hx, -hz, ox, hz);
    }

    static void Quad(MeshBuilder b, Vector3 c, float x0, float z0, float x1, float z1) =>
        b.AddFacingQuad(c + new Vector3(x0, 0, z0), c + new Vector3(x1, 0, z0), c + new Vector3(x1, 0, z1), c + new Vector3(x0, 0, z1), Vector3.UnitY);
}
