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
/// Computer times: each route was driven by the autopilot with car 01 (about 63 s on the sprint,
/// see the issue note for every figure). Place 1 is a little under that run, which a driver
/// who brakes late and uses the nitro beats; place 5 is about half as fast again, which a new
/// player who brakes at every corner still makes.
/// </remarks>
internal static class RouteDesigns
{
    public static readonly RouteDesign[] All =
    {
        new("RoutesPlayer/Route01", "Avenue Sprint", "Flat out up the main avenue: nitro and nerve.",
            new Vector2[] { new(38, 40), new(38, 1300) },
            new LapTime[] { new(0, 30f), new(0, 33.5f), new(0, 37f), new(0, 42f), new(0, 50f) }),
        new("RoutesPlayer/Route02", "North Grid", "Six right angles through the northern blocks.",
            new Vector2[] { new(38, 40), new(38, 700), new(-320, 700), new(-320, 1100), new(420, 1100), new(420, 1500), new(38, 1500), new(38, 1300) },
            new LapTime[] { new(1, 20f), new(1, 28f), new(1, 36f), new(1, 48f), new(2, 5f) }),
        new("RoutesPlayer/Route03", "Ramp Loop", "A loop of the south side over all three ramps.",
            new Vector2[] { new(38, 40), new(38, 300), new(420, 300), new(420, -120), new(-320, -120), new(-320, 700), new(38, 700), new(38, 600) },
            new LapTime[] { new(1, 20f), new(1, 28f), new(1, 36f), new(1, 48f), new(2, 5f) }),
    };
}
