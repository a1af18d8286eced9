using NitroStreets.Engine;
using NitroStreets.Engine.Physics;

namespace NitroStreets.Game;

/// <summary>
/// The sensor around a traffic car that stops it while the player's car is inside and frees it two
/// seconds after it has left. With the range option, the car's path following runs only while this
/// sensor overlaps a volume tagged "TrafficDisable".
/// </summary>
public sealed class CollidePlayer : GameBehaviour
{
    /// <summary>Seconds the car waits after the player's car has left before it drives on.</summary>
    public const float ReleaseSeconds = 2f;

    /// <summary>A release is pending.</summary>
    public bool collide;

    /// <summary>The path following of the car this sensor rides on.</summary>
    public MoveOnPath? disableTraffic;

    readonly ReleaseTimers _waits = new();

    /// <summary>The player's car is inside the sensor now, for the run report.</summary>
    public bool PlayerInside;

    /// <summary>Pending releases, for the run report.</summary>
    public int PendingReleases => _waits.Count;

    protected override void OnFirstTick()
    {
        collide = false;
        disableTraffic = SceneObject.Parent?.GetComponent<MoveOnPath>();
        if (State.Options.disableTrafficOp && disableTraffic != null) disableTraffic.Enabled = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.SceneObject.Tag;
        if (tag == Tags.Player) PlayerInside = true;
        if (tag == Tags.Player && SetBlocked(true)) collide = false;
        if (tag == TrafficNames.RangeTag && State.Options.disableTrafficOp && disableTraffic != null) disableTraffic.Enabled = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        var tag = other.SceneObject.Tag;
        if (tag == Tags.Player) PlayerInside = false;
        if (tag == Tags.Player)
        {
            collide = true;
            _waits.Start(Time.GameSeconds, Time.FrameCount, ReleaseSeconds);
        }
        if (tag == TrafficNames.RangeTag && State.Options.disableTrafficOp && disableTraffic != null) disableTraffic.Enabled = false;
    }

    /// <summary>The timed release: when the wait is over and a release is still pending, the car drives on.</summary>
    protected override void OnFrame()
    {
        if (_waits.Count == 0) return;
        if (_waits.TakeDue(Time.GameSeconds, Time.FrameCount) > 0 && collide) SetBlocked(false);
    }

    /// <summary>Sets the stop flag of the car this sensor rides on; false when it rides on no spawned traffic car.</summary>
    bool SetBlocked(bool blocked)
    {
        if (disableTraffic == null || disableTraffic.carInt < 0) return false;
        disableTraffic.Blocked = blocked;
        return true;
    }
}
