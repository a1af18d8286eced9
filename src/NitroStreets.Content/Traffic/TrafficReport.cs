/*
 * Turns the state of the traffic into JSON through a writer the caller supplies. Write makes the
 * headline counts and a short sample of cars, and hands over to WriteDiagnosis only when a
 * TrafficWatch is found in the scene. A car's index in the spawned list is the shared key: the
 * diagnosis arrays and the watch's queries are read with that same index, so the diagnosis must be
 * read from the list before they are used. Overlaps needs no watch and tests the bodies
 * geometrically. The geometry here works on the ground plane, apart from the distance to the
 * player, which includes height.
 */
using System.Numerics;
using System.Text.Json;
using NitroStreets.Engine;
using NitroStreets.Engine.Physics;
using NitroStreets.Game;

namespace NitroStreets.Content;

/// <summary>
/// The run report's "traffic" section: how many cars, how many move, jams, overlaps, the first ten. With the
/// range option (the phone layout) the cars away from the player stand by design, frozen by the range
/// volume: they are counted apart and never as stuck.
/// </summary>
public static class TrafficReport
{
    /// <summary>
    /// Writes named properties, so the caller must have an object open on the writer. The counts
    /// are not exclusive: a blocked car may also be counted as stuck or frozen, but frozen and
    /// stuck exclude each other.
    /// </summary>
    internal static void Write(Utf8JsonWriter w, Runtime rt)
    {
        var state = rt.Services.Get<GameState>();
        var traffic = state.Traffic;
        var cars = traffic.Spawned;
        int moving = 0, blocked = 0, stuck = 0, frozen = 0;
        // Stays null when no root holds a watch. Then stuck, frozen and recovered are written as 0
        // and the diagnosis section is left out.
        TrafficWatch? watch = null;
        foreach (var r in rt.Roots)
            if ((watch = r.GetComponentInChildren<TrafficWatch>()) != null) break;
        // Must come before the loop, which looks up each car's queue head in the arrays this
        // fills.
        watch?.Diagnosis.Read(cars);
        for (int i = 0; i < cars.Count; i++)
        {
            var m = cars[i].GetComponent<MoveOnPath>();
            // The carInt value indexes traffic.col below, so a negative one has to be skipped.
            // Such a car still counts in "spawned", which is the length of the list.
            if (m == null || m.carInt < 0) continue;
            if (m.Enabled && m.speed > 0) moving++; // a car frozen by the range option had no tick
            if (traffic.col[m.carInt]) blocked++;
            if (watch == null) continue;
            // An index past the diagnosis gets -1, meaning no head, so only the car's own frozen
            // state is tested then.
            int head = i < watch.Diagnosis.Count ? watch.Diagnosis.Head[i] : -1;
            // Tested before Stuck, so a car waiting behind a frozen one goes into the frozen count
            // even when it has stood long enough to be stuck.
            if (watch.Frozen(i) || (head >= 0 && watch.Frozen(head))) frozen++; // frozen, or queued behind a frozen car
            else if (watch.Stuck(i)) stuck++;
        }
        w.WriteNumber("spawned", cars.Count);
        w.WriteNumber("moving", moving);
        w.WriteNumber("blocked", blocked);
        w.WriteNumber("stuckFor30s", stuck);
        w.WriteNumber("frozenByRange", frozen);
        w.WriteNumber("recovered", watch?.SceneObject.GetComponent<TrafficRecovery>()?.recovered ?? 0);
        w.WriteNumber("overlaps", Overlaps(cars));
        if (watch != null) WriteDiagnosis(w, rt, watch, state);
        w.WriteStartArray("first");
        for (int i = 0; i < cars.Count && i < 10; i++)
        {
            var c = cars[i];
            var p = c.Transform.Position;
            w.WriteStartObject();
            w.WriteString("name", c.Name);
            w.WriteStartArray("position");
            w.WriteNumberValue(Math.Round(p.X, 2));
            w.WriteNumberValue(Math.Round(p.Y, 2));
            w.WriteNumberValue(Math.Round(p.Z, 2));
            w.WriteEndArray();
            if (c.GetComponent<MoveOnPath>() is MoveOnPath m)
            {
                w.WriteNumber("speed", m.speed);
                w.WriteString("path", m.PathToFollow?.Name ?? "");
                w.WriteNumber("waypoint", m.CurrentWayPointID);
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// Looked up by the cause's numeric value, which holds only while the HoldCause values run from
    /// 0 upwards without gaps or duplicates.
    /// </summary>
    static readonly string[] CauseNames = Enum.GetNames<HoldCause>();

    static void WriteCauses(Utf8JsonWriter w, string name, int[] counts)
    {
        w.WriteStartObject(name);
        // Slot 0 is not written and zero counts are dropped: counts of 0, 3, 0, 2 give two
        // properties, for causes 1 and 3. A reader must take a missing cause as zero.
        for (int c = 1; c < counts.Length; c++)
            if (counts[c] > 0) w.WriteNumber(CauseNames[c], counts[c]);
        w.WriteEndObject();
    }

    /// <summary>The intersection a point stands in, or -1.</summary>
    static int IntersectionOf(Vector3 p)
    {
        // The avenue's width spans X and the street's spans Z. The comparison is strict, so with a
        // centre at X 100 and a width of 20, X 109.9 is inside and 110 is not.
        foreach (var i in CityLayout.Intersections)
            if (MathF.Abs(p.X - i.Centre.X) < i.AvenueWidth / 2 && MathF.Abs(p.Z - i.Centre.Z) < i.StreetWidth / 2) return i.Id;
        return -1;
    }

    /// <summary>How far a car stands off the straight from its last waypoint to its current one.</summary>
    static float OffPath(SceneObject car)
    {
        var m = car.GetComponent<MoveOnPath>();
        var path = m?.PathToFollow;
        if (path == null || m == null || path.path_objs.Count < 2) return 0;
        // A car still heading for waypoint 0 has no earlier one, so it is measured against the
        // first leg.
        int wp = Math.Clamp(m.CurrentWayPointID, 1, path.path_objs.Count - 1);
        var a = path.path_objs[wp - 1].Position;
        var b = path.path_objs[wp].Position;
        var p = car.Transform.Position;
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        // Projects the car onto the leg and clamps to its ends. For a leg from (0,0) to (0,10) and
        // a car at (3,4), t is 40/100 and the distance 3; at (3,14) t is held at 1 and the
        // distance is 5. The small floor avoids dividing by zero when two waypoints coincide.
        float t = Math.Clamp(Vector2.Dot(ap, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0, 1);
        return Vector2.Distance(ap, ab * t);
    }

    /// <summary>
    /// Fills an object the caller has already opened and leaves it open, so that callers can append
    /// "queue" or "distance". The index must be valid in both the car list and the diagnosis.
    /// </summary>
    static void WriteCar(Utf8JsonWriter w, TrafficWatch watch, TrafficState traffic, int i)
    {
        var d = watch.Diagnosis;
        var cars = traffic.Spawned;
        var c = cars[i];
        var p = c.Transform.Position;
        var m = c.GetComponent<MoveOnPath>();
        w.WriteString("name", c.Name);
        w.WriteStartArray("position");
        w.WriteNumberValue(Math.Round(p.X, 1));
        w.WriteNumberValue(Math.Round(p.Z, 1));
        w.WriteEndArray();
        w.WriteNumber("heading", Math.Round(c.Transform.EulerAngles.Y, 0));
        w.WriteNumber("speed", m != null ? m.speed : 0);
        w.WriteBoolean("stop", m != null && m.Blocked);
        w.WriteString("heldBy", CauseNames[(int)d.Cause[i]]);
        // A negative index means no car holds this one, and the property is then omitted.
        if (d.HeldBy[i] >= 0) w.WriteString("car", cars[d.HeldBy[i]].Name);
        if (d.Blocker[i] is { } b) w.WriteString("blocker", (b.Parent?.Name ?? "") + "/" + b.Name);
        if (d.InRing[i]) w.WriteBoolean("ring", true);
        w.WriteNumber("stillFor", Math.Round(watch.StillFor(i), 1));
        w.WriteNumber("junction", IntersectionOf(p));
        w.WriteNumber("offPath", Math.Round(OffPath(c), 1));
        if (m != null)
        {
            w.WriteString("path", m.PathToFollow?.Name ?? "");
            w.WriteNumber("waypoint", m.CurrentWayPointID);
        }
    }

    /// <summary>What holds the blocked cars, the cars at the heads of the queues, rings, the cars near the player, and the timeline.</summary>
    static void WriteDiagnosis(Utf8JsonWriter w, Runtime rt, TrafficWatch watch, GameState state)
    {
        var traffic = state.Traffic;
        var cars = traffic.Spawned;
        var d = watch.Diagnosis;
        // Reads the same list again, so that the count and the arrays used below match the cars
        // indexed beside them.
        d.Read(cars);
        int n = d.Count;
        var blockedBy = new int[TrafficDiagnosis.CauseCount];
        var stuckBy = new int[TrafficDiagnosis.CauseCount];
        var stuckHeadBy = new int[TrafficDiagnosis.CauseCount];
        int rings = 0, headOn = 0, offPath = 0, stuckInRing = 0;
        for (int i = 0; i < n; i++)
        {
            if (d.Cause[i] != HoldCause.Free) blockedBy[(int)d.Cause[i]]++;
            bool stuck = watch.Stuck(i);
            if (stuck)
            {
                stuckBy[(int)d.Cause[i]]++;
                int h = d.Head[i];
                // A ring has no front car to blame, so its members, and cars without a head, are
                // counted here. Any other stuck car is charged to the cause that holds the head of
                // its queue.
                if (h < 0 || d.InRing[i]) stuckInRing++;
                else stuckHeadBy[(int)d.Cause[h]]++;
            }
            // Counts cars, not rings: one ring of four adds 4.
            if (d.InRing[i]) rings++;
            int j = d.HeldBy[i];
            // The i < j test counts a mutual hold once: cars 4 and 7 holding each other count at 4
            // and not again at 7.
            if (j >= 0 && d.HeldBy[j] == i && i < j) headOn++;
            // A car without a usable path measures 0 and so is not counted.
            if (OffPath(cars[i]) > 3f) offPath++;
        }
        w.WriteStartObject("diagnosis");
        WriteCauses(w, "blockedBy", blockedBy);
        WriteCauses(w, "stuckBy", stuckBy);
        WriteCauses(w, "stuckQueueHeadBy", stuckHeadBy);
        w.WriteNumber("stuckInRing", stuckInRing);
        w.WriteNumber("carsInRings", rings);
        w.WriteNumber("heldPairs", headOn);
        w.WriteNumber("offPath", offPath);
        w.WriteNumber("playerDistance", Math.Round(watch.PlayerDistance, 0));
        // every blocked car and what holds it
        w.WriteStartArray("blockedCars");
        for (int i = 0; i < n; i++)
        {
            if (d.Cause[i] == HoldCause.Free) continue;
            w.WriteStartObject();
            w.WriteString("name", cars[i].Name);
            w.WriteString("heldBy", CauseNames[(int)d.Cause[i]]);
            if (d.HeldBy[i] >= 0) w.WriteString("car", cars[d.HeldBy[i]].Name);
            if (d.Blocker[i] is { } b) w.WriteString("blocker", (b.Parent?.Name ?? "") + "/" + b.Name);
            w.WriteNumber("stillFor", Math.Round(watch.StillFor(i), 1));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        // the heads of the longest standing queues
        var heads = new List<int>();
        // A queue's leader is its own head. Stuck ring members are all listed, since none of them
        // leads.
        for (int i = 0; i < n; i++)
            if (watch.Stuck(i) && (d.Head[i] == i || d.InRing[i])) heads.Add(i);
        // Comparing b with a puts the longest queue first, which must happen before the list is
        // cut to 15. Equal queues may come out in any order.
        heads.Sort((a, b) => d.Behind[b].CompareTo(d.Behind[a]));
        w.WriteStartArray("stuckHeads");
        for (int x = 0; x < heads.Count && x < 15; x++)
        {
            w.WriteStartObject();
            WriteCar(w, watch, traffic, heads[x]);
            w.WriteNumber("queue", d.Behind[heads[x]]);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        // Opt-in, because it writes full details for each diagnosed car; the variable must be
        // exactly "1".
        if (Environment.GetEnvironmentVariable("NITRO_TRAFFIC_DUMP") == "1")
        {
            w.WriteStartArray("all");
            for (int i = 0; i < n; i++)
            {
                w.WriteStartObject();
                WriteCar(w, watch, traffic, i);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        var player = rt.FindWithTag(Tags.Player)?.Transform;
        // The first element describes the player and has other properties than the cars after it.
        // Without a player the array is written empty.
        w.WriteStartArray("nearPlayer");
        if (player != null)
        {
            var pp = player.Position;
            w.WriteStartObject();
            w.WriteStartArray("player");
            w.WriteNumberValue(Math.Round(pp.X, 1));
            w.WriteNumberValue(Math.Round(pp.Z, 1));
            w.WriteEndArray();
            w.WriteNumber("junction", IntersectionOf(pp));
            w.WriteEndObject();
            for (int i = 0; i < n; i++)
                if (Vector3.Distance(cars[i].Transform.Position, pp) < 60f)
                {
                    w.WriteStartObject();
                    WriteCar(w, watch, traffic, i);
                    w.WriteNumber("distance", Math.Round(Vector3.Distance(cars[i].Transform.Position, pp), 1));
                    w.WriteEndObject();
                }
        }
        w.WriteEndArray();
        w.WriteStartArray("timeline");
        foreach (var s in watch.Timeline)
        {
            w.WriteStartObject();
            w.WriteNumber("t", Math.Round(s.Time, 0));
            w.WriteNumber("stuck", s.Stuck);
            w.WriteNumber("blocked", s.Blocked);
            w.WriteNumber("ring", s.StuckInRing);
            w.WriteNumber("dist", Math.Round(s.PlayerDistance, 0));
            w.WriteStartArray("player");
            w.WriteNumberValue(Math.Round(s.Player.X, 0));
            w.WriteNumberValue(Math.Round(s.Player.Z, 0));
            w.WriteEndArray();
            WriteCauses(w, "stuckHeadBy", s.StuckBy);
            WriteCauses(w, "blockedBy", s.BlockedBy);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>Pairs of traffic cars whose solid bodies overlap on the ground, plus cars standing in a building.</summary>
    public static int Overlaps(IReadOnlyList<SceneObject> cars)
    {
        // Flattens each body to a ground rectangle: in these vectors Y holds world Z. H is half
        // the width and half the length, so a 20 by 8.4 saloon gives (4.2, 10). Cars without a
        // "Side" collider are left out.
        var boxes = new List<(Vector2 C, Vector2 X, Vector2 Z, Vector2 H)>();
        foreach (var c in cars)
        {
            var side = c.FindChild("Side")?.GetComponent<BoxCollider>();
            if (side == null) continue;
            var t = c.Transform;
            var fwd = Vector3.Transform(Vector3.UnitZ, t.Rotation);
            var right = Vector3.Transform(Vector3.UnitX, t.Rotation);
            var p = t.Position;
            boxes.Add((new Vector2(p.X, p.Z), Vector2.Normalize(new Vector2(right.X, right.Z)), Vector2.Normalize(new Vector2(fwd.X, fwd.Z)), new Vector2(side.Size.X / 2, side.Size.Z / 2)));
        }
        int n = 0;
        for (int i = 0; i < boxes.Count; i++)
        {
            // Starting at i + 1 counts each pair once. The 40 unit limit only saves work: the
            // longest template, 34 by 10, reaches 17.7 from its centre to a corner, so two of them
            // cannot touch beyond 35.5.
            for (int j = i + 1; j < boxes.Count; j++)
                if (Vector2.DistanceSquared(boxes[i].C, boxes[j].C) < 40 * 40 && Intersect(boxes[i], boxes[j])) n++;
            foreach (var b in CityLayout.Buildings)
            {
                // Lots lie square to the world axes, with UnitY standing for world Z. Each lot a
                // car overlaps adds one to the same total as the pairs.
                var lot = (new Vector2(b.Centre.X, b.Centre.Z), Vector2.UnitX, Vector2.UnitY, new Vector2(b.SizeX / 2, b.SizeZ / 2));
                if (MathF.Abs(boxes[i].C.X - b.Centre.X) < b.SizeX / 2 + 20 && MathF.Abs(boxes[i].C.Y - b.Centre.Z) < b.SizeZ / 2 + 20 && Intersect(boxes[i], lot)) n++;
            }
        }
        return n;
    }

    /// <summary>Separating-axis test of two rectangles given by centre, unit axes and half sizes.</summary>
    static bool Intersect((Vector2 C, Vector2 X, Vector2 Z, Vector2 H) a, (Vector2 C, Vector2 X, Vector2 Z, Vector2 H) b)
    {
        var d = b.C - a.C;
        Span<Vector2> axes = stackalloc Vector2[] { a.X, a.Z, b.X, b.Z };
        foreach (var axis in axes)
        {
            float ra = a.H.X * MathF.Abs(Vector2.Dot(a.X, axis)) + a.H.Y * MathF.Abs(Vector2.Dot(a.Z, axis));
            float rb = b.H.X * MathF.Abs(Vector2.Dot(b.X, axis)) + b.H.Y * MathF.Abs(Vector2.Dot(b.Z, axis));
            // One axis with a gap proves the rectangles apart. Two parallel saloons 9 apart
            // sideways have reaches of 4.2 + 4.2 = 8.4, so they are clear; at 8 apart they
            // overlap. Exact contact counts as overlap.
            if (MathF.Abs(Vector2.Dot(d, axis)) > ra + rb) return false;
        }
        return true;
    }
}
