namespace NitroStreets.Engine.Physics;

/// <summary>Base of the colliders. (Placeholder until the Jitter2 world lands.)</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps instead of colliding.</summary>
    public bool IsTrigger { get; set; }
}
