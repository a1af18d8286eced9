using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Physics;
using NitroStreets.Engine.Rendering;
using NitroStreets.Game;

namespace NitroStreets.Content;

/// <summary>
/// The town of the free-roam scene, built from <see cref="CityLayout"/>: ground, roads with their
/// markings, raised blocks with sloped kerbs, buildings, the park, the railway corridor, the wall around
/// the town with hills beyond it, home and garage.
/// </summary>
internal static class FreeRoamCity
{
    sealed class Palette
    {
        // the ground, walls and roofs show the town's pictures (Textures/TownTextures.cs), tinted where a family varies
        public readonly Material Grass = T("Grass", new Color(0.95f, 0.95f, 0.9f), TownTextures.Grass, 14);
        public readonly Material ParkGrass = T("ParkGrass", new Color(1.05f, 1.1f, 1f), TownTextures.Grass, 11);
        public readonly Material Hill = T("Hill", new Color(0.95f, 0.98f, 0.85f), TownTextures.Grass, 40);
        public readonly Material Asphalt = T("Asphalt", Color.White, TownTextures.Asphalt, 22);
        public readonly Material Marking = T("Marking", new Color(0.96f, 0.95f, 0.9f), TownTextures.LaneLine, 6);
        public readonly Material Kerb = T("Kerb", Color.White, TownTextures.Kerb, 2.4f);
        public readonly Material Pavement = T("Pavement", Color.White, TownTextures.Paving, 8);
        public readonly Material Plaza = T("Plaza", Color.White, TownTextures.Plaza, 7);
        public readonly Material Ballast = T("Ballast", Color.White, TownTextures.Ballast, 1, TextureMapping.Mesh);
        public readonly Material Water = new("Water", new Color(0.16f, 0.3f, 0.42f)) { SkyReflection = 0.8f, Gloss = 0.6f };
        public readonly Material Trunk = T("Trunk", Color.White, TownTextures.Bark, 2.5f);
        public readonly Material Leaves = T("Leaves", new Color(0.36f, 0.6f, 0.3f), TownTextures.Leaves, 5);
        public readonly Material EdgeWall = T("EdgeWall", Color.White, TownTextures.Stone, 7);
        public readonly Material Ramp = T("Ramp", new Color(0.9f, 0.5f, 0.12f), TownTextures.Metal, 4);
        public readonly Material Roof = T("Roof", Color.White, TownTextures.Roofing, 9);
        public readonly Material GarageWall = T("GarageWall", new Color(0.86f, 0.88f, 0.92f), TownTextures.Concrete, 10);
        public readonly Material GateMetal = T("Gate", new Color(0.85f, 0.65f, 0.18f), TownTextures.Metal, 4);
        // the window bands: dark glass in light frames, one pane every half bay; by night some shine
        public readonly Material Windows = T("Windows", new Color(0.95f, 0.97f, 1f), TownTextures.WindowRow, 1, TextureMapping.Mesh, reflect: 0.55f);
        public readonly Material LitWindows = T("LitWindows", new Color(0.95f, 0.97f, 1f), TownTextures.WindowRow, 1, TextureMapping.Mesh, reflect: 0.55f);
        /// <summary>The piers between the windows, each in its building's wall colour (in the vertices).</summary>
        public readonly Material Piers = T("Piers", Color.White, TownTextures.Render, 4);
        public readonly Material ShopFront = T("ShopFront", Color.White, TownTextures.ShopFront, 1, TextureMapping.Mesh, reflect: 0.2f);
        public readonly Material Awning = T("Awning", Color.White, TownTextures.Awning, 1, TextureMapping.Mesh);
        public readonly Material Glass = T("GlassTower", new Color(0.62f, 0.72f, 0.8f), TownTextures.CurtainWall, 1, TextureMapping.Mesh, reflect: 0.85f);
        /// <summary>Ledges, cornices and the kit on the roofs, each in its building's colour (in the vertices).</summary>
        public readonly Material Trim = T("Trim", Color.White, TownTextures.Concrete, 6);
        public readonly Material RoofKit = T("RoofKit", Color.White, TownTextures.Metal, 3);
        /// <summary>The walls by style: render, brick, concrete panels (the picture by <see cref="WallLayers"/>).</summary>
        public readonly Material[] Buildings =
        {
            T("BuildingA", new Color(0.86f, 0.8f, 0.7f), TownTextures.Render, 5),
            T("BuildingB", new Color(0.72f, 0.76f, 0.82f), TownTextures.Concrete, 8),
            T("BuildingC", new Color(1f, 0.96f, 0.92f), TownTextures.Brick, 4),
            T("BuildingD", new Color(0.76f, 0.75f, 0.72f), TownTextures.Concrete, 8),
            T("BuildingE", new Color(0.94f, 0.9f, 0.8f), TownTextures.Render, 5),
            T("BuildingF", new Color(0.62f, 0.66f, 0.6f), TownTextures.Concrete, 8),
            T("BuildingG", new Color(0.82f, 0.74f, 0.7f), TownTextures.Brick, 4),
            T("BuildingH", new Color(0.9f, 0.82f, 0.68f), TownTextures.Render, 5),
        };

        static Material T(string name, Color colour, int layer, float repeat, TextureMapping mapping = TextureMapping.World, float reflect = 0f) =>
            new(name, colour) { TextureLayer = layer, TextureScale = new Vector2(repeat, repeat), Mapping = mapping, SkyReflection = reflect };
        public readonly PhysicMaterial Road = new() { DynamicFriction = 0.6f, StaticFriction = 0.6f, Bounciness = 0 };

        /// <summary>
        /// Buildings, barriers and the edge: a car glancing off slides along (the lower friction of the
        /// two wins) and comes off with a little bounce (the higher bounce wins).
        /// </summary>
        public readonly PhysicMaterial Wall = new()
        {
            DynamicFriction = 0.05f, StaticFriction = 0.05f, Bounciness = 0.3f,
            FrictionCombine = PhysicMaterialCombine.Minimum, BounceCombine = PhysicMaterialCombine.Maximum,
        };

        /// <summary>Kerb slopes: a tyre that meets one at a slant slides up it rather than catching.</summary>
        public readonly PhysicMaterial KerbSlope = new()
        {
            DynamicFriction = 0.2f, StaticFriction = 0.2f, Bounciness = 0,
            FrictionCombine = PhysicMaterialCombine.Minimum,
        };
    }

    /// <summary>Horizontal run of a kerb's slope from the road up to the pavement.</summary>
    const float KerbRun = 2.2f;

    /// <summary>
    /// Builds the town as detached trees and appends their roots to <paramref name="roots"/>, in the order they
    /// are to be added to the scene. Touches no runtime, so it can be built ahead of the load (see <see cref="PreparedTown"/>).
    /// </summary>
    public static void Build(List<SceneObject> roots)
    {
        var p = new Palette();
        var city = new SceneObject("City");
        city.AddComponent<StaticRoot>();

        // what the cars' off-world recovery measures against
        var bounds = new SceneObject(WorldBounds.ObjectName);
        bounds.AddComponent(new WorldBounds { minX = CityLayout.MinX, maxX = CityLayout.MaxX, minZ = CityLayout.MinZ, maxZ = CityLayout.MaxZ, floorY = CityLayout.GroundY });
        roots.Add(bounds);

        Ground(city, p);
        Roads(city, p);
        Blocks(city, p);
        Buildings(city, p);
        Park(city, p);
        Railway(city, p);
        Edge(city, p);
        HomeArea(roots, city, p);
        Garage(roots, city, p);
        SetLayers(city);
        roots.Add(city);
    }

