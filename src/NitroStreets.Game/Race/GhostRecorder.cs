using System.Numerics;
using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>
/// Records the single player's run for its ghost: the car's pose every tenth of a second of race time from
/// the start to just past the finish, each between the two ticks around it. When the run turns out to be a
/// new best for the route and car (the result panel's best line decides), it is kept as that pair's ghost.
/// </summary>
public sealed class GhostRecorder : GameBehaviour
{
    /// <summary>The route's template name (the records key).</summary>
    public string route = "";

    vehicleController? _car;
    PersonalBest? _best;
    Vector3[] _positions = [];
    Quaternion[] _rotations = [];
    int _count;
    RaceClock _clock;
    double _lastTime;
    Vector3 _lastPosition;
    Quaternion _lastRotation;
    bool _done, _tooLong, _handled;

    /// <summary>Poses recorded so far.</summary>
    public int Count => _count;

    /// <summary>The run was kept as the route's and car's ghost.</summary>
    public bool Saved { get; private set; }

    protected override void OnFirstTick()
    {
        _car = Runtime.FindWithTag(Tags.Player)?.GetComponentInParent<vehicleController>();
        _best = Runtime.Find(RaceNames.BestText)?.GetComponent<PersonalBest>();
        if (_car == null || _best == null || RaceRecords.CarNumber(_car) == 0)
        {
            Enabled = false;
            return;
        }
        _positions = new Vector3[GhostRuns.MaxPoses];
        _rotations = new Quaternion[GhostRuns.MaxPoses];
    }

    protected override void OnPhysicsTick()
    {
        var driver = State.Drivers[Drivers.Single];
        double before = _clock.Time;
        bool first = !_clock.Started;
        _clock.Tick(driver.count, Time.DeltaTime);
        if (!_clock.Started) return;
        if (!_done) Record(first, before, driver);
        if (_done && !_handled && _best!.Decided)
        {
            _handled = true;
            if (_best.NewBest && !_tooLong) Keep(driver);
        }
    }

    // the pose read in a tick is where the last step left the car: at the race time before this tick's step
    void Record(bool first, double before, DriverState driver)
    {
        var body = _car!.physicsBody.Transform;
        var position = body.Position;
        var rotation = body.Rotation;
        if (first)
        {
            Add(position, rotation);
        }
        else
        {
            const double interval = GhostRun.Interval;
            while (_count < _positions.Length && _count * interval <= before + 1e-9)
            {
                float f = (float)((_count * interval - _lastTime) / Math.Max(before - _lastTime, 1e-9));
                Add(Vector3.Lerp(_lastPosition, position, f), Mathx.Slerp(_lastRotation, rotation, f));
            }
        }
        _lastTime = before;
        _lastPosition = position;
        _lastRotation = rotation;
        double runTime = driver.minutes * 60.0 + driver.seconds;
        if (driver.reached && (_count - 1) * (double)GhostRun.Interval >= runTime) _done = true;
        else if (_count == _positions.Length) _done = _tooLong = true;
    }

    void Add(Vector3 position, Quaternion rotation)
    {
        _positions[_count] = position;
        _rotations[_count] = rotation;
        _count++;
    }

    void Keep(DriverState driver)
    {
        var run = new GhostRun(route, _best!.Car, RaceRecords.Milliseconds(driver.minutes, driver.seconds), _positions[.._count], _rotations[.._count]);
        GhostRuns.Save(Runtime, run);
        Saved = true;
    }
}
