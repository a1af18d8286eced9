using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Physics;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Content;

/// <summary>A parked car: its footprint's centre on the ground, the way its nose points, its shape (index into <see cref="ParkedCars.Bodies"/>) and its paint.</summary>
internal sealed record ParkedSpot(Vector3 Centre, Vector3 Forward, int Shape, Color Paint, RoadSegment Segment, float Along);

/// <summary>The size and outline of a parked car (world units): a lower body, a cabin from <paramref name="CabinBack"/> to <paramref name="CabinFront"/> (z from the middle), and the roof's height.</summary>
internal sealed record ParkedShape(string Kind, float Length, float Width, float BeltY, float RoofY, float CabinBack, float CabinFront, float RoofBack, float RoofFront);

/// <summary>
/// Cars parked by the kerbs, in the parking strip the wide roads have outside their traffic lanes: a
/// lane's centre lies a quarter of the road in, so on a wide road the biggest traffic vehicle passes
/// more than a car's width from the kerb, while the ordinary streets have no room and get none. They
/// stand in the bays between the street trees, clear of the stretches near the intersections (stop
/// lines, zebras, turning traffic), the bus stops, the level crossings, home and the garage, and off
/// every road a race route or the autopilot's tour runs along, so no racing line meets one. Three
/// low-poly shapes in a handful of paints, static: the renderer merges them with the town and stops
/// drawing them beyond <see cref="DrawDistance"/>; each has a static box the player's car can hit
/// (the traffic never meets them: they stand outside its lanes, and its layer ignores the scenery's).
/// </summary>
internal static class ParkedCars
{
    /// <summary>How far off the parked cars are drawn.</summary>
    public const float DrawDistance = 260f;

    /// <summary>The width the widest traffic vehicle (bus and lorry) takes either side of its lane's centre.</summary>
    public const float TrafficHalfWidth = 5f;

    /// <summary>Room kept between a parked car and the widest traffic vehicle passing in the lane beside it.</summary>
    public const float LaneClearance = 0.8f;

    /// <summary>Room kept from the street trees either end of a bay, and between two cars in one bay.</summary>
    const float TreeClearance = 1.5f, Gap = 3f;

    /// <summary>No parked car this close (along the road) to the crossing road's edge: the zebra, the stop line and the waiting and turning traffic.</summary>
    public const float IntersectionClear = CityLayout.StopGap + CityLayout.HoldSetback + 10f;

    /// <summary>Nor this close (along the road) to a bus stop, where a bus pulls in to the kerb, or to the railway's centre line.</summary>
    public const float BusStopClear = 20f, RailwayClear = 30f;

    public static readonly ParkedShape[] Bodies =
    {
        new("saloon", 17f, 6.8f, 3.0f, 4.9f, -4.6f, 3.2f, -3.0f, 1.2f),
        new("hatch", 14.5f, 6.6f, 3.0f, 5.0f, -6.4f, 2.6f, -6.0f, 0.4f),
        new("van", 17.5f, 7.0f, 3.4f, 6.6f, -8.75f, 5.4f, -8.75f, 4.0f),
    };

    /// <summary>The paints of a town's cars: the common silvers, whites, greys and blacks, and a spread of colours.</summary>
    static readonly Color[] Paints =
    {
        new(0.62f, 0.1f, 0.1f), new(0.12f, 0.2f, 0.45f), new(0.8f, 0.8f, 0.78f), new(0.15f, 0.15f, 0.16f),
        new(0.3f, 0.42f, 0.32f), new(0.55f, 0.55f, 0.58f), new(0.7f, 0.55f, 0.25f), new(0.35f, 0.5f, 0.65f),
        new(0.92f, 0.92f, 0.9f), new(0.42f, 0.43f, 0.45f), new(0.08f, 0.08f, 0.09f), new(0.5f, 0.08f, 0.16f),
        new(0.85f, 0.42f, 0.1f), new(0.18f, 0.45f, 0.55f), new(0.6f, 0.62f, 0.2f), new(0.36f, 0.24f, 0.5f),
        new(0.72f, 0.7f, 0.62f), new(0.1f, 0.28f, 0.18f), new(0.85f, 0.75f, 0.2f), new(0.25f, 0.3f, 0.4f),
    };

    /// <summary>Every parked car in the town, the same every run.</summary>
    public static readonly IReadOnlyList<ParkedSpot> Spots = Place();

    /// <summary>True when a race route or the free-roam tour runs along <paramref name="seg"/>.</summary>
    public static bool Raced(RoadSegment seg)
    {
        foreach (var route in RouteDesigns.All)
            if (Along(route.Waypoints, seg)) return true;
        return Along(AutopilotRig.TourRoads, seg);
    }