    /// <summary>The town's solids go on the scenery layer, its trigger volumes on the player-volume layer (the camera's shapes keep theirs).</summary>
    static void SetLayers(SceneObject o)
    {
        var box = o.GetComponent<BoxCollider>();
        if (box != null && o.Tag != Tags.CameraBlocker) o.Layer = box.IsTrigger ? CityLayers.PlayerVolumes : CityLayers.Scenery;
        foreach (var c in o.Children) SetLayers(c);
    }

    static void Ground(SceneObject city, Palette p)
    {
        float y = CityLayout.GroundY;
        // one collider for the whole town and the hills' feet beyond the wall
        const float beyond = 400f;
        float minX = CityLayout.MinX - beyond, maxX = CityLayout.MaxX + beyond, minZ = CityLayout.MinZ - beyond, maxZ = CityLayout.MaxZ + beyond;
        var centre = new Vector3((minX + maxX) / 2, y - 5, (minZ + maxZ) / 2);
        var ground = Shapes.Child(city, "Ground", centre);
        var groundBox = ground.AddComponent<BoxCollider>();
        groundBox.Size = new Vector3(maxX - minX, 10, maxZ - minZ);
        groundBox.Material = p.Road;
        // the grass runs from the wall to the hills, a hair below the road surface; inside the wall the
        // roads, the pavements and the railway bed cover every metre, and grass under them would only
        // be drawn to be hidden
        var grass = new MeshBuilder();
        void Strip(float x0, float x1, float z0, float z1) =>
            grass.AddBox(new Vector3(x1 - x0, 0.1f, z1 - z0), new Vector3((x0 + x1) / 2, y - 0.1f, (z0 + z1) / 2));
        Strip(minX, CityLayout.MinX, minZ, maxZ);
        Strip(CityLayout.MaxX, maxX, minZ, maxZ);
        Strip(CityLayout.MinX, CityLayout.MaxX, minZ, CityLayout.MinZ);
        Strip(CityLayout.MinX, CityLayout.MaxX, CityLayout.MaxZ, maxZ);
        Shapes.Model(city, "Grass", grass.ToMesh("Grass"), p.Grass, Vector3.Zero, isStatic: true);
    }

    /// <summary>
    /// The road volumes reach just above the ground: the player's car body dips into them, while the
    /// traffic's shapes, which start higher, never meet them at all (the physics then has no pairs to track).
    /// </summary>
    const float RoadVolumeHeight = 1.2f;

    static void Roads(SceneObject city, Palette p)
    {
        float y = CityLayout.GroundY;
        var roads = Shapes.Child(city, "Roads", Vector3.Zero);
        var xs = CityLayout.AvenuesX;
        var zs = CityLayout.StreetsZ;
        float zFrom = zs[0] - CityLayout.StreetWidths[0] / 2, zTo = zs[^1] + CityLayout.StreetWidths[^1] / 2;
        float xFrom = xs[0] - CityLayout.AvenueWidths[0] / 2, xTo = xs[^1] + CityLayout.AvenueWidths[^1] / 2;
        var asphalt = new MeshBuilder();
        for (int a = 0; a < xs.Length; a++)
        {
            float w = CityLayout.AvenueWidths[a];
            asphalt.AddBox(new Vector3(w, 0.04f, zTo - zFrom), new Vector3(xs[a], y - 0.03f, (zFrom + zTo) / 2));
            // the engine note resets when a car enters a road
            Shapes.Trigger(roads, "Avenue" + a, Tags.Road, new Vector3(w, RoadVolumeHeight, zTo - zFrom), new Vector3(xs[a], y + RoadVolumeHeight / 2 - 0.2f, (zFrom + zTo) / 2));
        }
        for (int s = 0; s < zs.Length; s++)
        {
            float w = CityLayout.StreetWidths[s];
            asphalt.AddBox(new Vector3(xTo - xFrom, 0.04f, w), new Vector3((xFrom + xTo) / 2, y - 0.035f, zs[s]));
            Shapes.Trigger(roads, "Street" + s, Tags.Road, new Vector3(xTo - xFrom, RoadVolumeHeight, w), new Vector3((xFrom + xTo) / 2, y + RoadVolumeHeight / 2 - 0.2f, zs[s]));
        }
        Shapes.Model(roads, "Asphalt", asphalt.ToMesh("Asphalt"), p.Asphalt, Vector3.Zero, isStatic: true);

        // dashed centre lines and stop lines on every segment, clear of the crossings and the railway
        var marks = new MeshBuilder();
        foreach (var seg in CityLayout.Segments)
        {
            var from = CityLayout.Intersections[seg.From];
            var to = CityLayout.Intersections[seg.To];
            float start = (seg.AlongZ ? from.StreetWidth : from.AvenueWidth) / 2 + CityLayout.StopGap + 3;
            float end = Vector3.Distance(seg.A, seg.B) - (seg.AlongZ ? to.StreetWidth : to.AvenueWidth) / 2 - CityLayout.StopGap - 3;
            var along = Vector3.Normalize(seg.B - seg.A);
            for (float t = start; t < end - 8; t += 18)
            {
                var c = seg.A + along * (t + 4);
                if (seg.AlongZ && RoadMarkings.OnRailway(c.Z - 4, c.Z + 4)) continue;
                RoadMarkings.Flat(marks, seg.AlongZ ? new Vector2(0.6f, 8f) : new Vector2(8f, 0.6f), new Vector3(c.X, y + RoadMarkings.Lift, c.Z));
            }
        }
        foreach (var app in CityLayout.Approaches)
        {
            bool alongZ = app.Travel is Heading.North or Heading.South;
            var c = app.StopLine;
            var side = CityLayout.RightOf(app.Travel);
            var mid = c - side * (CityLayout.LaneOffset(app.LaneWidth * 2) - app.LaneWidth / 2);
            RoadMarkings.Flat(marks, alongZ ? new Vector2(app.LaneWidth - 1, 1.0f) : new Vector2(1.0f, app.LaneWidth - 1), new Vector3(mid.X, y + RoadMarkings.Lift, mid.Z));
        }
        Shapes.Model(roads, "Markings", marks.ToMesh("Markings"), p.Marking, Vector3.Zero, isStatic: true, drawDistance: MarkingDistance);
        IntersectionMarks(roads, p);
    }

