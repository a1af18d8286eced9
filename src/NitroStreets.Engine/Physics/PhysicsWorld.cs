namespace NitroStreets.Engine.Physics;

/// <summary>The scene's rigid-body world. (Placeholder until the Jitter2 world lands.)</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(Runtime runtime) { }

    /// <summary>Advances the world by one fixed step of <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt) { }

    /// <summary>Calls the trigger hooks for the overlaps the last step found.</summary>
    internal void DispatchTriggers() { }

    /// <summary>Drops every body: the scene is being replaced.</summary>
    internal void Reset() { }
}