    // a leg of the line runs on the segment's centre line over some of its length
    static bool Along(Vector2[] line, RoadSegment seg)
    {
        for (int i = 1; i < line.Length; i++)
        {
            Vector2 p = line[i - 1], q = line[i];
            if (seg.AlongZ)
            {
                if (MathF.Abs(p.X - seg.A.X) > 1 || MathF.Abs(q.X - seg.A.X) > 1) continue;
                if (MathF.Min(MathF.Max(p.Y, q.Y), seg.B.Z) - MathF.Max(MathF.Min(p.Y, q.Y), seg.A.Z) > 1) return true;
            }
            else
            {
                if (MathF.Abs(p.Y - seg.A.Z) > 1 || MathF.Abs(q.Y - seg.A.Z) > 1) continue;
                if (MathF.Min(MathF.Max(p.X, q.X), seg.B.X) - MathF.Max(MathF.Min(p.X, q.X), seg.A.X) > 1) return true;
            }
        }
        return false;
    }

    /// <summary>How far from a segment's centre line the middle of its parking strip lies: the widest traffic vehicle's edge, the clearance, then half a car.</summary>
    public static float StripOffset(RoadSegment seg, float carWidth) =>
        CityLayout.LaneOffset(seg.Width) + TrafficHalfWidth + LaneClearance + carWidth / 2;

    /// <summary>How far past the road's edge a parked car may reach: its kerb-side wheels stand on the kerb's slope.</summary>
    public const float KerbOverhang = 2f;

    /// <summary>True where the road has a parking strip: the widest parked car fits between the widest traffic and the kerb.</summary>
    public static bool HasStrip(RoadSegment seg) =>
        StripOffset(seg, MaxWidth) + MaxWidth / 2 <= seg.Width / 2 + KerbOverhang;

    static float MaxWidth
    {
        get
        {
            float w = 0;
            foreach (var s in Bodies) w = MathF.Max(w, s.Width);
            return w;
        }
    }

    static List<ParkedSpot> Place()
    {
        var spots = new List<ParkedSpot>();
        var rng = new Random(5150);
        foreach (var seg in CityLayout.Segments)
        {
            if (!HasStrip(seg) || Raced(seg)) continue;
            var along = Vector3.Normalize(seg.B - seg.A);
            var side = new Vector3(along.Z, 0, -along.X);
            float len = Vector3.Distance(seg.A, seg.B);
            var from = CityLayout.Intersections[seg.From];
            var to = CityLayout.Intersections[seg.To];
            float first = (seg.AlongZ ? from.StreetWidth : from.AvenueWidth) / 2 + IntersectionClear;
            float last = len - (seg.AlongZ ? to.StreetWidth : to.AvenueWidth) / 2 - IntersectionClear;
            bool busStop = seg.Width >= CityLayout.WideRoadWidth;
            float bus0 = CityDressing.BusStopAlong - BusStopClear, bus1 = CityDressing.BusStopAlong + BusStopClear;
            // the bays between the street trees, cut to the stretch clear of the intersections and the bus stop
            for (float t0 = CityDressing.FirstTree; t0 < len; t0 += CityDressing.TreeSpacing)
            {
                float b0 = MathF.Max(t0 + TreeClearance, first), b1 = MathF.Min(t0 + CityDressing.TreeSpacing - TreeClearance, last);
                if (busStop && b0 < bus1 && b1 > bus0)
                {
                    if (b0 >= bus0) b0 = bus1;
                    else b1 = bus0;
                }
                if (b1 - b0 < Bodies[1].Length) continue;
                foreach (var sign in new[] { 1f, -1f })
                {
                    // some bays stay empty; the others hold one or two cars
                    int n = rng.Next(0, 4) switch { 0 => 0, 1 => 1, _ => 2 };
                    float at = b0;
                    for (int k = 0; k < n; k++)
                    {
                        int shape = rng.Next(0, Bodies.Length);
                        var s = Bodies[shape];
                        if (at + s.Length > b1) break;
                        float mid = at + s.Length / 2;
                        var centre = seg.A + along * mid + side * sign * StripOffset(seg, s.Width);
                        centre.Y = CityLayout.GroundY;
                        at += s.Length + Gap + rng.Next(0, 3);
                        if (!Clear(centre, along, s)) continue;
                        // parked the way the traffic on that side drives (keep right: the right-hand side of north is east)
                        var forward = sign > 0 ? along : -along;
                        spots.Add(new ParkedSpot(centre, forward, shape, Paints[rng.Next(0, Paints.Length)], seg, mid));
                    }
                }
            }
        }
        return spots;
    }

