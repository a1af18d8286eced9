using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>
/// The ghost of the best run on this route with a driver's car: when one is kept (and the settings show
/// ghosts) a see-through copy of the car drives it again, pose for pose on the race clock, and leaves the
/// road a moment after its finish. Like the rivals it meets nothing.
/// </summary>
public sealed class GhostCar : GameBehaviour
{
    /// <summary>The route's template name (the records key).</summary>
    public string route = "";

    /// <summary>Whose car's best run it shows, and whose race clock it runs on.</summary>
    public int driver = Drivers.Single;

    /// <summary>Its dot on the minimap (copied for it), or null where the screen has no minimap.</summary>
    public Image? mapIcon;

    /// <summary>Seconds it stands at the end of its run before it leaves the road.</summary>
    public float parkFor = 1f;

    RaceClock _clock;
    Transform? _car;
    readonly float[] _apart = new float[RaceStanding.KeptSeconds];
    int _kept;

    /// <summary>The run it drives, or null when there is none (the object is then switched off).</summary>
    public GhostRun? Run { get; private set; }

    /// <summary>The car's number, 0 when the driver has no car.</summary>
    public int Car { get; private set; }

    /// <summary>Race time it runs on.</summary>
    public double Clock => _clock.Time;

    /// <summary>Whole seconds of race (from second 0) at which the distance to the driver's car is kept.</summary>
    public int KeptCount => _kept;

    /// <summary>How far the ghost was from the driver's car at second <paramref name="second"/> of the race (units): nothing when the driver drives the run again.</summary>
    public float ApartAt(int second) => _apart[second];

    protected override void OnFirstTick()
    {
        Car = CarOf(driver);
        // two players in the same car share the one ghost of that car
        bool shared = driver == Drivers.Player2 && CarOf(Drivers.Player1) == Car;
        Run = Car == 0 || shared || !State.Race.ghost ? null : GhostRuns.Load(Runtime, route, Car);
        if (Run == null)
        {
            SceneObject.SetActive(false);
            return;
        }
        _car = Runtime.FindWithTag(CarSeat.Of(driver).Tag)?.GetComponentInParent<vehicleController>()?.physicsBody?.Transform;
        var model = Runtime.Spawn(Assets.Load(AssetPaths.GhostCar(Car)));
        model.SetParent(SceneObject, keepWorld: false);
        if (mapIcon != null) MiniMapController.RegisterMapObject(SceneObject, mapIcon);
        Place();
    }

    int CarOf(int who) => RaceRecords.CarNumber(Runtime.FindWithTag(CarSeat.Of(who).Tag)?.GetComponentInParent<vehicleController>());

    protected override void OnPhysicsTick()
    {
        double before = _clock.Time;
        _clock.Tick(State.Drivers[driver].count, Time.DeltaTime);
        // at each whole second of the run, how far the driver's car is from where the run had it then (the car
        // read in a tick is where the last step left it, at the race time before this tick's step)
        if (_car != null && _clock.Started && _kept < _apart.Length && _kept <= before + Time.DeltaTime / 2 && before <= Run!.Duration)
        {
            Run.PoseAt(before, out var then, out _);
            _apart[_kept++] = Vector3.Distance(_car.Position, then);
        }
        Place();
        if (_clock.Time > Run!.Duration + parkFor) SceneObject.SetActive(false);
    }

    void Place()
    {
        Run!.PoseAt(_clock.Time, out var position, out var rotation);
        Transform.SetPositionAndRotation(position, rotation);
    }
}
