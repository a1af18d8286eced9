using NitroStreets.Engine;
using NitroStreets.Game;

namespace NitroStreets.Content;

/// <summary>
/// The race scene (2): the city at noon with its own switches, the world bootstrap (which spawns the
/// chosen route, and the route its car), fade and pause.
/// </summary>
internal static class RaceSceneBuilder
{
    /// <summary>Traffic cars of a race (none until the city's traffic runs on the routes).</summary>
    const int RaceTraffic = 0;

    public static void Build(Runtime rt, ContentSettings settings, PreparedTown town)
    {
        // started straight into the race scene (the command line's --scene 2): race the chosen
        // route as the menu's race button would
        if (rt.Time.FrameCount == 0) rt.Services.Get<GameState>().Flow.race = true;

        Sky.Build(rt, gradient: !settings.LowQuality);
        town.AddTo(rt);
        var manager = new SceneObject("GameManager");
        manager.AddComponent(new GameManager
        {
            secondsInOneDay = 480,
            day = true,
            maxTrafficCars = RaceTraffic,
            mobileSettings = settings.Mobile,
            traffic = settings.Mobile,
            player = settings.Mobile,
            cam = settings.Mobile,
            canvas = settings.Mobile,
        });
        rt.Add(manager);
        SceneOverlays.AddFadeAndPause(rt, pause: true);
        if (settings.Autopilot) AutopilotRig.Add(rt);
    }
}
