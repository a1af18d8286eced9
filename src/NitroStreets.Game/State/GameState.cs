using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>
/// Everything the game's components share across components and scenes, for one run of the game: made by
/// the executable (or a test), handed to the runtime, read by every component through
/// <see cref="GameBehaviour.State"/>. Values survive scene loads; only the traffic tables, the minimap's list
/// and the per-scene race flags are emptied when a scene loads. The fields keep the names the game has
/// always given them, under the section of the component that owns them.
/// </summary>
public sealed class GameState : ISceneScoped
{
    /// <summary>The stores kept beside the progress file (the best times).</summary>
    public readonly ProgressState Progress = new();

    /// <summary>The scene's switches (mobile variants, traffic set and range, camera choices), published by the world bootstrap.</summary>
    public readonly OptionsState Options = new();

    /// <summary>Scene changes and what the next scene is for.</summary>
    public readonly FlowState Flow = new();

    /// <summary>The race: the chosen route and the garage gate.</summary>
    public readonly RaceState Race = new();

    /// <summary>The two-player set-up: the car chooser and the players' cars.</summary>
    public readonly TwoPlayerState TwoPlayer = new();

    /// <summary>One row per driver (<see cref="Drivers.Single"/>, <see cref="Drivers.Player1"/>, <see cref="Drivers.Player2"/>): drive switch, loadout bonuses, clock, finish.</summary>
    public readonly DriverState[] Drivers = { new(), new(), new() };

    /// <summary>The day, the trains and the minimap.</summary>
    public readonly WorldState World = new();

    /// <summary>The traffic cars of the loaded scene.</summary>
    public readonly TrafficState Traffic = new();

    /// <summary>The garage of the menu scene and the loadout of the driven car.</summary>
    public readonly GarageState Garage = new();

    /// <summary>The row of the driver who sits in <paramref name="seat"/>.</summary>
    public DriverState Driver(CarSeat seat) => Drivers[seat.Driver];

    public void SceneLoading()
    {
        Traffic.SceneLoading();
        World.mapObjects.Clear();
        for (int i = 0; i < Drivers.Length; i++) Drivers[i].SceneLoading();
    }
}

/// <summary>Who drives: the index of a driver's row in <see cref="GameState.Drivers"/>.</summary>
public static class Drivers
{
    public const int Single = 0, Player1 = 1, Player2 = 2;
}

/// <summary>The stores the game keeps beside the player's progress file.</summary>
public sealed class ProgressState
{
    /// <summary>The best times per route and car ("records.json"), opened at the first use.</summary>
    public Engine.Storage.PreferenceStore? records;

    /// <summary>The ad units of the menu's and the car's interstitials, read at start from "ads.json" beside the progress file.</summary>
    public AdSettings ads = AdSettings.Defaults;

    /// <summary>The best runs' ghosts of a run whose progress is kept in memory (no files), by records key.</summary>
    public readonly Dictionary<string, GhostRun> ghosts = new(StringComparer.Ordinal);
    /// <summary>Ghost files already warned about in this run: each damaged one is said once.</summary>
    public readonly HashSet<string> ghostWarnings = new(StringComparer.Ordinal);
}

/// <summary>The world bootstrap's published switches, and the camera rig's choices.</summary>
public sealed class OptionsState
{
    /// <summary>Every mobile variant is used (mobile car templates and camera, mobile traffic, clock hidden, whole-second timer).</summary>
    public bool mobileOn;
    /// <summary>The mobile traffic set even on the desktop.</summary>
    public bool trafficOp;
    /// <summary>Traffic cars move only while their sensor overlaps the range volume that rides with the player.</summary>
    public bool disableTrafficOp;
    /// <summary>The mobile car templates even on the desktop.</summary>
    public bool playerOp;
    /// <summary>The mobile player camera and home camera.</summary>
    public bool cameraOp;
    /// <summary>The mobile screen layout: no clock, the whole-second timer.</summary>
    public bool canvasOp;

    /// <summary>The camera rig's choices: when false, "CameraFirst", "CameraSecond" or "CameraThird" switches itself off.</summary>
    public bool firstCameraOp, secondCameraOp, thirdCameraOp;
}

/// <summary>A scene change on its way, and what the next scene is for.</summary>
public sealed class FlowState
{
    /// <summary>A scene change was asked for; the fade starts at its next physics tick.</summary>
    public bool fade;
    /// <summary>The scene the fade loads when it has closed.</summary>
    public int scene;
    /// <summary>The scene being loaded is a race: the bootstrap spawns the chosen route instead of a car.</summary>
    public bool race;
}

/// <summary>The race that the menu set up and the driving scene runs.</summary>
public sealed class RaceState
{
    /// <summary>Index of the chosen route; kept across scene loads.</summary>
    public int n;
    /// <summary>The garage gate is raised, or is lowering (the player drove in).</summary>
    public bool up, down;
    /// <summary>The race shows its rival cars, and the ghost of the best run; the world bootstrap publishes the settings' choice.</summary>
    public bool rivals = true, ghost = true;
}

