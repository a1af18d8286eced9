using NitroStreets.Engine;
using NitroStreets.Engine.Animation;
using NitroStreets.Engine.Audio;

namespace NitroStreets.Game;

/// <summary>
/// The red warning lamps of a level crossing: they flash in turn, twice a second, while the
/// barrier pole is going down or is down, and are dark while it is up or going up. The crossing's
/// bell (on one of its two poles) rings while they flash.
/// </summary>
public sealed class CrossingWarning : GameBehaviour
{
    public SceneObject? pole;
    public SceneObject[] lamps = [];
    public AudioSource? bell;

    /// <summary>Seconds each lamp of the pair stays lit in turn.</summary>
    public const float FlashSeconds = 0.5f;

    ClipPlayer? _player;

    /// <summary>True while the lamps flash.</summary>
    public bool Warning { get; private set; }

    protected override void OnFirstTick()
    {
        _player = pole?.GetComponent<ClipPlayer>();
        Show(-1);
        if (bell != null) bell.Enabled = false;
    }

    protected override void OnFrame()
    {
        var clip = _player?.CurrentClip;
        Warning = clip == TrainCross.LeftDown || clip == TrainCross.RightDown;
        Show(Warning ? (int)(Time.GameSeconds / FlashSeconds) & 1 : -1);
        if (bell != null && bell.Enabled != Warning) bell.Enabled = Warning;
    }

    void Show(int lit)
    {
        for (int i = 0; i < lamps.Length; i++)
        {
            bool on = lit >= 0 && (i & 1) == lit;
            if (lamps[i].ActiveSelf != on) lamps[i].SetActive(on);
        }
    }
}
