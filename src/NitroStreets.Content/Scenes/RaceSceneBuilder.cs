using NitroStreets.Engine;
using NitroStreets.Game;

namespace NitroStreets.Content;

/// <summary>
/// The race scene (2): the city at noon (held at midnight by the command line's --night) with its own
/// switches, the world bootstrap (which spawns the chosen route, and the route its car), fade and pause.
/// With "race traffic" in the settings the town's streets come too: the free-roam traffic, the traffic
/// lights and the trains; without it the streets are the race's alone.
/// </summary>
internal static class RaceSceneBuilder
{
    public static void Build(Runtime rt, ContentSettings settings, PreparedTown town)
    {
        // started straight into the race scene (the command line's --scene 2): race the chosen
        // route as the menu's race button would
        if (rt.Time.FrameCount == 0) rt.Services.Get<GameState>().Flow.race = true;

        var chosen = settings.Settings.Current;
        bool traffic = chosen.RaceTraffic;
        Sky.Build(rt, gradient: !settings.LowQuality);
        SceneObject? network = null;
        if (traffic) network = town.AddWithStreetsTo(rt);
        else town.AddTo(rt);
        var manager = new SceneObject("GameManager");
        manager.AddComponent(new GameManager
        {
            secondsInOneDay = 480,
            day = !settings.Night,
            night = settings.Night,
            maxTrafficCars = traffic ? settings.Traffic ?? chosen.TrafficCars ?? (settings.Mobile ? TrafficCounts.Mobile : TrafficCounts.Desktop) : 0,
            mobileSettings = settings.Mobile,
            traffic = settings.Mobile,
            player = settings.Mobile,
            cam = settings.Mobile,
            canvas = settings.Mobile,
            rangeTraffic = traffic && settings.Mobile,
            rivals = chosen.RaceRivals,
            ghost = chosen.RaceGhost,
        });
        rt.Add(manager);
        if (network != null)
        {
            rt.Add(network);
            if (settings.Mobile) TrafficNetwork.AddRange(rt);
        }
        SceneOverlays.AddFadeAndPause(rt, pause: true);
        if (settings.Autopilot) AutopilotRig.Add(rt);
    }
}
