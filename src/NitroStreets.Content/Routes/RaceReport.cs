using System.Text.Json;
using NitroStreets.Engine;
using NitroStreets.Engine.Host;
using NitroStreets.Engine.UI;
using NitroStreets.Game;

namespace NitroStreets.Content;

/// <summary>
/// The run report's race sections: "texts", every UI text the player can see by object name, and
/// "race", the phase of the run with its clock, route and drive flag.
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
