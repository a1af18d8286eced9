using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Audio;

namespace NitroStreets.Game;

/// <summary>
/// Drives a traffic car along its path: each physics tick a step straight towards the current waypoint
/// at the car's speed, turning smoothly to face it. Brakes while the car's blocked flag
/// (<see cref="col"/>) is set and speeds up again when it clears; the engine's pitch follows.
/// </summary>
public sealed class MoveOnPath : Behaviour
{
    /// <summary>Cruising speed in world units a second; the speed after the first tick.</summary>
    public const float CruiseSpeed = 51f;

    /// <summary>Speed lost per blocked tick and gained per free tick.</summary>
    public const float BrakeStep = 3f, AccelerateStep = 1.5f;

    /// <summary>Engine pitch limits: it sinks to the low one while blocked, rises to the high one while free, by 0.01 a tick.</summary>
    public const float IdlePitch = 0.6f, CruisePitch = 0.9f, PitchStep = 0.01f;

    public int[] CurrentWayPointID = new int[TrafficNames.Slots];
    public float[] speed = new float[TrafficNames.Slots];
    public float[] reachDistance = new float[TrafficNames.Slots];
    public float[] rotationSpeed = new float[TrafficNames.Slots];
    public float[] distance = new float[TrafficNames.Slots];
    public Vector3[] curPos = new Vector3[TrafficNames.Slots];
    public int x;
    public bool startObj = true;
    public AudioSource? engine;
    public int carInt = -1;

    /// <summary>The path each car index follows now.</summary>
    [PerScene] public static TrafficPathFollow?[] PathToFollow = new TrafficPathFollow?[TrafficNames.Slots];

    /// <summary>Blocked flag per car index: true brakes that car to a stop and holds it there.</summary>
    [PerScene] public static bool[] col = new bool[TrafficNames.Slots];

    /// <summary>Scratch: the name parsed at a car's first tick.</summary>
    public static string carName = "";

    protected override void OnFirstTick()
    {
        engine = SceneObject.GetComponent<AudioSource>();
        carName = Name;
        carInt = TrafficNames.Index(carName);
        if (carInt < 0) return; // not a traffic car: it never moves
        col[carInt] = false;
        speed[carInt] = CruiseSpeed;
        rotationSpeed[carInt] = 5f;
        reachDistance[carInt] = 1f;
    }

    protected override void OnPhysicsTick()
    {
        int k = carInt;
        if (k < 0) return;
        // 1. settle for two ticks, so the trigger reports of the step the car appeared in have arrived
        if (x < 2)
        {
            x++;
            return;
        }
        // 2. the first path, once any car has entered a path trigger
        if (ChangeTrafficPath.start && startObj)
        {
            var paths = ChangeTrafficPath.cPath;
            if (k >= paths.Count) return; // no entry for this car yet: try again next tick
            PathToFollow[k] = paths[k];
            startObj = false;
        }
        // 3, 4. brake or speed up, and the engine note with it
        if (col[k])
        {
            if (speed[k] > 0) speed[k] -= BrakeStep;
            if (engine != null && engine.Pitch > IdlePitch) engine.Pitch -= PitchStep;
        }
        else
        {
            if (speed[k] < CruiseSpeed) speed[k] += AccelerateStep;
            if (engine != null && engine.Pitch < CruisePitch) engine.Pitch += PitchStep;
        }
        if (speed[k] < 0) speed[k] = 0;

        var path = PathToFollow[k];
        if (path == null || path.path_objs.Count == 0) return; // waiting for a path: stays where it is
        float dt = Time.DeltaTime;
        var t = Transform;
        var waypoint = path.path_objs[CurrentWayPointID[k]].Position;
        var pos = t.Position;
        // 5. distance before this tick's move
        distance[k] = Vector3.Distance(waypoint, pos);
        // 6. a step towards the waypoint, landing on it when it is closer
        var moved = Mathx.MoveTowards(pos, waypoint, dt * speed[k]);
        // 7. turn towards the waypoint as seen from where the car was at the end of the last tick
        var target = Mathx.LookRotation(waypoint - curPos[k], Mathx.Up);
        var rotation = Mathx.Slerp(t.Rotation, target, Mathx.Clamp01(dt * rotationSpeed[k]));
        t.SetPositionAndRotation(moved, rotation);
        // 8.
        curPos[k] = moved;
        // 9. reached, by the distance measured before the move
        if (distance[k] <= reachDistance[k]) CurrentWayPointID[k]++;
        // 10. past the end: the next path, entered at its second waypoint
        if (CurrentWayPointID[k] >= path.path_objs.Count)
        {
            PathToFollow[k] = ChangeTrafficPath.cPath[k];
            CurrentWayPointID[k] = 1;
        }
    }
}
