using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>The pause panel's buttons.</summary>
public sealed class Escape : GameBehaviour
{
    /// <summary>Hides the panel (this object's parent) and lets the world go on from where it stood.</summary>
    public void Resume()
    {
        SceneObject.Parent?.SetActive(false);
        Runtime.WorldPaused = false;
    }

    public void Menu()
    {
        State.Flow.fade = true;
        State.Flow.scene = 0;
    }

    public void Exit() => Runtime.Quit();
}