    /// <summary>
    /// Every block between the roads is raised to kerb height: a flat pavement box with a sloped kerb on
    /// each side, so a tyre meeting the kerb at any angle rolls up the slope instead of striking a step.
    /// </summary>
    static void Blocks(SceneObject city, Palette p)
    {
        var blocks = Shapes.Child(city, "Blocks", Vector3.Zero);
        var walks = new MeshBuilder();
        var kerbs = new MeshBuilder();
        var plazas = new MeshBuilder();
        int n = 0;
        var xs = CityLayout.AvenuesX;
        var zs = CityLayout.StreetsZ;
        for (int a = 0; a + 1 < xs.Length; a++)
            for (int s = 0; s + 1 < zs.Length; s++)
            {
                float x0 = xs[a] + CityLayout.AvenueWidths[a] / 2, x1 = xs[a + 1] - CityLayout.AvenueWidths[a + 1] / 2;
                float z0 = zs[s] + CityLayout.StreetWidths[s] / 2, z1 = zs[s + 1] - CityLayout.StreetWidths[s + 1] / 2;
                if (z0 < CityLayout.RailwayZ && z1 > CityLayout.RailwayZ)
                {
                    RaisedBlock(blocks, p, walks, kerbs, plazas, ref n, x0, x1, z0, CityLayout.RailwayZ - CityLayout.RailwayCorridorWidth / 2);
                    RaisedBlock(blocks, p, walks, kerbs, plazas, ref n, x0, x1, CityLayout.RailwayZ + CityLayout.RailwayCorridorWidth / 2, z1);
                }
                else
                {
                    RaisedBlock(blocks, p, walks, kerbs, plazas, ref n, x0, x1, z0, z1);
                }
            }
        // the ring's outer pavement, between the ring road and the wall
        float rx0 = xs[0] - CityLayout.AvenueWidths[0] / 2, rx1 = xs[^1] + CityLayout.AvenueWidths[^1] / 2;
        float rz0 = zs[0] - CityLayout.StreetWidths[0] / 2, rz1 = zs[^1] + CityLayout.StreetWidths[^1] / 2;
        RaisedBlock(blocks, p, walks, kerbs, plazas, ref n, CityLayout.MinX, rx0, CityLayout.MinZ, CityLayout.MaxZ, kerbSides: 0b0010);
        RaisedBlock(blocks, p, walks, kerbs, plazas, ref n, rx1, CityLayout.MaxX, CityLayout.MinZ, CityLayout.MaxZ, kerbSides: 0b0001);
        RaisedBlock(blocks, p, walks, kerbs, plazas, ref n, rx0, rx1, CityLayout.MinZ, rz0, kerbSides: 0b1000);
        RaisedBlock(blocks, p, walks, kerbs, plazas, ref n, rx0, rx1, rz1, CityLayout.MaxZ, kerbSides: 0b0100);
        Shapes.Model(blocks, "Pavements", walks.ToMesh("Pavements"), p.Pavement, Vector3.Zero, isStatic: true);
        Shapes.Model(blocks, "Kerbs", kerbs.ToMesh("Kerbs"), p.Kerb, Vector3.Zero, isStatic: true, drawDistance: DetailDistance);
        Shapes.Model(blocks, "Plazas", plazas.ToMesh("Plazas"), p.Plaza, Vector3.Zero, isStatic: true);
    }

    /// <param name="kerbSides">Which sides get a kerb slope: bit 0 west, 1 east, 2 south, 3 north.</param>
    static void RaisedBlock(SceneObject parent, Palette p, MeshBuilder walks, MeshBuilder kerbs, MeshBuilder plazas, ref int n, float x0, float x1, float z0, float z1, int kerbSides = 0b1111)
    {
        float y = CityLayout.GroundY, h = CityLayout.KerbHeight;
        float ix0 = x0 + ((kerbSides & 1) != 0 ? KerbRun : 0), ix1 = x1 - ((kerbSides & 2) != 0 ? KerbRun : 0);
        float iz0 = z0 + ((kerbSides & 4) != 0 ? KerbRun : 0), iz1 = z1 - ((kerbSides & 8) != 0 ? KerbRun : 0);
        var block = Shapes.Child(parent, "Block" + (++n), Vector3.Zero);
        var top = new Vector3((ix0 + ix1) / 2, y + h - 1f, (iz0 + iz1) / 2);
        var size = new Vector3(ix1 - ix0, 2f, iz1 - iz0);
        var slab = Shapes.Child(block, "Pavement", top);
        var box = slab.AddComponent<BoxCollider>();
        box.Size = size;
        box.Material = p.Road;
        // the pavement ring drawn along the edges, the inside as a plaza
        float pw = CityLayout.PavementWidth - KerbRun;
        walks.AddBox(new Vector3(ix1 - ix0, 0.04f, pw), new Vector3(top.X, y + h, iz0 + pw / 2));
        walks.AddBox(new Vector3(ix1 - ix0, 0.04f, pw), new Vector3(top.X, y + h, iz1 - pw / 2));
        walks.AddBox(new Vector3(pw, 0.04f, iz1 - iz0 - 2 * pw), new Vector3(ix0 + pw / 2, y + h, top.Z));
        walks.AddBox(new Vector3(pw, 0.04f, iz1 - iz0 - 2 * pw), new Vector3(ix1 - pw / 2, y + h, top.Z));
        if (ix1 - ix0 > 2 * pw && iz1 - iz0 > 2 * pw)
            plazas.AddBox(new Vector3(ix1 - ix0 - 2 * pw, 0.04f, iz1 - iz0 - 2 * pw), new Vector3(top.X, y + h - 0.01f, top.Z));

        float len = MathF.Sqrt(KerbRun * KerbRun + h * h);
        float angle = MathF.Atan2(h, KerbRun) * Mathx.Rad2Deg;
        // each slope runs the full side plus its neighbours' runs, so the corners have no step
        if ((kerbSides & 1) != 0) KerbSlope(block, p, kerbs, new Vector3(x0, y, (z0 + z1) / 2), Heading.East, z1 - z0, len, angle);
        if ((kerbSides & 2) != 0) KerbSlope(block, p, kerbs, new Vector3(x1, y, (z0 + z1) / 2), Heading.West, z1 - z0, len, angle);
        if ((kerbSides & 4) != 0) KerbSlope(block, p, kerbs, new Vector3((x0 + x1) / 2, y, z0), Heading.North, x1 - x0, len, angle);
        if ((kerbSides & 8) != 0) KerbSlope(block, p, kerbs, new Vector3((x0 + x1) / 2, y, z1), Heading.South, x1 - x0, len, angle);
    }

    /// <summary>A slope from the road edge at <paramref name="foot"/> up into the block (rising towards <paramref name="up"/>).</summary>
    static void KerbSlope(SceneObject block, Palette p, MeshBuilder kerbs, Vector3 foot, Heading up, float length, float slopeLen, float angle)
    {
        const float thick = 1f;
        float h = CityLayout.KerbHeight;
        var into = CityLayout.Direction(up);
        // the slab's local z runs up the slope, local x along the kerb; tilted about the kerb line
        var q = Mathx.Euler(-angle, CityLayout.Yaw(up), 0);
        var topMid = foot + into * (KerbRun / 2) + new Vector3(0, h / 2, 0);
        var normal = Vector3.Transform(Vector3.UnitY, q);
        var centre = topMid - normal * (thick / 2);
        var size = new Vector3(length, thick, slopeLen);
        var o = Shapes.Child(block, "Kerb", centre, q);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.Material = p.KerbSlope;
        kerbs.Add(MeshBuilder.Box(size), centre, q, Vector3.One);
    }

    /// <summary>How far off the window bands; the shop fronts, roof tops and kerbs; the piers between the windows; and the road markings are drawn.</summary>
    public const float WindowDistance = 450f, DetailDistance = 350f, PierDistance = 220f, MarkingDistance = 260f;

    /// <summary>Buildings this tall (of the styles without a shop) are glass towers; others this tall step back above the roof into a crown.</summary>
    const float GlassTowerHeight = 70f, CrownHeight = 50f;

