using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Audio;
using NitroStreets.Engine.Physics;
using NitroStreets.Engine.Rendering;
using NitroStreets.Game;

namespace NitroStreets.Content;

/// <summary>What a traffic vehicle looks like: its kind, size (world units) and paint.</summary>
/// <param name="CabinFrom">Where the glass of the cabin starts, from the rear, as a share of the length.</param>
/// <param name="CabinTo">Where it ends, as a share of the length.</param>
internal sealed record TrafficDesign(string Name, string Kind, float Length, float Width, float Height, float CabinFrom, float CabinTo, Color Paint);

/// <summary>
/// The traffic car templates under "Transport" and "TransportMobile". Each is one root with the path
/// following and the engine sound, a kinematic body (traffic pushes the player's car, it is not pushed),
/// the solid side collider other cars' sensors see, a front sensor and a sensor around the car. The whole
/// car is one mesh with its colours in the vertices, drawn with one call; the mobile set has fewer sides
/// on the wheels and no lamps.
/// </summary>
internal static class TrafficTemplates
{
    /// <summary>The traffic vehicles; the spawners draw among them evenly.</summary>
    public static readonly TrafficDesign[] Designs =
    {
        new("Traffic01", "saloon", 20f, 8.4f, 5.6f, 0.25f, 0.7f, new Color(0.7f, 0.12f, 0.1f)),
        new("Traffic02", "saloon", 20f, 8.4f, 5.6f, 0.25f, 0.7f, new Color(0.15f, 0.25f, 0.6f)),
        new("Traffic03", "saloon", 20f, 8.4f, 5.6f, 0.25f, 0.7f, new Color(0.72f, 0.73f, 0.75f)),
        new("Traffic04", "taxi", 20f, 8.4f, 5.8f, 0.25f, 0.7f, new Color(0.95f, 0.75f, 0.1f)),
        new("Traffic05", "hatch", 16f, 8.0f, 5.6f, 0.1f, 0.65f, new Color(0.2f, 0.55f, 0.3f)),
        new("Traffic06", "hatch", 16f, 8.0f, 5.6f, 0.1f, 0.65f, new Color(0.95f, 0.95f, 0.92f)),
        new("Traffic07", "van", 22f, 9f, 8.5f, 0.0f, 0.0f, new Color(0.92f, 0.92f, 0.9f)),
        new("Traffic08", "van", 22f, 9f, 8.5f, 0.0f, 0.0f, new Color(0.3f, 0.35f, 0.4f)),
        new("Traffic09", "bus", 34f, 10f, 11f, 0.05f, 0.95f, new Color(0.8f, 0.2f, 0.15f)),
        new("Traffic10", "lorry", 32f, 10f, 11f, 0.0f, 0.0f, new Color(0.95f, 0.5f, 0.1f)),
    };

    /// <summary>Height of the bodywork's underside: the wheels show below it. Every collider of a traffic car starts this high, clear of the ground, the kerbs and the road volumes.</summary>
    const float Clearance = 1.2f;

    public const float WheelRadius = 1.5f;

    /// <summary>The front sensor: this long ahead of the nose and this wide, so a car stops short of what it meets (17 ticks at 51 units a second cover 9.2 units, and a tick passes before the sensor reports).</summary>
    public const float SensorLength = 13f, SensorWidth = 3f, SensorGap = 0.5f;

    /// <summary>A traffic engine's volume, and the distances it is heard full within and fades out at (world units).</summary>
    const float EngineVolume = 0.35f, EngineNear = 12f, EngineFar = 150f;

    /// <summary>A horn carries farther than an engine.</summary>
    const float HornVolume = 0.45f, HornNear = 20f, HornFar = 240f;

    /// <summary>Buses and lorries run on a diesel's deeper knock.</summary>
    static bool IsDiesel(TrafficDesign d) => d.Kind is "bus" or "lorry";

    public static void Register(Assets assets)
    {
        foreach (var d in Designs)
        {
            var design = d;
            assets.Register(TrafficNames.DesktopFolder + "/" + d.Name, () => Build(design, mobile: false));
            assets.Register(TrafficNames.MobileFolder + "/" + d.Name, () => Build(design, mobile: true));
        }
    }

