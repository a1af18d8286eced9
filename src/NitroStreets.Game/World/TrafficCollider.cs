using NitroStreets.Engine;
using NitroStreets.Engine.Physics;

namespace NitroStreets.Game;

/// <summary>
/// The front sensor of a traffic car: the car is blocked while the player's car, a blocker ("Col") or
/// another traffic car's side collider is inside, and freed when they have gone: two seconds after the
/// player's car has left, at the next frame after the others.
/// </summary>
public sealed class TrafficCollider : GameBehaviour
{
    /// <summary>Seconds the car waits after the player's car has left before it drives on.</summary>
    public const float PlayerReleaseSeconds = 2f;

    /// <summary>A release is pending: set when something left the sensor, cleared while the player's car is inside.</summary>
    public bool collide;

    /// <summary>A blocker or another car is inside the sensor.</summary>
    public bool traffic;

    /// <summary>The path following of the car this sensor rides on.</summary>
    public MoveOnPath? car;

    readonly ReleaseTimers _playerWaits = new(), _trafficWaits = new();

    protected override void OnFirstTick() => car = SceneObject.Parent?.GetComponent<MoveOnPath>();

    /// <summary>What is inside the sensor now (the player's car, blockers, other cars), for the run report.</summary>
    public readonly List<Collider> Holders = new();

    /// <summary>Pending releases, for the run report.</summary>
    public int PendingReleases => _playerWaits.Count + _trafficWaits.Count;

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsHolder(other)) Holders.Add(other);
        Inside(other);
    }

    static bool IsHolder(Collider other)
    {
        var tag = other.SceneObject.Tag;
        return tag == Tags.Player || tag == TrafficNames.BlockerTag || tag == TrafficNames.SideColliderTag;
    }

    protected override void OnTriggerStay(Collider other) => Inside(other);

    void Inside(Collider other)
    {
        var tag = other.SceneObject.Tag;
        // the player's car beside the car's way (in the next lane, across a turn) holds it no more than another car there would
        if (tag == Tags.Player && !InWay(other)) return;
        if (tag == Tags.Player && Block())
            collide = false;
        if (tag == TrafficNames.SideColliderTag && !InWay(other)) return;
        if ((tag == TrafficNames.BlockerTag || tag == TrafficNames.SideColliderTag) && Block())
            traffic = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        Holders.Remove(other);
        var tag = other.SceneObject.Tag;
        if (tag == Tags.Player && !traffic)
        {
            collide = true;
            _playerWaits.Start(Time.GameSeconds, Time.FrameCount, PlayerReleaseSeconds);
        }
        if (tag == TrafficNames.BlockerTag || tag == TrafficNames.SideColliderTag)
        {
            collide = true;
            traffic = false;
            _trafficWaits.Start(Time.GameSeconds, Time.FrameCount, 0f);
        }
    }

    /// <summary>The timed releases: each that is due frees the car if a release is still pending.</summary>
    protected override void OnFrame()
    {
        if (_playerWaits.Count == 0 && _trafficWaits.Count == 0) return;
        int due = _playerWaits.TakeDue(Time.GameSeconds, Time.FrameCount) + _trafficWaits.TakeDue(Time.GameSeconds, Time.FrameCount);
        if (due > 0 && collide) SetBlocked(false);
    }

    bool Block() => SetBlocked(true);

    float _ownHalfWidth = -1;

    /// <summary>Whether the other car's body is in this car's way ahead (see <see cref="MoveOnPath.InWay"/>), not just under the sensor.</summary>
    bool InWay(Collider other)
    {
        if (_ownHalfWidth < 0)
        {
            car ??= SceneObject.Parent?.GetComponent<MoveOnPath>();
            _ownHalfWidth = SceneObject.Parent?.FindChild("Side")?.GetComponent<BoxCollider>() is { } own ? own.Size.X / 2 : 4f;
        }
        if (car == null || other is not BoxCollider box) return true;
        var t = other.Transform;
        return car.InWay(t.Position, t.Forward, box.Size.Z / 2, box.Size.X / 2, _ownHalfWidth);
    }

    /// <summary>Sets the stop flag of the car this sensor rides on; false when it rides on no spawned traffic car.</summary>
    bool SetBlocked(bool blocked)
    {
        car ??= SceneObject.Parent?.GetComponent<MoveOnPath>();
        if (car == null || car.carInt < 0) return false;
        car.Blocked = blocked;
        return true;
    }
}
