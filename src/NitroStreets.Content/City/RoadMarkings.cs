using System.Numerics;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Content;

/// <summary>
/// Paint at the intersections, from the road graph: a zebra crossing over each road where it meets a
/// crossing road, between the corner and the stop line, and on the wide roads an arrow in the lane
/// before the stop line showing the ways on. Every mark is its top face only, lying at
/// <see cref="Lift"/> above the ground like the other road marks; none lies on the railway's corridor.
/// </summary>
public static class RoadMarkings
{
    /// <summary>Names of the two static marks objects under "Roads".</summary>
    public const string CrossingsName = "Crossings", ArrowsName = "Arrows";

    /// <summary>Height of every road mark above the ground: clear of both asphalt layers at the intersections.</summary>
    public const float Lift = 0.005f;

    /// <summary>The zebra starts this far from the crossing road's edge and is this deep along the road; the stop line lies a little beyond it.</summary>
    public const float CrossingSetback = 2.5f, CrossingDepth = 7.5f;

    /// <summary>Zebra stripes: their width across the road, the gap between them, the paint-free margin at each kerb.</summary>
    const float StripeWidth = 2f, StripeGap = 1.8f, KerbMargin = 1.2f;

    /// <summary>The arrow's tip lies this far before the stop line (clear of a waiting bus); the arrow is this long.</summary>
    public const float ArrowSetback = 30f, ArrowLength = 16f;

    /// <summary>Half the depth of the planked level crossing plus a margin: no paint this close to the railway's centre line.</summary>
    const float RailClear = 8f;

    /// <summary>True when a mark spanning <paramref name="z0"/> to <paramref name="z1"/> would lie on the railway or under its crossing planks.</summary>
    public static bool OnRailway(float z0, float z1) =>
        z1 > CityLayout.RailwayZ - MathF.Max(RailClear, CityLayout.RailwayCorridorWidth / 2) && z0 < CityLayout.RailwayZ + MathF.Max(RailClear, CityLayout.RailwayCorridorWidth / 2);

    /// <summary>Distance from an intersection's centre to the edge of the road that an approach travelling <paramref name="h"/> meets there.</summary>
    static float CrossHalf(Intersection i, Heading h) => (h is Heading.North or Heading.South ? i.StreetWidth : i.AvenueWidth) / 2f;

    /// <summary>The zebra of an approach: its centre on the road's centre line and its size along x and z (the whole road wide).</summary>
    public static (Vector3 Centre, Vector2 Size) Crossing(Approach a)
    {
        var i = CityLayout.Intersections[a.Intersection];
        var d = CityLayout.Direction(a.Travel);
        float near = CrossHalf(i, a.Travel) + CrossingSetback;
        var centre = i.Centre - d * (near + CrossingDepth / 2);
        float width = a.LaneWidth * 2;
        bool alongZ = a.Travel is Heading.North or Heading.South;
        return (centre, alongZ ? new Vector2(width, CrossingDepth) : new Vector2(CrossingDepth, width));
    }

    /// <summary>The zebra crossings of every approach: stripes along the traffic, spaced evenly across the road.</summary>
    public static void AddCrossings(MeshBuilder b)
    {
        float y = CityLayout.GroundY + Lift;
        foreach (var a in CityLayout.Approaches)
        {
            var (c, size) = Crossing(a);
            if (OnRailway(c.Z - size.Y / 2, c.Z + size.Y / 2)) continue;
            bool alongZ = a.Travel is Heading.North or Heading.South;
            float across = alongZ ? size.X : size.Y;
            int n = (int)((across - 2 * KerbMargin + StripeGap) / (StripeWidth + StripeGap));
            float span = n * StripeWidth + (n - 1) * StripeGap;
            for (int k = 0; k < n; k++)
            {
                float off = -span / 2 + StripeWidth / 2 + k * (StripeWidth + StripeGap);
                var at = c + (alongZ ? new Vector3(off, 0, 0) : new Vector3(0, 0, off));
                Flat(b, alongZ ? new Vector2(StripeWidth, CrossingDepth) : new Vector2(CrossingDepth, StripeWidth), new Vector3(at.X, y, at.Z));
            }
        }
    }

    /// <summary>True when approach <paramref name="a"/> is on one of the wide roads, whose lanes carry arrows.</summary>
    public static bool HasArrow(Approach a) => CityLayout.Segments[a.Segment].Width >= CityLayout.WideRoadWidth;

    /// <summary>Where the arrow of an approach lies: its tip and its tail, on the lane's centre.</summary>
    public static (Vector3 Tip, Vector3 Tail) Arrow(Approach a)
    {
        var back = -CityLayout.Direction(a.Travel);
        var tip = a.StopLine + back * ArrowSetback;
        return (tip, tip + back * ArrowLength);
    }

