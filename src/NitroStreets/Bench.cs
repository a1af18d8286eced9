using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using NitroStreets.Content;
using NitroStreets.Engine.Host;
using NitroStreets.Engine.Input;
using NitroStreets.Engine.Storage;

namespace NitroStreets;

/// <summary>
/// The benchmark run: the same free-roam drive every time (fresh progress, default settings, a fixed seed,
/// the autopilot's tour of the avenues), in the window without vsync or a frame cap, or headless for the
/// simulation alone.
/// Prints one summary line and writes the same figures in the run report's "bench" section.
/// </summary>
internal static class Bench
{
    /// <summary>Game seconds the drive lasts.</summary>
    public const double Seconds = 30;

    public const int Seed = 1;

    public static int Run(Options options)
    {
        if (options.Scene != 0 || options.Input != null || options.Seed != null || options.Seconds != null || options.Autopilot)
        {
            Console.Error.WriteLine("nitrostreets: --bench runs its own scene, drive, seed and length; leave out --scene, --input, --seed, --seconds and --autopilot");
            return 2;
        }
        if (!options.Headless && WindowHost.WhyNoDisplay() is string noDisplay)
        {
            Console.Error.WriteLine($"nitrostreets: {noDisplay}");
            return WindowUnavailableException.ExitCode;
        }

        var session = GameSession.Start(new SessionConfig
        {
            Scene = GameContent.FreeRoamScene,
            Prefs = PreferenceStore.InMemory(),
            Input = new InputSystem(),
            Seed = Seed,
            LogOutput = Console.Error,
            Content = new ContentSettings { Autopilot = true, LowQuality = options.LowQuality == true },
        });

        Figures f;
        var cpu = CpuClock.Start();
        try
        {
            f = options.Headless ? Headless(session) : Windowed(session, options);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"nitrostreets: {e.Message}");
            return WindowUnavailableException.ExitCode;
        }
        f = f with { ProcessCpuMs = cpu.ProcessMs / Math.Max(1, f.Frames), GameThreadCpuMs = cpu.ThreadMs / Math.Max(1, f.Frames) };
        session.Report.AddSection("bench", (w, _) => f.Write(w));
        Console.WriteLine(f.Line());
        if (options.Report != null) session.Report.Write(options.Report);
        return 0;
    }

    static Figures Headless(GameSession session)
    {
        var times = new List<double>(4096);
        var watch = new Stopwatch();
        long frames = (long)Math.Round(Seconds / HeadlessHost.FrameTime);
        for (long i = 0; i < frames; i++)
        {
            watch.Restart();
            session.Headless.Step();
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        return Figures.From("headless", times, null, HeadlessHost.FrameTime);
    }

    static Figures Windowed(GameSession session, Options options)
    {
        var d = new GameSettings();
        using var window = new WindowHost(session.Runtime, new WindowOptions
        {
            Width = options.Width ?? d.WindowWidth,
            Height = options.Height ?? d.WindowHeight,
            Fullscreen = options.Fullscreen ?? false,
            Vsync = false,
            Multisampling = d.Multisampling && options.LowQuality != true,
            Seconds = Seconds,
            Screenshot = options.Screenshot,
        }, session.Report);
        window.Run();
        var size = string.Create(CultureInfo.InvariantCulture, $"window {session.Runtime.Render.ScreenWidth}x{session.Runtime.Render.ScreenHeight}");
        return Figures.From(size, window.FrameIntervalsMs, window.DrawCallsMean);
    }

    /// <summary>
    /// The processor time the run used, all threads and the game's own, per frame: on a shared machine the
    /// frame times follow the other load, the work done much less.
    /// </summary>
    sealed class CpuClock
    {
        readonly TimeSpan _process = Process.GetCurrentProcess().TotalProcessorTime;
        readonly double? _thread = ThreadCpuMs();

        public static CpuClock Start() => new();

        public double ProcessMs => (Process.GetCurrentProcess().TotalProcessorTime - _process).TotalMilliseconds;

        public double? ThreadMs => _thread is double t && ThreadCpuMs() is double now ? now - t : null;

        // user and system time of the calling thread, where the system tells it (Linux)
        static double? ThreadCpuMs()
        {
            try
            {
                var stat = File.ReadAllText("/proc/thread-self/stat");
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                // after the name: state is field 3, utime 14 and stime 15, in clock ticks of 10 ms
                return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) * 10.0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
            {
                return null;
            }
        }
    }

    sealed record Figures(string Where, int Frames, double AverageMs, double OnePercentLowFps, double P99Ms, double? DrawCalls, double SteadyP99Ms)
    {
        /// <summary>Frames of the first seconds (the scene's first uploads and the code's warm-up) left out of <see cref="SteadyP99Ms"/>.</summary>
        public const double WarmUpSeconds = 5;

        public double ProcessCpuMs { get; init; }
        public double? GameThreadCpuMs { get; init; }

        /// <param name="gameSecondsPerFrame">The game time a frame stands for when it is fixed (headless, where frames take far less real time); otherwise each frame's own time counts.</param>
        public static Figures From(string where, IReadOnlyList<double> ms, double? drawCalls, double? gameSecondsPerFrame = null)
        {
            var sorted = ms.ToArray();
            Array.Sort(sorted);
            int n = sorted.Length;
            double avg = n == 0 ? 0 : sorted.Average();
            // 1 % low: the frame rate over the slowest 1 % of frames
            int slow = Math.Max(1, n / 100);
            double slowAvg = n == 0 ? 0 : sorted.Skip(n - slow).Average();
            var steady = new List<double>(n);
            double clock = 0;
            foreach (var t in ms)
            {
                clock += gameSecondsPerFrame is double g ? g * 1000 : t;
                if (clock > WarmUpSeconds * 1000) steady.Add(t);
            }
            steady.Sort();
            return new Figures(where, n, avg, slowAvg > 0 ? 1000.0 / slowAvg : 0, P99(sorted), drawCalls, P99(steady.ToArray()));
        }

        static double P99(double[] sorted) => sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(0.99 * sorted.Length) - 1, 0, sorted.Length - 1)];

        public string Line() => string.Create(CultureInfo.InvariantCulture,
            $"bench ({Where}): {Frames} frames, average {AverageMs:0.00} ms ({(AverageMs > 0 ? 1000 / AverageMs : 0):0.0} fps), 1% low {OnePercentLowFps:0.0} fps, p99 {P99Ms:0.00} ms, draw calls {(DrawCalls is double c ? c.ToString("0", CultureInfo.InvariantCulture) : "-")}");

        public void Write(Utf8JsonWriter w)
        {
            w.WriteString("where", Where);
            w.WriteNumber("frames", Frames);
            w.WriteNumber("averageMs", Math.Round(AverageMs, 3));
            w.WriteNumber("onePercentLowFps", Math.Round(OnePercentLowFps, 1));
            w.WriteNumber("p99Ms", Math.Round(P99Ms, 3));
            if (DrawCalls is double c) w.WriteNumber("drawCalls", Math.Round(c, 1));
            else w.WriteNull("drawCalls");
            w.WriteNumber("p99AfterWarmUpMs", Math.Round(SteadyP99Ms, 3));
            w.WriteNumber("processCpuMsPerFrame", Math.Round(ProcessCpuMs, 3));
            if (GameThreadCpuMs is double g) w.WriteNumber("gameThreadCpuMsPerFrame", Math.Round(g, 3));
            else w.WriteNull("gameThreadCpuMsPerFrame");
        }
    }
}
