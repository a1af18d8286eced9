using NitroStreets.Game;
using NitroStreets.Content;
using NitroStreets.Engine;
using NitroStreets.Engine.Ads;
using NitroStreets.Engine.Host;
using NitroStreets.Engine.Input;
using NitroStreets.Engine.Storage;

namespace NitroStreets;

/// <summary>
/// What a game session starts from: the runtime's plumbing (progress, input, random seed, log, ads) and the
/// run's choices for the content (<see cref="Content"/>, the one record from the command line and the
/// settings file to the scenes).
/// </summary>
public sealed class SessionConfig
{
    public int Scene { get; init; }
    public PreferenceStore? Prefs { get; init; }
    public InputSystem? Input { get; init; }
    public int? Seed { get; init; }
    public TextWriter? LogOutput { get; init; }
    /// <summary>The log the executable opened to read the settings; null: one on <see cref="LogOutput"/>.</summary>
    public Log? Log { get; init; }
    /// <summary>The ad units read at start; null: the defaults.</summary>
    public Game.AdSettings? AdSettings { get; init; }
    /// <summary>The run's choices: mobile variants, clock, traffic, autopilot, quality and the player's settings.</summary>
    public ContentSettings Content { get; init; } = new();
}

/// <summary>
/// One run of the game: a runtime with a fresh game state, the content installed and the start scene loaded.
/// </summary>
public sealed class GameSession
{
    GameSession(Runtime rt, RunReport report, GameState state)
    {
        Runtime = rt;
        Report = report;
        State = state;
        Headless = new HeadlessHost(rt, report);
    }

    public Runtime Runtime { get; }
    public RunReport Report { get; }

    /// <summary>What the game's components share; a new one for every session.</summary>
    public GameState State { get; }
    public HeadlessHost Headless { get; }

    public static GameSession Start(SessionConfig config)
    {
        var rt = new Runtime(new RuntimeOptions
        {
            Prefs = config.Prefs,
            Input = config.Input,
            Seed = config.Seed,
            LogOutput = config.LogOutput,
            Log = config.Log,
        });
        var state = new GameState();
        if (config.AdSettings != null) state.Progress.ads = config.AdSettings;
        rt.Services.Add(state);
        var report = new RunReport(rt);
        config.Content.Settings.ApplyTo(rt);
        GameContent.Install(rt, config.Content, report);
        rt.LoadSceneNow(config.Scene);
        return new GameSession(rt, report, state);
    }

    /// <summary>Runs headless frames for <paramref name="seconds"/> of game time.</summary>
    public GameSession Run(double seconds)
    {
        Headless.Run(seconds);
        return this;
    }
}
