using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Audio;
using NitroStreets.Engine.Physics;
using NitroStreets.Engine.Rendering;
using NitroStreets.Game;

namespace NitroStreets.Content;

/// <summary>
/// Builds the car templates: a plain model (body, four wheels, parts, flames, sounds) with the
/// controller and loadout that turn it into a driven car at spawn. The mobile twins have the same
/// objects with fewer polygons.
/// </summary>
internal static class CarTemplates
{
    public const float WheelRadius = 1.5f;

    /// <summary>Car <paramref name="design"/>'s figures.</summary>
    internal static CarFigures FiguresOf(CarDesign design) => CarTable.All[design.Number - 1];

    public static void Register(Assets assets, bool lowQuality = false)
    {
        foreach (var design in CarDesigns.All)
        {
            var d = design;
            assets.Register(GameManager.CarPath(d.Number - 1, mobile: false), () => Build(d, mobile: false, null, lowQuality));
            assets.Register(GameManager.CarPath(d.Number - 1, mobile: true), () => Build(d, mobile: true, null, lowQuality));
        }
    }

    /// <summary>The drivable template: the model with the rig's material holders, sounds, sensor, controller and loadout.</summary>
    public static SceneObject Build(CarDesign design, bool mobile) => Build(design, mobile, null);

    /// <summary>The template of <paramref name="player"/>'s car, or with null the single player's (Cars/PlayerCarTemplates.cs).</summary>
    internal static SceneObject Build(CarDesign design, bool mobile, CarSeat? player, bool lowQuality = false)
    {
        var t = FiguresOf(design).Tuning;
        var s = design.Shape;
        var root = BuildModel(design, mobile, out var parts, out var paint);
        // the shade stays on the ground when the car leaves it (the display cars of the menu and garage keep theirs under them)
        var shade = root.FindChild("Shadow");
        if (lowQuality) shade?.SetActive(false);
        else shade?.AddComponent<GroundShade>();
        CarNightLights.AddBeam(root, s.Length);

        // material holders the rig reads its physics materials from; their boxes never collide
        // tyre friction multiplies the surface's, so asphalt, kerbs and walls keep their differences
        var tyreMat = new PhysicMaterial { DynamicFriction = t.TyreFriction, StaticFriction = t.TyreFriction, Bounciness = 0, FrictionCombine = PhysicMaterialCombine.Multiply };
        var bodyMat = new PhysicMaterial { DynamicFriction = 0.3f, StaticFriction = 0.3f, Bounciness = 0.1f };
        MaterialHolder(root, CarParts.TyreMaterial, tyreMat);
        MaterialHolder(root, CarParts.BodyMaterial, bodyMat);

        // sounds, and the ears of the town's sounds: the driver's seat
        Sound(root, CarParts.EngineSound, GameSounds.EngineHum, loop: true, volume: 0.7f, enabled: true, SoundMix.Engine);
        Sound(root, CarParts.NitroSound, GameSounds.NitroHiss, loop: true, volume: 0.45f, enabled: false);
        Sound(root, CarParts.FireIgnitionSound, GameSounds.IgnitionPop, loop: false, volume: 0.6f, enabled: false);
        Sound(root, CarParts.TireSound, GameSounds.TyreSqueal, loop: true, volume: 0.4f, enabled: false);
        root.AddComponent(new CarSounds
        {
            car = design.Number - 1,
            skid = Sound(root, CarParts.SkidSound, GameSounds.TyreSqueal, loop: true, volume: 0.4f, enabled: false),
            crash = Sound(root, CarParts.CrashSound, GameSounds.CrashBang, loop: false, volume: 1f, enabled: true),
        });
        root.AddComponent<AudioListener>();

        // what the chase cameras follow
        Shapes.Child(root, CarParts.Wheels, new Vector3(0, -WheelRadius, 0));

        // the collider the world's trigger volumes see: tagged "Player", a kinematic trigger riding on the car
        var sensor = Shapes.Child(root, "PlayerCollider", new Vector3(0, -WheelRadius, 0));
        sensor.Tag = player?.Tag ?? Tags.Player;
        var sensorBody = sensor.AddComponent<Rigidbody>();
        sensorBody.IsKinematic = true;
        sensorBody.UseGravity = false;
        var sensorBox = sensor.AddComponent<BoxCollider>();
        sensorBox.IsTrigger = true;
        sensorBox.Size = new Vector3(s.Width, s.RoofY - s.SillY, s.Length);
        sensorBox.Center = new Vector3(0, (s.RoofY + s.SillY) / 2, 0);
        int driver = player?.Driver ?? Drivers.Single;
        sensor.AddComponent(new VehicleColliderScript { driver = driver });

        var controller = new vehicleController { driver = driver, carNumber = design.Number };
        controller.horsepower = t.Horsepower;
        controller.steering = t.Steering;
        controller.tireGrip = t.TireGrip;
        controller.suspension = t.Suspension;
        controller.suspensionTension = t.SuspensionTension;
        controller.wheelHangDistance = t.WheelHang;
        controller.brakePower = t.Brake;
        root.AddComponent(controller);
        root.AddComponent(new CarChassis { mass = t.Mass, drag = t.Drag, centreOfMassHeight = t.CentreOfMass });
        if (player != null)
        {
            // the two-player cars drive as their templates are and find their parts by prefixed names;
            // the reset button is the single player's
            root.AddComponent<OffWorldRecovery>();
            PlayerCarTemplates.Stock(controller, FiguresOf(design).Loadout);
            PlayerCarTemplates.Prefix(root, player);
            return root;
        }
        root.AddComponent<VehicleReset>();
        root.AddComponent(new CarEffects
        {
            halfTrack = s.Width / 2 - s.TrackInset,
            rearAxle = s.Wheelbase / 2,
            smokePuffs = mobile || lowQuality ? 10 : 24,
            skidMarks = mobile || lowQuality ? 24 : 64,
            sparks = mobile || lowQuality ? 8 : 16,
            streaks = mobile || lowQuality ? 4 : 10,
        });
        root.AddComponent(new BodyRacingScript { car = design.Number - 1, BodyPartsGameobjects = parts, body = paint });
        root.AddComponent<OffWorldRecovery>();
        return root;
    }

