using System.Numerics;

namespace NitroStreets.Content;

/// <summary>
/// Physics layers of the town. The traffic meets only what it must (the player's car, blockers, other
/// traffic, path triggers, the range volume): the static town and the volumes that only the player's car
/// reacts to are on layers the traffic layer ignores, so a tick does not test 201 cars against them.
/// </summary>
public static class CityLayers
{
    public const int Traffic = 8, PlayerVolumes = 9, Scenery = 10, TrafficRange = 11;

    /// <summary>The shapes only the chase cameras look for (tree crowns, street lamps): nothing meets them.</summary>
    public const int CameraSight = 12;

    /// <summary>Sets the layer matrix of a driving scene; the traffic range volume meets the traffic only, the camera's shapes nothing.</summary>
    public static void Apply(NitroStreets.Engine.Physics.PhysicsWorld physics)
    {
        physics.IgnoreLayerCollision(Traffic, Scenery);
        physics.IgnoreLayerCollision(Traffic, PlayerVolumes);
        for (int layer = 0; layer < NitroStreets.Engine.Physics.PhysicsWorld.LayerCount; layer++)
        {
            physics.SetLayerCollision(TrafficRange, layer, layer == Traffic);
            physics.SetLayerCollision(CameraSight, layer, false);
        }
    }
}

/// <summary>Which way a car drives along a road: north is +z, east is +x.</summary>
public enum Heading { North, East, South, West }

/// <summary>A crossing of avenue <paramref name="Avenue"/> (index into <see cref="CityLayout.AvenuesX"/>) and street <paramref name="Street"/> (index into <see cref="CityLayout.StreetsZ"/>).</summary>
/// <param name="Id">Index into <see cref="CityLayout.Intersections"/>.</param>
/// <param name="Centre">Where the two centre lines meet, on the road surface.</param>
/// <param name="AvenueWidth">Width of the avenue (the road along z) here.</param>
/// <param name="StreetWidth">Width of the street (the road along x) here.</param>
public sealed record Intersection(int Id, int Avenue, int Street, Vector3 Centre, float AvenueWidth, float StreetWidth);

/// <summary>
/// A stretch of road between two neighbouring intersections, two-way, one lane each way.
/// <paramref name="A"/> and <paramref name="B"/> are the centre-line ends at the two intersection centres
/// (A south or west of B). <paramref name="Name"/> is the road's name ("Avenue3", "Street0").
/// </summary>
public sealed record RoadSegment(int Id, string Name, int From, int To, Vector3 A, Vector3 B, float Width, bool AlongZ);

/// <summary>
/// One way into an intersection: a car driving <paramref name="Travel"/> on the right-hand lane of
/// segment <paramref name="Segment"/> arrives at intersection <paramref name="Intersection"/>.
/// <paramref name="Hold"/> is where a car's centre waits when it has to stop before the crossing (the
/// traffic path trigger sits there); <paramref name="StopLine"/> is the lane centre at the edge of the
/// crossing road, where a blocker that holds the lane belongs.
/// </summary>
public sealed record Approach(int Id, int Intersection, Heading Travel, int Segment, Vector3 Hold, Vector3 StopLine, float LaneWidth);

/// <summary>
/// A traffic lane path: from the hold point of approach <paramref name="From"/>, through the intersection
/// (straight on or turning to <paramref name="Exit"/>), along the next segment to the hold point of
/// approach <paramref name="To"/>. <paramref name="Waypoints"/>[0] is the hold point of <paramref name="From"/>,
/// the last one the hold point of <paramref name="To"/>.
/// </summary>
public sealed record LanePath(int Id, int From, Heading Exit, int To, Vector3[] Waypoints);

/// <summary>A building's footprint and height: centre on the ground, size along x and z, height. Facades are drawn from this in one place.</summary>
public sealed record BuildingLot(int Id, Vector3 Centre, float SizeX, float SizeZ, float Height, int Style);

/// <summary>A smooth face along a row of buildings, as a box: its centre and size.</summary>
public sealed record Frontage(Vector3 Centre, Vector3 Size);

/// <summary>A spot for a street lamp: its foot on the pavement and the way it faces (towards the road).</summary>
public sealed record LampSpot(Vector3 Foot, Vector3 Facing);

