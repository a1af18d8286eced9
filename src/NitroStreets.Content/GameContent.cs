using NitroStreets.Engine;
using NitroStreets.Engine.Host;

namespace NitroStreets.Content;

/// <summary>Registers every scene and template of the game with a runtime.</summary>
public static class GameContent
{
    /// <summary>Scene indices: 0 menu, 1 free roam, 2 race.</summary>
    public const int MenuScene = 0, FreeRoamScene = 1, RaceScene = 2;

    public static void Install(Runtime rt, ContentSettings settings, RunReport? report = null)
    {
        rt.Scenes.Register(MenuScene, r => MenuSceneBuilder.Build(r, settings));
        rt.Scenes.Register(FreeRoamScene, r => FreeRoamSceneBuilder.Build(r, settings));
        rt.Scenes.Register(RaceScene, r => RaceSceneBuilder.Build(r, settings));
    }
}
