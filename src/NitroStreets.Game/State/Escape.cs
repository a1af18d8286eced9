using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>The pause panel's buttons.</summary>
public sealed class Escape : GameBehaviour
{
    public void Resume()
    {
        SceneObject.Parent?.SetActive(false);
        State.Resume();
    }

    public void Menu()
    {
        State.Flow.fade = true;
        State.Flow.scene = 0;
    }

    public void Exit() => Runtime.Quit();
}
