using NitroStreets.Engine;
using NitroStreets.Engine.Animation;

namespace NitroStreets.Game;

/// <summary>
/// The full-screen fade of every scene. A handler sets <see cref="fade"/> and <see cref="scene"/>;
/// the next physics tick plays "FadeIn", and the end of that clip loads the scene. A new scene is
/// uncovered ("FadeOut") once the renderer has its town ready to draw.
/// </summary>
public sealed class FadeInOut : GameBehaviour
{

    ClipPlayer _clips = null!;
    bool _uncovered;
    long _firstFrame;

    protected override void OnFirstTick()
    {
        _clips = SceneObject.GetComponent<ClipPlayer>()!;
        _firstFrame = Runtime.Time.FrameCount;
    }

    protected override void OnFrame() => Uncover();

    // the scene's first two frames are shown under the closed fade: the first needs no drawing at all,
    // the second draws the scene unseen (the software renderer builds its programs for it then), and
    // the UI's first drawing comes in the third
    void Uncover()
    {
        if (_uncovered || _clips == null || Runtime.Time.FrameCount <= _firstFrame + 1 || Runtime.Render.StaticPending) return;
        _uncovered = true;
        _clips.Play("FadeOut");
    }

    protected override void OnPhysicsTick()
    {
        if (!State.Flow.fade) return;
        _clips.Play("FadeIn");
        State.Flow.fade = false;
        // the scene behind the fade gets its heavy parts ready while the screen darkens
        Runtime.PrepareScene(State.Flow.scene);
    }

    /// <summary>Called by the end of the "FadeIn" clip.</summary>
    public void ChangeMap() => Runtime.LoadScene(State.Flow.scene);
}
