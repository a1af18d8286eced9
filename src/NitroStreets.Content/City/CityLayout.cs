using System.Numerics;

namespace NitroStreets.Content;

/// <summary>
/// Where things stand in the city. The drivable ground is flat at <see cref="GroundY"/>. A car is
/// spawned with its root, which sits at axle height, at <see cref="SpawnY"/> (the home spot here, the
/// start spots of the races): one wheel radius above the ground, so it settles without a drop.
/// Roads run north (+z) and east (+x) in a grid.
/// </summary>
internal static class CityLayout
{
    /// <summary>Height of a spawned car's root (its axles).</summary>
    public const float SpawnY = -1.3f;

    /// <summary>Top of the drivable ground: one wheel radius below the axles.</summary>
    public const float GroundY = SpawnY - CarTemplates.WheelRadius;

    public const float RoadWidth = 30f;

    /// <summary>The "Home" object: the car spawns 38 east and 12 south of it, facing north up the avenue.</summary>
    public static readonly Vector3 Home = new(0, SpawnY, 0);

    /// <summary>North-south avenues (x of the centre line) and east-west streets (z of the centre line).</summary>
    public static readonly float[] AvenuesX = { -320f, 38f, 420f };
    public static readonly float[] StreetsZ = { -120f, 300f, 700f, 1100f, 1500f };

    public const float MinX = -620f, MaxX = 720f, MinZ = -320f, MaxZ = 1700f;

    /// <summary>The railway runs along the world x axis at this z, across the whole city, between two streets.</summary>
    public const float RailwayZ = 900f;

    /// <summary>Half the width of the strip along the railway that buildings keep clear of.</summary>
    public const float RailwayClearance = 22f;

    /// <summary>The garage on the east side of the main avenue, its door facing west.</summary>
    public static readonly Vector3 GarageDoor = new(80f, GroundY, 470f);
    public const float GarageDoorWidth = 26f;
    public const float GateHeight = 14f;

    /// <summary>The home area around the spawn spot.</summary>
    public static readonly Vector3 HomeAreaCentre = new(28f, 3f, -14f);
    public static readonly Vector3 HomeAreaSize = new(56f, 14f, 52f);
}
