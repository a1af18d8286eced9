using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;
using NitroStreets.Engine.UI;
using NitroStreets.Game;

namespace NitroStreets.Content;

/// <summary>One rival of the races: the name on its plate, the catalogue car it drives and its own paint.</summary>
internal sealed record RivalDesign(string Name, int Car, Color Paint);

/// <summary>
/// The cars on a route that nothing meets: the five rivals (one per computer time of the table) and the
/// ghosts of the best runs. Each is a see-through car of the town's catalogue: its body one mesh with its
/// colours in the vertices, four wheels that roll as it goes, and lamps that glow at night; no collider.
/// The ghosts' cars are templates under "RaceGhosts", one per car, spawned when a ghost is kept.
/// </summary>
internal static class RaceCars
{
    /// <summary>The rivals by place in the table, the fastest first, each in a catalogue car and a paint of its own.</summary>
    public static readonly RivalDesign[] Rivals =
    {
        new("VEGA", 10, new Color(0.62f, 0.2f, 0.85f)),
        new("ROCCO", 6, new Color(0.15f, 0.75f, 0.35f)),
        new("KENJI", 3, new Color(0.1f, 0.65f, 0.9f)),
        new("INES", 4, new Color(0.95f, 0.35f, 0.55f)),
        new("TOBIAS", 2, new Color(0.95f, 0.55f, 0.1f)),
    };

    /// <summary>How much of what is behind a rival, and a ghost, shows through it.</summary>
    const float RivalOpacity = 0.6f, GhostOpacity = 0.5f;

    /// <summary>A ghost's paint: pale blue, whatever the car's own.</summary>
    static readonly Color GhostPaint = new(0.55f, 0.8f, 1f);

    /// <summary>
    /// The grid: the slots run forward from the driver's spot, one car length apart, left and right of the middle in
    /// turn; the slowest rival stands at the front. Off the grid each keeps to its side of the middle, in a lane this far
    /// out, so the rivals of the two sides pass each other side by side.
    /// </summary>
    const float SlotSpacing = 11f, SlotSide = 10f, Lane = 6f;

    /// <summary>Beyond this distance from the view a rival's body is drawn as its far shape and its wheels not at all.</summary>
    const float FarDistance = 160f, WheelDistance = 200f;

    public static void Register(Assets assets, bool mobile)
    {
        foreach (var design in CarDesigns.All)
        {
            var d = design;
            assets.Register(AssetPaths.GhostCar(d.Number), () => Ghost(d, mobile));
        }
    }

    /// <summary>
    /// The five rivals of a route under <paramref name="root"/>, their grid starting <paramref name="gridFrom"/>
    /// along the line ahead of the drivers' spots, released by <paramref name="driver"/>'s race clock; each with a
    /// dot in <paramref name="dots"/> (null: no minimap). Their plates' cars are added to <paramref name="plated"/>.
    /// </summary>
    public static RivalCar[] AddRivals(SceneObject root, RouteDesign d, float gridFrom, int driver, Image[]? dots, bool mobile, List<(SceneObject Car, string Name)> plated)
    {
        var rivals = new RivalCar[Rivals.Length];
        for (int i = 0; i < rivals.Length; i++)
        {
            var r = Rivals[i];
            var time = d.ComputerTimes[i];
            var o = Shapes.Child(root, "Rival" + (i + 1), Vector3.Zero);
            var model = Model(o, CarDesigns.All[r.Car - 1], r.Paint, RivalOpacity, mobile, "Rival" + r.Name);
            rivals[i] = o.AddComponent(new RivalCar
            {
                place = i + 1,
                minutes = time.Minutes,
                seconds = time.Seconds,
                rivalName = r.Name,
                start = gridFrom + SlotSpacing * (i + 1),
                side = i % 2 == 0 ? -SlotSide : SlotSide,
                lane = i % 2 == 0 ? -Lane : Lane,
                driver = driver,
                model = model,
                mapIcon = dots?[i],
            });
            plated.Add((model, r.Name));
        }
        return rivals;
    }

    /// <summary>The ghost of <paramref name="driver"/>'s car under <paramref name="root"/> (it switches itself off when no ghost is kept); its plate is added to <paramref name="plated"/>.</summary>
    public static GhostCar AddGhost(SceneObject root, RouteDesign d, int driver, string plate, Image? dot, List<(SceneObject Car, string Name)> plated)
    {
        var o = Shapes.Child(root, driver == Drivers.Single ? "Ghost" : CarSeat.Of(driver).Named("Ghost"), Vector3.Zero);
        var ghost = o.AddComponent(new GhostCar { route = d.Name, driver = driver, mapIcon = dot });
        plated.Add((o, plate));
        return ghost;
    }

