namespace NitroStreets.Engine;

/// <summary>Game time as the hooks see it.</summary>
public sealed class Time
{
    /// <summary>The fixed physics step in seconds (0.02).</summary>
    public const float PhysicsStep = 0.02f;

    /// <summary>Seconds covered by the current tick: the render frame time, or <see cref="PhysicsStep"/> inside a physics tick.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>The render frame time of the current frame in seconds, wherever it is read.</summary>
    public float FrameDeltaTime { get; internal set; }

    /// <summary>The fixed physics step in seconds.</summary>
    public float FixedDeltaTime => PhysicsStep;

    /// <summary>Game seconds since the runtime started (advanced at the start of each frame).</summary>
    public double GameSeconds { get; internal set; }

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Physics ticks run so far.</summary>
    public long PhysicsTicks { get; internal set; }

    /// <summary>True while the physics ticks of a step run.</summary>
    public bool InPhysicsTick { get; internal set; }
}