/// <summary>
/// The town as data. Everything that builds or uses the town reads it from here: the scene builder,
/// the traffic network, traffic lights, lamps, the railway, the race routes and the minimap.
/// <para>
/// The drivable ground is flat at <see cref="GroundY"/>. A car is spawned with its root, which sits at axle
/// height, at <see cref="SpawnY"/>: one wheel radius above the ground, so it settles without a drop.
/// </para>
/// <para>
/// Roads form a grid: avenues run north-south (along z) at <see cref="AvenuesX"/>, streets east-west
/// (along x) at <see cref="StreetsZ"/>. The outermost avenues and streets are the ring road around the
/// town; avenue 3 (x = 38) is the long straight main avenue up from the home spot. Every road is two-way
/// with one lane each way; traffic keeps right, so a car's lane lies <see cref="LaneOffset"/> to the right
/// of the centre line (right of north is +x, right of east is -z). The road graph is
/// <see cref="Intersections"/> (every avenue crosses every street), <see cref="Segments"/> between
/// neighbouring intersections, <see cref="Approaches"/> (each end of each segment, one per direction) and
/// the traffic <see cref="Paths"/> from every approach to every way on (straight, left, right; no U-turns).
/// </para>
/// <para>
/// The railway runs along x at <see cref="RailwayZ"/> in a corridor of <see cref="RailwayCorridorWidth"/>
/// kept free of buildings; every avenue crosses it at grade (<see cref="LevelCrossings"/>). The park
/// (<see cref="ParkMin"/> to <see cref="ParkMax"/>) holds no buildings. The town ends in a wall at
/// <see cref="MinX"/>, <see cref="MaxX"/>, <see cref="MinZ"/>, <see cref="MaxZ"/>.
/// </para>
/// </summary>
public static class CityLayout
{
    /// <summary>Height of a spawned car's root (its axles).</summary>
    public const float SpawnY = -1.3f;

    /// <summary>Top of the drivable ground: one wheel radius below the axles.</summary>
    public const float GroundY = SpawnY - CarTemplates.WheelRadius;

    /// <summary>Width of an ordinary street (and of the old first district's roads).</summary>
    public const float RoadWidth = 30f;

    /// <summary>Width of the wide roads: the ring, the main avenue, avenue 5 and street 4.</summary>
    public const float WideRoadWidth = 44f;

    /// <summary>Height of the kerb above the road; the pavement is flat at that height.</summary>
    public const float KerbHeight = 0.35f;

    /// <summary>Width of the pavement on each side of every road, kerb slope included.</summary>
    public const float PavementWidth = 8f;

    /// <summary>
    /// How far before the crossing road's edge the stop line lies. Set well back, so that the front sensor
    /// of a car turning through the crossing never reaches a blocker that holds another approach.
    /// </summary>
    public const float StopGap = 12f;

    /// <summary>How far past the crossing road's edge a turn ends in the lane out.</summary>
    public const float ExitGap = 3f;

    /// <summary>How far behind the stop line a waiting car's centre stands (its nose just short of the line); the path trigger of the approach stands there.</summary>
    public const float HoldSetback = 12f;

    /// <summary>The "Home" object: the car spawns 38 east and 12 south of it, facing north up the avenue.</summary>
    public static readonly Vector3 Home = new(0, SpawnY, 0);

    /// <summary>Centre lines of the avenues (north-south), west to east; the first and last are the ring.</summary>
    public static readonly float[] AvenuesX = { -980f, -660f, -320f, 38f, 240f, 420f, 720f, 1000f };

    /// <summary>Widths of the avenues, in the order of <see cref="AvenuesX"/>.</summary>
    public static readonly float[] AvenueWidths = { WideRoadWidth, RoadWidth, RoadWidth, WideRoadWidth, RoadWidth, WideRoadWidth, RoadWidth, WideRoadWidth };

    /// <summary>Centre lines of the streets (east-west), south to north; the first and last are the ring.</summary>
    public static readonly float[] StreetsZ = { -420f, -120f, 120f, 300f, 700f, 1100f, 1500f, 1820f };

    /// <summary>Widths of the streets, in the order of <see cref="StreetsZ"/>.</summary>
    public static readonly float[] StreetWidths = { WideRoadWidth, RoadWidth, RoadWidth, RoadWidth, WideRoadWidth, RoadWidth, RoadWidth, WideRoadWidth };

    /// <summary>The town's edge: the wall stands on these lines.</summary>
    public const float MinX = -1060f, MaxX = 1080f, MinZ = -500f, MaxZ = 1900f;

    /// <summary>Height of the wall around the town.</summary>
    public const float EdgeWallHeight = 12f;

