namespace NitroStreets.Game;

/// <summary>
/// The names and tags of the traffic. A traffic car is named "Car0" and its number for 1 to 9, "Car" and its
/// number from 10 on (Car01 ... Car09, Car10 ... Car201), in the order the cars appear; its car index, the
/// number less one, is given to the car when it is spawned (<see cref="MoveOnPath.carInt"/>).
/// </summary>
public static class TrafficNames
{
    /// <summary>Traffic cars a scene holds at most: car indices 0 to 200.</summary>
    public const int Slots = TrafficState.Slots;

    /// <summary>Blockers that hold traffic (junction blockers, traffic lights).</summary>
    public const string BlockerTag = "Col";
    public const string SideColliderTag = "SideCollider";
    public const string RangeTag = "TrafficDisable";

    /// <summary>Asset folders of the traffic car templates.</summary>
    public const string DesktopFolder = "Transport", MobileFolder = "TransportMobile";

    /// <summary>The name of car number <paramref name="number"/> (1 and up), built once per car when it spawns.</summary>
    public static string CarName(int number) => number < 10 ? "Car0" + number : "Car" + number;
}