    static readonly PhysicMaterial SideMaterial = new("TrafficBody") { DynamicFriction = 0.1f, StaticFriction = 0.1f, Bounciness = 0.2f, FrictionCombine = PhysicMaterialCombine.Minimum };

    public static SceneObject Build(TrafficDesign d, bool mobile)
    {
        var root = new SceneObject(d.Name);
        root.AddComponent(new MeshRenderer { Mesh = ModelOf(d, mobile), FarMesh = FarModelOf(d), FarDistance = FarDistance, Material = White });
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        // the engine is heard from where the car is, and only the nearest few of the town's engines at once
        root.AddComponent(SoundMix.Town(IsDiesel(d) ? GameSounds.DieselRumble : GameSounds.EngineHum, loop: true, EngineVolume, EngineNear, EngineFar)).Pitch = 0.9f;
        root.AddComponent<MoveOnPath>();
        CarNightLights.FitTraffic(root, d.Width, d.Length, Clearance + 1.4f);

        // the solid body: what the player's car hits and what other cars' sensors see
        var side = Shapes.Child(root, "Side", Vector3.Zero);
        side.Tag = TrafficNames.SideColliderTag;
        var sideBox = side.AddComponent<BoxCollider>();
        sideBox.Size = new Vector3(d.Width, d.Height - Clearance, d.Length);
        sideBox.Center = new Vector3(0, (d.Height + Clearance) / 2, 0);
        sideBox.Material = SideMaterial;

        // a narrow sensor ahead of the nose, clear of the car's own body
        var front = Shapes.Child(root, "Front", new Vector3(0, 0, d.Length / 2 + SensorGap + SensorLength / 2));
        var frontBox = front.AddComponent<BoxCollider>();
        frontBox.IsTrigger = true;
        frontBox.Size = new Vector3(SensorWidth, 3.5f, SensorLength);
        frontBox.Center = new Vector3(0, Clearance + 1.75f, 0);
        front.AddComponent<TrafficCollider>();

        // around the car: the player's car touching it stops it; it also meets the range volume. Half a unit
        // all round, so the sensors of cars queued nose to tail (about 2 apart) do not overlap each other
        var near = Shapes.Child(root, "Near", Vector3.Zero);
        var nearBox = near.AddComponent<BoxCollider>();
        nearBox.IsTrigger = true;
        nearBox.Size = new Vector3(d.Width + 1f, d.Height - 1f, d.Length + 1f);
        nearBox.Center = new Vector3(0, (d.Height + 1f) / 2, 0);
        var sensor = near.AddComponent<CollidePlayer>();
        var horn = Shapes.Child(root, "Horn", Vector3.Zero);
        root.AddComponent(new TrafficHorn { horn = horn.AddComponent(SoundMix.Town(GameSounds.CarHorn, loop: false, HornVolume, HornNear, HornFar)), sensor = sensor });
        foreach (var o in new[] { root, side, front, near }) o.Layer = CityLayers.Traffic;
        return root;
    }

    static readonly Material White = new("TrafficPaint", Color.White);
    static readonly Color Glass = new(0.1f, 0.13f, 0.18f), Tyre = new(0.06f, 0.06f, 0.06f), Trim = new(0.15f, 0.15f, 0.16f);
    static readonly Color Head = new(1f, 0.96f, 0.8f), Tail = new(0.85f, 0.08f, 0.06f), Sign = new(1f, 1f, 0.85f);

    static readonly MeshMemo<(string, bool)> Models = new();

    /// <summary>Beyond this distance from the camera a traffic car is drawn as its simple shape.</summary>
    public const float FarDistance = 150f;

    /// <summary>The far shape: a car's body as one painted box with a dark cabin band (24 triangles), a few boxes for the big vehicles.</summary>
    static Mesh FarModelOf(TrafficDesign d)
    {
        return Models.Get((d.Name + "Far", false), () =>
        {
            if (!IsCar(d)) return TrafficBodies.Far(d);
            var b = new MeshBuilder();
            var box = MeshBuilder.Box(Vector3.One);
            b.Add(box, new Vector3(0, (d.Height * 0.6f + 0.3f) / 2, 0), Quaternion.Identity, new Vector3(d.Width, d.Height * 0.6f - 0.3f, d.Length), d.Paint);
            b.Add(box, new Vector3(0, d.Height * 0.8f, 0), Quaternion.Identity, new Vector3(d.Width * 0.9f, d.Height * 0.4f, d.Length * 0.7f), Glass);
            return b.ToMesh(d.Name + "Far");
        });
    }

