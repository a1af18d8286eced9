using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;
using NitroStreets.Engine.UI;
using NitroStreets.Game;

namespace NitroStreets.Content;

/// <summary>
/// The minimap: a plain map of the roads, the buildings and the railway on a layer of its own, the
/// map camera (tagged "MiniMap") that sees only that layer from above the player, and the minimap
/// rectangle on the car overlay with its icon layer.
/// </summary>
internal static class MiniMapContent
{
    /// <summary>The object layer the map is drawn on; only the map camera draws it.</summary>
    public const int Layer = 30;

    /// <summary>What the cameras of the world draw: every layer but the map's.</summary>
    public const int WorldMask = ~(1 << Layer);

    /// <summary>Pixels of the map camera's texture, and half the height of the ground it shows.</summary>
    public const int TexturePixels = 320;
    public const float ViewHalfSize = 230f;

    /// <summary>The minimap's size on the overlay, in canvas pixels.</summary>
    public const float ScreenSize = 300f;

    /// <summary>Where the minimap's centre sits from the top-left corner on a window held upright, and its scale there.</summary>
    static readonly Vector2 PortraitAt = new(175, -175);
    const float PortraitScale = 0.94f;

    /// <summary>How far under the ground the map is laid, and how high above the car the map camera hangs.</summary>
    public const float MapDepth = 300f, CameraHeight = 400f;

    // the whole map is one unlit material, coloured by the vertices, so a view of it is a few draw calls
    static readonly Material MapMaterial = new("Map", Color.White) { Unlit = true };
    static readonly Color Road = new(0.78f, 0.78f, 0.74f);
    static readonly Color Block = new(0.36f, 0.38f, 0.46f);
    static readonly Color Rail = new(0.72f, 0.42f, 0.25f);
    static readonly Color Sleeper = new(0.35f, 0.2f, 0.12f);
    static readonly Color Park = new(0.25f, 0.42f, 0.24f);
    static readonly Color Ground = new(0.17f, 0.24f, 0.18f);

    /// <summary>Builds the map of the town and the map camera, detached, into <paramref name="roots"/>.</summary>
    public static void Build(List<SceneObject> roots)
    {
        var map = new SceneObject("Map") { Layer = Layer };
        map.AddComponent<StaticRoot>();
        // the map lies well under the town, so a camera that does not leave its layer out still never sees it
        float y = CityLayout.GroundY - MapDepth;

        var mesh = new MeshBuilder();
        var unit = MeshBuilder.Box(Vector3.One);
        // later layers lie a little higher: roads over the park, the railway over the roads
        void Flat(float x, float z, float sizeX, float sizeZ, float lift, Color colour) =>
            mesh.Add(unit, new Vector3(x, y + lift, z), Quaternion.Identity, new Vector3(sizeX, 0.1f, sizeZ), colour);

        var pmin = CityLayout.ParkMin;
        var pmax = CityLayout.ParkMax;
        Flat((pmin.X + pmax.X) / 2, (pmin.Y + pmax.Y) / 2, pmax.X - pmin.X, pmax.Y - pmin.Y, 0.5f, Park);
        foreach (var lot in CityLayout.Buildings) Flat(lot.Centre.X, lot.Centre.Z, lot.SizeX, lot.SizeZ, 1f, Block);
        foreach (var seg in CityLayout.Segments)
        {
            var mid = (seg.A + seg.B) / 2;
            float len = Vector3.Distance(seg.A, seg.B) + seg.Width;
            if (seg.AlongZ) Flat(mid.X, mid.Z, seg.Width, len, 2f, Road);
            else Flat(mid.X, mid.Z, len, seg.Width, 2f, Road);
        }
        float railWestX = CityLayout.MinX, railEastX = CityLayout.MaxX, railwayZ = CityLayout.RailwayZ;
        Flat((railWestX + railEastX) / 2, railwayZ, railEastX - railWestX, 8f, 3f, Rail);
        for (float x = railWestX; x < railEastX; x += 12f) Flat(x, railwayZ, 5f, 8f, 3.2f, Sleeper);
        var model = Shapes.Model(map, "MapGround", mesh.ToMesh("Map"), MapMaterial, Vector3.Zero);
        model.Layer = Layer;
        roots.Add(map);

        var cam = new SceneObject("MiniMapCamera") { Tag = MiniMapController.MapCameraTag };
        cam.Transform.LocalPosition = CityLayout.Home + new Vector3(0, 400, 0);
        cam.Transform.LocalRotation = Mathx.LookRotation(-Mathx.Up, Mathx.Forward);
        cam.AddComponent(new Camera
        {
            Orthographic = true,
            OrthographicSize = ViewHalfSize,
            Near = 10f,
            Far = MapDepth + CameraHeight + 200f,
            Depth = -10,
            CullingMask = 1 << Layer,
            ClearColor = Ground,
            TargetTexture = new RenderTexture(TexturePixels, TexturePixels),
            // the map moves a pixel or so a frame: drawn every other frame, taking turns with the mirror
            RenderEvery = 2,
        });
        cam.AddComponent(new MiniMapFollow { height = CameraHeight });
        roots.Add(cam);
    }

    /// <summary>The minimap rectangle on the car overlay: a frame, the map image with its icon layer, and the player's arrow.</summary>
    public static void AddOverlay(SceneObject canvas, bool mobile)
    {
        var at = mobile ? new Vector2(190, -190) : new Vector2(180, -180);
        var frame = UiKit.Panel(canvas, "MiniMapFrame", UiKit.TopLeft, at, new Vector2(ScreenSize + 16, ScreenSize + 16), UiKit.PanelColour, blocks: false).SceneObject;
        var map = UiKit.Rect(canvas, "MiniMap", UiKit.TopLeft, at, new Vector2(ScreenSize, ScreenSize));
        // held upright the map keeps the top-left corner, a little smaller, clear of the dial on the right
        UiKit.Portrait(frame, UiKit.TopLeft, PortraitAt, new Vector2(ScreenSize + 16, ScreenSize + 16), PortraitScale);
        UiKit.Portrait(map, UiKit.TopLeft, PortraitAt, new Vector2(ScreenSize, ScreenSize), PortraitScale);
        var screen = map.AddComponent(new Image { Color = Color.White, RaycastTarget = false });
        map.AddComponent(new MiniMapScreen { screen = screen });
        map.AddComponent<MiniMapController>();

        // the arrow shown for the player's car: a disc with a chevron pointing up the map
        var arrow = UiKit.Rect(map, "PlayerArrow", UiKit.Centre, Vector2.Zero, new Vector2(30, 30));
        var disc = arrow.AddComponent(new Image { Color = new Color(1f, 0.55f, 0.1f), RaycastTarget = false, CornerRadius = 15 });
        foreach (var side in new[] { -1f, 1f })
        {
            var bar = UiKit.Rect(arrow, side < 0 ? "ArrowLeft" : "ArrowRight", UiKit.Centre, new Vector2(side * 5.5f, 2f), new Vector2(5, 20));
            bar.Transform.LocalRotation = Mathx.Euler(0, 0, side * 38f);
            bar.AddComponent(new Image { Color = Color.White, RaycastTarget = false });
        }
        arrow.SetActive(false);
        canvas.AddComponent(new MapPlayer { icon = disc });
    }
}