    /// <summary>A glass tower's storey, and the width of two of its panes.</summary>
    const float GlassStorey = 4.5f, GlassPanes = 4f;

    /// <summary>The shop fronts' height, and how far the awnings over them reach out and drop.</summary>
    const float ShopHeight = 4.5f, AwningOut = 2.6f, AwningDrop = 1.1f;

    /// <summary>The shops' and awnings' colours (a sign's ground, the awning's stripes), one per shop by a hash of its building.</summary>
    static readonly Color[] ShopColours =
    {
        new(0.72f, 0.16f, 0.14f), new(0.14f, 0.4f, 0.26f), new(0.16f, 0.28f, 0.6f), new(0.85f, 0.62f, 0.12f),
        new(0.45f, 0.2f, 0.45f), new(0.1f, 0.45f, 0.5f), new(0.8f, 0.38f, 0.15f), new(0.2f, 0.2f, 0.22f),
    };

    /// <summary>
    /// Every building: the walls (solid), window bands per floor with piers between the windows, a shop front
    /// with awnings or an entrance at street level, a ledge over the ground floor and a cornice at the top, a
    /// roof with its kit (tanks, plant rooms, aerials); the tallest step back into a crown, or are glass
    /// towers. Their shadows come from one plain box each. Facades change here only.
    /// </summary>
    static void Buildings(SceneObject city, Palette p)
    {
        var blocks = Shapes.Child(city, "Buildings", Vector3.Zero);
        var windows = new MeshBuilder();
        var litWindows = new MeshBuilder();
        var shops = new MeshBuilder();
        var awnings = new MeshBuilder();
        var roofs = new MeshBuilder();
        var piers = new MeshBuilder();
        var glass = new MeshBuilder();
        var trim = new MeshBuilder();
        var kit = new MeshBuilder();
        var shadows = new MeshBuilder();
        var walls = new MeshBuilder[p.Buildings.Length];
        for (int i = 0; i < walls.Length; i++) walls[i] = new MeshBuilder();
        var tank = MeshBuilder.Cylinder(2.2f, 3.6f, 10);
        foreach (var lot in CityLayout.Buildings)
        {
            var size = new Vector3(lot.SizeX, lot.Height, lot.SizeZ);
            var centre = lot.Centre + new Vector3(0, lot.Height / 2, 0);
            var o = Shapes.Child(blocks, "Building" + lot.Id, centre);
            var box = o.AddComponent<BoxCollider>();
            box.Size = size;
            box.Material = p.Wall;
            // the walls hide the streets behind them from the renderer
            o.AddComponent(new Occluder { Size = size });
            float top = lot.Centre.Y + lot.Height;
            var wallColour = p.Buildings[lot.Style % walls.Length].Color;
            var trimColour = wallColour * 0.82f;
            uint h = Hash(lot.Id);
            bool shop = lot.Style % 2 == 0;
            shadows.AddBox(size, centre);

            if (!shop && lot.Height >= GlassTowerHeight)
            {
                // a glass tower: panes in a metal grid from the pavement up, a slab of a cornice on top
                Walls(glass, lot.Centre + new Vector3(0, CityLayout.KerbHeight, 0), lot.SizeX / 2 + 0.05f, lot.SizeZ / 2 + 0.05f, lot.Height - CityLayout.KerbHeight, GlassPanes, GlassStorey, Color.White);
                trim.AddBox(new Vector3(lot.SizeX + 0.8f, 1.6f, lot.SizeZ + 0.8f), new Vector3(centre.X, top + 0.2f, centre.Z), new Color(0.55f, 0.58f, 0.62f));
                Lid(roofs, new Vector3(lot.SizeX - 2, 1.5f, lot.SizeZ - 2), new Vector3(centre.X, top + 0.75f, centre.Z));
                RoofKit(kit, tank, lot, top + 1.5f, h);
                continue;
            }

            walls[lot.Style % walls.Length].AddBox(size, centre);
            // a band of windows on the four sides every floor above the ground floor; every other style has a shop front
            float floor = lot.Style % 4 < 2 ? 8f : 10f;
            float bottom = lot.Centre.Y + (shop ? 8f : 5f);
            int storey = 0;
            float bandTop = 0;
            for (float fy = bottom + 1.5f; fy + 3f < top - 1.5f; fy += floor, storey++)
            {
                Band(windows, new Vector3(centre.X, fy + 1.5f, centre.Z), lot.SizeX / 2 + 0.15f, lot.SizeZ / 2 + 0.15f, 1.5f, litWindows, LitSides(lot.Id, storey), panes: true);
                bandTop = fy + 3f;
            }
            if (storey > 0) Piers(piers, lot, bottom + 1.5f, bandTop, wallColour);

            // the ledge over the ground floor and the cornice round the top
            trim.AddBox(new Vector3(lot.SizeX + 0.9f, 0.6f, lot.SizeZ + 0.9f), new Vector3(centre.X, bottom + 0.3f, centre.Z), trimColour);
            trim.AddBox(new Vector3(lot.SizeX + 1.6f, 1.2f, lot.SizeZ + 1.6f), new Vector3(centre.X, top - 0.2f, centre.Z), trimColour);

            float street = lot.Centre.Y + CityLayout.KerbHeight;
            if (shop) ShopFront(shops, awnings, lot, street, ShopColours[h % (uint)ShopColours.Length]);
            else Entrances(shops, trim, lot, street, trimColour);

            float roofAt = top;
            if (lot.Height >= CrownHeight)
            {
                // a setback: a narrower crown with a row of windows of its own
                float cx = lot.SizeX * 0.66f, cz = lot.SizeZ * 0.66f, ch = 6f + (h >> 8) % 7;
                var crown = new Vector3(centre.X, top + ch / 2, centre.Z);
                walls[lot.Style % walls.Length].AddBox(new Vector3(cx, ch, cz), crown);
                Band(windows, crown + new Vector3(0, 0.5f, 0), cx / 2 + 0.15f, cz / 2 + 0.15f, 1.4f, litWindows, LitSides(lot.Id, 99), panes: true);
                trim.AddBox(new Vector3(cx + 1f, 0.8f, cz + 1f), new Vector3(centre.X, top + ch - 0.1f, centre.Z), trimColour);
                shadows.AddBox(new Vector3(cx, ch, cz), crown);
                roofAt = top + ch;
                Lid(roofs, new Vector3(cx - 1.5f, 1f, cz - 1.5f), new Vector3(centre.X, roofAt + 0.5f, centre.Z));
            }
            else
            {
                Lid(roofs, new Vector3(lot.SizeX - 2, 1.5f, lot.SizeZ - 2), new Vector3(centre.X, top + 0.75f, centre.Z));
            }
            if (lot.Height < CrownHeight) RoofKit(kit, tank, lot, top + 1.5f, h);
        }
        // one smooth face along each row, for cars to glance off
        foreach (var front in CityLayout.Frontages)
        {
            var box = Shapes.Child(blocks, "Frontage", front.Centre).AddComponent<BoxCollider>();
            box.Size = front.Size;
            box.Material = p.Wall;
        }
        for (int i = 0; i < walls.Length; i++)
            Shapes.Model(blocks, "Walls" + i, walls[i].ToMesh("Walls" + i), p.Buildings[i], Vector3.Zero, isStatic: true);
        Shapes.Model(blocks, "GlassTowers", glass.ToMesh("GlassTowers"), p.Glass, Vector3.Zero, isStatic: true);
        // the facades' details fade out of the drawing deep in the haze, where they are a few pixels each
        Shapes.Model(blocks, "Windows", windows.ToMesh("Windows"), p.Windows, Vector3.Zero, isStatic: true, drawDistance: WindowDistance);
        var lit = Shapes.Model(blocks, "LitWindows", litWindows.ToMesh("LitWindows"), p.LitWindows, Vector3.Zero, isStatic: true, drawDistance: WindowDistance);
        lit.AddComponent(new LitWindows { lit = p.LitWindows, dark = p.Windows.Color });
        Shapes.Model(blocks, "Piers", piers.ToMesh("Piers"), p.Piers, Vector3.Zero, isStatic: true, drawDistance: PierDistance);
        Shapes.Model(blocks, "ShopFronts", shops.ToMesh("ShopFronts"), p.ShopFront, Vector3.Zero, isStatic: true, drawDistance: DetailDistance);
        Shapes.Model(blocks, "Awnings", awnings.ToMesh("Awnings"), p.Awning, Vector3.Zero, isStatic: true, drawDistance: PierDistance);
        Shapes.Model(blocks, "Trim", trim.ToMesh("Trim"), p.Trim, Vector3.Zero, isStatic: true, drawDistance: DetailDistance);
        Shapes.Model(blocks, "Roofs", roofs.ToMesh("Roofs"), p.Roof, Vector3.Zero, isStatic: true, drawDistance: DetailDistance);
        Shapes.Model(blocks, "RoofKit", kit.ToMesh("RoofKit"), p.RoofKit, Vector3.Zero, isStatic: true, drawDistance: PierDistance);
        Shapes.ShadowStandIn(blocks, "ShadowsOfBuildings", shadows.ToMesh("ShadowsOfBuildings"));
    }

