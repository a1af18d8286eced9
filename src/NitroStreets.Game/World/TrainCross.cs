using NitroStreets.Engine;
using NitroStreets.Engine.Animation;
using NitroStreets.Engine.Physics;

namespace NitroStreets.Game;

/// <summary>Where a level crossing's barriers are.</summary>
public enum BarrierState
{
    Up,
    Down,
    Moving,
}

/// <summary>
/// One of the two triggers of a level crossing, "Start" where trains arrive and "End" where they
/// leave; both hold the crossing's two barrier poles. The barriers go down while the locomotive is
/// inside "Start" and up while the last carriage is inside "End"; in between they hold the pose in
/// which their clip ended.
/// </summary>
public sealed class TrainCross : GameBehaviour
{
    public bool start;
    public bool end;
    /// <summary>Entry 0 the left barrier pole, entry 1 the right one, each with its clips.</summary>
    public SceneObject[] Pole = [];

    /// <summary>Names of the two trigger objects.</summary>
    public const string StartName = "Start", EndName = "End";

    /// <summary>The barrier clips.</summary>
    public const string LeftDown = "LeftPoleDown", RightDown = "RightPoleDown", LeftUp = "LeftPoleUp", RightUp = "RightPoleUp";

    ClipPlayer? _left, _right;

    protected override void OnTriggerEnter(Collider other) => Flag(other, true);

    protected override void OnTriggerExit(Collider other) => Flag(other, false);

    void Flag(Collider other, bool inside)
    {
        var tag = other.SceneObject.Tag;
        if (tag == TrainManager.LastCarriageTag && Name == EndName) end = inside;
        if (tag == TrainManager.LocomotiveTag && Name == StartName) start = inside;
    }

    protected override void OnFrame()
    {
        if (!start && !end) return;
        if (_left == null && Pole.Length > 0) _left = Pole[0].GetComponent<ClipPlayer>();
        if (_right == null && Pole.Length > 1) _right = Pole[1].GetComponent<ClipPlayer>();
        if (start)
        {
            Hold(_left, LeftDown);
            Hold(_right, RightDown);
        }
        if (end)
        {
            Hold(_left, LeftUp);
            Hold(_right, RightUp);
        }
    }

    // asked every frame while the train is in the trigger: a clip that is playing or has ended on
    // its last frame stays as it is, so the barrier never jumps back to the clip's first pose
    static void Hold(ClipPlayer? pole, string clip)
    {
        if (pole != null && pole.CurrentClip != clip) pole.Play(clip);
    }

    /// <summary>Where the barriers of a crossing with these two poles are.</summary>
    public static BarrierState StateOf(SceneObject[] poles)
    {
        bool down = false;
        for (int i = 0; i < poles.Length; i++)
        {
            var p = poles[i].GetComponent<ClipPlayer>();
            if (p == null) continue;
            if (p.IsPlaying) return BarrierState.Moving;
            if (p.CurrentClip == LeftDown || p.CurrentClip == RightDown) down = true;
        }
        return down ? BarrierState.Down : BarrierState.Up;
    }
}