/// <summary>The two-player car chooser and the cars the two players chose.</summary>
public sealed class TwoPlayerState
{
    /// <summary>The preview on show (0 is car 01); kept across scene loads.</summary>
    public int n;
    /// <summary>Player 1's and player 2's car index, 0 to 9.</summary>
    public int player1, player2;
    /// <summary>The next race is a two-player race; the race scene's bootstrap reads and clears it.</summary>
    public bool multiplayer;
}

/// <summary>One driver's car and race: the single player, or player 1 or 2 of the split screen.</summary>
public sealed class DriverState
{
    /// <summary>The driver may drive; while false the car's inputs are held at 0.</summary>
    public bool move;

    /// <summary>The loadout's bonuses the car controller adds to its figures at its first tick: to the horsepower (bumper, spoiler, exhaust, the car's own)...</summary>
    public int speedb, speeds, speede, spd;
    /// <summary>... to the steering ...</summary>
    public int steerb, steers, steere, std;
    /// <summary>... and taken from the nitro drain per tick. The two-player cars leave them at 0.</summary>
    public int nitrob, nitros, nitroe, nid;

    /// <summary>The race clock runs.</summary>
    public bool count;
    /// <summary>Whole minutes and the seconds within the minute of the race time.</summary>
    public int minutes;
    public float seconds;

    /// <summary>The driver crossed the finish and waits to be ranked into the table.</summary>
    public bool finish;
    /// <summary>The driver crossed the finish in this scene.</summary>
    public bool reached;

    /// <summary>Times the driver put the car back on the road since the game started.</summary>
    public int resets;

    /// <summary>Ground the driver's car has covered since the game started, in world units (4.5 a metre).</summary>
    public double distance;

    internal void SceneLoading()
    {
        finish = false;
        reached = false;
    }
}

/// <summary>The day and night, the trains and the minimap's icons.</summary>
public sealed class WorldState
{
    /// <summary>Seconds a full day lasts.</summary>
    public float secondsInFullDay = 480f;
    /// <summary>Hold the time of day at noon; else <see cref="night"/> holds it at midnight.</summary>
    public bool day, night;
    /// <summary>Time of day as a fraction of the day (0 midnight, 0.5 noon).</summary>
    public float currentTimeOfDay = 0.5f;
    /// <summary>The clock: hour of the day (0 to 24) and minutes past it.</summary>
    public float currentHour, currentMinute;
    /// <summary>The last train has gone: a new one is spawned.</summary>
    public bool destroy;
    /// <summary>The objects the minimap shows as icons; empty at every scene load.</summary>
    public readonly List<MapObject> mapObjects = new();
}

/// <summary>The traffic of the loaded scene: how many cars, and the stop flag of each.</summary>
public sealed class TrafficState
{
    /// <summary>Entries of the per-car tables: car indices 0 to 200.</summary>
    public const int Slots = 201;

    /// <summary>Traffic cars the scene wants; the world bootstrap sets it at its first tick.</summary>
    public int MaxVehicle;
    /// <summary>Traffic cars spawned so far in this scene by all spawners together; it also numbers their names.</summary>
    public int VehicleCount;
    /// <summary>The spawned traffic cars in spawn order (car index order).</summary>
    public readonly List<SceneObject> Spawned = new(Slots);
    /// <summary>Stop flag per car index: true brakes that car to a stop and holds it there.</summary>
    public readonly bool[] col = new bool[Slots];

    internal void SceneLoading()
    {
        VehicleCount = 0;
        Spawned.Clear();
        Array.Clear(col);
    }
}

/// <summary>The fitted parts and paint of one car, as the garage shows them or the loadout read them.</summary>
public sealed class CarCodes
{
    /// <summary>Fitted bumper, spoiler and exhaust variant (0 to 2) and colour index (0 to 5).</summary>
    public int bs, ss, es, cs;
    /// <summary>The garage's first-visit flag as read from the car's first-visit key.</summary>
    public int onNew;
}

/// <summary>The garage of the menu scene, and what the loadout of each car read when it was last driven.</summary>
public sealed class GarageState
{
    /// <summary>Copies of the ownership keys "V01A" to "V10A", by car index.</summary>
    public readonly int[] owned = new int[Vehicle.Count];
    /// <summary>The showroom has started: the menu closes the body-shop panel once and clears it.</summary>
    public bool car;
    /// <summary>The open garage panel (see <see cref="BodyBuyScript"/>'s panel modes).</summary>
    public int bse;
    /// <summary>1 from the opening of the colour panel until a part panel opens.</summary>
    public int col;
    /// <summary>Progress of the showroom camera's zoom after a panel change.</summary>
    public float speed = 9f;
    /// <summary>The garage view's codes of each car, by car index.</summary>
    public readonly CarCodes[] views = NewCodes();
    /// <summary>The driving loadout's codes of each car, by car index.</summary>
    public readonly CarCodes[] loadouts = NewCodes();

    static CarCodes[] NewCodes()
    {
        var all = new CarCodes[Vehicle.Count];
        for (int i = 0; i < all.Length; i++) all[i] = new CarCodes();
        return all;
    }
}

/// <summary>A behaviour of the game: it reaches the game's shared state through the runtime it runs in.</summary>
public abstract class GameBehaviour : Behaviour
{
    GameState? _state;

    /// <summary>The game's shared state, looked up once.</summary>
    protected GameState State => _state ??= Runtime.Services.Get<GameState>();
}