    /// <summary>The railway's centre line (it runs along x) and the width kept free for it.</summary>
    public const float RailwayZ = 900f, RailwayCorridorWidth = 30f;

    /// <summary>The park: no buildings between these corners (x, z on the ground).</summary>
    public static readonly Vector2 ParkMin = new(-298f, 1122f), ParkMax = new(16f, 1478f);

    /// <summary>The garage on the east side of the main avenue, its door facing west.</summary>
    public static readonly Vector3 GarageDoor = new(80f, GroundY, 470f);
    public const float GarageDoorWidth = 26f;
    public const float GateHeight = 14f;

    /// <summary>The home area around the spawn spot.</summary>
    public static readonly Vector3 HomeAreaCentre = new(28f, 3f, -14f);
    public static readonly Vector3 HomeAreaSize = new(56f, 14f, 52f);

    /// <summary>
    /// Intersections where traffic lights stand. Every other intersection lets its approaches in one at a
    /// time (the traffic network's junction control); a lit one is left to its lights, whose blockers should
    /// stand on the approaches' <see cref="Approach.StopLine"/>s.
    /// </summary>
    public static readonly int[] LitIntersections =
    {
        // up the main avenue, and where the wide street and avenues meet
        IntersectionAt(3, 2), IntersectionAt(3, 3), IntersectionAt(3, 4), IntersectionAt(3, 5), IntersectionAt(3, 6),
        IntersectionAt(2, 4), IntersectionAt(5, 4), IntersectionAt(5, 3), IntersectionAt(4, 5),
    };

    /// <summary>Every intersection, avenue-major: id = avenue * streets + street.</summary>
    public static readonly IReadOnlyList<Intersection> Intersections;

    /// <summary>Every road segment: first the avenues' (south to north), then the streets' (west to east).</summary>
    public static readonly IReadOnlyList<RoadSegment> Segments;

    /// <summary>Every approach: two per segment (one at each end).</summary>
    public static readonly IReadOnlyList<Approach> Approaches;

    /// <summary>Every traffic lane path; <see cref="PathsFrom"/> lists them by approach.</summary>
    public static readonly IReadOnlyList<LanePath> Paths;

    /// <summary>For each approach id, the ids of the paths that leave it (straight, left, right where roads exist).</summary>
    public static readonly IReadOnlyList<int[]> PathsFrom;

    /// <summary>Where each avenue crosses the railway, on the road's centre line.</summary>
    public static readonly IReadOnlyList<Vector3> LevelCrossings;

    /// <summary>Street lamp spots along every segment, on the pavements, both sides in turn.</summary>
    public static readonly IReadOnlyList<LampSpot> LampSpots;

    /// <summary>The buildings of every block (none in the park, the railway corridor, home or garage).</summary>
    public static readonly IReadOnlyList<BuildingLot> Buildings;

    /// <summary>
    /// One face along each row of buildings that stand flush along a block side. The buildings stand a
    /// couple of units apart, and a car glancing along the row would catch the corner of the next one
    /// and stop dead; the frontage stands a hair in front of them, so the car slides along one wall.
    /// </summary>
    public static readonly IReadOnlyList<Frontage> Frontages;

    /// <summary>How far a frontage stands in front of the walls (inside the window bands and shop fronts), how thick and how high it is.</summary>
    public const float FrontageProud = 0.15f, FrontageDepth = 1f, FrontageHeight = 10f;

    /// <summary>The widest gap between two buildings a frontage bridges; a wider one (a kept-free lot) stays open.</summary>
    public const float FrontageGap = 3f;

