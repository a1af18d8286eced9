namespace NitroStreets.Engine.Host;

/// <summary>
/// Runs the game without a window or sound: fixed 1/60 s frames, as fast as the machine allows.
/// Never touches the native graphics or audio library.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>The frame time of the headless host in seconds.</summary>
    public const float FrameTime = 1f / 60f;

    readonly Runtime _rt;

    public HeadlessHost(Runtime runtime, RunReport? report = null)
    {
        _rt = runtime;
        Report = report;
    }

    public RunReport? Report { get; }

    /// <summary>A request from outside to end the run after the frame (a termination signal), or null.</summary>
    public StopRequest? Stop { get; set; }

    /// <summary>Milliseconds from the start of the process to the end of the first frame (0 before it).</summary>
    public double StartupMs { get; private set; }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed or the game quits.</summary>
    public void Run(double seconds)
    {
        long frames = (long)Math.Round(seconds / FrameTime);
        for (long i = 0; i < frames && !_rt.QuitRequested && Stop?.Requested != true; i++) Step();
    }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        _rt.Frame(FrameTime);
        if (StartupMs == 0)
        {
            StartupMs = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Report?.AddSection("headless", (w, _) => w.WriteNumber("startupMs", Math.Round(StartupMs, 1)));
        }
    }
}
