using System.Diagnostics.CodeAnalysis;
using NitroStreets.Content;
using NitroStreets.Engine;
using NitroStreets.Engine.Ads;
using NitroStreets.Engine.Host;
using NitroStreets.Engine.Input;
using NitroStreets.Engine.Storage;

namespace NitroStreets;

/// <summary>What a game session starts from: the parsed options, or what a test sets.</summary>
public sealed class SessionConfig
{
    public int Scene { get; init; }
    public bool Mobile { get; init; }
    public PreferenceStore? Prefs { get; init; }
    public InputSystem? Input { get; init; }
    public int? Seed { get; init; }
    /// <summary>Free roam's traffic count for this run, or null for the scene's own.</summary>
    public int? Traffic { get; init; }
    public TextWriter? LogOutput { get; init; }
    public float? TimeOfDay { get; init; }
    public int? DayLength { get; init; }
    public bool Day { get; init; }
    public bool Night { get; init; }
    /// <summary>The log the executable opened to read the settings; null: one on <see cref="LogOutput"/>.</summary>
    public Log? Log { get; init; }
    /// <summary>The ad units read at start; null: the defaults.</summary>
    public AdSettings? AdSettings { get; init; }
    public bool Autopilot { get; init; }
    /// <summary>The lower look for slow machines (--quality low).</summary>
    public bool LowQuality { get; init; }
    /// <summary>The player's settings; defaults in memory when null.</summary>
    public SettingsStore? Settings { get; init; }
}

/// <summary>
/// One run of the game: a runtime with the content installed and the start scene loaded.
/// Every session starts with the class-wide state of a fresh process.
/// </summary>
public sealed class GameSession
{
    GameSession(Runtime rt, RunReport report)
    {
        Runtime = rt;
        Report = report;
        Headless = new HeadlessHost(rt, report);
    }

    public Runtime Runtime { get; }
    public RunReport Report { get; }
    public HeadlessHost Headless { get; }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "the executable's project keeps NitroStreets.Game whole (TrimmerRootAssembly) for the ahead-of-time build")]
    public static GameSession Start(SessionConfig config)
    {
        ClassWideState.Capture(typeof(NitroStreets.Game.GameAssembly).Assembly);
        ClassWideState.RestoreAll();
        var rt = new Runtime(new RuntimeOptions
        {
            Prefs = config.Prefs,
            Input = config.Input,
            Seed = config.Seed,
            LogOutput = config.LogOutput,
            Log = config.Log,
            AdSettings = config.AdSettings,
        });
        var report = new RunReport(rt);
        var settings = config.Settings ?? SettingsStore.InMemory();
        settings.ApplyTo(rt);
        GameContent.Install(rt, new ContentSettings { Mobile = config.Mobile, Autopilot = config.Autopilot, Settings = settings, Traffic = config.Traffic, TimeOfDay = config.TimeOfDay, DayLength = config.DayLength, Day = config.Day, Night = config.Night, LowQuality = config.LowQuality }, report);
        rt.LoadSceneNow(config.Scene);
        return new GameSession(rt, report);
    }

    /// <summary>Runs headless frames for <paramref name="seconds"/> of game time.</summary>
    public GameSession Run(double seconds)
    {
        Headless.Run(seconds);
        return this;
    }
}
