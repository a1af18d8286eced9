using System.Text.Json;
using NitroStreets.Engine;
using NitroStreets.Engine.Host;
using NitroStreets.Engine.UI;
using NitroStreets.Game;

namespace NitroStreets.Content;

/// <summary>
/// The run report's race sections: "texts", every UI text the player can see by object name, and
/// "race", the phase of the run with its clock, route and drive flag, the rivals with their finishes,
/// the player's place second by second, the medal and the ghost.
/// </summary>
internal static class RaceReport
{
    public static void Register(RunReport? report)
    {
        report?.AddSection("texts", WriteTexts);
        report?.AddSection("race", WriteRace);
        report?.AddSection("race1", (w, rt) => WritePlayerRace(w, rt, RaceSeat.Player1));
        report?.AddSection("race2", (w, rt) => WritePlayerRace(w, rt, RaceSeat.Player2));
    }

    /// <summary>A split-screen player's race: phase, clock, drive switch and row in the shared table.</summary>
    static void WritePlayerRace(Utf8JsonWriter w, Runtime rt, RaceSeat seat)
    {
        var car = seat.Car;
        var state = rt.Services.Get<GameState>();
        var driver = state.Driver(car);
        string phase = driver.reached ? "finished"
            : driver.count ? "running"
            : rt.Find(car.Named(RaceNames.StartSpot)) == null ? "none"
            : rt.Find(car.Named(RaceNames.CountdownText)) != null ? "counting" : "spawned";
        w.WriteString("phase", phase);
        w.WriteNumber("minutes", driver.minutes);
        w.WriteNumber("seconds", Math.Round(driver.seconds, 3));
        w.WriteNumber("route", state.Race.n);
        w.WriteBoolean("move", driver.move);
        var table = rt.FindWithTag(Tags.Statistic)?.GetComponent<MultiplayerStatistics>();
        if (table != null) w.WriteNumber("place", car == CarSeat.Player1 ? table.n1 : table.n2);
        w.WriteBoolean("resultShown", table != null && table.Transform.LocalScale.X > 0);
        foreach (var standing in All<RaceStanding>(rt))
            if (standing.driver == car.Driver) WriteStanding(w, standing);
        foreach (var ghost in All<GhostCar>(rt))
            if (ghost.driver == car.Driver) WriteGhost(w, ghost, []);
    }

    /// <summary>Phase of the race in the loaded scene: "none" outside a race, then spawned, counting, running, finished.</summary>
    public static string Phase(Runtime rt)
    {
        var driver = rt.Services.Get<GameState>().Drivers[Drivers.Single];
        if (driver.reached) return "finished";
        if (driver.count) return "running";
        if (rt.Find(RaceNames.StartSpot) == null) return "none";
        return rt.Find(RaceNames.CountdownText) != null ? "counting" : "spawned";
    }

    static void WriteRace(Utf8JsonWriter w, Runtime rt)
    {
        var state = rt.Services.Get<GameState>();
        var driver = state.Drivers[Drivers.Single];
        w.WriteString("phase", Phase(rt));
        w.WriteNumber("minutes", driver.minutes);
        w.WriteNumber("seconds", Math.Round(driver.seconds, 3));
        w.WriteNumber("route", state.Race.n);
        w.WriteBoolean("move", driver.move);
        var spot = rt.Find(RaceNames.StartSpot);
        if (spot?.Parent != null) w.WriteString("routeName", spot.Parent.Name);
        var table = rt.FindWithTag(Tags.Statistic)?.GetComponent<Statistics>();
        if (table != null) w.WriteNumber("playerPlace", table.PlayerPlace);
        var best = rt.Find(RaceNames.BestText)?.GetComponent<PersonalBest>();
        if (best != null) w.WriteBoolean("newBest", best.NewBest);
        var medal = rt.Find(RaceNames.MedalText)?.GetComponent<RunMedal>();
        if (medal != null && medal.Decided) w.WriteString("medal", medal.Earned == Medal.None ? "none" : Medals.Name(medal.Earned).ToLowerInvariant());
        WriteRivals(w, All<RivalCar>(rt));
        foreach (var standing in All<RaceStanding>(rt))
            if (standing.driver == Drivers.Single) WriteStanding(w, standing);
        foreach (var ghost in All<GhostCar>(rt))
            if (ghost.driver == Drivers.Single) WriteGhost(w, ghost, All<GhostRecorder>(rt));
    }

