using NitroStreets.Engine;
using NitroStreets.Engine.Physics;

namespace NitroStreets.Game;

/// <summary>
/// A path trigger at an intersection approach: a traffic car that drives into it is handed its next path,
/// drawn at random from the ways on from here (<see cref="allPaths"/>).
/// </summary>
public sealed class ChangeTrafficPath : GameBehaviour
{
    /// <summary>The candidate paths this trigger hands out.</summary>
    public TrafficPathFollow[] allPaths = Array.Empty<TrafficPathFollow>();

    protected override void OnFirstTick()
    {
        if (allPaths.Length == 0) return;
        Draw();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != TrafficNames.SideColliderTag || allPaths.Length == 0) return;
        var car = other.SceneObject.Parent?.GetComponent<MoveOnPath>();
        if (car == null || car.carInt < 0) return; // not a traffic car
        car.nextPath = Draw();
    }

    TrafficPathFollow Draw()
    {
        var a = allPaths[Runtime.Random.Range(0, allPaths.Length)];
        Transform.Position = a.Transform.Position;
        return a;
    }
}
