using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Physics;
using NitroStreets.Engine.Rendering;
using NitroStreets.Game;

namespace NitroStreets.Content;

/// <summary>
/// The train templates under "Train", in the order the railway wants them: the locomotive first
/// (tagged "TrainStart"), then the carriage kinds (tagged "Train"). Each vehicle is a solid
/// kinematic body that the player's car bumps into, moved along +x by its <see cref="TrainMove"/>.
/// </summary>
internal static class TrainTemplates
{
    /// <summary>Size of a vehicle: the railway spaces them 38 apart, which leaves a coupling gap of 4.</summary>
    public static readonly Vector3 Size = new(34f, 11f, 8.6f);

    /// <summary>Height of the vehicles' underside above the road: the rail top.</summary>
    public const float FloorY = 0.9f;

    static readonly (string Path, string Tag, Color Body, Action<MeshBuilder, MeshBuilder, SceneObject> Shape)[] Kinds =
    {
        ("Train/1/Locomotive", TrainManager.LocomotiveTag, new Color(0.85f, 0.3f, 0.08f), Locomotive),
        ("Train/2/Coach", TrainManager.CarriageTag, new Color(0.16f, 0.38f, 0.62f), Coach),
        ("Train/3/Tanker", TrainManager.CarriageTag, new Color(0.72f, 0.72f, 0.7f), Tanker),
    };

    static readonly Material Dark = new("TrainDark", new Color(0.1f, 0.1f, 0.11f));
    static readonly Material Window = new("TrainWindow", new Color(0.75f, 0.82f, 0.9f));

    public static void Register(Assets assets)
    {
        foreach (var kind in Kinds)
        {
            var k = kind;
            var body = new Material("TrainBody", k.Body);
            assets.Register(k.Path, () => Build(k.Tag, body, k.Shape));
        }
    }

    static SceneObject Build(string tag, Material bodyMaterial, Action<MeshBuilder, MeshBuilder, SceneObject> shape)
    {
        var root = new SceneObject("Train") { Tag = tag };
        var body = new MeshBuilder();
        var dark = new MeshBuilder();
        // bogies and the frame under every vehicle
        foreach (var x in new[] { -Size.X / 2 + 6f, Size.X / 2 - 6f })
            dark.AddBox(new Vector3(7f, 1.6f, Size.Z - 1.2f), new Vector3(x, FloorY + 0.8f, 0));
        dark.AddBox(new Vector3(Size.X, 0.8f, Size.Z), new Vector3(0, FloorY + 1.9f, 0));
        shape(body, dark, root);
        Shapes.Model(root, "Body", body.ToMesh("TrainBody"), bodyMaterial, Vector3.Zero);
        Shapes.Model(root, "Frame", dark.ToMesh("TrainFrame"), Dark, Vector3.Zero);

        var rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(Size.X, Size.Y, Size.Z);
        box.Center = new Vector3(0, FloorY + Size.Y / 2, 0);
        root.AddComponent<TrainMove>();
        if (tag == TrainManager.LocomotiveTag)
        {
            // the horn carries far across the town
            var horn = Shapes.Child(root, "Horn", new Vector3(Size.X / 2, Size.Y, 0));
            root.AddComponent(new TrainHorn { horn = horn.AddComponent(SoundMix.Town(GameSounds.TrainHorn, loop: false, 0.8f, 40f, 420f)) });
        }
        return root;
    }

    static void Locomotive(MeshBuilder body, MeshBuilder dark, SceneObject root)
    {
        float y0 = FloorY + 2.3f;
        // a long bonnet and a cab at the front (+x, the way it runs)
        body.AddBox(new Vector3(22f, 6.2f, Size.Z - 1.6f), new Vector3(-5f, y0 + 3.1f, 0));
        body.AddBox(new Vector3(8f, 8.4f, Size.Z), new Vector3(11f, y0 + 4.2f, 0));
        dark.AddBox(new Vector3(0.2f, 2.2f, Size.Z - 1.5f), new Vector3(15.1f, y0 + 6.2f, 0));
        dark.AddBox(new Vector3(6f, 0.6f, Size.Z - 0.4f), new Vector3(11f, y0 + 8.7f, 0));
        {
            var lamps = new MeshBuilder();
            lamps.AddBox(new Vector3(0.2f, 0.8f, 1.2f), new Vector3(15.15f, y0 + 1.4f, -2.6f));
            lamps.AddBox(new Vector3(0.2f, 0.8f, 1.2f), new Vector3(15.15f, y0 + 1.4f, 2.6f));
            Shapes.Model(root, "Headlamps", lamps.ToMesh("LocoLamps"), StreetFurniture.LampGlass, Vector3.Zero);
        }
    }

    static void Coach(MeshBuilder body, MeshBuilder dark, SceneObject root)
    {
        float y0 = FloorY + 2.3f;
        body.AddBox(new Vector3(Size.X - 0.4f, 7.6f, Size.Z), new Vector3(0, y0 + 3.8f, 0));
        dark.AddBox(new Vector3(Size.X - 1f, 0.6f, Size.Z - 0.6f), new Vector3(0, y0 + 7.9f, 0));
        {
            var windows = new MeshBuilder();
            for (float x = -Size.X / 2 + 3.5f; x < Size.X / 2 - 2f; x += 4.2f)
                foreach (var side in new[] { -1f, 1f })
                    windows.AddBox(new Vector3(2.8f, 2.2f, 0.1f), new Vector3(x, y0 + 4.8f, side * (Size.Z / 2 + 0.05f)));
            Shapes.Model(root, "Windows", windows.ToMesh("CoachWindows"), Window, Vector3.Zero);
        }
    }

    static void Tanker(MeshBuilder body, MeshBuilder dark, SceneObject root)
    {
        float y0 = FloorY + 2.3f;
        body.Add(MeshBuilder.Cylinder(3.9f, Size.X - 3f, 18), new Vector3(0, y0 + 4.1f, 0), Quaternion.Identity, Vector3.One);
        dark.AddBox(new Vector3(3f, 1f, 3f), new Vector3(0, y0 + 8.3f, 0));
    }
}
