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
/// Computer times are set from the autopilot's run with the starter car (car 01, as it leaves the factory)
/// on each route, in seconds: 11.4 / 49.3 / 76.0 / 35.0 / 44.0 / 39.9. Place 1 is 0.85 of that run, then
/// 0.92, 0.98, 1.05 and 1.15, to the half second: a new player in the starter car who drives as carefully
/// as the autopilot takes fourth place and the bronze; silver and gold ask for a better car, its parts,
/// late braking and nitro.
/// The starts leave room ahead for the rivals' grid (55 units, then the arc into the first corner).
/// </remarks>
internal static class RouteDesigns
{
    public static readonly RouteDesign[] All =
    {
        new("RoutesPlayer/Route01", "Avenue Sprint", "Flat out up the main avenue.",
            new Vector2[] { new(38, 40), new(38, 1300) },
            new LapTime[] { new(0, 9.5f), new(0, 10.5f), new(0, 11f), new(0, 12f), new(0, 13f) }),
        new("RoutesPlayer/Route02", "North Grid", "Six right angles and the railway.",
            new Vector2[] { new(38, 40), new(38, 700), new(-320, 700), new(-320, 1100), new(420, 1100), new(420, 1500), new(38, 1500), new(38, 1300) },
            new LapTime[] { new(0, 42f), new(0, 45.5f), new(0, 48.5f), new(0, 51.5f), new(0, 56.5f) }),
        new("RoutesPlayer/Route03", "Ring Road", "A long, fast lap of the ring road.",
            new Vector2[] { new(38, 40), new(38, 120), new(1000, 120), new(1000, 1820), new(-980, 1820), new(-980, -420), new(-200, -420) },
            new LapTime[] { new(1, 4.5f), new(1, 10f), new(1, 14.5f), new(1, 20f), new(1, 27.5f) }),
        new("RoutesPlayer/Route04", "Twin Crossings", "Over the railway and back again.",
            new Vector2[] { new(720, 160), new(720, 1100), new(240, 1100), new(240, 300), new(-200, 300) },
            new LapTime[] { new(0, 30f), new(0, 32f), new(0, 34.5f), new(0, 37f), new(0, 40f) }),
        new("RoutesPlayer/Route05", "Park and Ring", "Round the park and out on the ring.",
            new Vector2[] { new(38, 1180), new(38, 1500), new(-320, 1500), new(-320, 1100), new(-980, 1100), new(-980, 1820), new(-400, 1820) },
            new LapTime[] { new(0, 37.5f), new(0, 40.5f), new(0, 43f), new(0, 46f), new(0, 50.5f) }),
        new("RoutesPlayer/Route06", "Grid Dash", "Short, tight, seven corners.",
            new Vector2[] { new(420, 160), new(420, 300), new(240, 300), new(240, 700), new(38, 700), new(38, 300), new(-320, 300), new(-320, 120), new(-100, 120) },
            new LapTime[] { new(0, 34f), new(0, 36.5f), new(0, 39f), new(0, 42f), new(0, 46f) }),
    };
}
