using System.Globalization;
using System.Text.Json;
using NitroStreets.Engine.Input;

namespace NitroStreets.Content;

/// <summary>When the free-roam sun stands still, if at all.</summary>
public enum TimeOfDay { Cycle, Day, Night }

/// <summary>The unit the car overlay's speedometer reads in.</summary>
public enum SpeedUnit { Kmh, Mph }

/// <summary>How much the game draws: the lower quality is for slow machines (no multisampling or shade, fewer props and effects).</summary>
public enum Quality { High, Low }

/// <summary>
/// The player's settings, each with its default and its name in "settings.json". They are not
/// progress: nothing here is a preference key, and losing the file loses only these choices.
/// </summary>
public sealed class GameSettings
{
    public int WindowWidth = 1280;
    public int WindowHeight = 720;
    public bool Fullscreen;
    public bool Vsync = true;
    /// <summary>Most frames per second; 0 for no cap.</summary>
    public int FrameRateCap;
    /// <summary>Off by default: a multisampled window takes twice as long to open and to present.</summary>
    public bool Multisampling;
    public float MasterVolume = 1f;
    public float EngineVolume = 1f;
    public float EffectsVolume = 1f;
    /// <summary>Traffic cars in free roam; null for the city's own number.</summary>
    public int? TrafficCars;
    public TimeOfDay TimeOfDay = TimeOfDay.Cycle;
    public SpeedUnit SpeedUnit = SpeedUnit.Kmh;
    /// <summary>Counts from the next start: the town and the cars are built for it.</summary>
    public Quality Quality = Quality.High;
    /// <summary>The free-roam traffic, traffic lights and trains run in races too; off by default, so a race is run on the race's own streets.</summary>
    public bool RaceTraffic;
    /// <summary>Races show their rival cars, and the ghost of the best run.</summary>
    public bool RaceRivals = true, RaceGhost = true;
    /// <summary>Key bindings that differ from the defaults, by binding; the input layer's defaults stand for the rest.</summary>
    public Dictionary<InputBinding, Key[]> Keys = new();

    /// <summary>Most traffic cars a setting may ask for (the traffic tables hold 201 cars).</summary>
    public const int MaxTrafficCars = 200;

    // the names in the file: kept once shipped
    const string WindowWidthName = "windowWidth", WindowHeightName = "windowHeight", FullscreenName = "fullscreen",
        VsyncName = "vsync", FrameRateCapName = "frameRateCap", MultisamplingName = "multisampling",
        MasterVolumeName = "masterVolume", EngineVolumeName = "engineVolume", EffectsVolumeName = "effectsVolume",
        TrafficCarsName = "trafficCars", TimeOfDayName = "timeOfDay", SpeedUnitName = "speedUnit", QualityName = "quality", KeysName = "keys",
        RaceTrafficName = "raceTraffic", RaceRivalsName = "raceRivals", RaceGhostName = "raceGhost";

    static readonly string[] TimeOfDayNames = ["cycle", "day", "night"];
    static readonly string[] SpeedUnitNames = ["km/h", "mph"];
    static readonly string[] QualityNames = ["high", "low"];

    /// <summary>A copy that shares nothing with this one.</summary>
    public GameSettings Clone()
    {
        var c = (GameSettings)MemberwiseClone();
        c.Keys = new Dictionary<InputBinding, Key[]>(Keys);
        return c;
    }

    /// <summary>
    /// Takes every value <paramref name="file"/> holds that it can use; each unknown name or unusable value
    /// is handed back through <see cref="Engine.Storage.SettingsFile.Reject"/> and keeps its default.
    /// </summary>
    public void Read(Engine.Storage.SettingsFile file, InputSystem bindings)
    {
        foreach (var (name, v) in file.Values)
        {
            string? bad = name switch
            {
                WindowWidthName => Int(v, 320, 16384, ref WindowWidth),
                WindowHeightName => Int(v, 240, 16384, ref WindowHeight),
                FullscreenName => Bool(v, ref Fullscreen),
                VsyncName => Bool(v, ref Vsync),
                FrameRateCapName => Int(v, 0, 1000, ref FrameRateCap),
                MultisamplingName => Bool(v, ref Multisampling),
                MasterVolumeName => Volume(v, ref MasterVolume),
                EngineVolumeName => Volume(v, ref EngineVolume),
                EffectsVolumeName => Volume(v, ref EffectsVolume),
                TrafficCarsName => Traffic(v),
                TimeOfDayName => Choice(v, TimeOfDayNames, ref TimeOfDay),
                SpeedUnitName => Choice(v, SpeedUnitNames, ref SpeedUnit),
                QualityName => Choice(v, QualityNames, ref Quality),
                KeysName => ReadKeys(v, file, bindings),
                RaceTrafficName => Bool(v, ref RaceTraffic),
                RaceRivalsName => Bool(v, ref RaceRivals),
                RaceGhostName => Bool(v, ref RaceGhost),
                _ => "is not a setting",
            };
            if (bad != null) file.Reject(name, bad);
        }
    }

