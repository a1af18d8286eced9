using NitroStreets.Engine;
using NitroStreets.Engine.Storage;

namespace NitroStreets.Game;

/// <summary>
/// The player's best time per route and car, in milliseconds, kept in "records.json" beside the
/// progress file with the same safe saving (a damaged file is set aside with one warning). A run
/// on an in-memory progress store keeps its records in memory too.
/// </summary>
public static class RaceRecords
{
    public const string FileName = "records.json";

    /// <summary>Each best time stands alone and is a positive number of milliseconds: a bad one costs only itself.</summary>
    public static readonly StoreRules Rules = new("records", LeastValue: 1, ValuesStandAlone: true);

    /// <summary>The records of the progress store <paramref name="rt"/> runs on, opened at the first use and kept in the game state.</summary>
    public static PreferenceStore For(Runtime rt)
    {
        var progress = rt.Services.Get<GameState>().Progress;
        if (progress.records != null) return progress.records;
        var file = rt.Prefs.FilePath;
        var log = rt.Log;
        progress.records = file == null
            ? PreferenceStore.InMemory()
            : PreferenceStore.Open(Path.Combine(Path.GetDirectoryName(file) ?? ".", FileName), log.Warn, Rules);
        return progress.records;
    }

    /// <summary>The key of a route and car: the route template's name and the car number ("Route01.V03").</summary>
    public static string Key(string route, int carNumber) => string.Concat(route, ".V", carNumber.ToString("00", System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The best time in milliseconds, or 0 when there is none.</summary>
    public static int Best(Runtime rt, string route, int carNumber) => For(rt).GetInt(Key(route, carNumber));

    /// <summary>Stores <paramref name="ms"/> when it beats the best (or there is none), and <paramref name="medal"/> when it beats the medal kept, in one save; true for a new best.</summary>
    public static bool Offer(Runtime rt, string route, int carNumber, int ms, Medal medal = Medal.None)
    {
        if (ms <= 0) return false;
        var store = For(rt);
        var key = Key(route, carNumber);
        int best = store.GetInt(key);
        bool newBest = best == 0 || ms < best;
        var medalKey = MedalKey(route, carNumber);
        bool newMedal = medal != Medal.None && store.GetInt(medalKey) < (int)medal;
        if (!newBest && !newMedal) return false;
        if (newBest) store.SetInt(key, ms);
        if (newMedal) store.SetInt(medalKey, (int)medal);
        // the time and its medal in one save: a kill leaves both as they were or both as they are now
        store.Flush();
        return newBest;
    }

    /// <summary>The key of the best medal won on a route with a car ("Route01.V03.medal").</summary>
    public static string MedalKey(string route, int carNumber) => Key(route, carNumber) + ".medal";

    /// <summary>The best medal won on the route with the car; a best time kept from before medals were kept counts by the medal rule.</summary>
    public static Medal BestMedal(Runtime rt, string route, int carNumber, int[] computerMs)
    {
        var store = For(rt);
        int kept = store.GetInt(MedalKey(route, carNumber));
        if (kept > 0) return (Medal)Math.Min(kept, (int)Medal.Gold);
        return Medals.ForMilliseconds(store.GetInt(Key(route, carNumber)), computerMs);
    }

    /// <summary>Number (1 to 10) of a spawned race car; 0 for none.</summary>
    public static int CarNumber(vehicleController? car) => car?.carNumber ?? 0;

    /// <summary>Milliseconds of a race time.</summary>
    public static int Milliseconds(int minutes, float seconds) => (int)Math.Round(minutes * 60000.0 + seconds * 1000.0, MidpointRounding.AwayFromZero);

    /// <summary>A best time as the panels show it ("01.42.30"), or "--" for none.</summary>
    public static string Text(int ms) =>
        ms <= 0 ? "--" : RaceTimeText.Format(ms / 60000, ms % 60000 / 1000f, RaceTimeText.Form.Hundredths);

    /// <summary>Number (1 to 10) of the car the next race spawns first: the lowest chosen car, car 01 on a fresh store; 0 when none is chosen.</summary>
    public static int ChosenCar(PreferenceStore prefs)
    {
        bool anyOwned = false;
        for (int i = 0; i < PrefKeys.Owned.Length; i++)
        {
            int v = prefs.GetInt(PrefKeys.Owned[i]);
            if (v == Ownership.Chosen) return i + 1;
            anyOwned |= v != Ownership.NotOwned;
        }
        return anyOwned ? 0 : 1;
    }
}
