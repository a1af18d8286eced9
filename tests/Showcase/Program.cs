using System.Globalization;
using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Host;
using NitroStreets.Engine.Rendering;
using NitroStreets.Engine.UI;
using Color = NitroStreets.Engine.Rendering.Color;

namespace NitroStreets.Showcase;

/// <summary>
/// The renderer on its own: lit boxes and spheres on a ground plane, a material whose colour
/// changes every second, a lamp, a perspective camera and a top-down map camera drawn into a
/// texture that a UI image shows in the top-right corner, a small view at the top drawn once
/// and held in a picture of its own, with a text, a slider for the sun and a
/// button for the lamp.
/// <para>
/// usage: Showcase [--seconds S] [--screenshot FILE] [--width W] [--height H] [--probe FILE]
/// </para>
/// --probe writes where known points of the scene land in the window (pixels, top-left origin), so
/// a test can look at the screenshot in the right places.
/// </summary>
public static class Program
{
    // the map image, in canvas pixels (1920 x 1080 at the reference size; 256 window pixels at 1280 x 720)
    const float MapSize = 384;
    const float MapMargin = 24;

    public static int Main(string[] args)
    {
        double seconds = 5;
        string? screenshot = null, probe = null;
        int width = 1280, height = 720;
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"option {args[i]} needs a value");
                switch (args[i])
                {
                    case "--seconds": seconds = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--screenshot": screenshot = Next(); break;
                    case "--probe": probe = Next(); break;
                    case "--width": width = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--height": height = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    default: throw new ArgumentException($"unknown option \"{args[i]}\"");
                }
            }
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
        {
            Console.Error.WriteLine($"showcase: {e.Message}");
            return 2;
        }

        var rt = new Runtime(new RuntimeOptions { LogOutput = Console.Error });
        rt.Scenes.Register(0, Build);
        rt.LoadSceneNow(0);

        using var host = new WindowHost(rt, new WindowOptions { Width = width, Height = height, Screenshot = screenshot, Seconds = seconds, Title = "NitroStreets showcase" });
        var map = rt.FindWithTag("MiniMap")!.GetComponent<Camera>()!;
        try
        {
            host.Open();
            while (host.RunFrame()) { }
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"showcase: {e.Message}");
            return WindowUnavailableException.ExitCode;
        }
        finally
        {
            host.Close();
        }

        var s = rt.Render.Stats;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"showcase: {host.Frames} frames in {host.WallSeconds:0.00} s, {host.FramesPerSecond:0.0} FPS, drawing {host.RenderMsMedian:0.00} ms a frame, {s.DrawCalls} draw calls, {s.Triangles} triangles"));
        if (host.ScreenshotWritten != null) Console.WriteLine($"showcase: screenshot {host.ScreenshotWritten}");
        if (probe != null) WriteProbes(rt, map, probe);
        return 0;
    }

    // ------------------------------------------------------------------ the scene

    // where things stand, shared by the scene and the probes
    static readonly Vector3 CubePos = new(0, 2, 0);
    const float CubeSize = 4f;
    static readonly Quaternion CubeTurn = Mathx.Euler(0, 45, 0);
    static readonly Vector3 RightMarker = new(9, 1, 0);
    static readonly Vector3 LeftMarker = new(-9, 1, 0);
    static readonly Vector3 AheadMarker = new(0, 1.5f, 25);

    static void Build(Runtime rt)
    {
        rt.RenderSettings.AmbientColor = new Color(0.30f, 0.32f, 0.38f);
        rt.RenderSettings.FogColor = new Color(0.62f, 0.70f, 0.80f);

        var ground = Solid(rt, "Ground", MeshBuilder.Plane(400, 400, 40), new Material("Asphalt", new Color(0.42f, 0.44f, 0.42f)), Vector3.Zero);
        ground.GetComponent<MeshRenderer>()!.Static = true;

        // the sun comes from the left, a little from behind the camera, and high
        var sun = rt.CreateObject("Sun");
        sun.Transform.LocalRotation = Mathx.Euler(50, 60, 0);
        sun.AddComponent(new Light { Type = LightType.Directional, Intensity = 1.0f, Color = new Color(1f, 0.97f, 0.9f) });

        // the big cube: its front-left face is in the sun, its front-right face in shade
        var cube = Solid(rt, "Cube", MeshBuilder.Box(new Vector3(CubeSize)), new Material("White", new Color(0.9f, 0.9f, 0.9f)), CubePos);
        cube.Transform.LocalRotation = CubeTurn;
        cube.GetComponent<MeshRenderer>()!.Static = true;

        // orientation markers, unlit so their colour is exact: red to the right (+x), blue to the left, green ahead (+z)
        Marker(rt, "RightMarker", RightMarker, new Color(1f, 0f, 0f));
        Marker(rt, "LeftMarker", LeftMarker, new Color(0f, 0.2f, 1f));
        Marker(rt, "AheadMarker", AheadMarker, new Color(0f, 1f, 0f));

        // a static street of mixed shapes, merged per material
        var city = rt.CreateObject("City");
        city.AddComponent<StaticRoot>();
        var brick = new Material("Brick", new Color(0.72f, 0.36f, 0.25f));
        var glass = new Material("Glass", new Color(0.35f, 0.55f, 0.70f));
        var box = MeshBuilder.Box(Vector3.One);
        for (int i = 0; i < 12; i++)
        {
            float z = 10 + i * 9;
            AddChild(city, $"HouseL{i}", box, i % 2 == 0 ? brick : glass, new Vector3(-16, 3 + (i % 3), z), new Vector3(6, 6 + 2 * (i % 3), 6));
            AddChild(city, $"HouseR{i}", box, i % 2 == 0 ? glass : brick, new Vector3(16, 2 + (i % 2), z), new Vector3(6, 4 + 2 * (i % 2), 6));
        }
        AddChild(city, "Ramp", MeshBuilder.Wedge(new Vector3(4, 1.5f, 6)), new Material("Concrete", new Color(0.7f, 0.7f, 0.65f)), new Vector3(-7, 0.75f, 12), Vector3.One);

        // a sphere whose colour changes every second
        var cycler = Solid(rt, "Cycler", MeshBuilder.Sphere(1.5f), new Material("Cycling", new Color(0.9f, 0.2f, 0.2f)), new Vector3(-5, 1.5f, 6));
        cycler.AddComponent<ColourCycler>();

        // a wheel turning on its axle (a dynamic renderer)
        var wheel = Solid(rt, "Wheel", MeshBuilder.Cylinder(1.5f, 1f, 24), new Material("Tyre", new Color(0.12f, 0.12f, 0.13f)), new Vector3(5, 1.5f, -3));
        wheel.AddComponent<Spinner>();

        // a lamp with a glowing bulb over a white block
        var lamp = rt.CreateObject("Lamp");
        lamp.Transform.LocalPosition = new Vector3(6, 2.5f, 7);
        lamp.AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.6f, 0.2f), Intensity = 2.5f, Range = 9f });
        var bulb = new Material("Bulb", new Color(1f, 0.85f, 0.5f)) { Unlit = true };
        Solid(rt, "Bulb", MeshBuilder.Sphere(0.3f, 12, 8), bulb, new Vector3(6, 2.5f, 7));
        Solid(rt, "LampBlock", MeshBuilder.Box(new Vector3(3, 1, 3)), new Material("Block", new Color(0.85f, 0.85f, 0.85f)), new Vector3(6, 0.5f, 8.5f));

        // the player's view
        var main = rt.CreateObject("MainCamera");
        main.Transform.LocalPosition = new Vector3(0, 7, -16);
        main.Transform.LookAt(new Vector3(0, 2, 4));
        main.AddComponent(new Camera { FieldOfView = 60, Near = 0.3f, Far = 400, ClearColor = rt.RenderSettings.FogColor });

        // a small view at the top, drawn into a picture of its own at its first frame only and shown
        // from it every frame after (as the game's mirror is between its frames): it looks back at the
        // green marker from beyond it
        var back = rt.CreateObject("BackCamera");
        back.Transform.LocalPosition = new Vector3(0, 3, 33);
        back.Transform.LookAt(AheadMarker);
        back.AddComponent(new Camera { FieldOfView = 40, Near = 0.3f, Far = 200, Depth = 2, Viewport = new ViewportRect(0.40f, 0.80f, 0.20f, 0.15f), RenderEvery = 100_000, ClearColor = new Color(0.2f, 0.2f, 0.25f) });

        // the map: looking straight down, +z up the texture and +x to the right
        var mapTexture = new RenderTexture(256, 256);
        var mapCam = rt.CreateObject("MapCamera");
        mapCam.Tag = "MiniMap";
        mapCam.Transform.LocalPosition = new Vector3(0, 60, 8);
        mapCam.Transform.LocalRotation = Mathx.Euler(90, 0, 0);
        mapCam.AddComponent(new Camera
        {
            Orthographic = true,
            OrthographicSize = 24,
            Near = 1,
            Far = 120,
            Depth = -1,
            ClearColor = new Color(0.1f, 0.12f, 0.15f),
            TargetTexture = mapTexture,
        });

        BuildUi(rt, mapTexture, lamp.GetComponent<Light>()!, sun.GetComponent<Light>()!);
    }

    static void BuildUi(Runtime rt, RenderTexture mapTexture, Light lamp, Light sun)
    {
        var canvas = rt.CreateObject("Canvas");
        canvas.AddComponent(new Canvas());
        RectTransform.Of(canvas).Stretch();

        var frame = Rect(canvas, "MapFrame", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-MapMargin + 6, -MapMargin + 6), new Vector2(MapSize + 12, MapSize + 12));
        frame.AddComponent(new Image { Color = new Color(0.08f, 0.08f, 0.1f, 1f), RaycastTarget = false });
        var mapImage = Rect(canvas, "MiniMapImage", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-MapMargin, -MapMargin), new Vector2(MapSize, MapSize));
        mapImage.AddComponent(new Image { Texture = mapTexture, RaycastTarget = false });

        var title = Rect(canvas, "Title", new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -30), new Vector2(900, 70));
        title.AddComponent(new Text { Value = "NitroStreets renderer", FontSize = 52, Alignment = TextAlignment.MiddleLeft });

        var label = Rect(canvas, "SunLabel", new Vector2(0, 0), new Vector2(0, 0), new Vector2(40, 150), new Vector2(500, 50));
        label.AddComponent(new Text { Value = "Sun", FontSize = 36, Alignment = TextAlignment.MiddleLeft });
        var slider = Rect(canvas, "SunSlider", new Vector2(0, 0), new Vector2(0, 0), new Vector2(40, 100), new Vector2(500, 36));
        var s = slider.AddComponent(new Slider { MinValue = 0, MaxValue = 1.5f, Value = sun.Intensity });
        slider.AddComponent(new SunDial { Slider = s, Sun = sun });

        var button = Rect(canvas, "LampButton", new Vector2(0, 0), new Vector2(0, 0), new Vector2(600, 90), new Vector2(300, 80));
        var image = button.AddComponent(new Image { Color = new Color(0.95f, 0.5f, 0.1f, 1f), CornerRadius = 14 });
        var b = button.AddComponent(new Button { TargetImage = image });
        b.AddListener(() => lamp.Enabled = !lamp.Enabled);
        var text = new SceneObject("LampButtonLabel");
        text.SetParent(button, keepWorld: false);
        RectTransform.Of(text).Stretch();
        text.AddComponent(new Text { Value = "Lamp", FontSize = 40 });
    }

    static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, keepWorld: false);
        var r = RectTransform.Of(o);
        r.SetAnchors(anchor, anchor);
        r.Pivot = pivot;
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        return o;
    }

    static SceneObject Solid(Runtime rt, string name, Mesh mesh, Material material, Vector3 position)
    {
        var o = rt.CreateObject(name);
        o.Transform.LocalPosition = position;
        o.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
        return o;
    }

    static void Marker(Runtime rt, string name, Vector3 position, Color color) =>
        Solid(rt, name, MeshBuilder.Sphere(1f, 16, 12), new Material(name, color) { Unlit = true }, position);

    static void AddChild(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        o.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
        o.SetParent(parent, keepWorld: false);
    }

    // ------------------------------------------------------------------ probes

    static void WriteProbes(Runtime rt, Camera map, string path)
    {
        var main = rt.Find("MainCamera")!.GetComponent<Camera>()!;
        int w = rt.Render.ScreenWidth, h = rt.Render.ScreenHeight;
        var lines = new List<string> { $"window {w} {h}" };

        void Screen(string name, Vector3 world)
        {
            var p = main.WorldToScreenPoint(world);
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{name} {p.X:0.0} {h - p.Y:0.0}"));
        }

        // face centres of the cube, pulled a little towards the camera so they sit on the face
        var litFace = CubePos + Vector3.Transform(new Vector3(0, 0, -CubeSize / 2), CubeTurn);
        var shadeFace = CubePos + Vector3.Transform(new Vector3(CubeSize / 2, 0, 0), CubeTurn);
        Screen("lit", litFace);
        Screen("shade", shadeFace);
        Screen("right", RightMarker);
        Screen("left", LeftMarker);
        Screen("ahead", AheadMarker);
        var back = rt.Find("BackCamera")!.GetComponent<Camera>()!;
        var b = back.WorldToScreenPoint(AheadMarker);
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"back-ahead {b.X:0.0} {h - b.Y:0.0}"));

        // the map's image, from its corners in canvas pixels (y up) to window pixels (y down)
        var corners = new Vector3[4];
        RectTransform.Of(rt.Find("MiniMapImage")!).GetWorldCorners(corners);
        float k = rt.Find("Canvas")!.GetComponent<Canvas>()!.ScaleFactor;
        float mx = corners[0].X * k, my = h - corners[2].Y * k;
        float mw = (corners[2].X - corners[0].X) * k, mh = (corners[2].Y - corners[0].Y) * k;
        void Map(string name, Vector3 world)
        {
            var v = map.WorldToViewportPoint(world);
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{name} {mx + v.X * mw:0.0} {my + (1 - v.Y) * mh:0.0}"));
        }
        Map("map-right", RightMarker);
        Map("map-left", LeftMarker);
        Map("map-ahead", AheadMarker);
        File.WriteAllLines(path, lines);
    }
}

