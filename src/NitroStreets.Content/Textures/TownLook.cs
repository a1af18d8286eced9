using NitroStreets.Engine.Rendering;

namespace NitroStreets.Content;

/// <summary>
/// How the driving scenes' town is drawn, beside its colours: the town's pictures, the clouds, and at the
/// higher quality the sun's shadows (under which the soft shade under each car stays, as the shade the
/// car's body keeps from the sky).
/// </summary>
internal static class TownLook
{
    /// <summary>How much of the sky the clouds cover.</summary>
    const float Clouds = 0.55f;

    /// <summary>How far off the town shows its pictures: at the lower quality only the street around the car.</summary>
    const float Pictures = 220f, LowPictures = 110f;

    /// <summary>The share of the window's width and height the street is drawn at, at the lower quality (smoothed over the rest).</summary>
    const float LowRenderScale = 0.7f;

    public static void Apply(RenderSettings settings, bool lowQuality)
    {
        settings.Textures = TownTextures.Set;
        settings.TextureDistance = lowQuality ? LowPictures : Pictures;
        settings.CloudLayer = TownTextures.Clouds;
        settings.CloudCover = Clouds;
        settings.SunShadows = !lowQuality;
        settings.RenderScale = lowQuality ? LowRenderScale : 1f;
    }
}
