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

    /// <summary>
    /// Game seconds the world has lived: advanced at the start of each frame, except while the world is held
    /// (<see cref="WorldHeld"/>). Whatever moves, counts down or plays in the world goes by this clock.
    /// </summary>
    public double GameSeconds { get; internal set; }

    /// <summary>
    /// Game seconds since the runtime started, pauses included (advanced at the start of every frame): the
    /// scripted input, the length of a run, the ad cards and what ignores the pause
    /// (<see cref="SceneObject.IgnoresPause"/>) go by this clock.
    /// </summary>
    public double RunSeconds { get; internal set; }

    /// <summary>
    /// True while this frame holds the world still (<see cref="Runtime.WorldPaused"/> was set when the frame
    /// began): only what ignores the pause runs.
    /// </summary>
    public bool WorldHeld { get; internal set; }

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Physics steps of the world run so far (none while it is held).</summary>
    public long PhysicsTicks { get; internal set; }

    /// <summary>True while the physics ticks of a step run.</summary>
    public bool InPhysicsTick { get; internal set; }
}
