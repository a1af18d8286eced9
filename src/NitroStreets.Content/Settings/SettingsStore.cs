using NitroStreets.Engine;
using NitroStreets.Engine.Input;
using NitroStreets.Engine.Storage;

namespace NitroStreets.Content;

/// <summary>
/// The settings of this run: <see cref="Saved"/> is what "settings.json" holds, <see cref="Current"/> is
/// what the game uses, the saved settings with this run's command-line choices laid over them. A change
/// the player makes goes to both and is saved at once; a command-line choice is never saved.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>Folder name under the per-user config folder.</summary>
    public const string FolderName = "NitroStreets";

    readonly SettingsFile _file;

    SettingsStore(SettingsFile file, GameSettings saved)
    {
        _file = file;
        Saved = saved;
        Current = saved.Clone();
    }

    public GameSettings Saved { get; }

    public GameSettings Current { get; }

    /// <summary>The file in use, or null in memory.</summary>
    public string? FilePath => _file.FilePath;

    /// <summary>The default settings file: "settings.json" in the per-user config folder.</summary>
    public static string DefaultPath() => SettingsFile.DefaultPath(FolderName);

    /// <summary>
    /// Reads the settings at <paramref name="path"/>: a missing file gives the defaults; every damaged value
    /// keeps its default and the rest still count, with one warning line through <paramref name="warn"/>;
    /// a damaged file is replaced by a clean one that holds the good values, and kept beside it.
    /// </summary>
    public static SettingsStore Open(string path, Action<string> warn)
    {
        var file = SettingsFile.Open(path, warn);
        var saved = new GameSettings();
        saved.Read(file, new InputSystem());
        file.Finish(saved.Write);
        return new SettingsStore(file, saved);
    }

    /// <summary>Default settings that are never saved (tests, and runs that must not touch the player's files).</summary>
    public static SettingsStore InMemory() => new(SettingsFile.InMemory(), new GameSettings());

    /// <summary>The player changes a setting: <paramref name="change"/> runs on both sets, then the saved set goes to the file.</summary>
    public void Change(Action<GameSettings> change)
    {
        change(Saved);
        change(Current);
        Save();
    }

    /// <summary>The player's key bindings changed in <paramref name="input"/>: they are taken and saved.</summary>
    public void KeysChanged(InputSystem input)
    {
        Saved.TakeKeys(input);
        Current.TakeKeys(input);
        Save();
    }

    void Save() => _file.Save(Saved.Write);

    /// <summary>Hands the settings that the runtime itself uses to it: key bindings and volumes.</summary>
    public void ApplyTo(Runtime rt)
    {
        Current.ApplyKeys(rt.Input);
        ApplyVolumes(rt);
    }

    /// <summary>
    /// Sets the volumes of <paramref name="rt"/> from <see cref="Current"/>: the master volume over everything,
    /// the engine volume over the car's engine, the effects volume over the car's effects and the town's
    /// sounds; the menu's music follows the master volume alone.
    /// </summary>
    public void ApplyVolumes(Runtime rt)
    {
        rt.Audio.MasterVolume = Current.MasterVolume;
        rt.Audio.SetGroupVolume(SoundMix.Engine, Current.EngineVolume);
        rt.Audio.SetGroupVolume(SoundMix.Effects, Current.EffectsVolume);
        rt.Audio.SetGroupVolume(SoundMix.Ambience, Current.EffectsVolume);
    }
}
