using System.Numerics;
using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>
/// The world bootstrap of a driving scene: publishes the scene's switches, then spawns the chosen
/// route (race) or every chosen car at the home spot (free roam).
/// </summary>
public sealed class GameManager : GameBehaviour
{
    public List<Template> RouteList = new();
    public List<Template> MultiplayerRouteList = new();
    public int secondsInOneDay = 480;
    public bool day;
    public bool night;
    public int maxTrafficCars;
    public bool customCar;
    public bool mobileSettings;
    public bool traffic;
    public bool rangeTraffic;
    public bool player;
    public bool cam;
    public bool canvas;
    /// <summary>The race shows its rival cars, and the ghost of the best run.</summary>
    public bool rivals = true, ghost = true;


    static readonly string[] DesktopCars =
    {
        "VehicleRacingPrefs/Vehicle01", "VehicleRacingPrefs/Vehicle02", "VehicleRacingPrefs/Vehicle03", "VehicleRacingPrefs/Vehicle04", "VehicleRacingPrefs/Vehicle05",
        "VehicleRacingPrefs/Vehicle06", "VehicleRacingPrefs/Vehicle07", "VehicleRacingPrefs/Vehicle08", "VehicleRacingPrefs/Vehicle09", "VehicleRacingPrefs/Vehicle10",
    };

    static readonly string[] MobileCars =
    {
        "VehicleRacingPrefsMobile/Vehicle01", "VehicleRacingPrefsMobile/Vehicle02", "VehicleRacingPrefsMobile/Vehicle03", "VehicleRacingPrefsMobile/Vehicle04", "VehicleRacingPrefsMobile/Vehicle05",
        "VehicleRacingPrefsMobile/Vehicle06", "VehicleRacingPrefsMobile/Vehicle07", "VehicleRacingPrefsMobile/Vehicle08", "VehicleRacingPrefsMobile/Vehicle09", "VehicleRacingPrefsMobile/Vehicle10",
    };

    /// <summary>Where each car stands relative to the "Home" object, on the world axes.</summary>
    public static readonly Vector3[] HomeOffsets =
    {
        new(38, 0, -12), new(38, 0, -12), new(38, 0, -12), new(38, 0, -12), new(38, 0, -12),
        new(38, 0, -12), new(38, 0, -12), new(38, 0, -12), new(38, 0, -12), new(38, 0, -5),
    };

    /// <summary>Asset path of car <paramref name="index"/> (0 is car 01) in the desktop or mobile set.</summary>
    public static string CarPath(int index, bool mobile) => mobile ? MobileCars[index] : DesktopCars[index];

    protected override void OnCreate()
    {
        State.Options.mobileOn = mobileSettings;
        State.Options.trafficOp = traffic;
        State.Options.disableTrafficOp = rangeTraffic;
        State.Options.playerOp = player;
        State.Options.cameraOp = cam;
        State.Options.canvasOp = canvas;
        State.World.secondsInFullDay = secondsInOneDay;
        State.World.day = day;
        State.World.night = night;
        State.Race.rivals = rivals;
        State.Race.ghost = ghost;

        if (State.Flow.race)
        {
            RouteList.AddRange(Assets.LoadAll(AssetPaths.RoutesPlayer));
            MultiplayerRouteList.AddRange(Assets.LoadAll(AssetPaths.RoutesMultiplayer));
            if (State.TwoPlayer.multiplayer)
            {
                Runtime.Spawn(MultiplayerRouteList[State.Race.n]);
                State.TwoPlayer.multiplayer = false;
            }
            else
            {
                Runtime.Spawn(RouteList[State.Race.n]);
            }
            return;
        }

        bool anyOwned = false;
        for (int i = 0; i < PrefKeys.Owned.Length && !anyOwned; i++)
            anyOwned = Prefs.GetInt(PrefKeys.Owned[i]) != 0;
        if (!anyOwned) Prefs.SetInt(PrefKeys.Owned[0], Ownership.Chosen);

        if (customCar) return;

        bool mobile = State.Options.mobileOn || State.Options.playerOp;
        bool anyChosen = false;
        for (int i = 0; i < PrefKeys.Owned.Length; i++)
        {
            if (Prefs.GetInt(PrefKeys.Owned[i]) != Ownership.Chosen) continue;
            anyChosen = true;
            var template = Assets.Load(CarPath(i, mobile));
            var home = Runtime.FindWithTag(Tags.Home);
            if (home != null)
                Runtime.Spawn(template, home.Transform.Position + HomeOffsets[i], home.Transform.Rotation);
            else
                Runtime.Spawn(template);
        }
        // the scene goes on without a car, as it always has; the player at least learns why
        if (!anyChosen) Runtime.Log.Warn(NoCarChosenWarning);
    }

    /// <summary>Said once when cars are owned but none is chosen, so free roam has no car.</summary>
    public const string NoCarChosenWarning = "cars are owned but none is chosen: free roam starts without a car (choose one in the garage)";

    protected override void OnFirstTick()
    {
        State.Flow.race = false;
        // the traffic tables have one slot per car index: more cars could not be told apart
        State.Traffic.MaxVehicle = Math.Clamp(maxTrafficCars, 0, TrafficNames.Slots);
        if (maxTrafficCars > TrafficNames.Slots)
            Runtime.Log.Warn($"{maxTrafficCars} traffic cars asked for: the town holds at most {TrafficNames.Slots}");
    }
}
