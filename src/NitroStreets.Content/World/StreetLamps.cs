using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;
using NitroStreets.Game;

namespace NitroStreets.Content;

/// <summary>
/// Street lamps along the roads: a pole on the pavement with an arm over the kerb lane, a bulb, and
/// the point light with its <see cref="Game.Lamp"/> under the head. The renderer lights the road with
/// the lamps nearest the camera.
/// </summary>
internal static class StreetLamps
{
    /// <summary>Reach of a lamp's light and its brightness.</summary>
    public const float Range = 42f, Intensity = 1.7f;

    public static readonly Color LightColour = new(1f, 0.8f, 0.52f);

    const float HeadHeight = 11f, ArmLength = 7.5f;

    /// <summary>How far off the poles are drawn; the light they cast on the road reaches less far.</summary>
    public const float DrawDistance = 320f;

    // every lamp is the same: the meshes are made once and shared
    static readonly Mesh PoleMesh = MakePole();
    static readonly Mesh BulbMesh = MakeBulb();

    static Mesh MakePole()
    {
        var pole = new MeshBuilder();
        pole.Add(MeshBuilder.Cylinder(0.3f, HeadHeight, 6), new Vector3(0, HeadHeight / 2, 0), Mathx.Euler(0, 0, 90), Vector3.One, StreetFurniture.Metal);
        pole.Add(MeshBuilder.Box(new Vector3(0.35f, 0.35f, ArmLength)), new Vector3(0, HeadHeight, ArmLength / 2), Quaternion.Identity, Vector3.One, StreetFurniture.Metal);
        pole.Add(MeshBuilder.Box(new Vector3(1.4f, 0.5f, 2.2f)), new Vector3(0, HeadHeight - 0.1f, ArmLength), Quaternion.Identity, Vector3.One, StreetFurniture.Metal);
        return pole.ToMesh("LampPole");
    }

    static Mesh MakeBulb()
    {
        var bulb = new MeshBuilder();
        bulb.Add(MeshBuilder.Box(new Vector3(1.1f, 0.15f, 1.8f)), new Vector3(0, HeadHeight - 0.42f, ArmLength), Quaternion.Identity, Vector3.One, StreetFurniture.Bulb);
        return bulb.ToMesh("LampBulb");
    }

    /// <summary>Whether a lamp starts lit: as the lamps themselves would have left it at this time of day.</summary>
    public static bool LitAt(float timeOfDay)
    {
        float h = timeOfDay * 24f;
        return h >= 19.5f || h <= 6.5f;
    }

    /// <summary>One lamp, its root at the pole's foot, its arm reaching along the root's forward axis.</summary>
    public static SceneObject Build(bool lit)
    {
        var root = new SceneObject("StreetLamp");
        Shapes.Model(root, "Pole", PoleMesh, StreetFurniture.Lit, Vector3.Zero, isStatic: true, drawDistance: DrawDistance);
        Shapes.ShadowStandIn(root, "PoleShadow", PoleMesh);
        Shapes.Model(root, "Bulb", BulbMesh, StreetFurniture.Glow, Vector3.Zero, isStatic: true, drawDistance: DrawDistance);

        var glow = Shapes.Child(root, "LampLight", new Vector3(0, HeadHeight - 1f, ArmLength));
        var light = glow.AddComponent(new Light { Type = LightType.Point, Color = LightColour, Intensity = Intensity, Range = Range });
        light.Enabled = lit;
        glow.AddComponent<Lamp>();
        // the post and the arm over the road, for the chase cameras to keep in front of
        Shapes.CameraBlocker(root, new Vector3(0, HeadHeight / 2, 0), new Vector3(0.8f, HeadHeight + 0.5f, 0.8f));
        Shapes.CameraBlocker(root, new Vector3(0, HeadHeight, ArmLength / 2), new Vector3(1.4f, 0.8f, ArmLength + 1.2f));
        return root;
    }

    /// <summary>Every lamp under <paramref name="parent"/> on or off.</summary>
    public static void Switch(SceneObject parent, bool lit)
    {
        var lights = new List<Light>();
        parent.GetComponentsInChildren(lights);
        foreach (var light in lights) light.Enabled = lit;
    }

    /// <summary>A lamp on every lamp spot of the town that <paramref name="keepClear"/> lets stand; returns how many.</summary>
    public static int AddAll(SceneObject parent, Func<Vector3, bool> keepClear, bool lit)
    {
        int n = 0;
        foreach (var spot in CityLayout.LampSpots)
        {
            if (keepClear(spot.Foot)) continue;
            var lamp = Build(lit);
            lamp.Transform.LocalPosition = spot.Foot;
            // the arm reaches out over the road
            lamp.Transform.LocalRotation = Mathx.LookRotation(spot.Facing);
            lamp.SetParent(parent, keepWorld: true);
            n++;
        }
        return n;
    }
}
