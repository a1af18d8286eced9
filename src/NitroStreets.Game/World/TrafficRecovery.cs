using System.Numerics;
using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>
/// The town's way out of a jam nobody can see. A traffic car that has not moved for <see cref="RecoverAfter"/>
/// seconds (two whole light cycles), with no lowered barrier or the player holding it, out of the player's sight,
/// is taken off the road and put back at a spawner that is clear and also out of sight, as if it had turned off
/// and another car had come along: first a car standing in a crossing (it holds the crossing for every way
/// through it, which is how queues lock round a block), then the car at the head of a standing queue or one of a
/// ring of cars waiting for each other. One car a check, so a jam clears car by car.
/// </summary>
public sealed class TrafficRecovery : GameBehaviour
{
    /// <summary>Seconds a car at the head of a queue stands still before it is put back.</summary>
    public const double RecoverAfter = 40;

    /// <summary>Seconds between two checks.</summary>
    public const double CheckEvery = 0.5;

    /// <summary>A car this close to the player's car is in sight, whichever way the player looks.</summary>
    public const float NearSight = 150f;

    /// <summary>Beyond this a car is out of sight even ahead of the player (the fog hides it).</summary>
    public const float FarSight = 400f;

    /// <summary>Cars put back since the scene loaded (the run report reads it).</summary>
    public int recovered;

    /// <summary>Set by the scene: every crossing's centre and half sizes on the ground.</summary>
    public Vector3[] crossingCentre = Array.Empty<Vector3>();
    public Vector2[] crossingHalf = Array.Empty<Vector2>();

    /// <summary>How far the arms of a crossing reach out to the stop lines: a car standing there holds the crossing too.</summary>
    public float armReach;

    TrafficWatch? _watch;
    SpawnTraffic[] _spawners = Array.Empty<SpawnTraffic>();
    Transform? _player;
    double _next = RecoverAfter;
    int _spawnerTurn;

    protected override void OnFirstTick()
    {
        _watch = SceneObject.GetComponent<TrafficWatch>();
        var found = new List<SpawnTraffic>();
        SceneObject.GetComponentsInChildren(found);
        _spawners = found.ToArray();
    }

    protected override void OnFrame()
    {
        double now = Time.GameSeconds;
        if (now < _next || _watch == null || _spawners.Length == 0) return;
        _next = now + CheckEvery;
        if (_player == null || _player.SceneObject.IsDestroyed) _player = Runtime.FindWithTag(Tags.Player)?.Transform;
        var cars = State.Traffic.Spawned;
        var d = _watch.Diagnosis;
        d.Read(cars);
        int pick = -1;
        for (int i = 0; i < d.Count && pick < 0; i++)
            if (Recoverable(i, cars[i]) && InCrossing(cars[i].Transform.Position)) pick = i;
        // the car at the head goes, and the queue behind it drives on
        for (int i = 0; i < d.Count && pick < 0; i++)
            if (Recoverable(i, cars[i]) && (d.InRing[i] || d.Head[i] == i)) pick = i;
        if (pick < 0 || !FreeSpawner(out var spot)) return;
        cars[pick].GetComponent<MoveOnPath>()!.PutBack(spot.Position, spot.Rotation);
        _watch.Moved(pick);
        recovered++;
    }

    bool Recoverable(int i, SceneObject car)
    {
        if (_watch!.StillFor(i) < RecoverAfter) return false;
        if (_watch.Diagnosis.Cause[i] is HoldCause.Crossing or HoldCause.Player or HoldCause.PlayerNear) return false;
        var move = car.GetComponent<MoveOnPath>();
        return move != null && move.Enabled && move.carInt >= 0 && !InSight(car.Transform.Position);
    }

    /// <summary>In a crossing or one of its four arms up to the stop lines (not in the corners beside it).</summary>
    bool InCrossing(Vector3 p)
    {
        for (int j = 0; j < crossingCentre.Length; j++)
            if (JunctionControl.InCrossingOrArm(p - crossingCentre[j], crossingHalf[j], armReach)) return true;
        return false;
    }

    /// <summary>Whether the player could see a car standing at <paramref name="at"/>: near, or ahead of the player's car and not lost in the distance.</summary>
    bool InSight(Vector3 at)
    {
        if (_player == null) return false;
        var to = at - _player.Position;
        to.Y = 0;
        float distance = to.Length();
        if (distance < NearSight) return true;
        if (distance > FarSight) return false;
        var ahead = _player.Forward;
        ahead.Y = 0;
        return Vector3.Dot(Vector3.Normalize(ahead), to / distance) > 0.3f;
    }

    /// <summary>A spawner whose spot is clear of cars and out of the player's sight, taken in turns.</summary>
    bool FreeSpawner(out Transform spot)
    {
        for (int k = 0; k < _spawners.Length; k++)
        {
            var s = _spawners[(_spawnerTurn + k) % _spawners.Length];
            if (s.SpotTaken() || InSight(s.Transform.Position)) continue;
            _spawnerTurn = (_spawnerTurn + k + 1) % _spawners.Length;
            spot = s.Transform;
            return true;
        }
        spot = null!;
        return false;
    }
}