    static uint Hash(int id)
    {
        uint h = (uint)id * 0x9E3779B1u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        return h;
    }

    /// <summary>
    /// Four outward walls round a footprint from <paramref name="foot"/> up <paramref name="height"/>, their picture
    /// repeating every <paramref name="across"/> along and <paramref name="up"/> up the wall.
    /// </summary>
    static void Walls(MeshBuilder b, Vector3 foot, float hx, float hz, float height, float across, float up, Color tint)
    {
        float y0 = foot.Y, y1 = foot.Y + height, x0 = foot.X - hx, x1 = foot.X + hx, z0 = foot.Z - hz, z1 = foot.Z + hz;
        var along = new Vector2(2 * hz / across, height / up);
        var across2 = new Vector2(2 * hx / across, height / up);
        b.AddFacingQuad(new(x1, y0, z0), new(x1, y1, z0), new(x1, y1, z1), new(x1, y0, z1), Vector3.UnitX, along, tint);
        b.AddFacingQuad(new(x0, y0, z1), new(x0, y1, z1), new(x0, y1, z0), new(x0, y0, z0), -Vector3.UnitX, along, tint);
        b.AddFacingQuad(new(x1, y0, z1), new(x1, y1, z1), new(x0, y1, z1), new(x0, y0, z1), Vector3.UnitZ, across2, tint);
        b.AddFacingQuad(new(x0, y0, z0), new(x0, y1, z0), new(x1, y1, z0), new(x1, y0, z0), -Vector3.UnitZ, across2, tint);
    }

    /// <summary>The shop front round a building's ground floor, a bay of display window and door to each repeat, and a striped awning over every side.</summary>
    static void ShopFront(MeshBuilder shops, MeshBuilder awnings, BuildingLot lot, float street, Color colour)
    {
        float hx = lot.SizeX / 2 + 0.2f, hz = lot.SizeZ / 2 + 0.2f;
        var c = lot.Centre;
        float y0 = street, y1 = street + ShopHeight;
        Side(new Vector3(hx, 0, 0), Vector3.UnitX, Vector3.UnitZ, hz);
        Side(new Vector3(-hx, 0, 0), -Vector3.UnitX, -Vector3.UnitZ, hz);
        Side(new Vector3(0, 0, hz), Vector3.UnitZ, -Vector3.UnitX, hx);
        Side(new Vector3(0, 0, -hz), -Vector3.UnitZ, Vector3.UnitX, hx);

        void Side(Vector3 offset, Vector3 normal, Vector3 along, float half)
        {
            var mid = new Vector3(c.X, 0, c.Z) + offset;
            var a = mid - along * half;
            var d = mid + along * half;
            float bays = MathF.Max(1f, MathF.Round(2 * half / BayWidth));
            // two shops to a repeat of the picture
            shops.AddFacingQuad(a with { Y = y0 }, a with { Y = y1 }, d with { Y = y1 }, d with { Y = y0 }, normal, new Vector2(bays / 2f, 1f), Color.Lerp(Color.White, colour, 0.15f));
            // the awning hangs from above the windows, out over the pavement and down; stripes run down its slope
            var outA = a + normal * AwningOut;
            var outD = d + normal * AwningOut;
            float hang = y1 - 0.3f;
            var slope = Vector3.Normalize(normal * AwningDrop + Vector3.UnitY * AwningOut);
            awnings.AddFacingQuad(outA with { Y = hang - AwningDrop }, a with { Y = hang }, d with { Y = hang }, outD with { Y = hang - AwningDrop }, slope, new Vector2(bays * 2f, 1f), colour);
        }
    }

    /// <summary>An entrance in the middle of each long side of a building without shops: glazed doors in a frame under a canopy.</summary>
    static void Entrances(MeshBuilder doors, MeshBuilder trim, BuildingLot lot, float street, Color trimColour)
    {
        bool alongX = lot.SizeX >= lot.SizeZ;
        var c = lot.Centre;
        foreach (float sign in new[] { -1f, 1f })
        {
            var normal = alongX ? new Vector3(0, 0, sign) : new Vector3(sign, 0, 0);
            var along = alongX ? new Vector3(-sign, 0, 0) : new Vector3(0, 0, sign);
            float half = (alongX ? lot.SizeZ : lot.SizeX) / 2;
            var mid = new Vector3(c.X, street, c.Z) + normal * (half + 0.12f);
            var a = mid - along * 2.6f;
            var d = mid + along * 2.6f;
            // the door part of the shop front's picture: glazed doors in their frame
            doors.AddFacingQuad(a, a + Vector3.UnitY * 3.8f, d + Vector3.UnitY * 3.8f, d, normal, new Vector2(0.15f, 0.66f), Color.White, new Vector2(0.305f, 0.1f));
            trim.AddBox(alongX ? new Vector3(7.5f, 0.4f, 3f) : new Vector3(3f, 0.4f, 7.5f), mid + normal * 1.4f + Vector3.UnitY * 4.2f, trimColour);
        }
    }

