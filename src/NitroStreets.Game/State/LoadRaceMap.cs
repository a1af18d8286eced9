using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>The race start button: fades to the race scene, which spawns the chosen route.</summary>
public sealed class LoadRaceMap : Behaviour
{
    public static bool race;

    public void LoadMap()
    {
        FadeInOut.fade = true;
        FadeInOut.scene = 2;
        race = true;
        SceneObject.Parent?.SetActive(false);
    }
}
