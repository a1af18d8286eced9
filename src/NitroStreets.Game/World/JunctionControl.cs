using System.Numerics;
using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>
/// Right of way at the town's junctions that have no traffic lights: one approach at a time may drive
/// into a junction. Every approach has a blocker tagged "Col" on its stop line that the traffic's front
/// sensors stop for; the junction lowers the blocker of the approach whose turn it is, keeps it lowered
/// while cars keep coming (up to <see cref="MaxGreen"/>), raises it again, waits until the crossing is
/// empty, and then gives the turn to the next approach with a car waiting. Cars from different
/// approaches are never in a crossing together, so they can neither collide there nor wait for each
/// other in a ring.
/// </summary>
public sealed class JunctionControl : GameBehaviour
{
    /// <summary>Longest turn of one approach while cars keep coming, in seconds.</summary>
    public const float MaxGreen = 5f;

    /// <summary>Shortest turn, so a lone car that was held gets going.</summary>
    public const float MinGreen = 1f;

    /// <summary>Seconds between one approach's turn and the next: a car that passed the stop line as the blocker rose is in the crossing by then.</summary>
    public const float Clearance = 1.5f;

    /// <summary>How far before the stop line a car counts as waiting (world units).</summary>
    public const float WaitReach = 60f;

    /// <summary>How far a lowered blocker sinks below its place: well clear of the sensors.</summary>
    public const float SinkDepth = 20f;

    // set by the scene: per junction its centre and half sizes on the ground; per approach its junction,
    // stop line, driving direction, lane half width and blocker
    public Vector3[] junctionCentre = Array.Empty<Vector3>();
    public Vector2[] junctionHalf = Array.Empty<Vector2>();
    public int[] approachJunction = Array.Empty<int>();
    public Vector3[] approachStop = Array.Empty<Vector3>();
    public Vector3[] approachDirection = Array.Empty<Vector3>();
    public float[] approachLaneHalf = Array.Empty<float>();
    public SceneObject[] blockers = Array.Empty<SceneObject>();

    /// <summary>How far beyond the crossing's edges a car still counts as in it: up to the stop lines, so a car that has passed its stop line but not yet reached the crossing (a slow one, the player's) is not met there by the next approach's cars.</summary>
    public float stopLineZone;

    int[] _green = Array.Empty<int>();
    float[] _greenFor = Array.Empty<float>();
    float[] _clearFor = Array.Empty<float>();
    bool[] _occupied = Array.Empty<bool>();
    bool[] _waiting = Array.Empty<bool>();
    int[][] _approachesOf = Array.Empty<int[]>();
    Vector3[] _raised = Array.Empty<Vector3>();
    int[] _last = Array.Empty<int>();
    Transform? _player;

    protected override void OnFirstTick()
    {
        int j = junctionCentre.Length, a = approachStop.Length;
        _green = new int[j];
        _greenFor = new float[j];
        _clearFor = new float[j];
        _occupied = new bool[j];
        _waiting = new bool[a];
        _raised = new Vector3[a];
        _last = new int[j];
        var lists = new List<int>[j];
        for (int i = 0; i < j; i++)
        {
            lists[i] = new List<int>();
            _green[i] = -1;
            _last[i] = -1;
        }
        for (int i = 0; i < a; i++)
        {
            lists[approachJunction[i]].Add(i);
            _raised[i] = blockers[i].Transform.Position;
        }
        _approachesOf = new int[j][];
        for (int i = 0; i < j; i++) _approachesOf[i] = lists[i].ToArray();
    }