    /// <summary>One mesh per vehicle and set, shared by every copy: the renderer uploads it once.</summary>
    static Mesh ModelOf(TrafficDesign d, bool mobile)
    {
        return Models.Get((d.Name, mobile), () => Model(d, mobile));
    }

    /// <summary>The measurements a lofted body needs, from a design: cabin, belt and roof where the boxes put them.</summary>
    static CarShape LoftShape(TrafficDesign d)
    {
        float half = d.Length / 2;
        float c0 = -half + d.Length * d.CabinFrom, c1 = -half + d.Length * d.CabinTo;
        bool hatch = d.Kind == "hatch";
        float rake = 2.6f, rearRake = hatch ? 0.8f : 2.4f;
        float axle = half - 3.8f;
        return new CarShape(hatch ? "hatchback" : "saloon", d.Length, d.Width, Clearance, Clearance + 2.2f, 0.3f,
            c1 - rake, c0 + rearRake, d.Height - 0.5f, 0.8f, 2 * axle, 0.55f, Rake: rake, RearRake: rearRake);
    }

    /// <summary>The cars lofted like the player's; the van, bus and lorry are built by <see cref="TrafficBodies"/>.</summary>
    static bool IsCar(TrafficDesign d) => d.Kind is "saloon" or "taxi" or "hatch";

    /// <summary>The vehicle as one mesh, its parts coloured in the vertices.</summary>
    static Mesh Model(TrafficDesign d, bool mobile)
    {
        if (!IsCar(d)) return TrafficBodies.Model(d, WheelRadius, mobile);
        var b = new MeshBuilder();
        float w = d.Width;
        // lofted like the player's cars, from a shape made of the design's measurements
        var s = LoftShape(d);
        int stations = mobile ? 8 : 16, around = mobile ? 10 : 16, seg = mobile ? 6 : 10;
        b.Add(CarBodies.Shell(s, stations, around), Vector3.Zero, Quaternion.Identity, Vector3.One, d.Paint);
        b.Add(CarBodies.Glasshouse(s, mobile ? 6 : 10), Vector3.Zero, Quaternion.Identity, Vector3.One, Glass);
        b.Add(CarBodies.Roof(s, mobile ? 2 : 4), Vector3.Zero, Quaternion.Identity, Vector3.One, d.Paint);
        b.Add(CarBodies.Wells(s, WheelRadius, seg), Vector3.Zero, Quaternion.Identity, Vector3.One, Tyre);
        b.Add(CarBodies.ArchLips(s, WheelRadius, seg), Vector3.Zero, Quaternion.Identity, Vector3.One, d.Paint);
        b.Add(CarBodies.TrimDetails(s, seg), Vector3.Zero, Quaternion.Identity, Vector3.One, Trim);
        if (!mobile)
        {
            b.Add(CarBodies.Plates(s), Vector3.Zero, Quaternion.Identity, Vector3.One, new Color(0.95f, 0.94f, 0.86f));
            b.Add(CarBodies.Lamps(s, 1, CarBodies.StyleOf(s).Head, seg), Vector3.Zero, Quaternion.Identity, Vector3.One, Head);
            b.Add(CarBodies.Lamps(s, -1, CarBodies.StyleOf(s).Tail, seg), Vector3.Zero, Quaternion.Identity, Vector3.One, Tail);
        }
        if (d.Kind == "taxi") b.Add(MeshBuilder.Box(Vector3.One), new Vector3(0, s.RoofY + 0.6f, (s.CabinFront + s.CabinBack) / 2), Quaternion.Identity, new Vector3(3f, 0.9f, 1.2f), Sign);
        var wheelMesh = MeshBuilder.Cylinder(WheelRadius, 1.3f, seg);
        foreach (var z in new[] { s.Wheelbase / 2, -s.Wheelbase / 2 })
            foreach (var sx in new[] { -1f, 1f })
                b.Add(wheelMesh, new Vector3(sx * (w / 2 - 0.55f), WheelRadius, z), Quaternion.Identity, Vector3.One, Tyre);
        return b.ToMesh(d.Name);
    }
}
