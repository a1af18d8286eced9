using NitroStreets.Engine;
using NitroStreets.Engine.Physics;

namespace NitroStreets.Game;

/// <summary>
/// A path trigger at an intersection approach: a traffic car that drives into it is handed its next path,
/// drawn at random from the ways on from here (<see cref="allPaths"/>).
/// </summary>
public sealed class ChangeTrafficPath : Behaviour
{
    /// <summary>The candidate paths this trigger hands out.</summary>
    public TrafficPathFollow[] allPaths = Array.Empty<TrafficPathFollow>();

    /// <summary>Scratch: the name being parsed.</summary>
    public string carName = "";

    /// <summary>Entry i is the next path of car index i; every trigger adds one entry at its first tick.</summary>
    [PerScene] public static List<TrafficPathFollow> cPath = new();

    /// <summary>Car index of the car that last entered any path trigger.</summary>
    [PerScene] public static int carInt;

    /// <summary>True once a car has entered a path trigger since the last trigger's first tick; no car takes a first path before.</summary>
    [PerScene] public static bool start;

    protected override void OnFirstTick()
    {
        if (allPaths.Length == 0) return;
        var a = allPaths[Runtime.Random.Range(0, allPaths.Length)];
        Transform.Position = a.Transform.Position;
        cPath.Add(a);
        start = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != TrafficNames.SideColliderTag) return;
        carName = other.SceneObject.Parent?.Name ?? "";
        int index = TrafficNames.Index(carName);
        if (index < 0 || allPaths.Length == 0) return; // not a traffic car
        carInt = index;
        start = true;
        var b = allPaths[Runtime.Random.Range(0, allPaths.Length)];
        Transform.Position = b.Transform.Position;
        // a car with no entry (more cars than triggers) keeps the path it has
        if (index < cPath.Count) cPath[index] = b;
    }
}
