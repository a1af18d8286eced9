using System.Numerics;
using System.Text.Json;
using NitroStreets.Engine;
using NitroStreets.Engine.Physics;
using NitroStreets.Game;

namespace NitroStreets.Content;

/// <summary>The run report's "traffic" section: how many cars, how many move, jams, overlaps, the first ten.</summary>
public static class TrafficReport
{
    /// <summary>A car that has not moved one unit for this long counts as stuck.</summary>
    const double StuckSeconds = 30;

    internal static void Write(Utf8JsonWriter w, Runtime rt)
    {
        var traffic = rt.Services.Get<GameState>().Traffic;
        var cars = traffic.Spawned;
        int moving = 0, blocked = 0, stuck = 0;
        TrafficWatch? watch = null;
        foreach (var r in rt.Roots)
            if ((watch = r.GetComponentInChildren<TrafficWatch>()) != null) break;
        for (int i = 0; i < cars.Count; i++)
        {
            var m = cars[i].GetComponent<MoveOnPath>();
            if (m == null || m.carInt < 0) continue;
            if (m.Enabled && m.speed > 0) moving++; // a car frozen by the range option had no tick
            if (traffic.col[m.carInt]) blocked++;
            if (watch != null && watch.StillFor(i) >= StuckSeconds) stuck++;
        }
        w.WriteNumber("spawned", cars.Count);
        w.WriteNumber("moving", moving);
        w.WriteNumber("blocked", blocked);
        w.WriteNumber("stuckFor30s", stuck);
        w.WriteNumber("overlaps", Overlaps(cars));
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
            w.WriteNumber("speed", c.GetComponent<MoveOnPath>() is MoveOnPath m ? m.speed : 0);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>Pairs of traffic cars whose solid bodies overlap on the ground, plus cars standing in a building.</summary>
    public static int Overlaps(IReadOnlyList<SceneObject> cars)
    {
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
            for (int j = i + 1; j < boxes.Count; j++)
                if (Vector2.DistanceSquared(boxes[i].C, boxes[j].C) < 40 * 40 && Intersect(boxes[i], boxes[j])) n++;
            foreach (var b in CityLayout.Buildings)
            {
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
            if (MathF.Abs(Vector2.Dot(d, axis)) > ra + rb) return false;
        }
        return true;
    }
}