    /// <summary>The car as it looks: body, glass, lights, the nine parts (the first of each kind showing), flames and wheels.</summary>
    public static SceneObject BuildModel(CarDesign design, bool mobile, out BodyParts parts, out Material paint)
    {
        var s = design.Shape;
        int segments = mobile ? 8 : 18;
        var root = new SceneObject("Vehicle" + design.Number.ToString("00"));

        paint = new Material("Paint", design.Paint) { Gloss = CarBodies.PaintGloss, SkyReflection = CarBodies.PaintReflection };
        var f = new CarBodies.Finish();
        var trim = f.Trim;
        var chrome = f.Chrome;
        var rubber = f.Rubber;
        var style = CarBodies.StyleOf(s);
        int stations = mobile ? 10 : 22, around = mobile ? 12 : 20;

        // the root sits at axle height (the rig moves it to the wheels' mean), so the body, built from
        // the ground up, hangs one wheel radius below it
        var body = Shapes.Model(root, CarParts.Body, CarBodies.Shell(s, stations, around), paint, new Vector3(0, -WheelRadius, 0));
        if (s.OpenTop)
            Shapes.Model(body, "Glass", CarBodies.OpenScreen(s), f.Glass, Vector3.Zero);
        else
        {
            Shapes.Model(body, "Glass", CarBodies.Glasshouse(s, mobile ? 8 : 14), f.Glass, Vector3.Zero);
            Shapes.Model(body, "Roof", CarBodies.Roof(s, mobile ? 3 : 6), (style.Accents & Accent.DarkRoof) != 0 ? trim : paint, Vector3.Zero);
        }
        Shapes.Model(body, "Wells", CarBodies.Wells(s, WheelRadius, segments), f.Well, Vector3.Zero);
        Shapes.Model(body, "Arches", CarBodies.ArchLips(s, WheelRadius, segments), paint, Vector3.Zero);
        Shapes.Model(body, "Details", CarBodies.TrimDetails(s, segments), trim, Vector3.Zero);
        if (CarBodies.Stripes(s, stations) is Mesh stripes) Shapes.Model(body, "Stripes", stripes, trim, Vector3.Zero);
        Shapes.Model(body, "Plates", CarBodies.Plates(s), f.Plate, Vector3.Zero);
        var headlights = Shapes.Model(body, "Headlights", CarBodies.Lamps(s, 1, style.Head, segments), f.Head, Vector3.Zero);
        var taillights = Shapes.Model(body, "Taillights", CarBodies.Lamps(s, -1, style.Tail, segments), f.Tail, Vector3.Zero);
        // a soft blob of shade on the ground under the car, two overlapping discs for a darker core
        Shapes.Model(root, "Shadow", CarBodies.GroundShade(s, segments), f.Shade, new Vector3(0, -WheelRadius + 0.12f, 0));
        CarNightLights.Fit(root, headlights, taillights);

        // the nine parts: three bumpers, spoilers and exhausts
        var front = s.Length / 2;
        var back = -s.Length / 2;
        parts = new BodyParts
        {
            bumper01 = Shapes.Model(body, "Bumper01", MeshBuilder.Box(new Vector3(s.Width * 0.96f, 0.6f, 0.6f)), trim, new Vector3(0, s.SillY + 0.45f, front + 0.2f)),
            bumper02 = Shapes.Model(body, "Bumper02", Merge(
                (MeshBuilder.Box(new Vector3(s.Width, 1.0f, 1.0f)), new Vector3(0, 0, 0)),
                (MeshBuilder.Box(new Vector3(s.Width * 0.8f, 0.25f, 0.7f)), new Vector3(0, -0.55f, 0.3f))), trim, new Vector3(0, s.SillY + 0.6f, front + 0.35f)),
            bumper03 = Shapes.Model(body, "Bumper03", Merge(
                (MeshBuilder.Box(new Vector3(s.Width * 1.06f, 0.15f, 1.7f)), Vector3.Zero),
                (MeshBuilder.Box(new Vector3(0.15f, 0.7f, 1.2f)), new Vector3(s.Width * 0.5f, 0.35f, -0.1f)),
                (MeshBuilder.Box(new Vector3(0.15f, 0.7f, 1.2f)), new Vector3(-s.Width * 0.5f, 0.35f, -0.1f))), trim, new Vector3(0, s.SillY + 0.08f, front + 0.7f)),
            spoiler01 = Shapes.Model(body, "Spoiler01", MeshBuilder.Box(new Vector3(s.Width * 0.8f, 0.25f, 0.6f)), trim, new Vector3(0, s.BeltY + 0.12f, back + 0.5f)),
            spoiler02 = Shapes.Model(body, "Spoiler02", Merge(
                (MeshBuilder.Box(new Vector3(s.Width * 0.85f, 0.2f, 1.4f)), new Vector3(0, 1.0f, 0)),
                (MeshBuilder.Box(new Vector3(0.2f, 1.0f, 0.4f)), new Vector3(s.Width * 0.28f, 0.5f, 0)),
                (MeshBuilder.Box(new Vector3(0.2f, 1.0f, 0.4f)), new Vector3(-s.Width * 0.28f, 0.5f, 0))), trim, new Vector3(0, s.BeltY, back + 0.9f)),
            spoiler03 = Shapes.Model(body, "Spoiler03", Merge(
                (MeshBuilder.Box(new Vector3(s.Width * 1.0f, 0.25f, 2.0f)), new Vector3(0, 2.0f, 0)),
                (MeshBuilder.Box(new Vector3(0.15f, 1.0f, 2.2f)), new Vector3(s.Width * 0.5f, 1.8f, 0)),
                (MeshBuilder.Box(new Vector3(0.15f, 1.0f, 2.2f)), new Vector3(-s.Width * 0.5f, 1.8f, 0)),
                (MeshBuilder.Box(new Vector3(0.25f, 2.0f, 0.5f)), new Vector3(s.Width * 0.3f, 1.0f, 0)),
                (MeshBuilder.Box(new Vector3(0.25f, 2.0f, 0.5f)), new Vector3(-s.Width * 0.3f, 1.0f, 0))), trim, new Vector3(0, s.BeltY, back + 1.1f)),
            exhaust01 = Shapes.Model(body, "Exhaust01", Pipes(segments, 0.3f, s.Width * 0.3f), chrome, new Vector3(0, s.SillY + 0.35f, back - 0.3f)),
            exhaust02 = Shapes.Model(body, "Exhaust02", Pipes(segments, 0.32f, s.Width * 0.3f, -s.Width * 0.3f), chrome, new Vector3(0, s.SillY + 0.35f, back - 0.3f)),
            exhaust03 = Shapes.Model(body, "Exhaust03", Pipes(segments, 0.42f, s.Width * 0.22f, s.Width * 0.36f, -s.Width * 0.22f, -s.Width * 0.36f), chrome, new Vector3(0, s.SillY + 0.4f, back - 0.35f)),
        };
        parts.bumper02!.SetActive(false);
        parts.bumper03!.SetActive(false);
        parts.spoiler02!.SetActive(false);
        parts.spoiler03!.SetActive(false);
        parts.exhaust02!.SetActive(false);
        parts.exhaust03!.SetActive(false);

        // flames at the exhausts: blue for nitro, orange for the ignition pop
        var nitroFlame = new Material("NitroFlame", new Color(0.3f, 0.6f, 1f)) { Unlit = true };
        var fireFlame = new Material("IgnitionFlame", new Color(1f, 0.55f, 0.1f)) { Unlit = true };
        Shapes.Model(body, CarParts.NitroFlame, Flames(segments, 0.35f, 2.6f, s.Width * 0.3f), nitroFlame, new Vector3(0, s.SillY + 0.35f, back - 1.7f));
        Shapes.Model(body, CarParts.IgnitionFlame, Flames(segments, 0.3f, 1.2f, s.Width * 0.3f), fireFlame, new Vector3(0, s.SillY + 0.35f, back - 1.0f));

        // wheels: each model holds a tyre and a rim, so the collider sits exactly at the model
        float wx = s.Width / 2 - s.TrackInset;
        float wz = s.Wheelbase / 2;
        foreach (var (name, x, z) in new[] { (CarParts.FrontLeftWheel, -wx, wz), (CarParts.FrontRightWheel, wx, wz), (CarParts.BackLeftWheel, -wx, -wz), (CarParts.BackRightWheel, wx, -wz) })
        {
            var w = Shapes.Child(root, name, new Vector3(x, 0, z));
            // the hub turns with the ground covered; spokes on the outer face show it turning
            var hub = Shapes.Child(w, "Hub", Vector3.Zero);
            hub.AddComponent(new WheelSpin { radius = WheelRadius });
            Shapes.Model(hub, "Tyre", MeshBuilder.Cylinder(WheelRadius, 1.3f, segments), rubber, Vector3.Zero);
            Shapes.Model(hub, "Rim", MeshBuilder.Cylinder(WheelRadius * 0.62f, 1.36f, segments), chrome, Vector3.Zero);
            Shapes.Model(hub, "Spokes", Spokes(x < 0 ? -1 : 1), trim, Vector3.Zero);
        }

        return root;
    }

