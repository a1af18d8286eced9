using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Game;

/// <summary>
/// The sun of the day-and-night cycle, on the sun light. It keeps the game state's time of day
/// (0 midnight, 0.5 noon), turns the light once round the sky per game day and fades it in at dawn
/// and out at dusk. The world bootstrap sets the length of a day and the noon or midnight holds.
/// </summary>
public sealed class Sun : GameBehaviour
{
    public Light? sun;
    public float sunInitialIntensity;
    public float timeMultiplier = 1f;


    protected override void OnFirstTick()
    {
        sun = SceneObject.GetComponent<Light>();
        sunInitialIntensity = sun?.Intensity ?? 0f;
    }

    protected override void OnFrame()
    {
        UpdateSun();
        if (State.World.day) State.World.currentTimeOfDay = 0.5f;
        else if (State.World.night) State.World.currentTimeOfDay = 0f;
        // a day length of 0 or less would run the clock to infinity: the clock stands still instead
        else if (State.World.secondsInFullDay > 0f) State.World.currentTimeOfDay += Time.DeltaTime / State.World.secondsInFullDay * timeMultiplier;
        if (State.World.currentTimeOfDay >= 1f) State.World.currentTimeOfDay = 0f;
    }

    void UpdateSun()
    {
        Transform.LocalRotation = Mathx.Euler(State.World.currentTimeOfDay * 360f - 90f, 45f, 0f);
        if (sun != null) sun.Intensity = IntensityFactor(State.World.currentTimeOfDay) * sunInitialIntensity;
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
