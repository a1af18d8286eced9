using System.Numerics;
using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>
/// A traffic spawner: spawns copies of the traffic car templates at its own spot, on average one every
/// three frames, until the scene has <see cref="MaxVehicle"/> cars, and names them Car01, Car02, ... in
/// the order they appear. Several spawners share the count.
/// </summary>
public sealed class SpawnTraffic : Behaviour
{
    /// <summary>Traffic cars the scene wants; the world bootstrap sets it at its first tick.</summary>
    public static int MaxVehicle;

    /// <summary>Traffic cars spawned so far in this scene, by all spawners together; names are never given twice.</summary>
    [PerScene] public static int VehicleCount;

    /// <summary>The spawned traffic cars in spawn order (for the run report and the spot check below).</summary>
    [PerScene] public static List<SceneObject> Spawned = new();

    /// <summary>A spawner waits while a traffic car stands closer than this to its spot, so a new car, which starts at cruising speed, never appears inside another or too close to stop behind it (half a bus, half a bus, and the 10 units a car needs to stop).</summary>
    public const float Clearance = 45f;

    /// <summary>The traffic car templates, loaded at the first tick.</summary>
    public List<Template> TrafficList = new();

    protected override void OnFirstTick()
    {
        var folder = GameManager.mobileOn || GameManager.trafficOp ? TrafficNames.MobileFolder : TrafficNames.DesktopFolder;
        TrafficList.AddRange(Assets.LoadAll(folder));
    }

    protected override void OnFrame()
    {
        if (VehicleCount >= MaxVehicle)
        {
            Enabled = false;
            return;
        }
        if (Runtime.Random.Range(0, 3) != 1) return;
        if (TrafficList.Count == 0)
        {
            VehicleCount++;
            return;
        }
        if (SpotTaken()) return;
        VehicleCount++;
        var template = TrafficList[Runtime.Random.Range(0, TrafficList.Count)];
        var car = template.Build();
        car.Name = TrafficNames.CarName(VehicleCount);
        car.Transform.LocalPosition = Transform.Position;
        car.Transform.LocalRotation = Transform.Rotation;
        Spawned.Add(Runtime.Add(car));
    }

    bool SpotTaken()
    {
        var here = Transform.Position;
        for (int i = 0; i < Spawned.Count; i++)
            if (Vector3.DistanceSquared(Spawned[i].Transform.Position, here) < Clearance * Clearance) return true;
        return false;
    }
}