    static CityLayout()
    {
        var ints = new List<Intersection>();
        for (int a = 0; a < AvenuesX.Length; a++)
            for (int s = 0; s < StreetsZ.Length; s++)
                ints.Add(new Intersection(ints.Count, a, s, new Vector3(AvenuesX[a], GroundY, StreetsZ[s]), AvenueWidths[a], StreetWidths[s]));
        Intersections = ints;

        var segs = new List<RoadSegment>();
        for (int a = 0; a < AvenuesX.Length; a++)
            for (int s = 0; s + 1 < StreetsZ.Length; s++)
                segs.Add(new RoadSegment(segs.Count, "Avenue" + a, IntersectionAt(a, s), IntersectionAt(a, s + 1), ints[IntersectionAt(a, s)].Centre, ints[IntersectionAt(a, s + 1)].Centre, AvenueWidths[a], AlongZ: true));
        for (int s = 0; s < StreetsZ.Length; s++)
            for (int a = 0; a + 1 < AvenuesX.Length; a++)
                segs.Add(new RoadSegment(segs.Count, "Street" + s, IntersectionAt(a, s), IntersectionAt(a + 1, s), ints[IntersectionAt(a, s)].Centre, ints[IntersectionAt(a + 1, s)].Centre, StreetWidths[s], AlongZ: false));
        Segments = segs;

        // two approaches per segment: at its far end (driving north or east) and at its near end (south or west)
        var apps = new List<Approach>();
        foreach (var seg in segs)
        {
            apps.Add(MakeApproach(apps.Count, seg, seg.To, seg.AlongZ ? Heading.North : Heading.East));
            apps.Add(MakeApproach(apps.Count, seg, seg.From, seg.AlongZ ? Heading.South : Heading.West));
        }
        Approaches = apps;

        var paths = new List<LanePath>();
        var from = new List<int[]>();
        foreach (var app in apps)
        {
            var ids = new List<int>();
            foreach (var exit in new[] { app.Travel, Left(app.Travel), Right(app.Travel) })
            {
                var next = ApproachLeaving(app.Intersection, exit, apps);
                if (next == null) continue;
                ids.Add(paths.Count);
                paths.Add(new LanePath(paths.Count, app.Id, exit, next.Id, PathPoints(app, exit, next)));
            }
            from.Add(ids.ToArray());
        }
        Paths = paths;
        PathsFrom = from;

        var crossings = new List<Vector3>();
        foreach (var x in AvenuesX) crossings.Add(new Vector3(x, GroundY, RailwayZ));
        LevelCrossings = crossings;

        LampSpots = Lamps(segs);
        Buildings = Lots();
        Frontages = FrontagesOf(Buildings);
    }

    /// <summary>Id of the intersection of avenue <paramref name="avenue"/> and street <paramref name="street"/>.</summary>
    public static int IntersectionAt(int avenue, int street) => avenue * StreetsZ.Length + street;

    /// <summary>Unit vector of a heading on the ground.</summary>
    public static Vector3 Direction(Heading h) => h switch
    {
        Heading.North => new Vector3(0, 0, 1),
        Heading.East => new Vector3(1, 0, 0),
        Heading.South => new Vector3(0, 0, -1),
        _ => new Vector3(-1, 0, 0),
    };

    /// <summary>The right-hand side of a car driving <paramref name="h"/> (right of north is east).</summary>
    public static Vector3 RightOf(Heading h) => Direction(Right(h));

    public static Heading Right(Heading h) => (Heading)(((int)h + 1) % 4);
    public static Heading Left(Heading h) => (Heading)(((int)h + 3) % 4);

    /// <summary>How far the lane centre lies from the road's centre line: the middle of its half.</summary>
    public static float LaneOffset(float roadWidth) => roadWidth / 4f;

    /// <summary>The yaw in degrees of a car driving <paramref name="h"/> (north 0, east 90).</summary>
    public static float Yaw(Heading h) => 90f * (int)h;

    static bool AlongZ(Heading h) => h is Heading.North or Heading.South;

    static Approach MakeApproach(int id, RoadSegment seg, int at, Heading travel)
    {
        var i = Intersections[at];
        var d = Direction(travel);
        var right = RightOf(travel);
        float crossHalf = (AlongZ(travel) ? i.StreetWidth : i.AvenueWidth) / 2f;
        float lane = LaneOffset(seg.Width);
        var stop = i.Centre - d * (crossHalf + StopGap) + right * lane;
        var hold = i.Centre - d * (crossHalf + StopGap + HoldSetback) + right * lane;
        return new Approach(id, at, travel, seg.Id, hold, stop, seg.Width / 2f);
    }

    /// <summary>The approach at the far end of the segment that leaves intersection <paramref name="at"/> driving <paramref name="h"/>, or null where no road goes on.</summary>
    static Approach? ApproachLeaving(int at, Heading h, List<Approach> apps)
    {
        var i = Intersections[at];
        int a = i.Avenue, s = i.Street;
        switch (h)
        {
            case Heading.North: s++; break;
            case Heading.South: s--; break;
            case Heading.East: a++; break;
            default: a--; break;
        }
        if (a < 0 || a >= AvenuesX.Length || s < 0 || s >= StreetsZ.Length) return null;
        int target = IntersectionAt(a, s);
        foreach (var app in apps)
            if (app.Intersection == target && app.Travel == h) return app;
        return null;
    }