    /// <summary>True when a car's footprint keeps off the level crossings, home and the garage.</summary>
    public static bool Clear(Vector3 centre, Vector3 along, ParkedShape s)
    {
        float hx = MathF.Abs(along.X) * s.Length / 2 + MathF.Abs(along.Z) * s.Width / 2;
        float hz = MathF.Abs(along.Z) * s.Length / 2 + MathF.Abs(along.X) * s.Width / 2;
        if (centre.Z + hz > CityLayout.RailwayZ - RailwayClear && centre.Z - hz < CityLayout.RailwayZ + RailwayClear) return false;
        return !CityLayout.KeptFree(centre.X - hx - 10, centre.X + hx + 10, centre.Z - hz - 10, centre.Z + hz + 10);
    }

    sealed class Palette
    {
        // the paint's clear coat and the glass mirror the sky
        public readonly Material Paint = new("ParkedPaint", Color.White) { Gloss = 0.7f, SkyReflection = 0.25f };
        public readonly Material Glass = new("ParkedGlass", new Color(0.12f, 0.15f, 0.2f)) { Gloss = 0.9f, SkyReflection = 0.8f };
        public readonly Material Tyre = new("ParkedTyre", new Color(0.08f, 0.08f, 0.09f));
        public readonly Material Lamp = new("ParkedLamp", new Color(0.7f, 0.08f, 0.06f));
        public readonly Material Headlamp = new("ParkedHeadlamp", new Color(0.85f, 0.85f, 0.75f));
    }

