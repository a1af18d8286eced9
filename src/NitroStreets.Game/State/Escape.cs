/*
 * Leaves the pause by restoring the drive flags, fading to scene 0 or quitting.
 */
using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>The pause panel's buttons.</summary>
public sealed class Escape : Behaviour
{
    public void Resume()
    {
        SceneObject.Parent?.SetActive(false);
        EscapePanel.Resume();
    }

    public void Menu()
    {
        // The pause stays set, so EscapePanel holds the cars during the fade.
        FadeInOut.fade = true;
        FadeInOut.scene = 0;
    }

    public void Exit() => Runtime.Quit();
}
