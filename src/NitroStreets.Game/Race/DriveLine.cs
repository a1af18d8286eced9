using System.Numerics;
using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>
/// A line through the streets, as waypoints on the road: a race route from its start to its finish,
/// or a round tour of free roam. The autopilot follows it.
/// </summary>
public sealed class DriveLine : GameBehaviour
{
    /// <summary>Name of the object that carries the scene's line.</summary>
    public const string ObjectName = "DriveLine";

    /// <summary>Waypoints in world space, in driving order.</summary>
    public Vector3[] points = Array.Empty<Vector3>();

    /// <summary>The last point leads back to the first.</summary>
    public bool loop;
}
