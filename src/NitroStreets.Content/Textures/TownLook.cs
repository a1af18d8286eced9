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

    public static void Apply(RenderSettings settings, bool lowQuality)
    {
        settings.Textures = TownTextures.Set;
        settings.CloudLayer = TownTextures.Clouds;
        settings.CloudCover = Clouds;
        settings.SunShadows = !lowQuality;
    }
}