    /// <summary>What stands on a flat roof, by a hash of the building: a water tank on legs, a plant room, an aerial or two.</summary>
    static void RoofKit(MeshBuilder kit, Mesh tank, BuildingLot lot, float roof, uint h)
    {
        var c = lot.Centre;
        float qx = lot.SizeX / 4, qz = lot.SizeZ / 4;
        var grey = new Color(0.62f, 0.63f, 0.64f);
        if ((h & 3) != 0)
        {
            // a plant room with its door side dark
            var at = new Vector3(c.X - qx * 0.8f, roof + 1.6f, c.Z + qz * 0.6f);
            kit.AddBox(new Vector3(MathF.Min(7f, lot.SizeX / 3), 3.2f, MathF.Min(5f, lot.SizeZ / 3)), at, new Color(0.7f, 0.68f, 0.64f));
            kit.AddBox(new Vector3(2.4f, 0.8f, 2.4f), at + new Vector3(0, 2f, 0), grey);
        }
        if ((h & 12) != 0 && lot.SizeX > 14 && lot.SizeZ > 14)
        {
            // a timber water tank on four legs
            var at = new Vector3(c.X + qx * 0.9f, roof, c.Z - qz * 0.7f);
            foreach (var (lx, lz) in new[] { (-1.4f, -1.4f), (1.4f, -1.4f), (-1.4f, 1.4f), (1.4f, 1.4f) })
                kit.AddBox(new Vector3(0.3f, 2f, 0.3f), at + new Vector3(lx, 1f, lz), grey * 0.6f);
            kit.Add(tank, at + new Vector3(0, 3.8f, 0), Mathx.Euler(0, 0, 90), Vector3.One, new Color(0.5f, 0.38f, 0.26f));
            kit.AddBox(new Vector3(4.6f, 0.5f, 4.6f), at + new Vector3(0, 5.8f, 0), new Color(0.35f, 0.3f, 0.26f));
        }
        if ((h & 48) != 0)
        {
            // aerials: a mast with a cross bar
            var at = new Vector3(c.X + qx * 0.2f, roof, c.Z + qz * 1.2f);
            float tall = 5f + (h >> 10) % 6;
            kit.AddBox(new Vector3(0.25f, tall, 0.25f), at + new Vector3(0, tall / 2, 0), grey);
            kit.AddBox(new Vector3(2.4f, 0.15f, 0.15f), at + new Vector3(0, tall - 0.6f, 0), grey);
        }
    }

    /// <summary>The zebra crossings and the lane arrows, in the markings' paint (merged with them when drawn).</summary>
    static void IntersectionMarks(SceneObject roads, Palette p)
    {
        var crossings = new MeshBuilder();
        RoadMarkings.AddCrossings(crossings);
        Shapes.Model(roads, RoadMarkings.CrossingsName, crossings.ToMesh(RoadMarkings.CrossingsName), p.Marking, Vector3.Zero, isStatic: true, drawDistance: MarkingDistance);
        var arrows = new MeshBuilder();
        RoadMarkings.AddArrows(arrows);
        Shapes.Model(roads, RoadMarkings.ArrowsName, arrows.ToMesh(RoadMarkings.ArrowsName), p.Marking, Vector3.Zero, isStatic: true, drawDistance: MarkingDistance);
    }

    /// <summary>Window bays are this wide, from one pier to the next; a pier is this wide and stands this far out of the wall.</summary>
    const float BayWidth = 6f, PierWidth = 1f, PierOut = 0.3f;

    /// <summary>
    /// The piers that cut a building's window bands into windows: upright strips in the wall's own colour over the
    /// bands, from <paramref name="y0"/> to <paramref name="y1"/>, one at each corner and between every bay.
    /// </summary>
    static void Piers(MeshBuilder b, BuildingLot lot, float y0, float y1, Color wall)
    {
        var c = lot.Centre;
        float hx = lot.SizeX / 2 + PierOut, hz = lot.SizeZ / 2 + PierOut;
        // each side: its outward normal, the way along it and its half length
        Side(new Vector3(hx, 0, 0), Vector3.UnitX, Vector3.UnitZ, hz);
        Side(new Vector3(-hx, 0, 0), -Vector3.UnitX, -Vector3.UnitZ, hz);
        Side(new Vector3(0, 0, hz), Vector3.UnitZ, -Vector3.UnitX, hx);
        Side(new Vector3(0, 0, -hz), -Vector3.UnitZ, Vector3.UnitX, hx);

        void Side(Vector3 offset, Vector3 normal, Vector3 along, float half)
        {
            int bays = Math.Max(1, (int)MathF.Round(2 * half / BayWidth));
            float bay = 2 * half / bays;
            var foot = new Vector3(c.X, 0, c.Z) + offset;
            for (int i = 0; i <= bays; i++)
            {
                // the corner piers lie inside the side, the others centred on the line between two bays
                float from = Math.Clamp(-half + i * bay - PierWidth / 2, -half, half - PierWidth);
                var a = foot + along * from;
                var d = foot + along * (from + PierWidth);
                b.AddFacingQuad(a with { Y = y0 }, a with { Y = y1 }, d with { Y = y1 }, d with { Y = y0 }, normal, wall);
            }
        }
    }

    /// <summary>A box sitting on a building: its top and four sides, as its underside lies on the roof below.</summary>
    static void Lid(MeshBuilder b, Vector3 size, Vector3 c)
    {
        var h = size / 2;
        float y1 = c.Y + h.Y;
        Band(b, c, h.X, h.Z, h.Y);
        b.AddFacingQuad(new(c.X - h.X, y1, c.Z - h.Z), new(c.X - h.X, y1, c.Z + h.Z), new(c.X + h.X, y1, c.Z + h.Z), new(c.X + h.X, y1, c.Z - h.Z), Vector3.UnitY);
    }

    /// <summary>
    /// Four outward faces round a building, <paramref name="hy"/> high either side of <paramref name="c"/>: a band of
    /// windows. The sides whose bit is set in <paramref name="litSides"/> (bit 0 east, 1 west, 2 north, 3 south) go to <paramref name="lit"/>.
    /// </summary>
    /// <remarks>With <paramref name="panes"/> the window picture repeats twice a bay, so its frames meet the piers.</remarks>
    static void Band(MeshBuilder b, Vector3 c, float hx, float hz, float hy, MeshBuilder? lit = null, int litSides = 0, bool panes = false)
    {
        float y0 = c.Y - hy, y1 = c.Y + hy, x0 = c.X - hx, x1 = c.X + hx, z0 = c.Z - hz, z1 = c.Z + hz;
        var alongZ = new Vector2(panes ? 2 * Math.Max(1, MathF.Round(2 * hz / BayWidth)) : 1, 1);
        var alongX = new Vector2(panes ? 2 * Math.Max(1, MathF.Round(2 * hx / BayWidth)) : 1, 1);
        ((litSides & 1) != 0 ? lit! : b).AddFacingQuad(new(x1, y0, z0), new(x1, y1, z0), new(x1, y1, z1), new(x1, y0, z1), Vector3.UnitX, alongZ);
        ((litSides & 2) != 0 ? lit! : b).AddFacingQuad(new(x0, y0, z1), new(x0, y1, z1), new(x0, y1, z0), new(x0, y0, z0), -Vector3.UnitX, alongZ);
        ((litSides & 4) != 0 ? lit! : b).AddFacingQuad(new(x1, y0, z1), new(x1, y1, z1), new(x0, y1, z1), new(x0, y0, z1), Vector3.UnitZ, alongX);
        ((litSides & 8) != 0 ? lit! : b).AddFacingQuad(new(x0, y0, z0), new(x0, y1, z0), new(x1, y1, z0), new(x1, y0, z0), -Vector3.UnitZ, alongX);
    }

