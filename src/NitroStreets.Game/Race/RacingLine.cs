using System.Numerics;

namespace NitroStreets.Game;

/// <summary>
/// The line a rival drives along a route: the route's waypoints on the middle of the road, each
/// corner rounded into an arc through its crossing, and a straight run-out beyond the finish where
/// a car that crossed the line slows to a stop. It is kept as points a couple of units apart, each
/// with its distance along the line and the radius the line turns on there, and it measures every
/// car's progress: the distance along it of the point nearest the car.
/// </summary>
public sealed class RacingLine
{
    /// <summary>Most distance between two points of the line, in units.</summary>
    public const float Step = 2f;

    /// <summary>Radius of a rounded right-angle corner: it keeps the arc inside the crossing of the narrowest streets.</summary>
    public const float CornerRadius = 25f;

    /// <summary>Length of the straight beyond the finish, where a car slows to a stop.</summary>
    public const float RunOut = 70f;

    readonly Vector2[] _points;
    readonly float[] _distance;
    readonly float[] _radius;

    RacingLine(Vector2[] points, float[] distance, float[] radius, float finish)
    {
        _points = points;
        _distance = distance;
        _radius = radius;
        Finish = finish;
    }

    /// <summary>Distance along the line of the finish (the last waypoint).</summary>
    public float Finish { get; }

    /// <summary>Points of the line.</summary>
    public int Count => _points.Length;

    /// <summary>Point <paramref name="i"/>, on the ground plane (x, z).</summary>
    public Vector2 Point(int i) => _points[i];

    /// <summary>Distance along the line of point <paramref name="i"/>.</summary>
    public float Distance(int i) => _distance[i];

    /// <summary>Radius the line turns on at point <paramref name="i"/>; infinite on a straight.</summary>
    public float Radius(int i) => _radius[i];

    /// <summary>The line through <paramref name="waypoints"/> (x, z on the road, start first, finish last).</summary>
    public static RacingLine Through(IReadOnlyList<Vector2> waypoints)
    {
        if (waypoints.Count < 2) throw new ArgumentException("a line needs a start and a finish", nameof(waypoints));
        var points = new List<Vector2> { waypoints[0] };
        var radius = new List<float> { float.PositiveInfinity };
        float finish = 0;
        var from = waypoints[0];
        for (int i = 1; i < waypoints.Count; i++)
        {
            var corner = waypoints[i];
            if (i == waypoints.Count - 1)
            {
                Straight(points, radius, from, corner);
                finish = Length(points);
                break;
            }
            var inDir = Vector2.Normalize(corner - waypoints[i - 1]);
            var outDir = Vector2.Normalize(waypoints[i + 1] - corner);
            float turn = MathF.Acos(Math.Clamp(Vector2.Dot(inDir, outDir), -1f, 1f));
            if (turn < 0.01f)
            {
                Straight(points, radius, from, corner);
                from = corner;
                continue;
            }
            // the arc starts and ends where it meets the two legs, no further out than half of either
            float tangent = CornerRadius * MathF.Tan(turn / 2);
            float room = MathF.Min(Vector2.Distance(corner, waypoints[i - 1]), Vector2.Distance(corner, waypoints[i + 1])) / 2;
            tangent = MathF.Min(tangent, room);
            float r = tangent / MathF.Tan(turn / 2);
            var enter = corner - inDir * tangent;
            var leave = corner + outDir * tangent;
            Straight(points, radius, from, enter);
            // the centre lies on the inside of the turn, a radius off the leg that comes in
            float side = Cross(inDir, outDir) > 0 ? 1f : -1f;
            var centre = enter + new Vector2(-inDir.Y, inDir.X) * (side * r);
            float a0 = MathF.Atan2(enter.Y - centre.Y, enter.X - centre.X);
            int n = Math.Max(2, (int)MathF.Ceiling(r * turn / Step));
            for (int k = 1; k <= n; k++)
            {
                float a = a0 + side * turn * k / n;
                points.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
                radius.Add(r);
            }
            points[^1] = leave;
            from = leave;
        }
        var last = waypoints[^1];
        var outward = Vector2.Normalize(last - waypoints[^2]);
        Straight(points, radius, last, last + outward * RunOut);

        var distance = new float[points.Count];
        for (int i = 1; i < distance.Length; i++) distance[i] = distance[i - 1] + Vector2.Distance(points[i - 1], points[i]);
        return new RacingLine(points.ToArray(), distance, radius.ToArray(), finish);
    }

