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
/// Waypoints are (x, z) on the centre lines of <see cref="CityLayout"/>'s avenues (x -320, 38, 420)
/// and streets (z -120, 300, 700, 1100, 1500); the starts stand north of the home area, whose
/// trigger would hand the view to the home camera.
/// </summary>
/// <remarks>
/// Computer times come from autopilot runs with car 01 (figures in seconds, sprint / grid / loop):
/// braking late 16.7 / 51.1 / 50.1, as tuned 16.7 / 51.5 / 50.5, without nitro 20.5 / 58.6 / 57.5,
/// braking early at 55 units a second at most 25.1 / 66.8 / 65.8, timid (40 at most) 34.3 / 87.4 / 85.8.
/// Place 1 lies just under the late-braking run, so only a driver who brakes late and keeps the
/// nitro going beats it; the tuned autopilot takes place 2; place 5 lies at the careful run, so a new
/// player finishes at the foot of the table.
/// </remarks>
internal static class RouteDesigns
{
    public static readonly RouteDesign[] All =
    {
        new("RoutesPlayer/Route01", "Avenue Sprint", "Flat out up the main avenue: nitro and nerve.",
            new Vector2[] { new(38, 40), new(38, 1300) },
            new LapTime[] { new(0, 16.5f), new(0, 17.8f), new(0, 19.5f), new(0, 22f), new(0, 25.5f) }),
        new("RoutesPlayer/Route02", "North Grid", "Six right angles through the northern blocks.",
            new Vector2[] { new(38, 40), new(38, 700), new(-320, 700), new(-320, 1100), new(420, 1100), new(420, 1500), new(38, 1500), new(38, 1300) },
            new LapTime[] { new(0, 50.5f), new(0, 54f), new(0, 58.5f), new(1, 4f), new(1, 12f) }),
        new("RoutesPlayer/Route03", "Ramp Loop", "A loop of the south side over all three ramps.",
            new Vector2[] { new(38, 40), new(38, 300), new(420, 300), new(420, -120), new(-320, -120), new(-320, 700), new(38, 700), new(38, 600) },
            new LapTime[] { new(0, 49.5f), new(0, 53f), new(0, 57.5f), new(1, 3f), new(1, 11f) }),
    };
}
