using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Game;

/// <summary>
/// The sky of the day-and-night cycle, beside the <see cref="Sun"/>: the sky and fog colour, the
/// ambient light and the sun's colour follow the time of day, through a dawn and a dusk one can see
/// to a night that is dark but drivable. Nothing is allocated: the colours come from one fixed table.
/// </summary>
public sealed class DaySky : GameBehaviour
{
    public Light? sunLight;

    /// <summary>The sky as a gradient from the horizon up, with its skyline; off, one colour (the lower quality: the gradient costs a fill of the sky's pixels).</summary>
    public bool gradient = true;

    // time of day, sky at the horizon (also the fog), sky overhead, ambient light, sun colour
    static readonly (float T, Color Sky, Color Top, Color Ambient, Color Sun)[] Keys =
    {
        (0.00f, new(0.06f, 0.07f, 0.14f), new(0.012f, 0.028f, 0.10f), new(0.13f, 0.14f, 0.21f), new(0.5f, 0.55f, 0.8f)),
        (0.20f, new(0.07f, 0.075f, 0.15f), new(0.015f, 0.03f, 0.10f), new(0.14f, 0.15f, 0.22f), new(0.6f, 0.5f, 0.6f)),
        (0.25f, new(0.88f, 0.56f, 0.42f), new(0.30f, 0.36f, 0.58f), new(0.30f, 0.27f, 0.30f), new(1.0f, 0.68f, 0.45f)),
        (0.32f, new(0.62f, 0.72f, 0.84f), new(0.24f, 0.44f, 0.78f), new(0.38f, 0.42f, 0.50f), new(1.0f, 0.97f, 0.90f)),
        (0.67f, new(0.62f, 0.72f, 0.84f), new(0.24f, 0.44f, 0.78f), new(0.38f, 0.42f, 0.50f), new(1.0f, 0.97f, 0.90f)),
        (0.745f, new(0.92f, 0.50f, 0.30f), new(0.27f, 0.28f, 0.52f), new(0.30f, 0.25f, 0.28f), new(1.0f, 0.58f, 0.32f)),
        (0.80f, new(0.07f, 0.07f, 0.15f), new(0.015f, 0.028f, 0.10f), new(0.14f, 0.14f, 0.21f), new(0.6f, 0.5f, 0.6f)),
        (1.00f, new(0.06f, 0.07f, 0.14f), new(0.012f, 0.028f, 0.10f), new(0.13f, 0.14f, 0.21f), new(0.5f, 0.55f, 0.8f)),
    };

    /// <summary>How far the skyline's silhouettes lean from the horizon's colour towards the sky overhead, and how much darker they are.</summary>
    const float SkylineLean = 0.35f, SkylineShade = 0.85f;

    /// <summary>The skyline's lit windows at night: the rooms' warm light, a little dimmed by the distance.</summary>
    static readonly Color SkylineLights = LitWindows.Night * 0.8f;

    protected override void OnFirstTick() => sunLight = SceneObject.GetComponent<Light>();

    protected override void OnFrame()
    {
        float t = State.World.currentTimeOfDay;
        Sample(t, out var sky, out var top, out var ambient, out var sunColour);
        var settings = Runtime.RenderSettings;
        settings.SkyColor = sky;
        settings.SkyTopColor = gradient ? top : null;
        settings.FogColor = sky;
        settings.BackdropColor = Color.Lerp(sky, top, SkylineLean) * SkylineShade;
        settings.BackdropGlow = CarLights.LightsOnAt(t) ? SkylineLights : Color.Black;
        settings.AmbientColor = ambient;
        if (sunLight != null) sunLight.Color = sunColour;
    }

    /// <summary>The sky (at the horizon and overhead), ambient and sun colours at time of day <paramref name="t"/>.</summary>
    public static void Sample(float t, out Color sky, out Color top, out Color ambient, out Color sun)
    {
        t = Mathx.Clamp01(t);
        int i = 1;
        while (i < Keys.Length - 1 && Keys[i].T < t) i++;
        var a = Keys[i - 1];
        var b = Keys[i];
        float f = b.T > a.T ? Mathx.Clamp01((t - a.T) / (b.T - a.T)) : 1f;
        sky = Color.Lerp(a.Sky, b.Sky, f);
        top = Color.Lerp(a.Top, b.Top, f);
        ambient = Color.Lerp(a.Ambient, b.Ambient, f);
        sun = Color.Lerp(a.Sun, b.Sun, f);
    }
}