    protected override void OnFrame()
    {
        Array.Clear(_occupied);
        Array.Clear(_waiting);
        var cars = State.Traffic.Spawned;
        for (int c = 0; c < cars.Count; c++) Observe(cars[c].Transform);
        // the player's car takes its turn like any other: waiting, it is given the turn; in the crossing, it holds the cross traffic
        if (_player == null || _player.SceneObject.IsDestroyed) _player = Runtime.FindWithTag(Tags.Player)?.Transform;
        if (_player != null) Observe(_player);

        float dt = Time.DeltaTime;
        for (int j = 0; j < _green.Length; j++)
        {
            int g = _green[j];
            if (g >= 0)
            {
                _greenFor[j] += dt;
                bool done = _greenFor[j] >= MaxGreen || (_greenFor[j] >= MinGreen && !_waiting[g]);
                if (done)
                {
                    Raise(g, true);
                    _green[j] = -1;
                    _clearFor[j] = Clearance;
                }
                continue;
            }
            if (_clearFor[j] > 0)
            {
                _clearFor[j] -= dt;
                continue;
            }
            if (_occupied[j]) continue; // the last turn's cars are still crossing
            var list = _approachesOf[j];
            int next = Next(j, list);
            if (next < 0) continue;
            _green[j] = next;
            _greenFor[j] = 0;
            Raise(next, false);
        }
    }

    /// <summary>The next approach of junction <paramref name="j"/> with a car waiting, in turn after the one served last.</summary>
    int Next(int j, int[] list)
    {
        int start = 0;
        for (int i = 0; i < list.Length; i++)
            if (list[i] == _last[j]) start = i + 1;
        for (int n = 0; n < list.Length; n++)
        {
            int a = list[(start + n) % list.Length];
            if (!_waiting[a]) continue;
            _last[j] = a;
            return a;
        }
        return -1;
    }

    void Raise(int approach, bool up)
    {
        var p = _raised[approach];
        blockers[approach].Transform.Position = up ? p : p - new Vector3(0, SinkDepth, 0);
    }

    /// <summary>
    /// Whether <paramref name="p"/> stands where a junction counts a car as in its crossing (the crossing, or an arm
    /// up to its stop lines): a car there holds every other way through it, so it must drive on, not wait.
    /// </summary>
    public bool InAnyCrossing(Vector3 p)
    {
        for (int j = 0; j < junctionCentre.Length; j++)
            if (InCrossingOrArm(p - junctionCentre[j], junctionHalf[j], stopLineZone)) return true;
        return false;
    }

    /// <summary>
    /// <paramref name="d"/> (from a crossing's centre) lies in the crossing of half sizes <paramref name="h"/>, or in one of
    /// its four arms out to <paramref name="armReach"/> beyond its edges (not in the corners beside it).
    /// </summary>
    public static bool InCrossingOrArm(Vector3 d, Vector2 h, float armReach) =>
        MathF.Abs(d.X) < h.X + armReach && MathF.Abs(d.Z) < h.Y + armReach && (MathF.Abs(d.X) < h.X || MathF.Abs(d.Z) < h.Y);

    /// <summary>Marks the crossing a car stands in, or the approach it waits on.</summary>
    void Observe(Transform car)
    {
        var p = car.Position;
        var fwd = car.Forward;
        for (int j = 0; j < junctionCentre.Length; j++)
        {
            var d = p - junctionCentre[j];
            var h = junctionHalf[j];
            if (MathF.Abs(d.X) > h.X + WaitReach + 20 || MathF.Abs(d.Z) > h.Y + WaitReach + 20) continue;
            if (InCrossingOrArm(d, h, stopLineZone))
            {
                _occupied[j] = true;
                return;
            }
            var list = _approachesOf[j];
            for (int i = 0; i < list.Length; i++)
            {
                int a = list[i];
                var dir = approachDirection[a];
                var rel = approachStop[a] - p;
                float ahead = Vector3.Dot(rel, dir);
                if (ahead < -2f || ahead > WaitReach) continue;
                var side = rel - dir * ahead;
                if (side.X * side.X + side.Z * side.Z > approachLaneHalf[a] * approachLaneHalf[a]) continue;
                if (fwd.X * dir.X + fwd.Z * dir.Z < 0.7f) continue;
                _waiting[a] = true;
                return;
            }
        }
    }
}