/// <summary>Steps its renderer's material through a few colours, one a second.</summary>
public sealed class ColourCycler : Behaviour
{
    static readonly Color[] Palette =
    [
        new(0.918f, 0.667f, 0.012f), new(0.8f, 0.059f, 0.059f), new(0.208f, 0.659f, 0.094f),
        new(0.047f, 0.729f, 0.827f), new(0.129f, 0.278f, 0.776f), new(0.561f, 0.18f, 0.667f),
    ];

    Material? _material;
    int _shown = -1;

    protected override void OnFirstTick() => _material = SceneObject.GetComponent<MeshRenderer>()?.Material;

    protected override void OnFrame()
    {
        int i = (int)Time.GameSeconds % Palette.Length;
        if (i == _shown || _material == null) return;
        _shown = i;
        _material.Color = Palette[i];
    }
}

/// <summary>The sun's intensity follows the slider.</summary>
public sealed class SunDial : Behaviour
{
    public Slider? Slider;
    public Light? Sun;

    protected override void OnFrame()
    {
        if (Slider != null && Sun != null) Sun.Intensity = Slider.Value;
    }
}

/// <summary>Turns its object about its own x axis, as a wheel on an axle.</summary>
public sealed class Spinner : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float Speed = 180f;

    protected override void OnFrame() => Transform.RotateLocal(Vector3.UnitX, Speed * Time.DeltaTime);
}
