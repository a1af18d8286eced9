using System.Numerics;
using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>
/// A line through the streets, as waypoints on the road: a race route from its start to its finish,
/// or a round tour of free roam. The autopilot follows it; on a route the rivals drive its racing line.
/// </summary>
public sealed class DriveLine : GameBehaviour
{
    /// <summary>Name of the object that carries the scene's line.</summary>
    public const string ObjectName = "DriveLine";

    /// <summary>Waypoints in world space, in driving order.</summary>
    public Vector3[] points = Array.Empty<Vector3>();

    /// <summary>The last point leads back to the first.</summary>
    public bool loop;

    RacingLine? _racing;

    /// <summary>The racing line along a route's waypoints (what the rivals drive and every car's progress is measured on), made at the first ask.</summary>
    public RacingLine Racing
    {
        get
        {
            if (_racing != null) return _racing;
            var flat = new Vector2[points.Length];
            for (int i = 0; i < flat.Length; i++) flat[i] = new Vector2(points[i].X, points[i].Z);
            return _racing = RacingLine.Through(flat);
        }
    }
}