    /// <summary>An arrow in the lane of every approach on the wide roads: a stem with a head for straight on, and a branch to each side a turn goes.</summary>
    public static void AddArrows(MeshBuilder b)
    {
        foreach (var a in CityLayout.Approaches)
        {
            if (!HasArrow(a)) continue;
            var (tip, tail) = Arrow(a);
            if (OnRailway(MathF.Min(tip.Z, tail.Z), MathF.Max(tip.Z, tail.Z))) continue;
            bool straight = false, left = false, right = false;
            foreach (var id in CityLayout.PathsFrom[a.Id])
            {
                var exit = CityLayout.Paths[id].Exit;
                if (exit == a.Travel) straight = true;
                else if (exit == CityLayout.Left(a.Travel)) left = true;
                else right = true;
            }
            ArrowMarks(b, tip with { Y = CityLayout.GroundY + Lift }, CityLayout.Direction(a.Travel), CityLayout.RightOf(a.Travel), straight, left, right);
        }
    }

    /// <summary>
    /// One arrow, its tip at <paramref name="tip"/> pointing along <paramref name="fwd"/>. Measured back from the
    /// tip: the straight head, the stem to the tail, and the turn branches leaving the stem half way down; an
    /// approach that only turns, either way, gets a fork (square branches out of a bare stem read as a cross).
    /// </summary>
    static void ArrowMarks(MeshBuilder b, Vector3 tip, Vector3 fwd, Vector3 right, bool straight, bool turnLeft, bool turnRight)
    {
        const float stem = 0.7f, head = 5f, headHalf = 2.4f, branchAt = 9f, reach = 4.2f, turnHead = 3.2f, turnHalf = 1.8f;
        Vector3 P(float back, float side) => tip - fwd * back + right * side;
        if (turnLeft && turnRight && !straight)
        {
            Fork(b, P, stem, turnHead, turnHalf);
            return;
        }
        // the stem reaches the tip's head when it goes straight on, the branches otherwise
        float stemTop = straight ? head : branchAt - stem;
        Quad(b, P(ArrowLength, -stem), P(stemTop, -stem), P(stemTop, stem), P(ArrowLength, stem));
        if (straight) b.AddFacingTriangle(P(0, 0), P(head, -headHalf), P(head, headHalf), Vector3.UnitY);
        foreach (var (on, s) in new[] { (turnLeft, -1f), (turnRight, 1f) })
        {
            if (!on) continue;
            // an arm out of the stem to the side, then a head pointing that way
            Quad(b, P(branchAt + stem, s * stem), P(branchAt - stem, s * stem), P(branchAt - stem, s * reach), P(branchAt + stem, s * reach));
            b.AddFacingTriangle(P(branchAt, s * (reach + turnHead)), P(branchAt - turnHalf, s * reach), P(branchAt + turnHalf, s * reach), Vector3.UnitY);
        }
    }

    // the stem up to the fork, then an arm to each side at 45 degrees ending in its head
    static void Fork(MeshBuilder b, Func<float, float, Vector3> p, float stem, float headLength, float headHalf)
    {
        const float forkAt = 10f, arm = 5.5f;
        Quad(b, p(ArrowLength, -stem), p(forkAt, -stem), p(forkAt, stem), p(ArrowLength, stem));
        float k = MathF.Sqrt(0.5f);
        foreach (float s in new[] { -1f, 1f })
        {
            // along the arm (toward the tip and out to the side), and across it, in (back, side)
            float ub = -k, us = s * k, nb = s * k, ns = k;
            Vector3 At(float along, float across) => p(forkAt + ub * along + nb * across, us * along + ns * across);
            Quad(b, At(-stem, -stem), At(arm, -stem), At(arm, stem), At(-stem, stem));
            b.AddFacingTriangle(At(arm + headLength, 0), At(arm, -headHalf), At(arm, headHalf), Vector3.UnitY);
        }
    }

    static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3) => b.AddFacingQuad(p0, p1, p2, p3, Vector3.UnitY);

    /// <summary>A paint mark lying on the road: its top face only, <paramref name="size"/> along x and z, at the height of <paramref name="c"/>.</summary>
    public static void Flat(MeshBuilder b, Vector2 size, Vector3 c)
    {
        float x0 = c.X - size.X / 2, x1 = c.X + size.X / 2, z0 = c.Z - size.Y / 2, z1 = c.Z + size.Y / 2;
        b.AddFacingQuad(new(x0, c.Y, z0), new(x0, c.Y, z1), new(x1, c.Y, z1), new(x1, c.Y, z0), Vector3.UnitY);
    }
}