    /// <summary>Writes every setting, defaults included, so the file shows what can be set.</summary>
    public void Write(Utf8JsonWriter w)
    {
        w.WriteNumber(WindowWidthName, WindowWidth);
        w.WriteNumber(WindowHeightName, WindowHeight);
        w.WriteBoolean(FullscreenName, Fullscreen);
        w.WriteBoolean(VsyncName, Vsync);
        w.WriteNumber(FrameRateCapName, FrameRateCap);
        w.WriteBoolean(MultisamplingName, Multisampling);
        w.WriteNumber(MasterVolumeName, Math.Round(MasterVolume, 3));
        w.WriteNumber(EngineVolumeName, Math.Round(EngineVolume, 3));
        w.WriteNumber(EffectsVolumeName, Math.Round(EffectsVolume, 3));
        if (TrafficCars is int t) w.WriteNumber(TrafficCarsName, t);
        else w.WriteNull(TrafficCarsName);
        w.WriteString(TimeOfDayName, TimeOfDayNames[(int)TimeOfDay]);
        w.WriteString(SpeedUnitName, SpeedUnitNames[(int)SpeedUnit]);
        w.WriteString(QualityName, QualityNames[(int)Quality]);
        w.WriteBoolean(RaceTrafficName, RaceTraffic);
        w.WriteBoolean(RaceRivalsName, RaceRivals);
        w.WriteBoolean(RaceGhostName, RaceGhost);
        w.WriteStartObject(KeysName);
        var ids = new List<InputBinding>(Keys.Keys);
        ids.Sort((a, b) => string.CompareOrdinal(a.Id, b.Id));
        foreach (var b in ids)
        {
            w.WriteStartArray(b.Id);
            foreach (var k in Keys[b]) w.WriteStringValue(k.ToString());
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    /// <summary>Binds the stored keys in <paramref name="input"/> (every other binding keeps its default).</summary>
    public void ApplyKeys(InputSystem input)
    {
        input.ResetBindings();
        foreach (var (b, keys) in Keys) input.SetKeys(b, keys);
    }

    /// <summary>Takes the bindings <paramref name="input"/> has now: the ones that differ from the defaults are kept.</summary>
    public void TakeKeys(InputSystem input)
    {
        Keys.Clear();
        foreach (var b in input.Bindings)
        {
            var now = input.KeysOf(b);
            if (!Same(now, input.DefaultKeysOf(b))) Keys[b] = [.. now];
        }
    }

    static bool Same(IReadOnlyList<Key> a, IReadOnlyList<Key> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++) if (a[i] != b[i]) return false;
        return true;
    }

    /// <summary>
    /// Takes the key bindings of the file by the rules of the settings panel's keys page: only the controls it
    /// offers, one or two keys each, none of the keys the game keeps for itself (<see cref="SettingsPanel.KeptKeys"/>),
    /// and no key on two controls of one keyboard layout. A binding that breaks a rule keeps its default.
    /// </summary>
    string? ReadKeys(JsonElement v, Engine.Storage.SettingsFile file, InputSystem bindings)
    {
        if (v.ValueKind != JsonValueKind.Object) return "is not an object of key lists";
        var taken = new List<(InputBinding Binding, Key[] Keys, string At)>();
        foreach (var entry in v.EnumerateObject())
        {
            string at = KeysName + "." + entry.Name;
            var binding = InputBinding.FromId(entry.Name);
            if (!bindings.HasBinding(binding) || GroupOf(binding) == null) { file.Reject(at, "is not a control the key bindings offer"); continue; }
            if (taken.Exists(t => t.Binding == binding)) { file.Reject(at, "appears twice"); continue; }
            if (entry.Value.ValueKind != JsonValueKind.Array || entry.Value.GetArrayLength() is 0 or > InputSystem.MaxKeysPerBinding)
            {
                file.Reject(at, $"is not a list of 1 to {InputSystem.MaxKeysPerBinding} key names");
                continue;
            }
            var keys = new List<Key>();
            string? why = null;
            foreach (var k in entry.Value.EnumerateArray())
            {
                if (k.ValueKind != JsonValueKind.String || !KeyNames.TryParse(k.GetString()!, out var key)) { why = $"has {k.GetRawText()}, which is not a key name"; break; }
                if (keys.Contains(key)) { why = $"names {key} twice"; break; }
                if (Array.IndexOf(SettingsPanel.KeptKeys, key) >= 0) { why = $"has {key}, which is kept for the camera, nitro or menus"; break; }
                keys.Add(key);
            }
            if (why != null) { file.Reject(at, why); continue; }
            taken.Add((binding, keys.ToArray(), at));
        }

        // one key on two controls of a layout: the binding the file gives later keeps its default, and so
        // on until no key is doubled (the defaults double none)
        while (Clash(taken, bindings) is var (victim, key, other))
        {
            file.Reject(taken[victim].At, $"gives {key} to a second control, {other.Id}");
            taken.RemoveAt(victim);
        }
        foreach (var (binding, keys, _) in taken) Keys[binding] = keys;
        return null;
    }

    /// <summary>The swap group of the keys page that <paramref name="binding"/> belongs to, or null when the page does not offer it.</summary>
    static InputBinding[]? GroupOf(InputBinding binding)
    {
        foreach (var layout in SettingsPanel.Layouts)
            if (Array.IndexOf(layout.SwapGroup, binding) >= 0) return layout.SwapGroup;
        return null;
    }

    /// <summary>The first key two controls of one layout share: the index in <paramref name="taken"/> of the
    /// file's binding to give up, the key, and the control it clashes with; null when none is shared.</summary>
    static (int Victim, Key Key, InputBinding Other)? Clash(List<(InputBinding Binding, Key[] Keys, string At)> taken, InputSystem defaults)
    {
        IReadOnlyList<Key> KeysOf(InputBinding b)
        {
            int i = taken.FindIndex(t => t.Binding == b);
            return i >= 0 ? taken[i].Keys : defaults.DefaultKeysOf(b);
        }
        foreach (var layout in SettingsPanel.Layouts)
        {
            var group = layout.SwapGroup;
            for (int a = 0; a < group.Length; a++)
                for (int b = a + 1; b < group.Length; b++)
                    foreach (var key in KeysOf(group[a]))
                    {
                        if (!KeysOf(group[b]).Contains(key)) continue;
                        int ia = taken.FindIndex(t => t.Binding == group[a]), ib = taken.FindIndex(t => t.Binding == group[b]);
                        // the defaults clash with nothing, so at least one of the two is the file's
                        return ib > ia ? (ib, key, group[a]) : (ia, key, group[b]);
                    }
        }
        return null;
    }

    string? Traffic(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Null) { TrafficCars = null; return null; }
        int n = 0;
        var bad = Int(v, 0, MaxTrafficCars, ref n);
        if (bad == null) TrafficCars = n;
        return bad;
    }

    static string? Int(JsonElement v, int min, int max, ref int into)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n)) return "is not a whole number";
        if (n < min || n > max) return string.Create(CultureInfo.InvariantCulture, $"is {n}, outside {min} to {max}");
        into = n;
        return null;
    }

    static string? Bool(JsonElement v, ref bool into)
    {
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return "is not true or false";
        into = v.GetBoolean();
        return null;
    }

    static string? Volume(JsonElement v, ref float into)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d)) return "is not a number";
        if (d < 0 || d > 1) return string.Create(CultureInfo.InvariantCulture, $"is {d}, outside 0 to 1");
        into = (float)d;
        return null;
    }

    static string? Choice<T>(JsonElement v, string[] names, ref T into) where T : struct, Enum
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            int i = Array.IndexOf(names, v.GetString());
            if (i >= 0) { into = (T)(object)i; return null; }
        }
        return $"is not one of {string.Join(", ", names)}";
    }

    /// <summary>The file name of a choice, as "settings.json" writes it.</summary>
    public static string NameOf(TimeOfDay t) => TimeOfDayNames[(int)t];

    /// <summary>The file name of a speed unit.</summary>
    public static string NameOf(SpeedUnit u) => SpeedUnitNames[(int)u];
}
