using System.Numerics;
using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>
/// Keeps, for every spawned traffic car, where and when it last got one unit away from where it was, so
/// the run report can tell cars that have stood still for a long time (a jam that never clears). Also
/// keeps, every <see cref="SampleSeconds"/>, a line of figures (stuck cars and what holds them, where the
/// player's car is and how far it has driven) for the report's timeline.
/// </summary>
public sealed class TrafficWatch : GameBehaviour
{
    /// <summary>A car counts as having moved once it is this far from its last mark.</summary>
    public const float MoveDistance = 1f;

    /// <summary>A car that has not moved one unit for this long counts as stuck.</summary>
    public const double StuckSeconds = 30;

    /// <summary>Seconds between two lines of the timeline.</summary>
    public const double SampleSeconds = 30;

    readonly Vector3[] _mark = new Vector3[TrafficNames.Slots];
    readonly double[] _markTime = new double[TrafficNames.Slots];
    int _known;

    /// <summary>What holds each car, read at every sample and for the report.</summary>
    public readonly TrafficDiagnosis Diagnosis = new();

    /// <summary>Units the player's car has travelled on the ground (the single player's driver row keeps it).</summary>
    public double PlayerDistance => State.Drivers[Drivers.Single].distance;

    Transform? _player;
    double _nextSample = SampleSeconds;

    /// <summary>One line of the timeline.</summary>
    public struct Sample
    {
        public double Time, PlayerDistance;
        public Vector3 Player;
        public int Stuck, Blocked, StuckInRing;
        public int[] StuckBy, BlockedBy;
    }

    public readonly List<Sample> Timeline = new();

    protected override void OnFrame()
    {
        var cars = State.Traffic.Spawned;
        double now = Time.GameSeconds;
        for (int i = 0; i < cars.Count && i < TrafficNames.Slots; i++)
        {
            var p = cars[i].Transform.Position;
            if (i >= _known || Vector3.DistanceSquared(p, _mark[i]) >= MoveDistance * MoveDistance)
            {
                _mark[i] = p;
                _markTime[i] = now;
            }
        }
        if (cars.Count > _known) _known = Math.Min(cars.Count, TrafficNames.Slots);

        if (now >= _nextSample)
        {
            _nextSample += SampleSeconds;
            Timeline.Add(Take(now));
        }
    }

    Vector3 PlayerPosition()
    {
        if (_player == null || _player.SceneObject.IsDestroyed) _player = Runtime.FindWithTag(Tags.Player)?.Transform;
        return _player?.Position ?? default;
    }

    Sample Take(double now)
    {
        Diagnosis.Read(State.Traffic.Spawned);
        var s = new Sample { Time = now, PlayerDistance = PlayerDistance, Player = PlayerPosition(), StuckBy = new int[TrafficDiagnosis.CauseCount], BlockedBy = new int[TrafficDiagnosis.CauseCount] };
        for (int i = 0; i < Diagnosis.Count; i++)
        {
            var c = Diagnosis.Cause[i];
            if (c != HoldCause.Free)
            {
                s.Blocked++;
                s.BlockedBy[(int)c]++;
            }
            if (Stuck(i))
            {
                s.Stuck++;
                // a queue counts for what holds the car at its head
                int h = Diagnosis.Head[i];
                var hc = h < 0 || Diagnosis.InRing[i] ? HoldCause.Car : Diagnosis.Cause[h];
                if (Diagnosis.InRing[i] || h < 0) s.StuckInRing++;
                s.StuckBy[(int)hc]++;
            }
        }
        return s;
    }

    /// <summary>
    /// Spawned car <paramref name="i"/> is stuck: it has not moved for <see cref="StuckSeconds"/> and no red light or
    /// lowered barrier holds it or the head of its queue (read <see cref="Diagnosis"/> first). A car frozen by the
    /// range volume of the phone layout, or queued behind one, is not stuck (<see cref="Frozen"/>).
    /// </summary>
    public bool Stuck(int i)
    {
        if (StillFor(i) < StuckSeconds || Frozen(i) || i >= Diagnosis.Count) return false;
        int h = Diagnosis.Head[i];
        if (h >= 0 && Frozen(h)) return false;
        var held = h >= 0 && !Diagnosis.InRing[i] ? Diagnosis.Cause[h] : HoldCause.Car;
        return held is not (HoldCause.Light or HoldCause.Crossing);
    }

    /// <summary>Spawned car <paramref name="i"/> stands still because the range volume has switched its path following off (the phone layout moves only the traffic near the player).</summary>
    public bool Frozen(int i) => State.Traffic.Spawned[i].GetComponent<MoveOnPath>() is { Enabled: false };

    /// <summary>Spawned car <paramref name="i"/> was just put somewhere else: it counts as having moved now.</summary>
    public void Moved(int i)
    {
        if (i >= _known) return;
        _mark[i] = State.Traffic.Spawned[i].Transform.Position;
        _markTime[i] = Time.GameSeconds;
    }

    /// <summary>Seconds since spawned car <paramref name="i"/> (spawn order) last moved one unit.</summary>
    public double StillFor(int i) => i < _known ? Time.GameSeconds - _markTime[i] : 0;
}