    /// <summary>The dots of the rivals and the ghost for the minimap, kept switched off on the overlay (the minimap shows copies).</summary>
    public static Image[] Dots(SceneObject canvas)
    {
        var dots = new Image[Rivals.Length + 1];
        for (int i = 0; i <= Rivals.Length; i++)
        {
            bool ghost = i == Rivals.Length;
            var o = UiKit.Rect(canvas, ghost ? "GhostDot" : "RivalDot" + (i + 1), UiKit.Centre, Vector2.Zero, new Vector2(18, 18));
            dots[i] = o.AddComponent(new Image { Color = ghost ? GhostPaint.WithAlpha(0.8f) : Rivals[i].Paint.WithAlpha(1f), RaycastTarget = false, CornerRadius = 9 });
            o.SetActive(false);
        }
        return dots;
    }

    /// <summary>The name plates over <paramref name="plated"/>, following the first of <paramref name="views"/> switched on, in <paramref name="area"/> (the part of the screen the view fills).</summary>
    public static void Plates(SceneObject area, string[] views, List<(SceneObject Car, string Name)> plated)
    {
        var cars = new SceneObject[plated.Count];
        var plates = new SceneObject[plated.Count];
        for (int i = 0; i < plated.Count; i++)
        {
            cars[i] = plated[i].Car;
            var panel = UiKit.Panel(area, "Plate" + plated[i].Name, UiKit.BottomLeft, Vector2.Zero, new Vector2(200, 44), new Color(0.04f, 0.05f, 0.08f, 0.7f), blocks: false);
            panel.CornerRadius = 10;
            UiKit.Label(panel.SceneObject, "PlateName" + plated[i].Name, plated[i].Name, UiKit.Centre, Vector2.Zero, new Vector2(196, 40), 28, UiKit.TextColour);
            plates[i] = panel.SceneObject;
        }
        area.AddComponent(new NamePlates { views = views, cars = cars, plates = plates });
    }

    static SceneObject Ghost(CarDesign car, bool mobile)
    {
        var root = new SceneObject("Ghost" + car.Number.ToString("00"));
        Model(root, car, GhostPaint, GhostOpacity, mobile, "Ghost" + car.Number.ToString("00"));
        return root;
    }

    static readonly MeshMemo<(string, bool)> Bodies = new();

    /// <summary>
    /// A see-through car under <paramref name="parent"/>: the body in <paramref name="paint"/> (one mesh, one
    /// draw), four rolling wheels, and glowing lamps shown at night. Its root sits at axle height, as a driven car's.
    /// </summary>
    static SceneObject Model(SceneObject parent, CarDesign car, Color paint, float opacity, bool mobile, string key)
    {
        var s = car.Shape;
        // none of its parts takes a name a driven car looks for in the scene ("Body", "Wheels", the wheels')
        var model = Shapes.Child(parent, "RaceCarModel", Vector3.Zero);
        var material = new Material(key, new Color(1f, 1f, 1f, opacity));
        var body = Shapes.Model(model, "RaceCarBody", Bodies.Get((key, mobile), () => BodyMesh(s, paint, mobile)), material, new Vector3(0, -CarTemplates.WheelRadius, 0));
        var renderer = body.GetComponent<MeshRenderer>()!;
        renderer.FarMesh = Bodies.Get((key + "Far", mobile), () => FarMesh(s, paint));
        renderer.FarDistance = FarDistance;

        var wheel = Bodies.Get(("Wheel", mobile), () => WheelMesh(mobile, 1));
        var wheelLeft = Bodies.Get(("WheelLeft", mobile), () => WheelMesh(mobile, -1));
        float wx = s.Width / 2 - s.TrackInset, wz = s.Wheelbase / 2;
        foreach (var (x, z) in new[] { (-wx, wz), (wx, wz), (-wx, -wz), (wx, -wz) })
        {
            var holder = Shapes.Child(model, "RaceCarWheel", new Vector3(x, 0, z));
            var hub = Shapes.Child(holder, "RaceCarHub", Vector3.Zero);
            hub.AddComponent(new WheelSpin { radius = CarTemplates.WheelRadius });
            Shapes.Model(hub, "RaceCarTyre", x < 0 ? wheelLeft : wheel, material, Vector3.Zero, drawDistance: WheelDistance);
        }

        var lamps = Shapes.Model(body, "RaceCarLamps", Bodies.Get(("Lamps" + s.Kind, mobile), () => LampMesh(s, mobile)), NightGlow, Vector3.Zero);
        lamps.SetActive(false);
        model.AddComponent(new CarLights { nightLamps = lamps });
        return model;
    }

