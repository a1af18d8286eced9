using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>
/// A computer time of the table as a car on the road: from its grid slot it drives the route's racing
/// line (into its lane of the middle of the road over its first stretch) to a schedule that crosses the finish at
/// exactly its time, then slows to a stop beyond the line and leaves the road. It is a ghost: it has no
/// collider and nothing on the road meets it, so the race and its table are what they always were. With
/// the rivals switched off in the settings its car is hidden, but it still keeps its schedule, so the
/// place on the overlay still counts it.
/// </summary>
public sealed class RivalCar : GameBehaviour
{
    /// <summary>The row of the table whose computer time it drives (1 to 5).</summary>
    public int place = 1;

    /// <summary>Its time in the table: whole minutes and the seconds within the minute.</summary>
    public int minutes;
    public float seconds;

    /// <summary>The name on its plate.</summary>
    public string rivalName = "";

    /// <summary>Where its grid slot is: how far along the racing line, and how far right of the middle of the road.</summary>
    public float start, side;

    /// <summary>How far right of the racing line it keeps after leaving the grid (rivals in the two lanes of the middle pass side by side).</summary>
    public float lane;

    /// <summary>How far along the line it takes to get from its slot into its lane.</summary>
    public float mergeLength = 120f;

    /// <summary>Whose race clock starts it (player 1's in the split screen, whose clock starts with player 2's).</summary>
    public int driver = Drivers.Single;

    /// <summary>The car it shows: hidden when the rivals are switched off, and once it has left the road.</summary>
    public SceneObject? model;

    /// <summary>Its dot on the minimap (copied for it), or null where the screen has no minimap.</summary>
    public Image? mapIcon;

    /// <summary>Its pace before its speeds are scaled to its time: top speed, pick-up and brakes (units a second, a second squared) and the grip through corners (a sideways pull, units a second squared).</summary>
    public float topSpeed = 160f, acceleration = 22f, braking = 40f, grip = 45f;

    /// <summary>Seconds it stands still past the line before it leaves the road.</summary>
    public float parkFor = 1f;

    RacingLine? _line;
    RivalSchedule? _schedule;
    RaceClock _clock;
    int _timeHint, _lineHint;

    /// <summary>Its time in the table, in seconds.</summary>
    public double TableTime => minutes * 60.0 + seconds;

    /// <summary>How far along the racing line it is.</summary>
    public float Progress { get; private set; }

    /// <summary>Race time of the first tick at which it stood at or past the finish; negative before.</summary>
    public double FinishedAt { get; private set; } = -1;

    /// <summary>Race time it runs on.</summary>
    public double Clock => _clock.Time;

    /// <summary>Its car is on the road and shown.</summary>
    public bool Shown => model != null && model.ActiveInHierarchy;

    /// <summary>Race time at which it is (or was, or will be) <paramref name="progress"/> along the line; 0 where it stood ahead of that at the start.</summary>
    public double TimeAt(float progress) => _schedule?.TimeAt(progress) ?? 0;

    protected override void OnFirstTick()
    {
        _line = Runtime.Find(DriveLine.ObjectName)?.GetComponent<DriveLine>()?.Racing;
        if (_line == null || !(TableTime > 0))
        {
            Enabled = false;
            return;
        }
        _schedule = RivalSchedule.Build(_line, start, TableTime, new RivalPace(topSpeed, acceleration, braking, grip));
        if (!State.Race.rivals) model?.SetActive(false);
        else if (mapIcon != null) MiniMapController.RegisterMapObject(SceneObject, mapIcon);
        Place();
    }

    protected override void OnPhysicsTick()
    {
        _clock.Tick(State.Drivers[driver].count, Time.DeltaTime);
        Place();
        if (FinishedAt < 0 && Progress >= _line!.Finish) FinishedAt = _clock.Time;
        // past the line and stopped: it leaves the road
        if (_clock.Time > _schedule!.EndTime + parkFor && model != null && model.ActiveSelf) model.SetActive(false);
    }

    /// <summary>Stands the car where its schedule has it now, heading along its way.</summary>
    void Place()
    {
        var line = _line!;
        float s = _schedule!.DistanceAt(_clock.Time, ref _timeHint);
        Progress = s;
        var at = line.At(s, ref _lineHint, out var dir);
        // from the slot's side into its lane, on an eased curve
        float u = Math.Clamp((s - _schedule.Start) / mergeLength, 0f, 1f);
        float offset = lane + (side - lane) * (1f - u * u * (3f - 2f * u));
        float slope = u < 1f && u > 0f ? -(side - lane) * 6f * u * (1f - u) / mergeLength : 0f;
        var right = new Vector2(dir.Y, -dir.X);
        var p = at + right * offset;
        var heading = Vector2.Normalize(dir + right * slope);
        Transform.SetPositionAndRotation(new Vector3(p.X, SpawnVehicle.SpawnHeight, p.Y), Mathx.LookRotation(new Vector3(heading.X, 0, heading.Y)));
    }
}
