using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;
using NitroStreets.Game;

namespace NitroStreets.Content;

/// <summary>The free-roam scene (1): the city, the sun, the world bootstrap, fade and pause.</summary>
internal static class FreeRoamSceneBuilder
{
    public static void Build(Runtime rt, ContentSettings settings, PreparedTown town)
    {
        var chosen = settings.Settings.Current;
        Sky.Build(rt, gradient: !settings.LowQuality);
        var traffic = town.AddWithStreetsTo(rt);
        var manager = new SceneObject("GameManager");
        manager.AddComponent(new GameManager
        {
            secondsInOneDay = settings.DayLength ?? 480,
            maxTrafficCars = settings.Traffic ?? chosen.TrafficCars ?? (settings.Mobile ? TrafficCounts.Mobile : TrafficCounts.Desktop),
            // the command line's --day or --night for this run, over the settings file's choice
            day = settings.Day || (!settings.Night && chosen.TimeOfDay == TimeOfDay.Day),
            night = settings.Night || (!settings.Day && chosen.TimeOfDay == TimeOfDay.Night),
            mobileSettings = settings.Mobile,
            traffic = settings.Mobile,
            player = settings.Mobile,
            cam = settings.Mobile,
            canvas = settings.Mobile,
            rangeTraffic = settings.Mobile,
        });
        rt.Add(manager);
        rt.Add(traffic);
        if (settings.Mobile) TrafficNetwork.AddRange(rt);
        SceneOverlays.AddFadeAndPause(rt, pause: true);
        if (settings.Autopilot)
        {
            AutopilotRig.AddTour(rt);
            AutopilotRig.Add(rt, inTraffic: true);
        }
    }
}

/// <summary>How many traffic cars free roam has: the whole town on a desktop; on a phone fewer, and only those near the player move.</summary>
internal static class TrafficCounts
{
    public const int Desktop = 150, Mobile = 80;
}

/// <summary>The sun and the sky colours of a driving scene; at the higher quality the sky is a gradient over a skyline.</summary>
internal static class Sky
{
    public static void Build(Runtime rt, bool gradient)
    {
        var sun = new SceneObject("Sun");
        sun.Transform.LocalRotation = Mathx.Euler(50, -35, 0);
        sun.AddComponent(new Light { Type = LightType.Directional, Intensity = 1.1f, Color = new Color(1f, 0.97f, 0.9f) });
        sun.AddComponent<Sun>();
        sun.AddComponent(new DaySky { gradient = gradient });
        rt.Add(sun);
        rt.RenderSettings.AmbientColor = new Color(0.38f, 0.42f, 0.5f);
        rt.RenderSettings.FogColor = new Color(0.62f, 0.72f, 0.84f);
        rt.RenderSettings.SkyBackdrop = gradient ? Skyline.Mesh : null;
        TownLook.Apply(rt.RenderSettings, lowQuality: !gradient);
    }
}