    /// <summary>Which sides of a building's window band glow at night: each side by a hash of the building and storey, a little under half of them, the same every run.</summary>
    static int LitSides(int building, int storey)
    {
        uint h = (uint)building * 0x9E3779B1u ^ (uint)(storey + 1) * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        int sides = 0;
        for (int side = 0; side < 4; side++)
            if (((h >> (side * 8)) & 0xFF) < 105) sides |= 1 << side; // 105 of 256: about 41 %
        return sides;
    }

    static void Park(SceneObject city, Palette p)
    {
        var park = Shapes.Child(city, "Park", Vector3.Zero);
        var min = CityLayout.ParkMin;
        var max = CityLayout.ParkMax;
        float top = CityLayout.GroundY + CityLayout.KerbHeight;
        Shapes.Model(park, "Lawn", MeshBuilder.Box(new Vector3(max.X - min.X, 0.04f, max.Y - min.Y)), p.ParkGrass, new Vector3((min.X + max.X) / 2, top + 0.01f, (min.Y + max.Y) / 2), isStatic: true);
        // a pond with a low wall round it
        var pond = new Vector3(-200, top, 1380);
        Shapes.Model(park, "Pond", MeshBuilder.Box(new Vector3(80, 0.05f, 50)), p.Water, pond + new Vector3(0, 0.03f, 0), isStatic: true);
        foreach (var (size, off) in new[] { (new Vector3(84, 1.2f, 2), new Vector3(0, 0.6f, 26)), (new Vector3(84, 1.2f, 2), new Vector3(0, 0.6f, -26)), (new Vector3(2, 1.2f, 50), new Vector3(41, 0.6f, 0)), (new Vector3(2, 1.2f, 50), new Vector3(-41, 0.6f, 0)) })
            Shapes.SolidBox(park, "PondWall", size, pond + off, p.Kerb, p.Wall);
        // trees on a loose grid, each trunk solid
        var rng = new Random(77);
        var trunks = new MeshBuilder();
        var crowns = new MeshBuilder();
        var crown = MeshBuilder.Sphere(6f, 8, 6);
        // open lawn along the main avenue
        for (float x = min.X + 20; x < max.X - 70; x += 38)
            for (float z = min.Y + 20; z < max.Y - 20; z += 38)
            {
                var at = new Vector3(x + rng.Next(-8, 9), top, z + rng.Next(-8, 9));
                if (MathF.Abs(at.X - pond.X) < 52 && MathF.Abs(at.Z - pond.Z) < 36) continue;
                if (MathF.Abs(at.X - RampSpot.X) < 30 && MathF.Abs(at.Z - RampSpot.Z) < 60) continue;
                float h = 6 + rng.Next(0, 5);
                trunks.AddBox(new Vector3(1.6f, h, 1.6f), at + new Vector3(0, h / 2, 0));
                crowns.Add(crown, at + new Vector3(0, h + 4, 0), Quaternion.Identity, new Vector3(1, 0.8f + rng.Next(0, 4) * 0.1f, 1));
                Shapes.CameraBlocker(park, at + new Vector3(0, h + 4, 0), 6f);
                var t = Shapes.Child(park, "Tree", at + new Vector3(0, h / 2, 0));
                var box = t.AddComponent<BoxCollider>();
                box.Size = new Vector3(1.6f, h, 1.6f);
                box.Material = p.Wall;
            }
        var trunkMesh = trunks.ToMesh("Trunks");
        var crownMesh = crowns.ToMesh("Crowns");
        Shapes.Model(park, "Trunks", trunkMesh, p.Trunk, Vector3.Zero, isStatic: true, drawDistance: CityDressing.TreeDistance);
        Shapes.Model(park, "Crowns", crownMesh, p.Leaves, Vector3.Zero, isStatic: true, drawDistance: CityDressing.TreeDistance);
        Shapes.ShadowStandIn(park, "TreeShadows", MeshBuilder.Merge("TreeShadows", (trunkMesh, Matrix4x4.Identity, null), (crownMesh, Matrix4x4.Identity, null)));

        // two kickers in the park, away from the traffic
        Kicker(park, p, "RampPark1", RampSpot, Quaternion.Identity);
        Kicker(park, p, "RampPark2", RampSpot + new Vector3(0, 0, 60), Quaternion.Identity);
    }

    static readonly Vector3 RampSpot = new(-80, CityLayout.GroundY + CityLayout.KerbHeight, 1180);

    static void Kicker(SceneObject parent, Palette p, string name, Vector3 foot, Quaternion heading)
    {
        // a slab tilted up by 12 degrees, its low edge at the ground
        const float length = 24f, width = 16f, thick = 2f, angle = 12f;
        var ramp = Shapes.Child(parent, name, foot, heading);
        var tilt = Mathx.Euler(-angle, 0, 0);
        float a = angle * Mathx.Deg2Rad;
        var centre = new Vector3(0, MathF.Sin(a) * length / 2 - MathF.Cos(a) * thick / 2, MathF.Cos(a) * length / 2);
        Shapes.SolidBox(ramp, "Slab", new Vector3(width, thick, length), centre, p.Ramp, p.Road, tilt);
    }

    /// <summary>The length of track one repeat of the ballast's picture covers (its four sleepers).</summary>
    const float SleeperRepeat = 12f;

    static void Railway(SceneObject city, Palette p)
    {
        // the corridor the railway runs in: ballast between the blocks, flush with the road
        float z = CityLayout.RailwayZ, w = CityLayout.RailwayCorridorWidth;
        var bed = new MeshBuilder();
        var xs = CityLayout.AvenuesX;
        for (int a = 0; a + 1 < xs.Length; a++)
        {
            float x0 = xs[a] + CityLayout.AvenueWidths[a] / 2, x1 = xs[a + 1] - CityLayout.AvenueWidths[a + 1] / 2;
            // the picture's sleepers, four to a repeat, lie across the corridor under the rails
            float y = CityLayout.GroundY;
            bed.AddFacingQuad(new(x0, y, z - w / 2), new(x0, y, z + w / 2), new(x1, y, z + w / 2), new(x1, y, z - w / 2), Vector3.UnitY,
                new Vector2((x1 - x0) / SleeperRepeat, 1f), Color.White, new Vector2(x0 / SleeperRepeat, 0f));
        }
        Shapes.Model(city, "RailwayBed", bed.ToMesh("RailwayBed"), p.Ballast, Vector3.Zero, isStatic: true);
    }

