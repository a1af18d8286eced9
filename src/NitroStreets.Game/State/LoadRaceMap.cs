using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>The race start button: fades to the race scene, which spawns the chosen route.</summary>
public sealed class LoadRaceMap : Behaviour
{
    public static bool race;

    /// <summary>The button starts a two-player race; any other race start clears a two-player set-up left over.</summary>
    public bool twoPlayers;

    public void LoadMap()
    {
        MultiPlayerCanvas.multiplayer = twoPlayers;
        FadeInOut.fade = true;
        FadeInOut.scene = 2;
        race = true;
        SceneObject.Parent?.SetActive(false);
    }
}
