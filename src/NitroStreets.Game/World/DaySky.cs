using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Game;

/// <summary>
/// The sky of the day-and-night cycle, beside the <see cref="Sun"/>: the sky and fog colour, the
/// ambient light and the sun's colour follow the time of day, through a dawn and a dusk one can see
/// to a night that is dark but drivable. Nothing is allocated: the colours come from one fixed table.
/// </summary>
public sealed class DaySky : Behaviour
{
    public Light? sunLight;

    // time of day, sky (also the fog), ambient light, sun colour
    static readonly (float T, Color Sky, Color Ambient, Color Sun)[] Keys =
    {
        (0.00f, new(0.035f, 0.045f, 0.10f), new(0.13f, 0.14f, 0.21f), new(0.5f, 0.55f, 0.8f)),
        (0.20f, new(0.05f, 0.06f, 0.13f), new(0.14f, 0.15f, 0.22f), new(0.6f, 0.5f, 0.6f)),
        (0.25f, new(0.88f, 0.56f, 0.42f), new(0.30f, 0.27f, 0.30f), new(1.0f, 0.68f, 0.45f)),
        (0.32f, new(0.62f, 0.72f, 0.84f), new(0.38f, 0.42f, 0.50f), new(1.0f, 0.97f, 0.90f)),
        (0.67f, new(0.62f, 0.72f, 0.84f), new(0.38f, 0.42f, 0.50f), new(1.0f, 0.97f, 0.90f)),
        (0.745f, new(0.92f, 0.50f, 0.30f), new(0.30f, 0.25f, 0.28f), new(1.0f, 0.58f, 0.32f)),
        (0.80f, new(0.06f, 0.06f, 0.14f), new(0.14f, 0.14f, 0.21f), new(0.6f, 0.5f, 0.6f)),
        (1.00f, new(0.035f, 0.045f, 0.10f), new(0.13f, 0.14f, 0.21f), new(0.5f, 0.55f, 0.8f)),
    };

    protected override void OnFirstTick() => sunLight = SceneObject.GetComponent<Light>();

    protected override void OnFrame()
    {
        Sample(Sun.currentTimeOfDay, out var sky, out var ambient, out var sunColour);
        var settings = Runtime.RenderSettings;
        settings.SkyColor = sky;
        settings.FogColor = sky;
        settings.AmbientColor = ambient;
        if (sunLight != null) sunLight.Color = sunColour;
    }

    /// <summary>The sky, ambient and sun colours at time of day <paramref name="t"/>.</summary>
    public static void Sample(float t, out Color sky, out Color ambient, out Color sun)
    {
        t = Mathx.Clamp01(t);
        int i = 1;
        while (i < Keys.Length - 1 && Keys[i].T < t) i++;
        var a = Keys[i - 1];
        var b = Keys[i];
        float f = b.T > a.T ? Mathx.Clamp01((t - a.T) / (b.T - a.T)) : 1f;
        sky = Color.Lerp(a.Sky, b.Sky, f);
        ambient = Color.Lerp(a.Ambient, b.Ambient, f);
        sun = Color.Lerp(a.Sun, b.Sun, f);
    }
}
