using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Animation;
using NitroStreets.Engine.UI;
using NitroStreets.Game;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Content;

/// <summary>The full-screen fade every scene has, and the pause panel of the driving scenes.</summary>
internal static class SceneOverlays
{
    public const float FadeSeconds = 0.5f;

    public static void AddFadeAndPause(Runtime rt, bool pause)
    {
        if (pause)
        {
            var holder = UiKit.Canvas("PauseMenu", 50);
            holder.IgnoresPause = true; // the pause panel is what goes on while the game is paused
            holder.AddComponent<EscapePanel>();
            var panel = UiKit.Fill(holder, EscapePanel.PanelName);
            panel.AddComponent(new Image { Color = new Color(0, 0, 0, 0.55f) });
            panel.SetActive(false);
            var box = UiKit.Panel(panel, "PauseBox", UiKit.Centre, Vector2.Zero, new Vector2(640, 560), UiKit.PanelColour).SceneObject;
            UiKit.Label(box, "PauseTitle", "PAUSED", UiKit.Top, new Vector2(0, -70), new Vector2(600, 90), UiKit.HeadlineSize, UiKit.Accent);
            // the buttons' component sits on a direct child of the panel: Resume hides its parent
            var escape = box.AddComponent<Escape>();
            var buttons = box;
            UiKit.Button(buttons, "Resume", "RESUME", UiKit.Centre, new Vector2(0, 60), new Vector2(420, 96), escape.Resume, fontSize: UiKit.ButtonSize);
            UiKit.Button(buttons, "Menu", "MAIN MENU", UiKit.Centre, new Vector2(-0, -60), new Vector2(420, 96), escape.Menu, UiKit.ButtonDark, UiKit.ButtonSize);
            UiKit.Button(buttons, "Exit", "QUIT GAME", UiKit.Centre, new Vector2(0, -180), new Vector2(420, 96), escape.Exit, UiKit.ButtonDark, UiKit.ButtonSize);
            rt.Add(holder);
        }

        var fadeCanvas = UiKit.Canvas("FadeCanvas", 100);
        fadeCanvas.IgnoresPause = true; // the pause panel's MAIN MENU fades out of a paused game
        var fade = UiKit.Fill(fadeCanvas, "Fade");
        fade.AddComponent(new Image { Color = new Color(0, 0, 0, 1), RaycastTarget = false });
        var fader = fade.AddComponent<FadeInOut>();
        var clips = fade.AddComponent<ClipPlayer>();
        // "FadeOut" uncovers the scene as it starts; "FadeIn" covers it and then changes the scene
        clips.AddClip(AnimationClip.Fade("FadeOut", "", 1f, 0f, FadeSeconds));
        clips.AddClip(AnimationClip.Fade("FadeIn", "", 0f, 1f, FadeSeconds), fader.ChangeMap);
        rt.Add(fadeCanvas);
    }
}
