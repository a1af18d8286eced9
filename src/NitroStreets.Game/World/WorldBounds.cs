using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>
/// The extent of a driving scene's world, published by the scene's content on an object named
/// <see cref="ObjectName"/>: the ground area a car may drive on (x and z, world units) and the height of
/// the lowest surface a car can stand on. The off-world recovery reads it; it does nothing itself.
/// </summary>
public sealed class WorldBounds : GameBehaviour
{
    /// <summary>Name of the object that carries the bounds; found scene-wide.</summary>
    public const string ObjectName = "WorldBounds";

    public float minX, maxX, minZ, maxZ;

    /// <summary>Height of the lowest surface a car can stand on.</summary>
    public float floorY;

    /// <summary>True when (x, z) lies inside the ground area grown by <paramref name="margin"/> on every side.</summary>
    public bool Contains(float x, float z, float margin) =>
        x >= minX - margin && x <= maxX + margin && z >= minZ - margin && z <= maxZ + margin;
}
