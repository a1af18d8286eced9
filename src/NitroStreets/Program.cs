using NitroStreets.Engine;
using NitroStreets.Engine.Ads;
using NitroStreets.Engine.Host;
using NitroStreets.Engine.Input;
using NitroStreets.Engine.Storage;

namespace NitroStreets;

public static class Program
{
    const string Me = "nitrostreets";

    /// <summary>Game seconds a headless run lasts without --seconds.</summary>
    const double DefaultHeadlessSeconds = 10;

    /// <summary>The ad settings file, read once at start from the folder of the progress file.</summary>
    const string AdSettingsFile = "ads.json";

    /// <summary>Exit code of a bad command line.</summary>
    const int BadCommandLine = 2;

    // every line the game prints may quote what it was given: one printable line each
    static void Say(string line) => Console.Error.WriteLine($"{Me}: {Printable.Line(line)}");

    /// <summary>The window the settings ask for, with this run's screenshot and time limit.</summary>
    internal static WindowOptions WindowOptionsFor(Content.GameSettings s, Options options) => new()
    {
        Width = s.WindowWidth,
        Height = s.WindowHeight,
        Fullscreen = s.Fullscreen,
        Vsync = s.Vsync,
        FrameRateCap = s.FrameRateCap,
        Multisampling = s.Multisampling && s.Quality != Content.Quality.Low,
        Screenshot = options.Screenshot,
        Seconds = options.Seconds,
        PicturesFolder = WindowHost.DefaultPicturesFolder(),
    };

    public static int Main(string[] args)
    {
        Options options;
        try
        {
            options = Options.Parse(args);
            if (!options.Help && !options.ListButtons) options.CheckOutputPaths();
        }
        catch (OptionsException e)
        {
            Say(e.Message);
            return BadCommandLine;
        }
        if (options.Help)
        {
            Console.WriteLine(Options.Usage);
            return 0;
        }
        if (options.ListButtons)
        {
            ButtonList.Print(Console.Out, options.Mobile);
            return 0;
        }

        ScriptedInput? script = null;
        if (options.Input != null)
        {
            try
            {
                script = ScriptedInput.Parse(options.Input);
            }
            catch (FormatException e)
            {
                Say($"--input: {e.Message}");
                return BadCommandLine;
            }
        }

        // fail before the content is built, with the one line the window host would give; the check's
        // connection to the display stays open until the window has its own
        if (!options.Headless && WindowHost.WhyNoDisplay() is string noDisplay)
        {
            Say(noDisplay);
            return WindowUnavailableException.ExitCode;
        }

        if (options.Bench) return Bench.Run(options);

        // SIGTERM and SIGINT end the run as QUIT does: the frame ends, the progress is saved and the report written
        using var stop = StopRequest.OnTerminationSignals();
        GameSession? session = null;
        try
        {
            // settings are read once, here; every warning about them goes through the run's one log
            var log = new Log(Console.Error);
            var settings = RunSettings.Load(options, log.Warn);
            // the progress and the ads are the game's alone: the window needs only the settings
            GameSession Build()
            {
                var prefsPath = Path.GetFullPath(options.Prefs ?? PreferenceStore.DefaultPath());
                var prefs = PreferenceStore.Open(prefsPath, log.Warn);
                var ads = Game.AdSettings.Load(log, Path.Combine(Path.GetDirectoryName(prefsPath)!, AdSettingsFile));
                return GameSession.Start(new SessionConfig
                {
                    Scene = options.Scene,
                    Prefs = prefs,
                    Input = new InputSystem(null, script),
                    Seed = options.Seed,
                    Log = log,
                    AdSettings = ads,
                    Content = options.ContentSettings(settings),
                });
            }
            // the build leaves its garbage behind, enough that the next large allocation would start a full
            // collection on the main thread in the first frame; collected on the worker, it costs nothing there
            GameSession BuildAndCollect()
            {
                var built = Build();
                GC.Collect();
                return built;
            }
            if (options.Headless)
            {
                session = Build();
                session.Headless.Stop = stop;
                session.Run(options.Seconds ?? DefaultHeadlessSeconds);
            }
            else
            {
                // the game is built on a worker while the main thread opens the window, its OpenGL context,
                // the font and the sound device: each takes a few hundred milliseconds, and neither needs the other
                var windowOptions = WindowOptionsFor(settings.Current, options);
                var building = Task.Run(BuildAndCollect);
                NativeWindow native;
                try
                {
                    native = NativeWindow.Open(windowOptions);
                }
                catch
                {
                    try { building.Wait(); } catch (AggregateException) { }
                    throw;
                }
                session = building.GetAwaiter().GetResult();
                using var window = new WindowHost(session.Runtime, windowOptions, session.Report, native) { Stop = stop };
                window.Run();
            }
            session.Runtime.Prefs.Flush();
            if (options.Report != null && !TryWriteReport(session, options.Report)) return BadCommandLine;
            return 0;
        }
        catch (WindowUnavailableException e)
        {
            Say(e.Message);
            return WindowUnavailableException.ExitCode;
        }
        catch (Exception e)
        {
            Say(e.Message);
            if (session != null && options.Report != null)
            {
                session.Report.Failure = e.Message;
                TryWriteReport(session, options.Report);
            }
            return 1;
        }
    }

    static bool TryWriteReport(GameSession session, string path)
    {
        try
        {
            session.Report.Write(path);
            return true;
        }
        catch (Exception e) when (DataFile.IsFileProblem(e))
        {
            Say($"option --report: cannot write the run report \"{path}\" ({e.Message})");
            return false;
        }
    }
}
