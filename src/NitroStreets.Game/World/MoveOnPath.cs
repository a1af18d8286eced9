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
        // 3, 4. brake or speed up, and the engine note with it
        if (Blocked)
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