    // the points from (not included: it is the last one already) to to, at most a step apart
    static void Straight(List<Vector2> points, List<float> radius, Vector2 from, Vector2 to)
    {
        float len = Vector2.Distance(from, to);
        int n = Math.Max(1, (int)MathF.Ceiling(len / Step));
        for (int k = 1; k <= n; k++)
        {
            points.Add(Vector2.Lerp(from, to, (float)k / n));
            radius.Add(float.PositiveInfinity);
        }
    }

    static float Length(List<Vector2> points)
    {
        float d = 0;
        for (int i = 1; i < points.Count; i++) d += Vector2.Distance(points[i - 1], points[i]);
        return d;
    }

    // positive when b turns left of a; +x right and +z forward: a right turn takes (0,1) towards (1,0)
    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Where the line is at <paramref name="distance"/> along it (clamped to the line), and the way it runs there.
    /// <paramref name="hint"/> is the index of a point near there (kept between calls, so a car that moves on
    /// is found in a few steps).
    /// </summary>
    public Vector2 At(float distance, ref int hint, out Vector2 direction)
    {
        int i = Math.Clamp(hint, 0, _points.Length - 2);
        while (i > 0 && _distance[i] > distance) i--;
        while (i < _points.Length - 2 && _distance[i + 1] < distance) i++;
        hint = i;
        var a = _points[i];
        var b = _points[i + 1];
        float len = _distance[i + 1] - _distance[i];
        direction = len > 1e-6f ? (b - a) / len : Vector2.UnitY;
        float t = len > 1e-6f ? Math.Clamp((distance - _distance[i]) / len, 0f, 1f) : 0f;
        return a + (b - a) * t;
    }

    /// <summary>
    /// A car's progress: the distance along the line of the point nearest <paramref name="position"/>. The
    /// search starts near <paramref name="hint"/> and moves it; a car far from there (put back on the road,
    /// a first look) is looked for along the whole line.
    /// </summary>
    public float Progress(Vector2 position, ref int hint)
    {
        int from = Math.Max(0, hint - NearBehind), to = Math.Min(_points.Length - 2, hint + NearAhead);
        float d = Nearest(position, from, to, out int best, out float gap);
        if (gap > FarOff)
        {
            float all = Nearest(position, 0, _points.Length - 2, out int anywhere, out float far);
            if (far < gap)
            {
                d = all;
                best = anywhere;
            }
        }
        hint = best;
        return d;
    }

    // points of the line a progress search looks at behind and ahead of its last find, and how far a car
    // may be from what it found there before the whole line is searched
    const int NearBehind = 20, NearAhead = 60;
    const float FarOff = 40f;

    float Nearest(Vector2 p, int from, int to, out int best, out float gap)
    {
        best = from;
        float bestDistance = 0, bestSq = float.PositiveInfinity;
        for (int i = from; i <= to; i++)
        {
            var a = _points[i];
            var ab = _points[i + 1] - a;
            float lenSq = ab.LengthSquared();
            float t = lenSq > 1e-9f ? Math.Clamp(Vector2.Dot(p - a, ab) / lenSq, 0f, 1f) : 0f;
            float sq = Vector2.DistanceSquared(p, a + ab * t);
            if (sq < bestSq)
            {
                bestSq = sq;
                best = i;
                bestDistance = _distance[i] + t * (_distance[i + 1] - _distance[i]);
            }
        }
        gap = MathF.Sqrt(bestSq);
        return bestDistance;
    }
}
