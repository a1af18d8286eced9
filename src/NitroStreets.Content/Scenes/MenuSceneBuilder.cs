using NitroStreets.Engine;

namespace NitroStreets.Content;

/// <summary>The menu scene (0).</summary>
public static class MenuSceneBuilder
{
    public static void Build(Runtime rt, ContentSettings settings)
    {
        rt.CreateObject("Menu");
    }
}
