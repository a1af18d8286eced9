using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>The race start button: fades to the race scene, which spawns the chosen route.</summary>
public sealed class LoadRaceMap : GameBehaviour
{

    /// <summary>The button starts a two-player race; any other race start clears a two-player set-up left over.</summary>
    public bool twoPlayers;

    public void LoadMap()
    {
        State.TwoPlayer.multiplayer = twoPlayers;
        State.Flow.fade = true;
        State.Flow.scene = 2;
        State.Flow.race = true;
        SceneObject.Parent?.SetActive(false);
    }
}