    /// <summary>Hold point, the turn through the crossing on a curve, the lane out, the next hold point.</summary>
    static Vector3[] PathPoints(Approach from, Heading exit, Approach to)
    {
        var i = Intersections[from.Intersection];
        var pts = new List<Vector3> { from.Hold, from.StopLine };
        // the turn starts at the crossing's edge
        var edge = i.Centre - Direction(from.Travel) * ((AlongZ(from.Travel) ? i.StreetWidth : i.AvenueWidth) / 2 + ExitGap) + RightOf(from.Travel) * LaneOffset(Segments[from.Segment].Width);
        pts.Add(edge);
        var outDir = Direction(exit);
        float crossHalf = (AlongZ(exit) ? i.StreetWidth : i.AvenueWidth) / 2f;
        var outLane = Segments[to.Segment];
        var exitPoint = i.Centre + outDir * (crossHalf + ExitGap) + RightOf(exit) * LaneOffset(outLane.Width);
        if (exit != from.Travel)
        {
            // a quadratic curve from the stop line to the far side, its corner where the two lanes meet
            var s = edge;
            var corner = AlongZ(from.Travel) ? new Vector3(s.X, s.Y, exitPoint.Z) : new Vector3(exitPoint.X, s.Y, s.Z);
            for (int k = 1; k <= 5; k++)
            {
                float t = k / 6f;
                pts.Add((1 - t) * (1 - t) * s + 2 * (1 - t) * t * corner + t * t * exitPoint);
            }
        }
        pts.Add(exitPoint);
        pts.Add(to.Hold);
        return pts.ToArray();
    }

    static List<LampSpot> Lamps(List<RoadSegment> segs)
    {
        const float spacing = 70f;
        var spots = new List<LampSpot>();
        foreach (var seg in segs)
        {
            var along = Vector3.Normalize(seg.B - seg.A);
            var side = new Vector3(along.Z, 0, -along.X);
            float len = Vector3.Distance(seg.A, seg.B);
            float margin = WideRoadWidth / 2 + 12f;
            int k = 0;
            for (float t = margin; t <= len - margin; t += spacing, k++)
            {
                float sign = (k & 1) == 0 ? 1f : -1f;
                var foot = seg.A + along * t + side * sign * (seg.Width / 2 + PavementWidth - 1.5f);
                foot.Y = GroundY + KerbHeight;
                spots.Add(new LampSpot(foot, -side * sign));
            }
        }
        return spots;
    }

    /// <summary>True when a footprint touches the home area, the garage, the park or the railway corridor.</summary>
    public static bool KeptFree(float minX, float maxX, float minZ, float maxZ)
    {
        bool home = maxX > -60 && minX < 20 && maxZ > -80 && minZ < 60;
        var g = GarageDoor;
        bool garage = maxX > g.X - 10 && minX < g.X + 60 && maxZ > g.Z - 40 && minZ < g.Z + 40;
        bool park = maxX > ParkMin.X && minX < ParkMax.X && maxZ > ParkMin.Y && minZ < ParkMax.Y;
        bool rail = maxZ > RailwayZ - RailwayCorridorWidth / 2 && minZ < RailwayZ + RailwayCorridorWidth / 2;
        return home || garage || park || rail;
    }

    /// <summary>Rows of buildings along the edges of every block, varied in size, height and style; the same town every run.</summary>
    static List<BuildingLot> Lots()
    {
        var rng = new Random(1234);
        var lots = new List<BuildingLot>();
        for (int a = 0; a + 1 < AvenuesX.Length; a++)
            for (int s = 0; s + 1 < StreetsZ.Length; s++)
            {
                float x0 = AvenuesX[a] + AvenueWidths[a] / 2 + PavementWidth + 2, x1 = AvenuesX[a + 1] - AvenueWidths[a + 1] / 2 - PavementWidth - 2;
                float z0 = StreetsZ[s] + StreetWidths[s] / 2 + PavementWidth + 2, z1 = StreetsZ[s + 1] - StreetWidths[s + 1] / 2 - PavementWidth - 2;
                // a block that the railway cuts in two is two blocks
                if (z0 < RailwayZ && z1 > RailwayZ)
                {
                    Block(lots, rng, x0, x1, z0, RailwayZ - RailwayCorridorWidth / 2 - 2);
                    Block(lots, rng, x0, x1, RailwayZ + RailwayCorridorWidth / 2 + 2, z1);
                }
                else
                {
                    Block(lots, rng, x0, x1, z0, z1);
                }
            }
        return lots;
    }

