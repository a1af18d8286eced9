using System.Numerics;

namespace NitroStreets.Content;

/// <summary>A computer time: whole minutes and the seconds within the minute.</summary>
internal readonly record struct LapTime(int Minutes, float Seconds);

/// <summary>
/// One race route: where it runs (waypoints on the road centre lines, start first, finish last), what
/// the chooser says about it, and the five computer times of its table, fastest first.
/// </summary>
internal sealed record RouteDesign(string Path, string Title, string Line, Vector2[] Waypoints, LapTime[] ComputerTimes)
{
    /// <summary>The template's name, the last part of its path ("Route01"): the key of its records.</summary>
    public string Name => Path[(Path.LastIndexOf('/') + 1)..];

    /// <summary>Length of the route along its waypoints, in world units.</summary>
    public float Length
    {
        get
        {
            float d = 0;
            for (int i = 1; i < Waypoints.Length; i++) d += Vector2.Distance(Waypoints[i - 1], Waypoints[i]);
            return d;
        }
    }

    /// <summary>The waypoints on the road surface, where the cars' axles run.</summary>
    public Vector3[] WorldPoints()
    {
        var p = new Vector3[Waypoints.Length];
        for (int i = 0; i < p.Length; i++) p[i] = new Vector3(Waypoints[i].X, CityLayout.SpawnY, Waypoints[i].Y);
        return p;
    }
}

/// <summary>
/// The single-player routes, in the order the chooser shows them (their paths sort the same way).
/// Waypoints are (x, z) on the centre lines of <see cref="CityLayout"/>'s avenues and streets (the
/// content tests check that every leg runs on a road); the starts stand north of the home area,
/// whose trigger would hand the view to the home camera.
/// </summary>
/// <remarks>
/// Computer times come from autopilot runs with car 01 (seconds; sprint / grid / ring): braking late
/// 16.7 / 51.1 / 106.6, as tuned 16.7 / 51.5 / 106.9, without nitro 20.5 / 58.6 / 125.5, at most 55
/// units a second and braking early 25.1 / 66.8 / 154.5, timid (40 at most) 34.3 / 87.4 / 211.0.
/// Place 1 lies just under the late-braking run, so only a driver who brakes late and keeps the
/// nitro going beats it; the tuned autopilot takes place 2; place 5 lies at the careful run, so a new
/// player finishes at the foot of the table. The later routes (crossings / park / dash) are set from the
/// autopilot's run with car 01 on the drive model of their day, 49.5 / 52.2 / 45.1: place 1 at 0.95 of it,
/// then 1.03, 1.12, 1.24 and 1.42, to the half second, so the autopilot takes place 2 there too.
/// The starts leave room ahead for the rivals' grid (55 units, then the arc into the first corner).
/// </remarks>
internal static class RouteDesigns
{
    public static readonly RouteDesign[] All =
    {
        new("RoutesPlayer/Route01", "Avenue Sprint", "Flat out up the main avenue.",
            new Vector2[] { new(38, 40), new(38, 1300) },
            new LapTime[] { new(0, 16.5f), new(0, 17.8f), new(0, 19.5f), new(0, 22f), new(0, 25.5f) }),
        new("RoutesPlayer/Route02", "North Grid", "Six right angles and the railway.",
            new Vector2[] { new(38, 40), new(38, 700), new(-320, 700), new(-320, 1100), new(420, 1100), new(420, 1500), new(38, 1500), new(38, 1300) },
            new LapTime[] { new(0, 50.5f), new(0, 54f), new(0, 58.5f), new(1, 4f), new(1, 12f) }),
        new("RoutesPlayer/Route03", "Ring Road", "A long, fast lap of the ring road.",
            new Vector2[] { new(38, 40), new(38, 120), new(1000, 120), new(1000, 1820), new(-980, 1820), new(-980, -420), new(-200, -420) },
            new LapTime[] { new(1, 45.5f), new(1, 52f), new(2, 0f), new(2, 12f), new(2, 30f) }),
        new("RoutesPlayer/Route04", "Twin Crossings", "Over the railway and back again.",
            new Vector2[] { new(720, 160), new(720, 1100), new(240, 1100), new(240, 300), new(-200, 300) },
            new LapTime[] { new(0, 47f), new(0, 51f), new(0, 55.5f), new(1, 1.5f), new(1, 10.5f) }),
        new("RoutesPlayer/Route05", "Park and Ring", "Round the park and out on the ring.",
            new Vector2[] { new(38, 1180), new(38, 1500), new(-320, 1500), new(-320, 1100), new(-980, 1100), new(-980, 1820), new(-400, 1820) },
            new LapTime[] { new(0, 49.5f), new(0, 54f), new(0, 58.5f), new(1, 5f), new(1, 14f) }),
        new("RoutesPlayer/Route06", "Grid Dash", "Short, tight, seven corners.",
            new Vector2[] { new(420, 160), new(420, 300), new(240, 300), new(240, 700), new(38, 700), new(38, 300), new(-320, 300), new(-320, 120), new(-100, 120) },
            new LapTime[] { new(0, 43f), new(0, 46.5f), new(0, 50.5f), new(0, 56f), new(1, 4f) }),
    };
}
