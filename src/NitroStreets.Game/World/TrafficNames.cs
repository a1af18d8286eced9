namespace NitroStreets.Game;

/// <summary>
/// What the traffic reads from names and tags. A traffic car is named "Car0" and its number for 1 to 9,
/// "Car" and its number from 10 on (Car01 ... Car09, Car10 ... Car201); its car index is the number less
/// one and addresses the traffic tables of <see cref="Slots"/> entries.
/// </summary>
public static class TrafficNames
{
    /// <summary>Entries in every per-car traffic table: car indices 0 to 200.</summary>
    public const int Slots = 201;

    /// <summary>Blockers that hold traffic (junction blockers, traffic lights).</summary>
    public const string BlockerTag = "Col";
    public const string SideColliderTag = "SideCollider";
    public const string RangeTag = "TrafficDisable";

    /// <summary>Asset folders of the traffic car templates.</summary>
    public const string DesktopFolder = "Transport", MobileFolder = "TransportMobile";

    /// <summary>
    /// The car index in a name: a five-character name gives its last two characters as a number, any
    /// other its last three; the index is that number less one. -1 when the name marks no traffic car
    /// (no trailing digits, or a number outside 1 to 201). Reads the name in place: nothing is allocated.
    /// </summary>
    public static int Index(string? name)
    {
        if (name == null) return -1;
        int digits = name.Length == 5 ? 2 : 3;
        if (name.Length < digits) return -1;
        int n = 0;
        for (int i = name.Length - digits; i < name.Length; i++)
        {
            char c = name[i];
            if (c < '0' || c > '9') return -1;
            n = n * 10 + (c - '0');
        }
        return n >= 1 && n <= Slots ? n - 1 : -1;
    }

    /// <summary>Sets the blocked flag of the traffic car named <paramref name="carName"/>; returns its index, -1 (and nothing set) for no traffic car.</summary>
    public static int SetBlocked(string carName, bool blocked)
    {
        int index = Index(carName);
        if (index >= 0) MoveOnPath.col[index] = blocked;
        return index;
    }

    /// <summary>The name of car number <paramref name="number"/> (1 and up), built once per car when it spawns.</summary>
    public static string CarName(int number) => number < 10 ? "Car0" + number : "Car" + number;
}
