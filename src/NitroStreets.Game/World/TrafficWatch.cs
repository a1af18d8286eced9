using System.Numerics;
using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>
/// Keeps, for every spawned traffic car, where and when it last got one unit away from where it was, so
/// the run report can tell cars that have stood still for a long time (a jam that never clears). Also
/// keeps the distance the player's car has travelled and, every <see cref="SampleSeconds"/>, a line of
/// figures (stuck cars and what holds them) for the report's timeline.
/// </summary>
public sealed class TrafficWatch : Behaviour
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

    /// <summary>Units the player's car has travelled on the ground.</summary>
    public double PlayerDistance { get; private set; }

    Transform? _player;
    Vector3 _playerLast;
    bool _playerSeen;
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
        var cars = SpawnTraffic.Spawned;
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

        if (_player == null || _player.SceneObject.IsDestroyed)
        {
            _player = Runtime.FindWithTag(Tags.Player)?.Transform;
            _playerSeen = false;
        }
        if (_player != null)
        {
            var p = _player.Position;
            if (_playerSeen)
            {
                var d = p - _playerLast;
                d.Y = 0;
                float step = d.Length();
                if (step < 50f) PlayerDistance += step; // a reset or a recovery is no drive
            }
            _playerLast = p;
            _playerSeen = true;
        }

        if (_trace != null && (Time.FrameCount % 15) == 0) Trace(now);
        if (now >= _nextSample)
        {
            _nextSample += SampleSeconds;
            Timeline.Add(Take(now));
        }
    }

    // diagnosis only: NITRO_TRAFFIC_TRACE=Car130 prints what that car's sensors hold twice a second
    readonly string? _trace = Environment.GetEnvironmentVariable("NITRO_TRAFFIC_TRACE");
    string[] _traceNames => (_trace ?? "").Split(',');

    void Trace(double now)
    {
        var cars = SpawnTraffic.Spawned;
        for (int i = 0; i < cars.Count; i++)
        {
            if (Array.IndexOf(_traceNames, cars[i].Name) < 0) continue;
            var c = cars[i];
            int k = TrafficNames.Index(c.Name);
            var front = c.FindChild("Front")?.GetComponent<TrafficCollider>();
            var near = c.FindChild("Near")?.GetComponent<CollidePlayer>();
            var sb = new System.Text.StringBuilder();
            sb.Append($"{now:0.0} P({_playerLast.X:0},{_playerLast.Z:0}) {c.Name} pos ({c.Transform.Position.X:0.0},{c.Transform.Position.Z:0.0}) h {c.Transform.EulerAngles.Y:0} col {MoveOnPath.col[k]} speed {c.GetComponent<MoveOnPath>()!.speed[k]} front.collide {front?.collide} traffic {front?.traffic} pend {front?.PendingReleases} nearPlayer {near?.PlayerInside} holders:");
            if (front != null)
                foreach (var h in front.Holders)
                {
                    var o = h.SceneObject;
                    var light = o.Parent?.GetComponent<TrafficLight>();
                    sb.Append($" {o.Tag}:{o.Parent?.Name}/{o.Name}{(light != null ? "(" + light.Phase + ")" : "")}");
                }
            Console.Error.WriteLine(sb.ToString());
        }
    }

    Sample Take(double now)
    {
        Diagnosis.Read();
        var s = new Sample { Time = now, PlayerDistance = PlayerDistance, Player = _playerSeen ? _playerLast : default, StuckBy = new int[TrafficDiagnosis.CauseCount], BlockedBy = new int[TrafficDiagnosis.CauseCount] };
        for (int i = 0; i < Diagnosis.Count; i++)
        {
            var c = Diagnosis.Cause[i];
            if (c != HoldCause.Free)
            {
                s.Blocked++;
                s.BlockedBy[(int)c]++;
            }
            if (StillFor(i) >= StuckSeconds)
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

    /// <summary>Seconds since spawned car <paramref name="i"/> (spawn order) last moved one unit.</summary>
    public double StillFor(int i) => i < _known ? Time.GameSeconds - _markTime[i] : 0;
}