    /// <summary>Runs of two or more building faces on one line, facing one way, with gaps of at most <see cref="FrontageGap"/>.</summary>
    static List<Frontage> FrontagesOf(IReadOnlyList<BuildingLot> lots)
    {
        // every face: whether it runs along z (an x face), which way it faces, its line and its extent along the line
        var faces = new List<(bool AlongZ, int Side, float Line, float From, float To)>();
        foreach (var b in lots)
        {
            float hx = b.SizeX / 2, hz = b.SizeZ / 2;
            faces.Add((true, -1, b.Centre.X - hx, b.Centre.Z - hz, b.Centre.Z + hz));
            faces.Add((true, 1, b.Centre.X + hx, b.Centre.Z - hz, b.Centre.Z + hz));
            faces.Add((false, -1, b.Centre.Z - hz, b.Centre.X - hx, b.Centre.X + hx));
            faces.Add((false, 1, b.Centre.Z + hz, b.Centre.X - hx, b.Centre.X + hx));
        }
        faces.Sort((a, b) => a.AlongZ != b.AlongZ ? a.AlongZ.CompareTo(b.AlongZ)
            : a.Side != b.Side ? a.Side.CompareTo(b.Side)
            : MathF.Abs(a.Line - b.Line) > 0.01f ? a.Line.CompareTo(b.Line)
            : a.From.CompareTo(b.From));
        var fronts = new List<Frontage>();
        for (int i = 0; i < faces.Count;)
        {
            var first = faces[i];
            float to = first.To;
            int j = i + 1;
            while (j < faces.Count && faces[j].AlongZ == first.AlongZ && faces[j].Side == first.Side
                   && MathF.Abs(faces[j].Line - first.Line) <= 0.01f && faces[j].From - to <= FrontageGap)
                to = MathF.Max(to, faces[j++].To);
            if (j - i >= 2)
            {
                float outer = first.Line + first.Side * FrontageProud, across = outer - first.Side * FrontageDepth / 2;
                float along = (first.From + to) / 2, length = to - first.From;
                fronts.Add(first.AlongZ
                    ? new Frontage(new Vector3(across, GroundY + FrontageHeight / 2, along), new Vector3(FrontageDepth, FrontageHeight, length))
                    : new Frontage(new Vector3(along, GroundY + FrontageHeight / 2, across), new Vector3(length, FrontageHeight, FrontageDepth)));
            }
            i = j;
        }
        return fronts;
    }

    static void Block(List<BuildingLot> lots, Random rng, float x0, float x1, float z0, float z1)
    {
        if (x1 - x0 < 30 || z1 - z0 < 30) return;
        // buildings along the west and east sides, then along the south and north sides between them
        float depthX = MathF.Min(40f, (x1 - x0) / 2 - 4);
        for (int side = 0; side < 2; side++)
        {
            float z = z0;
            while (z1 - z > 16)
            {
                float len = MathF.Min(20 + rng.Next(0, 30), z1 - z);
                float w = MathF.Min(depthX, 22 + rng.Next(0, 18));
                float cx = side == 0 ? x0 + w / 2 : x1 - w / 2;
                Add(lots, rng, cx, z + len / 2, w, len - 2);
                z += len;
            }
        }
        float inner0 = x0 + depthX + 2, inner1 = x1 - depthX - 2;
        if (inner1 - inner0 < 16) return;
        float depthZ = MathF.Min(36f, (z1 - z0) / 2 - 4);
        for (int side = 0; side < 2; side++)
        {
            float x = inner0;
            while (inner1 - x > 14)
            {
                float len = MathF.Min(18 + rng.Next(0, 26), inner1 - x);
                float d = MathF.Min(depthZ, 20 + rng.Next(0, 16));
                float cz = side == 0 ? z0 + d / 2 : z1 - d / 2;
                Add(lots, rng, x + len / 2, cz, len - 2, d);
                x += len;
            }
        }
    }

    static void Add(List<BuildingLot> lots, Random rng, float cx, float cz, float sx, float sz)
    {
        float h = 14 + rng.Next(0, 60) + (rng.Next(0, 8) == 0 ? 60 : 0);
        int style = rng.Next(0, 8);
        if (sx < 8 || sz < 8) return;
        if (KeptFree(cx - sx / 2, cx + sx / 2, cz - sz / 2, cz + sz / 2)) return;
        lots.Add(new BuildingLot(lots.Count, new Vector3(cx, GroundY, cz), sx, sz, h, style));
    }
}
