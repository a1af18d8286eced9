using System.Numerics;
using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>
/// A traffic spawner: spawns copies of the traffic car templates at its own spot, on average one every
/// three frames, until the scene has <see cref="TrafficState.MaxVehicle"/> cars, and names them Car01, Car02, ... in
/// the order they appear. Several spawners share the count.
/// </summary>
public sealed class SpawnTraffic : GameBehaviour
{



    /// <summary>A spawner waits while a traffic car stands closer than this to its spot, so a new car, which starts at cruising speed, never appears inside another or too close to stop behind it (half a bus, half a bus, and the 10 units a car needs to stop).</summary>
    public const float Clearance = 45f;

    /// <summary>The traffic car templates, loaded at the first tick.</summary>
    public List<Template> TrafficList = new();

    protected override void OnFirstTick()
    {
        var folder = State.Options.mobileOn || State.Options.trafficOp ? TrafficNames.MobileFolder : TrafficNames.DesktopFolder;
        TrafficList.AddRange(Assets.LoadAll(folder));
    }

    protected override void OnFrame()
    {
        var traffic = State.Traffic;
        if (traffic.VehicleCount >= traffic.MaxVehicle)
        {
            Enabled = false;
            return;
        }
        if (Runtime.Random.Range(0, 3) != 1) return;
        if (TrafficList.Count == 0)
        {
            traffic.VehicleCount++;
            return;
        }
        if (SpotTaken()) return;
        traffic.VehicleCount++;
        var template = TrafficList[Runtime.Random.Range(0, TrafficList.Count)];
        var car = template.Build();
        car.Name = TrafficNames.CarName(traffic.VehicleCount);
        var move = car.GetComponent<MoveOnPath>();
        if (move != null) move.carInt = traffic.VehicleCount - 1;
        car.Transform.LocalPosition = Transform.Position;
        car.Transform.LocalRotation = Transform.Rotation;
        traffic.Spawned.Add(Runtime.Add(car));
    }

    /// <summary>A traffic car stands closer than <see cref="Clearance"/> to the spawner's spot.</summary>
    public bool SpotTaken()
    {
        var here = Transform.Position;
        var spawned = State.Traffic.Spawned;
        for (int i = 0; i < spawned.Count; i++)
            if (Vector3.DistanceSquared(spawned[i].Transform.Position, here) < Clearance * Clearance) return true;
        return false;
    }
}
