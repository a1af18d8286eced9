using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Content;

/// <summary>
/// Touches laid over the town after it is built: street trees along the pavements, benches and bus
/// stops, and shade where the buildings meet the ground (a dark wash over the foot of each wall and
/// a band on the pavement round it), standing in for the sunlight the walls block, and the cars
/// parked by the kerbs of the wide roads. All but the parked cars is drawn only: the town collides
/// the same at every quality (a solid tree by the kerb would stop a car sliding along a wall). The
/// lower quality has half the trees and drops the benches and the shade; it keeps the parked cars.
/// </summary>
internal static class CityDressing
{
    /// <summary>
    /// How far off the trees, the benches and bus stops, and the shade at the buildings' feet are
    /// drawn: beyond that they would be a few pixels in the haze, and they are most of the town's
    /// small triangles.
    /// </summary>
    public const float TreeDistance = 320f, FurnitureDistance = 170f, ShadeDistance = 240f;

    /// <summary>Tree spacing along a pavement, how far in from the kerb they stand, and the gap kept clear at each end.</summary>
    public const float TreeSpacing = 56f, TreeInset = 3f, EndGap = CityLayout.WideRoadWidth / 2 + 14f;

    /// <summary>How far along a segment the first tree stands (half a spacing in, between the street lamps), and the first bench; on the wide roads a bus stop stands at the first bench spot.</summary>
    public const float FirstTree = EndGap + TreeSpacing / 2, BusStopAlong = EndGap + TreeSpacing * 1.25f;

    sealed class Palette
    {
        public readonly Material Trunk = new("StreetTrunk", Color.White) { TextureLayer = TownTextures.Bark, TextureScale = new Vector2(2.5f, 2.5f) };
        public readonly Material Leaves = new("StreetLeaves", new Color(0.4f, 0.66f, 0.34f)) { TextureLayer = TownTextures.Leaves, TextureScale = new Vector2(5f, 5f) };
        public readonly Material Wood = new("BenchWood", new Color(0.55f, 0.36f, 0.2f));
        public readonly Material Metal = new("StreetMetal", new Color(0.2f, 0.22f, 0.24f));
        public readonly Material Shelter = new("ShelterGlass", new Color(0.45f, 0.6f, 0.7f));
        public readonly Material Sign = new("StopSign", new Color(0.1f, 0.35f, 0.75f));
    }

    /// <summary>The dressing as one detached tree, to be added after the town (it touches no runtime).</summary>
    public static SceneObject Build(bool lowQuality)
    {
        var p = new Palette();
        var root = new SceneObject("Dressing");
        root.AddComponent<StaticRoot>();
        StreetTrees(root, p, lowQuality ? 2 * TreeSpacing : TreeSpacing);
        ParkedCars.Build(root);
        if (!lowQuality)
        {
            Furniture(root, p);
            FootShade(root);
        }
        return root;
    }

    /// <summary>Walks every road segment's two pavements, calling <paramref name="at"/> with a foot, the way along and the side (unit, pointing away from the road).</summary>
    static void AlongPavements(float first, float spacing, Action<RoadSegment, Vector3, Vector3, Vector3, int> at)
    {
        foreach (var seg in CityLayout.Segments)
        {
            var along = Vector3.Normalize(seg.B - seg.A);
            var side = new Vector3(along.Z, 0, -along.X);
            float len = Vector3.Distance(seg.A, seg.B);
            int k = 0;
            for (float t = EndGap + first; t <= len - EndGap; t += spacing, k++)
                foreach (var sign in new[] { 1f, -1f })
                {
                    var foot = seg.A + along * t + side * sign * (seg.Width / 2 + TreeInset);
                    foot.Y = CityLayout.GroundY + CityLayout.KerbHeight;
                    // nothing on the railway's corridor, in the park, at home or at the garage
                    if (CityLayout.KeptFree(foot.X - 2, foot.X + 2, foot.Z - 2, foot.Z + 2)) continue;
                    at(seg, foot, along, side * sign, k);
                }
        }
    }

    static void StreetTrees(SceneObject root, Palette p, float spacing)
    {
        var trees = Shapes.Child(root, "StreetTrees", Vector3.Zero);
        var trunks = new MeshBuilder();
        var crowns = new MeshBuilder();
        var crown = MeshBuilder.Sphere(4.5f, 6, 4);
        var rng = new Random(4242);
        // half a spacing in, so the trees stand between the street lamps
        AlongPavements(FirstTree - EndGap, spacing, (seg, foot, along, side, k) =>
        {
            float h = 5.5f + rng.Next(0, 4);
            trunks.AddBox(new Vector3(1.0f, h, 1.0f), foot + new Vector3(0, h / 2, 0));
            float sx = 0.9f + rng.Next(0, 4) * 0.08f;
            crowns.Add(crown, foot + new Vector3(0, h + 2.5f, 0), Quaternion.Identity, new Vector3(sx, 0.85f + rng.Next(0, 4) * 0.08f, sx));
            Shapes.CameraBlocker(trees, foot + new Vector3(0, h + 2.5f, 0), 4.5f * sx);
        });
        var trunkMesh = trunks.ToMesh("StreetTrunks");
        var crownMesh = crowns.ToMesh("StreetCrowns");
        Shapes.Model(trees, "Trunks", trunkMesh, p.Trunk, Vector3.Zero, isStatic: true, drawDistance: TreeDistance);
        Shapes.Model(trees, "Crowns", crownMesh, p.Leaves, Vector3.Zero, isStatic: true, drawDistance: TreeDistance);
        Shapes.ShadowStandIn(trees, "TreeShadows", MeshBuilder.Merge("StreetTreeShadows", (trunkMesh, Matrix4x4.Identity, null), (crownMesh, Matrix4x4.Identity, null)));
    }

