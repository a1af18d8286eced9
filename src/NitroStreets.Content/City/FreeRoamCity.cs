using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Physics;
using NitroStreets.Engine.Rendering;
using NitroStreets.Game;

namespace NitroStreets.Content;

/// <summary>The first district of the city: ground, roads, kerbs, ramps, buildings, home and garage.</summary>
internal static class FreeRoamCity
{
    sealed class Palette
    {
        public readonly Material Grass = new("Grass", new Color(0.30f, 0.45f, 0.22f));
        public readonly Material Asphalt = new("Asphalt", new Color(0.18f, 0.18f, 0.2f));
        public readonly Material Marking = new("Marking", new Color(0.92f, 0.9f, 0.8f));
        public readonly Material Kerb = new("Kerb", new Color(0.62f, 0.62f, 0.6f));
        public readonly Material Pavement = new("Pavement", new Color(0.5f, 0.5f, 0.5f));
        public readonly Material Ramp = new("Ramp", new Color(0.85f, 0.45f, 0.1f));
        public readonly Material Roof = new("Roof", new Color(0.35f, 0.2f, 0.18f));
        public readonly Material GarageWall = new("GarageWall", new Color(0.7f, 0.72f, 0.75f));
        public readonly Material GateMetal = new("Gate", new Color(0.8f, 0.6f, 0.15f));
        public readonly Material[] Buildings =
        {
            new("BuildingA", new Color(0.72f, 0.66f, 0.58f)),
            new("BuildingB", new Color(0.55f, 0.6f, 0.68f)),
            new("BuildingC", new Color(0.78f, 0.52f, 0.42f)),
            new("BuildingD", new Color(0.62f, 0.62f, 0.6f)),
            new("BuildingE", new Color(0.85f, 0.8f, 0.7f)),
        };
        public readonly PhysicMaterial Road = new() { DynamicFriction = 0.6f, StaticFriction = 0.6f, Bounciness = 0 };
        public readonly PhysicMaterial Wall = new() { DynamicFriction = 0.3f, StaticFriction = 0.3f, Bounciness = 0.2f };
    }

    public static void Build(Runtime rt)
    {
        var p = new Palette();
        var city = new SceneObject("City");
        city.AddComponent<StaticRoot>();
        var y = CityLayout.GroundY;

        // ground: one collider for the whole district, drawn as grass under the roads
        float sizeX = CityLayout.MaxX - CityLayout.MinX, sizeZ = CityLayout.MaxZ - CityLayout.MinZ;
        var centre = new Vector3((CityLayout.MinX + CityLayout.MaxX) / 2, y - 5, (CityLayout.MinZ + CityLayout.MaxZ) / 2);
        var ground = Shapes.Child(city, "Ground", centre);
        var groundBox = ground.AddComponent<BoxCollider>();
        groundBox.Size = new Vector3(sizeX, 10, sizeZ);
        groundBox.Material = p.Road;
        // drawn a hair below the road surface so the asphalt never flickers against it
        Shapes.Model(city, "Grass", MeshBuilder.Box(new Vector3(sizeX, 0.1f, sizeZ)), p.Grass, new Vector3(centre.X, y - 0.1f, centre.Z), isStatic: true);

        var roads = Shapes.Child(city, "Roads", Vector3.Zero);
        int n = 0;
        foreach (var x in CityLayout.AvenuesX)
            Road(roads, p, ref n, new Vector3(x, y, (CityLayout.MinZ + CityLayout.MaxZ) / 2), CityLayout.MaxZ - CityLayout.MinZ - 40, alongZ: true);
        foreach (var z in CityLayout.StreetsZ)
            Road(roads, p, ref n, new Vector3((CityLayout.MinX + CityLayout.MaxX) / 2, y, z), CityLayout.MaxX - CityLayout.MinX - 40, alongZ: false);

        Buildings(city, p);
        Ramps(city, p);
        HomeArea(rt, city, p);
        Garage(rt, city, p);
        rt.Add(city);
    }