    /// <summary>The parked cars under <paramref name="root"/>: five merged meshes (paint, glass, tyres, tail lamps, headlamps) and a static box each, on the scenery layer.</summary>
    public static void Build(SceneObject root)
    {
        var p = new Palette();
        var cars = Shapes.Child(root, "ParkedCars", Vector3.Zero);
        var paint = new MeshBuilder();
        var glass = new MeshBuilder();
        var tyres = new MeshBuilder();
        var lamps = new MeshBuilder();
        var heads = new MeshBuilder();
        var wheels = new[] { Wheel(-1), Wheel(1) };
        int n = 0;
        foreach (var spot in Spots)
        {
            var s = Bodies[spot.Shape];
            var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(spot.Forward.X, spot.Forward.Z));
            var m = Matrix4x4.CreateFromQuaternion(yaw) * Matrix4x4.CreateTranslation(spot.Centre);
            Model(s, m, spot.Paint, paint, glass, tyres, lamps, heads, wheels);

            var box = Shapes.Child(cars, "ParkedCar" + (++n), spot.Centre + new Vector3(0, s.RoofY / 2 + 0.3f, 0), yaw);
            box.Layer = CityLayers.Scenery;
            var collider = box.AddComponent<BoxCollider>();
            collider.Size = new Vector3(s.Width, s.RoofY - 0.6f, s.Length);
        }
        var body = paint.ToMesh("ParkedPaint");
        Shapes.Model(cars, "ParkedPaint", body, p.Paint, Vector3.Zero, isStatic: true, drawDistance: DrawDistance);
        Shapes.ShadowStandIn(cars, "ParkedShadows", body);
        Shapes.Model(cars, "ParkedGlass", glass.ToMesh("ParkedGlass"), p.Glass, Vector3.Zero, isStatic: true, drawDistance: DrawDistance);
        Shapes.Model(cars, "ParkedTyres", tyres.ToMesh("ParkedTyres"), p.Tyre, Vector3.Zero, isStatic: true, drawDistance: DrawDistance);
        Shapes.Model(cars, "ParkedLamps", lamps.ToMesh("ParkedLamps"), p.Lamp, Vector3.Zero, isStatic: true, drawDistance: DrawDistance);
        Shapes.Model(cars, "ParkedHeadlamps", heads.ToMesh("ParkedHeadlamps"), p.Headlamp, Vector3.Zero, isStatic: true, drawDistance: DrawDistance);
    }

    /// <summary>
    /// One car in the car's own frame (x right, z forward, the ground at y = 0), moved by <paramref name="m"/>: the lower body in
    /// its paint, the cabin's glass with a painted roof, four six-sided wheels, two tail lamps and two headlamps: 94 triangles.
    /// </summary>
    static void Model(ParkedShape s, in Matrix4x4 m, Color paintColour, MeshBuilder paint, MeshBuilder glass, MeshBuilder tyres, MeshBuilder lamps, MeshBuilder heads, Mesh[] wheels)
    {
        const float sill = 1.0f;
        float hw = s.Width / 2, hl = s.Length / 2;
        paint.Add(MeshBuilder.Box(new Vector3(s.Width, s.BeltY - sill, s.Length), new Vector3(0, (s.BeltY + sill) / 2, 0)), m, paintColour);

        // the cabin: a prism whose side is a trapezium, narrower than the body; its roof in the paint
        float inset = 0.5f, top = s.RoofY, belt = s.BeltY;
        float cx = hw - inset, rx = hw - inset - 0.4f;
        var bl = new Vector3(-cx, belt, s.CabinBack); var br = new Vector3(cx, belt, s.CabinBack);
        var fl = new Vector3(-cx, belt, s.CabinFront); var fr = new Vector3(cx, belt, s.CabinFront);
        var tbl = new Vector3(-rx, top, s.RoofBack); var tbr = new Vector3(rx, top, s.RoofBack);
        var tfl = new Vector3(-rx, top, s.RoofFront); var tfr = new Vector3(rx, top, s.RoofFront);
        var cabin = new MeshBuilder();
        cabin.AddFacingQuad(fl, tfl, tfr, fr, Vector3.Normalize(new Vector3(0, s.CabinFront - s.RoofFront, top - belt)));   // windscreen
        cabin.AddFacingQuad(br, tbr, tbl, bl, Vector3.Normalize(new Vector3(0, s.RoofBack - s.CabinBack, -(top - belt)))); // rear window
        cabin.AddFacingQuad(bl, tbl, tfl, fl, -Vector3.UnitX);
        cabin.AddFacingQuad(fr, tfr, tbr, br, Vector3.UnitX);
        glass.Add(cabin.ToMesh("Cabin"), m);
        var roof = new MeshBuilder();
        roof.AddFacingQuad(tbl, tbr, tfr, tfl, Vector3.UnitY);
        paint.Add(roof.ToMesh("Roof"), m, paintColour);

        float wx = hw - 0.6f, wz = hl - 3.4f;
        foreach (var (x, z) in new[] { (-wx, -wz), (wx, -wz), (-wx, wz), (wx, wz) })
            tyres.Add(wheels[x < 0 ? 0 : 1], Matrix4x4.CreateTranslation(x, 1.5f, z) * m);
        // the lamps are flat plates on the body's ends, which is all of them anyone sees
        var lamp = new MeshBuilder();
        var head = new MeshBuilder();
        foreach (var x in new[] { -hw + 1.0f, hw - 1.0f })
        {
            float y = s.BeltY - 0.6f, z = -hl - 0.03f;
            lamp.AddFacingQuad(new(x - 0.7f, y - 0.3f, z), new(x - 0.7f, y + 0.3f, z), new(x + 0.7f, y + 0.3f, z), new(x + 0.7f, y - 0.3f, z), -Vector3.UnitZ);
            y = s.BeltY - 0.7f;
            z = hl + 0.03f;
            head.AddFacingQuad(new(x - 0.65f, y - 0.28f, z), new(x - 0.65f, y + 0.28f, z), new(x + 0.65f, y + 0.28f, z), new(x + 0.65f, y - 0.28f, z), Vector3.UnitZ);
        }
        lamps.Add(lamp.ToMesh("TailLamps"), m);
        heads.Add(head.ToMesh("Headlamps"), m);
    }

    /// <summary>A six-sided wheel of radius 1.5 and width 1 lying along x, with only its outer face (towards <paramref name="side"/>) capped: 16 triangles.</summary>
    static Mesh Wheel(float side)
    {
        const int n = 6;
        const float r = 1.5f, half = 0.5f;
        var b = new MeshBuilder();
        var rim = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            rim[i] = new Vector3(0, MathF.Sin(a) * r, MathF.Cos(a) * r);
        }
        for (int i = 0; i < n; i++)
        {
            var p = rim[i];
            var q = rim[(i + 1) % n];
            var outward = Vector3.Normalize((p + q) / 2);
            b.AddFacingQuad(p + new Vector3(-half, 0, 0), q + new Vector3(-half, 0, 0), q + new Vector3(half, 0, 0), p + new Vector3(half, 0, 0), outward);
        }
        var face = new Vector3(side * half, 0, 0);
        for (int i = 1; i + 1 < n; i++)
            b.AddFacingTriangle(rim[0] + face, rim[i] + face, rim[i + 1] + face, new Vector3(side, 0, 0));
        return b.ToMesh("ParkedWheel");
    }
}
