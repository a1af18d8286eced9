using System.Numerics;
using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>
/// A recorded run of a car on a route: the car's pose (its body's position and rotation) every tenth of a
/// second of race time from the start, the first at the start itself, and the run's time. Played back
/// between the poses, so the ghost moves as smoothly as the car did.
/// </summary>
public sealed class GhostRun
{
    /// <summary>Seconds of race time between two poses.</summary>
    public const float Interval = 0.1f;

    public GhostRun(string route, int car, int finishMs, Vector3[] positions, Quaternion[] rotations)
    {
        if (positions.Length != rotations.Length || positions.Length < 2) throw new ArgumentException("a run needs two poses or more, a rotation for each position");
        Route = route;
        Car = car;
        FinishMs = finishMs;
        Positions = positions;
        Rotations = rotations;
    }

    /// <summary>The route's template name ("Route01").</summary>
    public string Route { get; }

    /// <summary>The car's number, 1 to 10.</summary>
    public int Car { get; }

    /// <summary>The run's time in milliseconds.</summary>
    public int FinishMs { get; }

    public Vector3[] Positions { get; }
    public Quaternion[] Rotations { get; }

    /// <summary>Poses kept.</summary>
    public int Count => Positions.Length;

    /// <summary>Race time of the last pose.</summary>
    public double Duration => (Count - 1) * (double)Interval;

    /// <summary>The pose at <paramref name="time"/> seconds of race time, between the two poses around it (the first before the start, the last after the end).</summary>
    public void PoseAt(double time, out Vector3 position, out Quaternion rotation)
    {
        double at = Math.Clamp(time / Interval, 0, Count - 1);
        int i = Math.Min((int)at, Count - 2);
        float f = (float)(at - i);
        position = Vector3.Lerp(Positions[i], Positions[i + 1], f);
        rotation = Mathx.Slerp(Rotations[i], Rotations[i + 1], f);
    }
}