    static void Road(SceneObject parent, Palette p, ref int n, Vector3 centre, float length, bool alongZ)
    {
        var rot = alongZ ? Quaternion.Identity : Shapes.Yaw(90);
        var road = Shapes.Child(parent, "Road" + (++n), centre, rot);
        float w = CityLayout.RoadWidth;
        Shapes.Model(road, "Asphalt", MeshBuilder.Box(new Vector3(w, 0.04f, length)), p.Asphalt, new Vector3(0, -0.03f, 0), isStatic: true);

        // where the crossing roads cut this one, in the road's own z
        var crossings = new List<float>();
        foreach (var c in alongZ ? CityLayout.StreetsZ : CityLayout.AvenuesX)
            crossings.Add(alongZ ? c - centre.Z : c - centre.X); // a street's quarter turn maps its local z onto world x
        crossings.Sort();

        // dashed centre line, kerbs and pavements on the stretches between crossings
        var dashes = new MeshBuilder();
        var kerbs = new MeshBuilder();
        var walks = new MeshBuilder();
        float gap = w / 2 + 8f;
        float from = -length / 2;
        foreach (var cut in crossings.Append(length / 2 + gap))
        {
            float to = cut - gap;
            if (to - from > 4)
            {
                float len = to - from, mid = (from + to) / 2;
                for (float z = from + 6; z < to - 6; z += 18) dashes.AddBox(new Vector3(0.6f, 0.02f, 8f), new Vector3(0, 0, z));
                foreach (var side in new[] { -1f, 1f })
                {
                    var kerb = new Vector3(side * (w / 2 + 0.6f), 0.175f, mid);
                    kerbs.AddBox(new Vector3(1.2f, 0.35f, len), kerb);
                    var kerbBox = Shapes.Child(road, "Kerb", kerb);
                    var box = kerbBox.AddComponent<BoxCollider>();
                    box.Size = new Vector3(1.2f, 0.35f, len);
                    box.Material = p.Wall;
                    walks.AddBox(new Vector3(6f, 0.3f, len), new Vector3(side * (w / 2 + 4.2f), 0.15f, mid));
                }
            }
            from = cut + gap;
        }
        Shapes.Model(road, "Line", dashes.ToMesh("Dashes"), p.Marking, new Vector3(0, -0.005f, 0), isStatic: true);
        Shapes.Model(road, "Kerbs", kerbs.ToMesh("Kerbs"), p.Kerb, Vector3.Zero, isStatic: true);
        Shapes.Model(road, "Pavements", walks.ToMesh("Pavements"), p.Pavement, Vector3.Zero, isStatic: true);

        // the engine note resets when a car enters a road
        Shapes.Trigger(road, "RoadVolume", "Road", new Vector3(w, 8, length), new Vector3(0, 4, 0));
    }

