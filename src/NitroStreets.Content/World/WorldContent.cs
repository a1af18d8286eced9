using System.Numerics;
using System.Text.Json;
using NitroStreets.Engine;
using NitroStreets.Engine.Host;
using NitroStreets.Game;

namespace NitroStreets.Content;

/// <summary>
/// The city's rhythm: traffic lights at the busy intersections, the railway with its crossings,
/// street lamps along the roads and the minimap; the train templates; the start time of the day
/// from the command line; and the run report's "world" section.
/// </summary>
internal static class WorldContent
{
    public static void Install(Runtime rt, ContentSettings settings, RunReport? report)
    {
        TrainTemplates.Register(rt.Assets);
        var world = rt.Services.Get<GameState>().World;
        if (settings.TimeOfDay is float t) world.currentTimeOfDay = t >= 1f ? 0f : t;
        // the lamps switch by the clock's hour, and a lamp may tick before the first clock has: start the
        // hour in step with the time of day, not at the midnight that would light every lamp till noon
        world.currentHour = world.currentTimeOfDay * 24f;
        world.currentMinute = (world.currentHour - MathF.Floor(world.currentHour)) * 60f;
        report?.AddSection("world", WorldReport.Write);
    }

    /// <summary>Name of the root the street lamps stand under.</summary>
    public const string LampsName = "StreetLamps";

    /// <summary>
    /// Builds the lights, the railway and the lamps of the free-roam town as detached trees and appends
    /// their roots to <paramref name="roots"/>, in the order they are to be added to the scene. Touches no runtime
    /// and no game state, so it can be built ahead of the load (see <see cref="PreparedTown"/>); the lamps
    /// are switched for the time of day by <see cref="SwitchLamps"/> as they are added.
    /// </summary>
    public static void BuildStreets(List<SceneObject> roots)
    {
        var signals = new SceneObject("TrafficLights");
        foreach (var id in CityLayout.LitIntersections) TrafficLights.AddIntersection(signals, CityLayout.Intersections[id]);
        roots.Add(signals);

        var crossings = new List<(float, float)>();
        for (int a = 0; a < CityLayout.AvenuesX.Length; a++) crossings.Add((CityLayout.LevelCrossings[a].X, CityLayout.AvenueWidths[a]));
        Railway.Build(roots, CityLayout.MinX, CityLayout.MaxX, CityLayout.RailwayZ, crossings);

        var lamps = new SceneObject(LampsName);
        StreetLamps.AddAll(lamps, NearCrossing, lit: false);
        roots.Add(lamps);
    }

    /// <summary>Lights the street lamps among <paramref name="roots"/> (or puts them out) as they would be at the time of day now.</summary>
    public static void SwitchLamps(List<SceneObject> roots, float timeOfDay)
    {
        bool lit = StreetLamps.LitAt(timeOfDay);
        foreach (var root in roots)
            if (root.Name == LampsName) StreetLamps.Switch(root, lit);
    }

    // the crossings' barriers and warning lamps stand where a lamp would
    static bool NearCrossing(Vector3 at) => MathF.Abs(at.Z - CityLayout.RailwayZ) < 24f;
}

/// <summary>The run report's "world" section: the clock, the sun, the lamps, the first lights, the trains, the crossings and the minimap.</summary>
internal static class WorldReport
{
    public static void Write(Utf8JsonWriter w, Runtime rt)
    {
        var world = rt.Services.Get<GameState>().World;
        w.WriteNumber("timeOfDay", Math.Round(world.currentTimeOfDay, 5));
        w.WriteString("clock", DayNightTime.ClockText(world.currentHour, world.currentMinute));
        var sun = Find<Sun>(rt);
        w.WriteNumber("sunIntensity", Math.Round(sun.Count > 0 ? sun[0].sun?.Intensity ?? 0 : 0, 4));

        var lamps = Find<Lamp>(rt);
        int lit = 0;
        foreach (var l in lamps) if (l.lights != null && l.lights.Enabled) lit++;
        w.WriteNumber("lamps", lamps.Count);
        w.WriteNumber("lampsLit", lit);

        var lights = Find<TrafficLight>(rt);
        w.WriteNumber("trafficLights", lights.Count);
        w.WriteStartArray("firstLightPhases");
        for (int i = 0; i < lights.Count && i < 4; i++) w.WriteStringValue(PhaseName(lights[i].Phase));
        w.WriteEndArray();

        w.WriteNumber("trainsRunning", rt.FindAllWithTag(TrainManager.LocomotiveTag).Count);
        int sent = 0, carriages = 0;
        foreach (var m in Find<TrainManager>(rt))
            if (m.trainStart)
            {
                sent += m.TrainsSent;
                carriages = m.LastCarriageCount;
            }
        w.WriteNumber("trainsSent", sent);
        w.WriteNumber("lastTrainCarriages", carriages);

        w.WriteStartArray("crossings");
        foreach (var c in Find<TrainCross>(rt))
            if (c.Name == TrainCross.StartName) w.WriteStringValue(BarrierName(TrainCross.StateOf(c.Pole)));
        w.WriteEndArray();

        int icons = 0;
        foreach (var m in world.mapObjects) if (m.icon != null && !m.icon.IsDestroyed) icons++;
        w.WriteNumber("miniMapIcons", icons);
    }

    public static string PhaseName(LightPhase p) => p switch
    {
        LightPhase.Red => "red",
        LightPhase.RedYellow => "redAndYellow",
        _ => "green",
    };

    public static string BarrierName(BarrierState s) => s switch
    {
        BarrierState.Down => "down",
        BarrierState.Moving => "moving",
        _ => "up",
    };

    static List<T> Find<T>(Runtime rt) where T : class
    {
        var list = new List<T>();
        foreach (var root in rt.Roots)
            if (root.ActiveInHierarchy) root.GetComponentsInChildren(list);
        return list;
    }
}