    static readonly Material NightGlow = new("RivalLampGlow", Color.White) { Unlit = true };
    static readonly Color Glass = new(0.12f, 0.16f, 0.22f), Trim = new(0.1f, 0.1f, 0.11f), Well = new(0.03f, 0.03f, 0.035f);
    static readonly Color Rubber = new(0.07f, 0.07f, 0.07f), Chrome = new(0.78f, 0.79f, 0.82f), Plate = new(0.95f, 0.94f, 0.86f);
    static readonly Color Head = new(1f, 0.97f, 0.85f), Tail = new(0.85f, 0.05f, 0.04f);

    static Mesh BodyMesh(CarShape s, Color paint, bool mobile)
    {
        var style = CarBodies.StyleOf(s);
        int stations = mobile ? 10 : 18, around = mobile ? 12 : 16, segments = mobile ? 8 : 12;
        var b = new MeshBuilder();
        void Part(Mesh m, Color c) => b.Add(m, Vector3.Zero, Quaternion.Identity, Vector3.One, c);
        Part(CarBodies.Shell(s, stations, around), paint);
        if (s.OpenTop)
        {
            Part(CarBodies.OpenScreen(s), Glass);
            var cockpit = new MeshBuilder();
            CarBodies.OpenCockpit(cockpit, s);
            Part(cockpit.ToMesh("Cockpit"), Trim);
        }
        else
        {
            Part(CarBodies.Glasshouse(s, mobile ? 8 : 12), Glass);
            Part(CarBodies.Roof(s, mobile ? 3 : 5), (style.Accents & Accent.DarkRoof) != 0 ? Trim : paint);
        }
        Part(CarBodies.Wells(s, CarTemplates.WheelRadius, segments), Well);
        Part(CarBodies.ArchLips(s, CarTemplates.WheelRadius, segments), paint);
        Part(CarBodies.TrimDetails(s, segments), Trim);
        if (CarBodies.Stripes(s, stations) is Mesh stripes) Part(stripes, Trim);
        Part(CarBodies.Plates(s), Plate);
        Part(CarBodies.Lamps(s, 1, style.Head, segments), Head);
        Part(CarBodies.Lamps(s, -1, style.Tail, segments), Tail);
        return b.ToMesh("RivalBody");
    }

    /// <summary>The far shape: the body as a painted box under a dark cabin.</summary>
    static Mesh FarMesh(CarShape s, Color paint)
    {
        var b = new MeshBuilder();
        var box = MeshBuilder.Box(Vector3.One);
        b.Add(box, new Vector3(0, (s.SillY + s.BeltY) / 2, 0), Quaternion.Identity, new Vector3(s.Width, s.BeltY - s.SillY, s.Length), paint);
        if (!s.OpenTop)
            b.Add(box, new Vector3(0, (s.BeltY + s.RoofY) / 2, (s.CabinFront + s.CabinBack) / 2), Quaternion.Identity,
                new Vector3(s.Width - 2 * s.RoofInset, s.RoofY - s.BeltY, s.CabinFront - s.CabinBack + s.Rake), Glass);
        return b.ToMesh("RivalFar");
    }

    /// <summary>A wheel: the tyre, the rim and five spokes on its outer face (<paramref name="side"/> -1 left, +1 right).</summary>
    static Mesh WheelMesh(bool mobile, int side)
    {
        int segments = mobile ? 8 : 14;
        var b = new MeshBuilder();
        b.Add(MeshBuilder.Cylinder(CarTemplates.WheelRadius, 1.3f, segments), Vector3.Zero, Quaternion.Identity, Vector3.One, Rubber);
        b.Add(MeshBuilder.Cylinder(CarTemplates.WheelRadius * 0.62f, 1.36f, segments), Vector3.Zero, Quaternion.Identity, Vector3.One, Chrome);
        b.Add(CarTemplates.Spokes(side), Vector3.Zero, Quaternion.Identity, Vector3.One, Trim);
        return b.ToMesh("RivalWheel");
    }

    /// <summary>The lamps again, a little proud of the body's own, in their night colours.</summary>
    static Mesh LampMesh(CarShape s, bool mobile)
    {
        var style = CarBodies.StyleOf(s);
        int segments = mobile ? 8 : 12;
        var b = new MeshBuilder();
        b.Add(CarBodies.Lamps(s, 1, style.Head, segments), new Vector3(0, 0, 0.08f), Quaternion.Identity, new Vector3(1.04f, 1.04f, 1f), new Color(1f, 0.96f, 0.82f));
        b.Add(CarBodies.Lamps(s, -1, style.Tail, segments), new Vector3(0, 0, -0.08f), Quaternion.Identity, new Vector3(1.04f, 1.04f, 1f), new Color(1f, 0.12f, 0.08f));
        return b.ToMesh("RivalLamps");
    }
}