    static void MaterialHolder(SceneObject root, string name, PhysicMaterial material)
    {
        var o = Shapes.Child(root, name, Vector3.Zero);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.1f, 0.1f, 0.1f);
        box.Material = material;
        box.Enabled = false;
    }

    static AudioSource Sound(SceneObject root, string name, AudioClip clip, bool loop, float volume, bool enabled, int group = SoundMix.Effects)
    {
        var o = Shapes.Child(root, name, Vector3.Zero);
        var src = o.AddComponent(new AudioSource { Clip = clip, Loop = loop, Volume = volume, Group = group });
        src.Enabled = enabled;
        return src;
    }

    /// <summary>Five dark spokes on the rim's outer face (side -1 left, +1 right), so a turning wheel reads as turning.</summary>
    internal static Mesh Spokes(int side)
    {
        var b = new MeshBuilder();
        var spoke = MeshBuilder.Box(new Vector3(0.08f, WheelRadius * 0.55f, 0.22f));
        for (int i = 0; i < 5; i++)
        {
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, i * MathF.Tau / 5);
            b.Add(spoke, Vector3.Transform(new Vector3(side * 0.7f, WheelRadius * 0.3f, 0), rot), rot, Vector3.One);
        }
        b.AddBox(new Vector3(0.1f, 0.35f, 0.35f), new Vector3(side * 0.71f, 0, 0));
        return b.ToMesh("Spokes");
    }

    static Mesh Merge(params (Mesh Mesh, Vector3 At)[] parts)
    {
        var b = new MeshBuilder();
        foreach (var (m, at) in parts) b.Add(m, at, Quaternion.Identity, Vector3.One);
        return b.ToMesh("Part");
    }

    static readonly Quaternion AlongZ = Mathx.Euler(0, 90, 0);

    static Mesh Pipes(int segments, float radius, params float[] xs)
    {
        var pipe = MeshBuilder.Cylinder(radius, 1.0f, segments);
        var b = new MeshBuilder();
        foreach (var x in xs) b.Add(pipe, new Vector3(x, 0, 0), AlongZ, Vector3.One);
        return b.ToMesh("Exhaust");
    }

    static Mesh Flames(int segments, float radius, float length, float x)
    {
        var flame = MeshBuilder.Cylinder(radius, length, segments);
        var b = new MeshBuilder();
        b.Add(flame, new Vector3(x, 0, 0), AlongZ, Vector3.One);
        b.Add(flame, new Vector3(-x, 0, 0), AlongZ, Vector3.One);
        return b.ToMesh("Flames");
    }
}
