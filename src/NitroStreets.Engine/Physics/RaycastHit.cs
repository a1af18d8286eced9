using System.Numerics;

namespace NitroStreets.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    /// <summary>The hit point in world space.</summary>
    public Vector3 Point;

    /// <summary>The surface normal at the hit point (unit length, world space).</summary>
    public Vector3 Normal;

    /// <summary>Distance from the ray's origin to <see cref="Point"/> in world units.</summary>
    public float Distance;

    /// <summary>The collider that was hit.</summary>
    public Collider Collider;

    /// <summary>The rigid body of the hit collider, or null for a static collider.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The transform of the hit collider's object.</summary>
    public readonly Transform? Transform => Collider?.Transform;

    public override readonly string ToString() => $"{Collider} at {Point} (distance {Distance})";
}
