using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Game;

/// <summary>
/// The sun of the day-and-night cycle, on the sun light. It keeps the class-wide time of day
/// (0 midnight, 0.5 noon), turns the light once round the sky per game day and fades it in at dawn
/// and out at dusk. The world bootstrap sets the length of a day and the noon or midnight holds.
/// </summary>
public sealed class Sun : Behaviour
{
    public Light? sun;
    public float sunInitialIntensity;
    public float timeMultiplier = 1f;

    /// <summary>Real seconds per game day at multiplier 1, from the world bootstrap.</summary>
    public static float secondsInFullDay = 480f;
    /// <summary>Hold the time at noon (wins over <see cref="night"/>).</summary>
    public static bool day;
    /// <summary>Hold the time at midnight.</summary>
    public static bool night;
    /// <summary>The time of day in [0, 1); it survives scene loads.</summary>
    public static float currentTimeOfDay = 0.5f;

    protected override void OnFirstTick()
    {
        sun = SceneObject.GetComponent<Light>();
        sunInitialIntensity = sun?.Intensity ?? 0f;
    }

    protected override void OnFrame()
    {
        UpdateSun();
        if (day) currentTimeOfDay = 0.5f;
        else if (night) currentTimeOfDay = 0f;
        // a day length of 0 or less would run the clock to infinity: the clock stands still instead
        else if (secondsInFullDay > 0f) currentTimeOfDay += Time.DeltaTime / secondsInFullDay * timeMultiplier;
        if (currentTimeOfDay >= 1f) currentTimeOfDay = 0f;
    }

    void UpdateSun()
    {
        Transform.LocalRotation = Mathx.Euler(currentTimeOfDay * 360f - 90f, 45f, 0f);
        if (sun != null) sun.Intensity = IntensityFactor(currentTimeOfDay) * sunInitialIntensity;
    }

    /// <summary>How much of its full brightness the sun has at time of day <paramref name="t"/>: 0 at night, rising over 0.23..0.25 and falling over 0.73..0.75.</summary>
    public static float IntensityFactor(float t)
    {
        if (t <= 0.23f || t >= 0.75f) return 0f;
        if (t <= 0.25f) return Mathx.Clamp01((t - 0.23f) * 50f);
        if (t >= 0.73f) return Mathx.Clamp01(1f - (t - 0.73f) * 50f);
        return 1f;
    }
}