    /// <summary>Benches along every pavement and a bus stop on each stretch of the wide roads; drawn only.</summary>
    static void Furniture(SceneObject root, Palette p)
    {
        var wood = new MeshBuilder();
        var metal = new MeshBuilder();
        var glass = new MeshBuilder();
        var signs = new MeshBuilder();
        AlongPavements(BusStopAlong - EndGap, TreeSpacing * 3, (seg, foot, along, side, k) =>
        {
            var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(side.X, side.Z));
            var at = foot + side * 1.5f;
            bool stop = seg.Width >= CityLayout.WideRoadWidth && k == 0;
            if (stop)
            {
                // a shelter: back pane, side pane, roof on two posts, a bench inside and the stop's sign
                Part(glass, new Vector3(8f, 3.2f, 0.15f), at + side * 2.2f + Vector3.UnitY * 1.9f, yaw);
                Part(glass, new Vector3(0.15f, 3.2f, 2.2f), at + along * 4f + side * 1.1f + Vector3.UnitY * 1.9f, yaw);
                Part(metal, new Vector3(8.6f, 0.25f, 3.0f), at + side * 1.0f + Vector3.UnitY * 3.6f, yaw);
                Part(metal, new Vector3(0.25f, 3.5f, 0.25f), at - along * 4f - side * 0.3f + Vector3.UnitY * 1.75f, yaw);
                Part(metal, new Vector3(0.25f, 3.5f, 0.25f), at + along * 4f - side * 0.3f + Vector3.UnitY * 1.75f, yaw);
                Part(metal, new Vector3(0.2f, 4.2f, 0.2f), at - along * 6f - side * 0.8f + Vector3.UnitY * 2.1f, yaw);
                Part(signs, new Vector3(1.4f, 1.4f, 0.12f), at - along * 6f - side * 0.8f + Vector3.UnitY * 4.2f, yaw);
                at += side * 1.2f;
            }
            // a bench: seat, back and two legs, facing the road
            Part(wood, new Vector3(4f, 0.2f, 1.0f), at + Vector3.UnitY * 0.9f, yaw);
            Part(wood, new Vector3(4f, 0.9f, 0.15f), at + side * 0.5f + Vector3.UnitY * 1.5f, yaw);
            Part(metal, new Vector3(0.2f, 0.9f, 0.9f), at - along * 1.6f + Vector3.UnitY * 0.45f, yaw);
            Part(metal, new Vector3(0.2f, 0.9f, 0.9f), at + along * 1.6f + Vector3.UnitY * 0.45f, yaw);
        });
        var f = Shapes.Child(root, "StreetFurniture", Vector3.Zero);
        Shapes.Model(f, "Benches", wood.ToMesh("Benches"), p.Wood, Vector3.Zero, isStatic: true, drawDistance: FurnitureDistance);
        Shapes.Model(f, "Frames", metal.ToMesh("Frames"), p.Metal, Vector3.Zero, isStatic: true, drawDistance: FurnitureDistance);
        Shapes.Model(f, "Shelters", glass.ToMesh("Shelters"), p.Shelter, Vector3.Zero, isStatic: true, drawDistance: FurnitureDistance);
        Shapes.Model(f, "Signs", signs.ToMesh("Signs"), p.Sign, Vector3.Zero, isStatic: true, drawDistance: FurnitureDistance);
    }

    // a box turned to face along the pavement's side (its local z is the side, local x the way along)
    static void Part(MeshBuilder b, Vector3 size, Vector3 centre, Quaternion yaw) =>
        b.Add(MeshBuilder.Box(size), centre, yaw, Vector3.One);

    static void FootShade(SceneObject root)
    {
        // one low wash: a second, taller one gave a softer fade but cost a blended layer over every wall
        var low = new MeshBuilder();
        var ground = new MeshBuilder();
        foreach (var lot in CityLayout.Buildings)
        {
            var foot = lot.Centre;
            low.AddBox(new Vector3(lot.SizeX + 0.5f, 1.8f, lot.SizeZ + 0.5f), foot + new Vector3(0, 0.8f, 0));
            Frame(ground, foot + new Vector3(0, 0.05f, 0), lot.SizeX / 2, lot.SizeZ / 2, 2.5f);
        }
        var wash = new Material("FootShade", new Color(0f, 0f, 0.03f, 0.24f)) { Unlit = true };
        Shapes.Model(root, "FootShade", low.ToMesh("FootShade"), wash, Vector3.Zero, isStatic: true, drawDistance: ShadeDistance);
        var band = new Material("GroundShade", new Color(0f, 0f, 0.03f, 0.22f)) { Unlit = true };
        Shapes.Model(root, "GroundShade", ground.ToMesh("GroundShade"), band, Vector3.Zero, isStatic: true, drawDistance: ShadeDistance);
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