    static void Buildings(SceneObject city, Palette p)
    {
        var rng = new Random(1234);
        var blocks = Shapes.Child(city, "Buildings", Vector3.Zero);
        var xs = CityLayout.AvenuesX;
        var zs = CityLayout.StreetsZ;
        float margin = CityLayout.RoadWidth / 2 + 10;
        var edgesX = new List<float> { CityLayout.MinX + 20 };
        edgesX.AddRange(xs);
        edgesX.Add(CityLayout.MaxX - 20);
        var edgesZ = new List<float> { CityLayout.MinZ + 20 };
        edgesZ.AddRange(zs);
        edgesZ.Add(CityLayout.MaxZ - 20);
        int n = 0;
        for (int i = 0; i + 1 < edgesX.Count; i++)
            for (int j = 0; j + 1 < edgesZ.Count; j++)
            {
                float x0 = edgesX[i] + margin, x1 = edgesX[i + 1] - margin;
                float z0 = edgesZ[j] + margin, z1 = edgesZ[j + 1] - margin;
                if (x1 - x0 < 30 || z1 - z0 < 30) continue;
                // a row of buildings along each long side of the block, open in the middle
                float z = z0;
                while (z < z1 - 20)
                {
                    float depth = 25 + rng.Next(0, 25);
                    if (z + depth > z1) depth = z1 - z;
                    if (depth < 15) break;
                    foreach (var side in new[] { 0, 1 })
                    {
                        float width = 24 + rng.Next(0, 20);
                        float h = 18 + rng.Next(0, 70);
                        float cx = side == 0 ? x0 + width / 2 : x1 - width / 2;
                        var at = new Vector3(cx, CityLayout.GroundY + h / 2, z + depth / 2);
                        if (Blocked(at, width, depth)) continue;
                        var mat = p.Buildings[rng.Next(p.Buildings.Length)];
                        Shapes.SolidBox(blocks, "Building" + (++n), new Vector3(width, h, depth - 2), at, mat, p.Wall);
                        Shapes.Model(blocks, "Roof" + n, MeshBuilder.Box(new Vector3(width - 2, 1.5f, depth - 4)), p.Roof, at + new Vector3(0, h / 2 + 0.75f, 0), isStatic: true);
                    }
                    z += depth;
                }
            }
    }

    /// <summary>Keeps buildings out of the home area and the garage.</summary>
    static bool Blocked(Vector3 at, float width, float depth)
    {
        bool home = at.X + width / 2 > -60 && at.X - width / 2 < 20 && at.Z + depth / 2 > -80 && at.Z - depth / 2 < 60;
        var g = CityLayout.GarageDoor;
        bool garage = at.X + width / 2 > g.X - 10 && at.X - width / 2 < g.X + 60 && at.Z + depth / 2 > g.Z - 40 && at.Z - depth / 2 < g.Z + 40;
        bool railway = MathF.Abs(at.Z - CityLayout.RailwayZ) < depth / 2 + CityLayout.RailwayClearance;
        return home || garage || railway;
    }

    static void Ramps(SceneObject city, Palette p)
    {
        var ramps = Shapes.Child(city, "Ramps", Vector3.Zero);
        // two kickers on the east street out of the first crossing, one on the west avenue
        Kicker(ramps, p, "RampEast1", new Vector3(180, CityLayout.GroundY, 300), Shapes.Yaw(90));
        Kicker(ramps, p, "RampEast2", new Vector3(300, CityLayout.GroundY, 300), Shapes.Yaw(90));
        Kicker(ramps, p, "RampWest", new Vector3(-320, CityLayout.GroundY, 500), Quaternion.Identity);
    }

    static void Kicker(SceneObject parent, Palette p, string name, Vector3 foot, Quaternion heading)
    {
        // a slab tilted up by 12 degrees, its low edge at the road surface
        const float length = 24f, width = 16f, thick = 2f, angle = 12f;
        var ramp = Shapes.Child(parent, name, foot, heading);
        var tilt = Mathx.Euler(-angle, 0, 0);
        float a = angle * Mathx.Deg2Rad;
        var centre = new Vector3(0, MathF.Sin(a) * length / 2 - MathF.Cos(a) * thick / 2, MathF.Cos(a) * length / 2);
        Shapes.SolidBox(ramp, "Slab", new Vector3(width, thick, length), centre, p.Ramp, p.Road, tilt);
    }

