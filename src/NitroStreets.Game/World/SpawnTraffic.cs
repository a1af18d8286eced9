using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>The traffic spawner; the world bootstrap hands it the number of cars to spawn.</summary>
public sealed class SpawnTraffic : Behaviour
{
    public static int MaxVehicle;
    public static int VehicleCount;
}
