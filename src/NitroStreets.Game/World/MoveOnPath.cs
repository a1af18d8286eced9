using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Audio;

namespace NitroStreets.Game;

/// <summary>
/// Drives a traffic car along its path: each physics tick a step straight towards the current waypoint
/// at the car's speed, turning smoothly to face it. Brakes while the car's stop flag (the traffic table's
/// <see cref="TrafficState.col"/> at its car index) is set and speeds up again when it clears; the engine's
/// pitch follows. The path triggers the car drives through hand it its next path; at a path's end without
/// one it draws from the ways on from there (<see cref="TrafficPathFollow.waysOn"/>).
/// </summary>
public sealed class MoveOnPath : GameBehaviour
{
    /// <summary>Cruising speed in world units a second; the speed after the first tick.</summary>
    public const float CruiseSpeed = 51f;

    /// <summary>Speed lost per blocked tick and gained per free tick.</summary>
    public const float BrakeStep = 3f, AccelerateStep = 1.5f;

    /// <summary>Engine pitch limits: it sinks to the low one while blocked, rises to the high one while free, by 0.01 a tick.</summary>
    public const float IdlePitch = 0.6f, CruisePitch = 0.9f, PitchStep = 0.01f;

    /// <summary>The car index (0 to 200), given by the spawner that made the car; -1 for a car no spawner made, which never moves.</summary>
    public int carInt = -1;

    public int CurrentWayPointID;
    public float speed, reachDistance, rotationSpeed, distance;
    /// <summary>Where the car stood at the end of the last tick.</summary>
    public Vector3 curPos;
    public int x;
    public AudioSource? engine;

    /// <summary>The path the car follows now; null until it has been handed its first.</summary>
    public TrafficPathFollow? PathToFollow;

    /// <summary>The path the car takes at the end of this one, handed by the last path trigger it drove into.</summary>
    public TrafficPathFollow? nextPath;

    /// <summary>The car's stop flag in the traffic table.</summary>
    public bool Blocked
    {
        get => carInt >= 0 && State.Traffic.col[carInt];
        set
        {
            if (carInt >= 0) State.Traffic.col[carInt] = value;
        }
    }

    /// <summary>The car waits before its stop line because its way through the crossing is taken or the lane out has no room for it.</summary>
    public bool waitExit;

    /// <summary>Room a car needs in the lane out of a crossing before it drives in, beyond its own length (world units).</summary>
    public const float ExitRoom = 6f;

    /// <summary>A car this slow in the lane out counts as standing there.</summary>
    public const float ExitStandingSpeed = 25f;

    /// <summary>How far along its way ahead a car looks for cars in its way: the front sensor's reach from the car's centre, and a margin.</summary>
    public const float WayAhead = 28f;