    /// <summary>The rivals, the table's order: name, car, time in the table, and when they crossed the line (null before).</summary>
    static void WriteRivals(Utf8JsonWriter w, List<RivalCar> rivals)
    {
        if (rivals.Count == 0) return;
        w.WriteStartArray("rivals");
        foreach (var r in rivals)
        {
            w.WriteStartObject();
            w.WriteString("name", r.rivalName);
            w.WriteNumber("place", r.place);
            w.WriteBoolean("shown", r.Shown);
            w.WriteNumber("tableSeconds", Math.Round(r.TableTime, 3));
            if (r.FinishedAt >= 0)
            {
                w.WriteNumber("finishSeconds", Math.Round(r.FinishedAt, 3));
                w.WriteNumber("offBy", Math.Round(r.FinishedAt - r.TableTime, 3));
            }
            else w.WriteNull("finishSeconds");
            w.WriteNumber("progress", Math.Round(r.Progress, 1));
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>The player's place now, the gap, and the place at every whole second of the race from the start.</summary>
    static void WriteStanding(Utf8JsonWriter w, RaceStanding standing)
    {
        w.WriteNumber("place", standing.Place);
        w.WriteNumber("gap", Math.Round(standing.Gap, 2));
        if (standing.GapTo != null) w.WriteString("gapTo", standing.GapTo.rivalName);
        w.WriteStartArray("placeBySecond");
        for (int i = 0; i < standing.KeptCount; i++) w.WriteNumberValue(standing.PlaceAt(i));
        w.WriteEndArray();
    }

    static void WriteGhost(Utf8JsonWriter w, GhostCar ghost, List<GhostRecorder> recorders)
    {
        w.WriteStartObject("ghost");
        w.WriteBoolean("shown", ghost.Run != null);
        if (ghost.Run is { } run)
        {
            w.WriteNumber("car", run.Car);
            w.WriteNumber("poses", run.Count);
            w.WriteNumber("runSeconds", Math.Round(run.FinishMs / 1000.0, 3));
            // how far the driver's car was from the ghost at each second: 0 all along when the same drive is driven again
            w.WriteStartArray("carApartBySecond");
            for (int i = 0; i < ghost.KeptCount; i++) w.WriteNumberValue(Math.Round(ghost.ApartAt(i), 3));
            w.WriteEndArray();
        }
        foreach (var r in recorders)
        {
            w.WriteNumber("recordedPoses", r.Count);
            w.WriteBoolean("saved", r.Saved);
        }
        w.WriteEndObject();
    }

    /// <summary>Every component of a kind in the scene, switched on or off.</summary>
    static List<T> All<T>(Runtime rt) where T : class
    {
        var list = new List<T>();
        foreach (var root in rt.Roots) root.GetComponentsInChildren(list);
        return list;
    }

    static void WriteTexts(Utf8JsonWriter w, Runtime rt)
    {
        var texts = new List<Text>();
        foreach (var root in rt.Roots)
            if (root.ActiveInHierarchy) root.GetComponentsInChildren(texts);
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var t in texts)
        {
            var o = t.SceneObject;
            if (!o.ActiveInHierarchy || !t.Enabled || Collapsed(o)) continue;
            var name = o.Name;
            seen[name] = seen.TryGetValue(name, out int n) ? n + 1 : 1;
            w.WriteString(n == 0 ? name : $"{name} ({n + 1})", t.Value);
        }
    }

    /// <summary>True when the object or a parent is scaled to nothing (the hidden result panel).</summary>
    static bool Collapsed(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            var s = p.Transform.LocalScale;
            if (s.X == 0 || s.Y == 0) return true;
        }
        return false;
    }
}