    static void HomeArea(Runtime rt, SceneObject city, Palette p)
    {
        var home = new SceneObject("Home") { Tag = "Home" };
        home.Transform.LocalPosition = CityLayout.Home;
        rt.Add(home);

        var house = Shapes.Child(city, "House", new Vector3(-22, CityLayout.GroundY, -10));
        Shapes.SolidBox(house, "HouseWalls", new Vector3(26, 14, 30), new Vector3(0, 7, 0), p.Buildings[4], p.Wall);
        Shapes.Model(house, "HouseRoof", MeshBuilder.Box(new Vector3(28, 2, 32)), p.Roof, new Vector3(0, 15, 0), isStatic: true);
        Shapes.Model(city, "Driveway", MeshBuilder.Box(new Vector3(30, 0.04f, 40)), p.Pavement, new Vector3(6, CityLayout.GroundY - 0.02f, -10), isStatic: true);

        Shapes.Trigger(city, "HomeCollider", "HomeCollider", CityLayout.HomeAreaSize, CityLayout.HomeAreaCentre);

        foreach (var name in new[] { "HomeCamera", "HomeCameraMobile" })
        {
            var cam = new SceneObject(name) { Tag = "HomeCam" };
            cam.Transform.LocalPosition = new Vector3(8, 10, -46);
            cam.AddComponent(new Camera { FieldOfView = 55, Near = 0.5f, Far = 1500, Depth = 5, CullingMask = MiniMapContent.WorldMask });
            cam.AddComponent<HomeCamera>();
            rt.Add(cam);
        }
    }

    static void Garage(Runtime rt, SceneObject city, Palette p)
    {
        var door = CityLayout.GarageDoor;
        float w = CityLayout.GarageDoorWidth;
        var garage = Shapes.Child(city, "Garage", door);
        // walls around a hall that opens to the west
        Shapes.SolidBox(garage, "GarageBack", new Vector3(2, 20, w + 12), new Vector3(44, 10, 0), p.GarageWall, p.Wall);
        Shapes.SolidBox(garage, "GarageNorth", new Vector3(46, 20, 2), new Vector3(22, 10, w / 2 + 5), p.GarageWall, p.Wall);
        Shapes.SolidBox(garage, "GarageSouth", new Vector3(46, 20, 2), new Vector3(22, 10, -w / 2 - 5), p.GarageWall, p.Wall);
        Shapes.SolidBox(garage, "GarageLintel", new Vector3(2, 6, w + 12), new Vector3(0, 17, 0), p.GarageWall, p.Wall);
        Shapes.SolidBox(garage, "GaragePostN", new Vector3(2, 20, 4), new Vector3(0, 10, w / 2 + 2), p.GarageWall, p.Wall);
        Shapes.SolidBox(garage, "GaragePostS", new Vector3(2, 20, 4), new Vector3(0, 10, -w / 2 - 2), p.GarageWall, p.Wall);
        Shapes.Model(garage, "GarageRoof", MeshBuilder.Box(new Vector3(48, 1.5f, w + 14)), p.Roof, new Vector3(22, 20.7f, 0), isStatic: true);
        Shapes.Model(garage, "GarageFloor", MeshBuilder.Box(new Vector3(44, 0.04f, w + 10)), p.Pavement, new Vector3(22, -0.02f, 0), isStatic: true);
        Shapes.Model(city, "GarageDrive", MeshBuilder.Box(new Vector3(door.X - 53, 0.04f, w)), p.Asphalt, new Vector3((door.X + 53) / 2, CityLayout.GroundY - 0.02f, door.Z), isStatic: true);

        // inside, behind the door: driving in stops the car and closes the gate
        Shapes.Trigger(garage, "GarageCollider", "GarageCollider", new Vector3(20, 10, w - 4), new Vector3(24, 5, 0));

        // the gate slides in the door frame; its box touches the marker on the floor when it has closed
        var gate = new SceneObject("GarageGate");
        gate.Transform.LocalPosition = new Vector3(door.X, 0, door.Z);
        gate.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Box(new Vector3(1f, CityLayout.GateHeight, w)), Material = p.GateMetal });
        var gateBody = gate.AddComponent<Rigidbody>();
        gateBody.IsKinematic = true;
        gateBody.UseGravity = false;
        gate.AddComponent<BoxCollider>().Size = new Vector3(1f, CityLayout.GateHeight, w);
        gate.AddComponent<Gate>();
        rt.Add(gate); // a moving part: not under the city's static root

        Shapes.Trigger(garage, "GateClosedMarker", "GateClosed", new Vector3(2, 2, w - 2), new Vector3(0, 1.5f, 0));
    }
}