    /// <summary>
    /// True when a car body (centre <paramref name="centre"/>, facing <paramref name="forward"/>, half length and
    /// half width) reaches into this car's way ahead: the lane from where the car stands along its path (and on
    /// into its next one) for <see cref="WayAhead"/> units, as wide as the two cars. A car whose front sensor
    /// sweeps over the next lane in a turn sees cars there that are not in its way; it must not stop for them,
    /// or cars in a crossing wait for each other in a ring.
    /// </summary>
    public bool InWay(Vector3 centre, Vector3 forward, float otherHalfLength, float otherHalfWidth, float ownHalfWidth)
    {
        if (carInt < 0) return true;
        var path = PathToFollow;
        if (path == null || path.path_objs.Count < 2) return true;
        float reach = ownHalfWidth + otherHalfWidth + 0.5f;
        var from = Flat(Transform.Position);
        float left = WayAhead;
        int wp = Math.Clamp(CurrentWayPointID, 0, path.path_objs.Count - 1);
        var f = Flat(forward);
        if (f.LengthSquared() > 1e-6f) f = Vector2.Normalize(f);
        var c = Flat(centre);
        // the way ahead, waypoint by waypoint, onto the next path at its second waypoint
        for (int guard = 0; guard < 16 && left > 0; guard++)
        {
            var to = Flat(path.path_objs[wp].Position);
            var seg = to - from;
            float len = seg.Length();
            if (len > left)
            {
                to = from + seg * (left / len);
                len = left;
            }
            if (len > 1e-3f)
                for (int e = -2; e <= 2; e++)
                    if (DistanceToSegment(c + f * (otherHalfLength * e / 2f), from, to) < reach) return true;
            left -= len;
            from = to;
            wp++;
            if (wp >= path.path_objs.Count)
            {
                var next = nextPath;
                if (next == null || next.path_objs.Count < 2) break;
                path = next;
                wp = 1;
            }
        }
        return false;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    float _halfLength = -1, _halfWidth;
    Transform? _player;

    /// <summary>
    /// While the car drives up to its stop line (waypoint 1) and can still stop before it: whether its way through
    /// the crossing is taken by a car standing in it (or the player's car), or a car stands in the lane out (from the
    /// path's last-but-one waypoint on) where this car would have to stop. A driver does not drive into a crossing
    /// he cannot cross and leave: he would stand in it, in the cross traffic's way, and cars would wait for each other.
    /// </summary>
    bool ExitFull()
    {
        var path = PathToFollow;
        if (path == null || path.path_objs.Count < 4 || CurrentWayPointID != 1) return false;
        var pos = Transform.Position;
        var stop = path.path_objs[1].Position;
        float toStop = Vector3.Distance(pos, stop);
        // once closer than the car needs to stop it has committed (a car already held keeps waiting)
        float stopping = speed * speed / (2f * BrakeStep * 60f) + 1.5f;
        if (toStop < stopping && !waitExit) return false;
        if (_halfLength < 0 && SceneObject.FindChild("Side")?.GetComponent<Engine.Physics.BoxCollider>() is { } box)
        {
            _halfLength = box.Size.Z / 2;
            _halfWidth = box.Size.X / 2;
        }
        int n = path.path_objs.Count;
        var exit = Flat(path.path_objs[n - 2].Position);
        var dir = Flat(path.path_objs[n - 1].Position) - exit;
        if (dir.LengthSquared() < 1e-6f) return false;
        dir = Vector2.Normalize(dir);
        float room = 2f * _halfLength + ExitRoom;
        var cars = State.Traffic.Spawned;
        for (int i = 0; i < cars.Count; i++)
        {
            var other = cars[i];
            if (other == SceneObject) continue;
            var m = other.GetComponent<MoveOnPath>();
            if (m == null || m.carInt < 0 || m.speed >= ExitStandingSpeed) continue; // a moving car is on its way out
            var op = other.Transform.Position;
            var d = Flat(op) - exit;
            float along = Vector2.Dot(d, dir);
            float lateral = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // standing in the lane out, its rear end short of the room this car needs
            if (along > -4f && along - 10f < room && lateral < 4f) return true;
            // standing in the crossing, on this car's way through it
            if (OnWayThrough(path, Flat(op), Flat(other.Transform.Forward), 10f, 5f)) return true;
        }
        if (_player == null || _player.SceneObject.IsDestroyed) _player = Runtime.FindWithTag(Tags.Player)?.Transform;
        if (_player != null && OnWayThrough(path, Flat(_player.Position), Flat(_player.Forward), 9f, 4.5f)) return true;
        return false;
    }

    /// <summary>Whether a car body (centre, facing, half length and width) reaches onto this car's way from the crossing's edge (waypoint 2) to the lane out (the last-but-one).</summary>
    bool OnWayThrough(TrafficPathFollow path, Vector2 centre, Vector2 forward, float halfLength, float halfWidth)
    {
        int n = path.path_objs.Count;
        float reach = _halfWidth + halfWidth;
        var first = Flat(path.path_objs[2].Position);
        if (Vector2.DistanceSquared(centre, first) > 80f * 80f) return false;
        if (forward.LengthSquared() > 1e-6f) forward = Vector2.Normalize(forward);
        for (int w = 2; w < n - 2; w++)
        {
            var a = Flat(path.path_objs[w].Position);
            var b = Flat(path.path_objs[w + 1].Position);
            for (int e = -2; e <= 2; e++)
                if (DistanceToSegment(centre + forward * (halfLength * e / 2f), a, b) < reach) return true;
        }
        return false;
    }

    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// Takes the car off the road and stands it at a spawner's spot, as a car just spawned there: it settles, is
    /// handed its path by the trigger it stands in, and drives on; its stop flag is cleared (its sensors report
    /// what they leave as it goes).
    /// </summary>
    public void PutBack(Vector3 at, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(at, rotation);
        curPos = at;
        PathToFollow = null;
        nextPath = null;
        CurrentWayPointID = 0;
        x = 0;
        speed = CruiseSpeed;
        waitExit = false;
        Blocked = false;
    }

    protected override void OnFirstTick()
    {
        engine = SceneObject.GetComponent<AudioSource>();
        if (carInt < 0) return; // not a spawned traffic car: it never moves
        Blocked = false;
        speed = CruiseSpeed;
        rotationSpeed = 5f;
        reachDistance = 1f;
    }

    protected override void OnPhysicsTick()
    {
        if (carInt < 0) return;
        // 1. settle for two ticks, so the trigger reports of the step the car appeared in have arrived
        if (x < 2)
        {
            x++;
            return;
        }
        // 2. the first path, once the trigger the car appeared in has handed one
        if (PathToFollow == null)
        {
            if (nextPath == null) return; // no path handed yet: try again next tick
            PathToFollow = nextPath;
            nextPath = null;
        }
        // a driver does not drive into a crossing he cannot leave: it would stand there and hold the cross traffic
        waitExit = ExitFull();
        // 3, 4. brake or speed up, and the engine note with it
        if (Blocked || waitExit)
        {
            if (speed > 0) speed -= BrakeStep;
            if (engine != null && engine.Pitch > IdlePitch) engine.Pitch -= PitchStep;
        }
        else
        {
            if (speed < CruiseSpeed) speed += AccelerateStep;
            if (engine != null && engine.Pitch < CruisePitch) engine.Pitch += PitchStep;
        }
        if (speed < 0) speed = 0;

        var path = PathToFollow;
        if (path.path_objs.Count == 0) return; // an empty path: stays where it is
        float dt = Time.DeltaTime;
        var t = Transform;
        var waypoint = path.path_objs[CurrentWayPointID].Position;
        var pos = t.Position;
        // 5. distance before this tick's move
        distance = Vector3.Distance(waypoint, pos);
        // 6. a step towards the waypoint, landing on it when it is closer
        var moved = Mathx.MoveTowards(pos, waypoint, dt * speed);
        // 7. turn towards the waypoint as seen from where the car was at the end of the last tick
        var target = Mathx.LookRotation(waypoint - curPos, Mathx.Up);
        var rotation = Mathx.Slerp(t.Rotation, target, Mathx.Clamp01(dt * rotationSpeed));
        t.SetPositionAndRotation(moved, rotation);
        // 8.
        curPos = moved;
        // 9. reached, by the distance measured before the move
        if (distance <= reachDistance) CurrentWayPointID++;
        // 10. past the end: the next path, entered at its second waypoint
        if (CurrentWayPointID >= path.path_objs.Count)
        {
            PathToFollow = nextPath ?? path.NextWay(Runtime.Random) ?? path;
            nextPath = null;
            CurrentWayPointID = 1;
        }
    }
}
