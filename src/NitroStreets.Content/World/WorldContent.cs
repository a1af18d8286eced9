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
    /// <summary>Intersections (avenue index, street index) that get traffic lights.</summary>
    static readonly (int Avenue, int Street)[] SignalledIntersections = { (1, 1), (1, 2), (1, 3), (0, 2), (2, 2), (2, 1) };

    public static void Install(Runtime rt, ContentSettings settings, RunReport? report)
    {
        TrainTemplates.Register(rt.Assets);
        if (settings.TimeOfDay is float t) Sun.currentTimeOfDay = t >= 1f ? 0f : t;
        report?.AddSection("world", WorldReport.Write);
    }

    /// <summary>Places the lights, the railway, the lamps and the map in the free-roam city (already built as <paramref name="city"/>).</summary>
    public static void AddToFreeRoam(Runtime rt, SceneObject city)
    {
        var signals = new SceneObject("TrafficLights");
        int n = 0;
        foreach (var (a, s) in SignalledIntersections)
            TrafficLights.AddIntersection(signals, new Vector3(CityLayout.AvenuesX[a], CityLayout.GroundY, CityLayout.StreetsZ[s]), n++);
        rt.Add(signals);

        float west = CityLayout.MinX, east = CityLayout.MaxX;
        Railway.Build(rt, west, east, CityLayout.RailwayZ, CityLayout.AvenuesX);

        var lamps = new SceneObject("StreetLamps");
        bool lit = StreetLamps.LitAt(Sun.currentTimeOfDay);
        float zLen0 = CityLayout.MinZ + 20, zLen1 = CityLayout.MaxZ - 20, xLen0 = CityLayout.MinX + 20, xLen1 = CityLayout.MaxX - 20;
        foreach (var x in CityLayout.AvenuesX)
            StreetLamps.AddAlong(lamps, new Vector3(x, CityLayout.GroundY, zLen0), new Vector3(x, CityLayout.GroundY, zLen1), KeepClear, lit);
        foreach (var z in CityLayout.StreetsZ)
            StreetLamps.AddAlong(lamps, new Vector3(xLen0, CityLayout.GroundY, z), new Vector3(xLen1, CityLayout.GroundY, z), KeepClear, lit);
        rt.Add(lamps);

        MiniMapContent.Build(rt, city, CityLayout.RailwayZ, west, east);
    }

    // no lamp inside an intersection, on the railway, at the garage door or in the home drive
    static bool KeepClear(Vector3 at)
    {
        float clear = CityLayout.RoadWidth / 2 + 10f;
        foreach (var x in CityLayout.AvenuesX)
            foreach (var z in CityLayout.StreetsZ)
                if (MathF.Abs(at.X - x) < clear && MathF.Abs(at.Z - z) < clear) return true;
        if (MathF.Abs(at.Z - CityLayout.RailwayZ) < 16f) return true;
        var g = CityLayout.GarageDoor;
        if (MathF.Abs(at.Z - g.Z) < CityLayout.GarageDoorWidth && at.X > g.X - 60 && at.X < g.X + 5) return true;
        return at.X > -10 && at.X < 60 && at.Z > -60 && at.Z < 40;
    }
}

/// <summary>The run report's "world" section: the clock, the sun, the lamps, the first lights, the trains, the crossings and the minimap.</summary>
internal static class WorldReport
{
    public static void Write(Utf8JsonWriter w, Runtime rt)
    {
        w.WriteNumber("timeOfDay", Math.Round(Sun.currentTimeOfDay, 5));
        w.WriteString("clock", DayNightTime.ClockText(DayNightTime.currentHour, DayNightTime.currentMinute));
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
        foreach (var m in MiniMapController.mapObjects) if (m.icon != null && !m.icon.IsDestroyed) icons++;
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
