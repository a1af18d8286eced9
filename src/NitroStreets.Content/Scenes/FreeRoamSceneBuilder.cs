using NitroStreets.Engine;

namespace NitroStreets.Content;

/// <summary>The free-roam scene (1): the city.</summary>
public static class FreeRoamSceneBuilder
{
    public static void Build(Runtime rt, ContentSettings settings)
    {
        rt.CreateObject("City");
    }
}
