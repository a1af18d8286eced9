namespace NitroStreets.Content;

/// <summary>Choices the executable makes for the whole content set.</summary>
public sealed class ContentSettings
{
    /// <summary>Use every mobile variant of the scenes (phone layout, touch controls, mobile cars).</summary>
    public bool Mobile { get; init; }

    /// <summary>Time of day to start at, 0 to 1 (0 midnight, 0.5 noon); null keeps the clock where it is (noon at start-up).</summary>
    public float? TimeOfDay { get; init; }

    /// <summary>Seconds a game day lasts in the driving scenes; null keeps the scenes' own (480).</summary>
    public int? DayLength { get; init; }

    /// <summary>Hold the driving scenes' clock at noon.</summary>
    public bool Day { get; init; }

    /// <summary>Hold the driving scenes' clock at midnight.</summary>
    public bool Night { get; init; }
    /// <summary>Traffic cars in free roam for this run (0 to 201), or null for the scene's own count.</summary>
    public int? Traffic { get; init; }
    /// <summary>The autopilot drives the player's car in the driving scenes.</summary>
    public bool Autopilot { get; init; }

    /// <summary>The lower look for slow machines: no shade under cars or at building feet, fewer props and effects.</summary>
    public bool LowQuality { get; init; }
    /// <summary>The player's settings for this run (defaults in memory when none are given).</summary>
    public SettingsStore Settings { get; init; } = SettingsStore.InMemory();
}