    /// <summary>The wall all round the town, and hills rising beyond it so the view ends in land, not a void.</summary>
    static void Edge(SceneObject city, Palette p)
    {
        var edge = Shapes.Child(city, "Edge", Vector3.Zero);
        float y = CityLayout.GroundY, h = CityLayout.EdgeWallHeight, t = 3f;
        float x0 = CityLayout.MinX, x1 = CityLayout.MaxX, z0 = CityLayout.MinZ, z1 = CityLayout.MaxZ;
        Shapes.SolidBox(edge, "WallWest", new Vector3(t, h, z1 - z0 + 2 * t), new Vector3(x0 - t / 2, y + h / 2, (z0 + z1) / 2), p.EdgeWall, p.Wall);
        Shapes.SolidBox(edge, "WallEast", new Vector3(t, h, z1 - z0 + 2 * t), new Vector3(x1 + t / 2, y + h / 2, (z0 + z1) / 2), p.EdgeWall, p.Wall);
        Shapes.SolidBox(edge, "WallSouth", new Vector3(x1 - x0, h, t), new Vector3((x0 + x1) / 2, y + h / 2, z0 - t / 2), p.EdgeWall, p.Wall);
        Shapes.SolidBox(edge, "WallNorth", new Vector3(x1 - x0, h, t), new Vector3((x0 + x1) / 2, y + h / 2, z1 + t / 2), p.EdgeWall, p.Wall);
        // hills: long banks tilted up away from the town (drawn only; the wall stops the car first)
        var hills = new MeshBuilder();
        const float bank = 260f, tilt = 18f;
        float lift = MathF.Sin(tilt * Mathx.Deg2Rad) * bank / 2;
        hills.Add(MeshBuilder.Box(new Vector3(x1 - x0 + 2 * bank, 6, bank)), new Vector3((x0 + x1) / 2, y + lift - 3, z1 + bank / 2 - 10), Mathx.Euler(-tilt, 0, 0), Vector3.One);
        hills.Add(MeshBuilder.Box(new Vector3(x1 - x0 + 2 * bank, 6, bank)), new Vector3((x0 + x1) / 2, y + lift - 3, z0 - bank / 2 + 10), Mathx.Euler(tilt, 0, 0), Vector3.One);
        hills.Add(MeshBuilder.Box(new Vector3(bank, 6, z1 - z0 + 2 * bank)), new Vector3(x1 + bank / 2 - 10, y + lift - 3, (z0 + z1) / 2), Mathx.Euler(0, 0, tilt), Vector3.One);
        hills.Add(MeshBuilder.Box(new Vector3(bank, 6, z1 - z0 + 2 * bank)), new Vector3(x0 - bank / 2 + 10, y + lift - 3, (z0 + z1) / 2), Mathx.Euler(0, 0, -tilt), Vector3.One);
        Shapes.Model(edge, "Hills", hills.ToMesh("Hills"), p.Hill, Vector3.Zero, isStatic: true);
    }

    static void HomeArea(List<SceneObject> roots, SceneObject city, Palette p)
    {
        var home = new SceneObject("Home") { Tag = Tags.Home };
        home.Transform.LocalPosition = CityLayout.Home;
        roots.Add(home);

        float top = CityLayout.GroundY + CityLayout.KerbHeight;
        var house = Shapes.Child(city, "House", new Vector3(-22, top, -10));
        Shapes.SolidBox(house, "HouseWalls", new Vector3(26, 14, 30), new Vector3(0, 7, 0), p.Buildings[4], p.Wall);
        Shapes.Model(house, "HouseRoof", MeshBuilder.Box(new Vector3(28, 2, 32)), p.Roof, new Vector3(0, 15, 0), isStatic: true);
        // the drive ends where the kerb starts down to the avenue, as the garage's does, so it never hangs over the slope
        float kerbTop = CityLayout.AvenuesX[3] - CityLayout.AvenueWidths[3] / 2 - KerbRun, driveFrom = -10f;
        Shapes.Model(city, "Driveway", MeshBuilder.Box(new Vector3(kerbTop - driveFrom, 0.04f, 40)), p.Asphalt, new Vector3((kerbTop + driveFrom) / 2, top + 0.02f, -10), isStatic: true);

        Shapes.Trigger(city, "HomeCollider", Tags.HomeCollider, CityLayout.HomeAreaSize, CityLayout.HomeAreaCentre);

        foreach (var name in new[] { CameraNames.Home, CameraNames.HomeMobile })
        {
            var cam = new SceneObject(name) { Tag = Tags.HomeCam };
            cam.Transform.LocalPosition = new Vector3(8, 10, -46);
            cam.AddComponent(new Camera { FieldOfView = 55, Near = 0.5f, Far = 1500, Depth = 5, CullingMask = MiniMapContent.WorldMask });
            cam.AddComponent<HomeCamera>();
            roots.Add(cam);
        }
    }

    static void Garage(List<SceneObject> roots, SceneObject city, Palette p)
    {
        var door = CityLayout.GarageDoor;
        float w = CityLayout.GarageDoorWidth;
        float top = CityLayout.KerbHeight;
        var garage = Shapes.Child(city, "Garage", door);
        // walls around a hall that opens to the west
        Shapes.SolidBox(garage, "GarageBack", new Vector3(2, 20, w + 12), new Vector3(44, 10, 0), p.GarageWall, p.Wall);
        Shapes.SolidBox(garage, "GarageNorth", new Vector3(46, 20, 2), new Vector3(22, 10, w / 2 + 5), p.GarageWall, p.Wall);
        Shapes.SolidBox(garage, "GarageSouth", new Vector3(46, 20, 2), new Vector3(22, 10, -w / 2 - 5), p.GarageWall, p.Wall);
        Shapes.SolidBox(garage, "GarageLintel", new Vector3(2, 6, w + 12), new Vector3(0, 17, 0), p.GarageWall, p.Wall);
        Shapes.SolidBox(garage, "GaragePostN", new Vector3(2, 20, 4), new Vector3(0, 10, w / 2 + 2), p.GarageWall, p.Wall);
        Shapes.SolidBox(garage, "GaragePostS", new Vector3(2, 20, 4), new Vector3(0, 10, -w / 2 - 2), p.GarageWall, p.Wall);
        Shapes.Model(garage, "GarageRoof", MeshBuilder.Box(new Vector3(48, 1.5f, w + 14)), p.Roof, new Vector3(22, 20.7f, 0), isStatic: true);
        Shapes.Model(garage, "GarageFloor", MeshBuilder.Box(new Vector3(44, 0.04f, w + 10)), p.Pavement, new Vector3(22, top + 0.02f, 0), isStatic: true);
        float edge = CityLayout.AvenuesX[3] + CityLayout.AvenueWidths[3] / 2;
        Shapes.Model(city, "GarageDrive", MeshBuilder.Box(new Vector3(door.X - edge - KerbRun, 0.04f, w)), p.Asphalt, new Vector3((door.X + edge + KerbRun) / 2, CityLayout.GroundY + top + 0.02f, door.Z), isStatic: true);

        // inside, behind the door: driving in stops the car and closes the gate
        Shapes.Trigger(garage, "GarageCollider", Tags.GarageCollider, new Vector3(20, 10, w - 4), new Vector3(24, 5, 0));

        // the gate slides in the door frame; its box touches the marker on the floor when it has closed
        var gate = new SceneObject("GarageGate");
        gate.Transform.LocalPosition = new Vector3(door.X, 0, door.Z);
        gate.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Box(new Vector3(1f, CityLayout.GateHeight, w)), Material = p.GateMetal });
        var gateBody = gate.AddComponent<Rigidbody>();
        gateBody.IsKinematic = true;
        gateBody.UseGravity = false;
        gate.AddComponent<BoxCollider>().Size = new Vector3(1f, CityLayout.GateHeight, w);
        gate.AddComponent<Gate>();
        roots.Add(gate); // a moving part: not under the city's static root

        Shapes.Trigger(garage, "GateClosedMarker", Tags.GateClosed, new Vector3(2, 2, w - 2), new Vector3(0, 1.5f, 0));
    }
}
