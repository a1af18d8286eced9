using NitroStreets.Engine;

namespace NitroStreets.Content;

/// <summary>The race scene (2).</summary>
public static class RaceSceneBuilder
{
    public static void Build(Runtime rt, ContentSettings settings)
    {
        rt.CreateObject("RaceTrack");
    }
}
