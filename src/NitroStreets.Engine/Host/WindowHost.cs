using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using NitroStreets.Engine.Audio;
using NitroStreets.Engine.Rendering;
using Raylib_cs;

namespace NitroStreets.Engine.Host;

/// <summary>How the window opens.</summary>
public sealed class WindowOptions
{
    /// <summary>Window width in pixels; 1280 by default.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Window height in pixels; 720 by default.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Cover the whole monitor (a borderless window at the monitor's size); false by default.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Wait for the display's refresh; true by default. The draw benchmark turns it off.</summary>
    public bool Vsync { get; init; } = true;

    /// <summary>Ask for 4x multisampling; false by default (it doubles the time the window takes to open).</summary>
    public bool Multisampling { get; init; }

    /// <summary>Write the last frame to this PNG file at exit (made absolute against the working folder); null for none.</summary>
    public string? Screenshot { get; init; }

    /// <summary>End the run after this many seconds of game time; null (until the window closes or the game quits) by default.</summary>
    public double? Seconds { get; init; }

    /// <summary>Window title; "NitroStreets" by default.</summary>
    public string Title { get; init; } = "NitroStreets";

    /// <summary>Most frames per second, 0 (the default) for no cap.</summary>
    public int FrameRateCap { get; init; }

    /// <summary>Folder the screenshot key (F12) saves to; null for none (the key does nothing).</summary>
    public string? PicturesFolder { get; init; }
}

/// <summary>The window cannot open (no display, no OpenGL 3.3); the message is one line for the player. Exit code 3.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message)
{
    /// <summary>The process exit code for this failure.</summary>
    public const int ExitCode = 3;
}

/// <summary>
/// Runs the game in a resizable raylib window: each frame reads the keyboard and pointer, runs one
/// game frame of the real elapsed time (at most <see cref="MaxFrameTime"/>), renders the cameras,
/// paints the UI and presents. Closing the window ends the run; the preference store is flushed on
/// the way out. Sound goes through the sound device when there is one, otherwise the game runs silently.
/// </summary>
public sealed class WindowHost : IDisposable, IFrameDrawer
{
    /// <summary>Longest frame time handed to the game, in seconds (0.1): a stall does not turn into a leap.</summary>
    public const float MaxFrameTime = 0.1f;

    readonly Runtime _rt;
    readonly WindowOptions _options;
    readonly Stopwatch _clock = new();
    readonly Stopwatch _render = new();
    readonly Percentiles _renderMs = new(), _drawCalls = new(), _renderAlloc = new();
    // wall time from one frame's start to the next, whatever it was spent on
    readonly Percentiles _frameMs = new();
    RaylibRenderer? _renderer;
    VoiceMixer? _audio;
    double _lastTicks;
    bool _open;
    bool _first = true;
    bool _hadSound;
    int _displayVersion;
    long _drawCallTotal, _triangleTotal, _drawnFrames;
    readonly List<double> _intervalMs = new(1 << 14);
    double _lastPresent = -1;
    ScreenshotKey? _shotKey;
    NativeWindow? _native;
    nint _glFlush;

    /// <param name="native">A window opened ahead by <see cref="NativeWindow.Open"/> with the same options, or null to open one in <see cref="Open"/>.</param>
    public WindowHost(Runtime runtime, WindowOptions? options = null, RunReport? report = null, NativeWindow? native = null)
    {
        _rt = runtime;
        _native = native;
        _options = options ?? new WindowOptions();
        Report = report;
        report?.AddSection("window", WriteReport);
    }

    /// <summary>The run report the game's frame costs go to, or null.</summary>
    public RunReport? Report { get; }

    /// <summary>A request from outside to end the run after the frame (a termination signal), or null.</summary>
    public StopRequest? Stop { get; init; }

    /// <summary>Frames shown so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Real seconds from the first frame to the last.</summary>
    public double WallSeconds { get; private set; }

    /// <summary>Frames per real second over the run (0 before two frames).</summary>
    public double FramesPerSecond => WallSeconds > 0 ? (Frames - 1) / WallSeconds : 0;

    /// <summary>Median milliseconds of one frame's drawing work (cameras and UI, without waiting for the display).</summary>
    public double RenderMsMedian => _renderMs.Median;

    /// <summary>Where the screenshot went, once written.</summary>
    public string? ScreenshotWritten { get; private set; }

    /// <summary>
    /// Why no window can open here, or null when a display is there. On Linux this is an X display
    /// (DISPLAY) with the GLX extension; raylib's window layer crashes without either, so they are checked
    /// before raylib is touched. A good check keeps its connection to the X server open until the window
    /// has its own (see <see cref="X11"/>), so calling this again costs nothing.
    /// </summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (X11.Held) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display: DISPLAY is not set (use --headless, or run under an X server such as xvfb-run)"
                : "no X display: DISPLAY is not set (this build draws through X11; enable XWayland or use --headless)";
        }
        if (!X11.ConnectAndHold(out var why, out bool noGlx))
            return noGlx
                ? $"no OpenGL: the X display \"{display}\" has no GLX extension, so no OpenGL window can open there"
                : $"no display: cannot open X display \"{display}\" ({why})";
        return null;
    }

    /// <summary>Where the screenshot key saves: $XDG_PICTURES_DIR/NitroStreets, else ~/Pictures/NitroStreets.</summary>
    public static string DefaultPicturesFolder() => ScreenshotKey.DefaultFolder("NitroStreets");

    /// <summary>Opens the window; throws <see cref="WindowUnavailableException"/> when it cannot.</summary>
    public void Open()
    {
        if (_open) return;
        var native = _native ?? NativeWindow.Open(_options);
        _native = null;
        _open = true;
        _renderer = native.Renderer;
        _glFlush = GlEntryPoints.Find("glFlush");
        var display = _rt.Display;
        display.SetMonitorSize(native.MonitorWidth, native.MonitorHeight);
        display.SetSize(_options.Width, _options.Height);
        if (display.Width != _options.Width || display.Height != _options.Height)
            _rt.Log.Warn($"the window size {_options.Width} x {_options.Height} does not fit the screen ({native.MonitorWidth} x {native.MonitorHeight}); using {display.Width} x {display.Height} for this run");
        display.SetFullscreen(_options.Fullscreen);
        display.SetVsync(_options.Vsync);
        display.SetFrameRateCap(_options.FrameRateCap);
        display.SetMultisampling(_options.Multisampling);
        display.Windowed = true;
        _displayVersion = display.Version;
        if (_options.PicturesFolder != null) _shotKey = new ScreenshotKey(_options.PicturesFolder, _rt.Log);

        _rt.Input.Device = new RaylibInputDevice();
        _audio = native.Audio;
        _hadSound = _audio != null;
        if (_audio != null) _rt.Audio.UseBackend(_audio);
        else _rt.Audio.ReportSilent(native.AudioWhy);
        _rt.Drawer = this;
        _clock.Start();
    }

    /// <summary>Opens the window if needed and runs frames until it is closed, the game quits, or <see cref="WindowOptions.Seconds"/> of game time have passed; then closes it.</summary>
    public void Run()
    {
        Open();
        while (RunFrame()) { }
        Close();
    }

    /// <summary>Runs one frame; false when the run is over (the window was closed, the game quit, or the time is up).</summary>
    public bool RunFrame()
    {
        if (!_open) throw new InvalidOperationException("the window is not open");
        if (Raylib.WindowShouldClose())
        {
            // the frame on screen was already presented: draw it once more for the screenshot
            if (_options.Screenshot != null && ScreenshotWritten == null) DrawFrame(capture: true);
            return false;
        }

        if (_rt.Display.Version != _displayVersion) ApplyDisplay();
        _rt.Render.ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
        _rt.Render.ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());

        double now = _clock.Elapsed.TotalSeconds;
        float dt = _first ? 1f / 60f : (float)Math.Clamp(now - _lastTicks, 0.0, MaxFrameTime);
        if (_first) _wallStart = now;
        else _frameMs.Add((now - _lastTicks) * 1000.0);
        _first = false;
        _lastTicks = now;

        _rt.Frame(dt); // ends with DrawFrame below
        Frames++;
        return !IsLastFrame;
    }

    // The picture drawn last goes on screen: this happens at the start of the next frame's drawing,
    // so the driver and the software renderer's threads finish it while the next frame is updated,
    // instead of the game thread waiting for them. The first frame of a run is shown at once.
    void Present()
    {
        if (!_presentPending) return;
        _presentPending = false;
        int cap = _rt.Display.FrameRateCap;
        if (cap > 0)
        {
            // each frame is due a fixed time after the one before, so a late wake-up is made up for
            // at the next frame; a frame that came late itself starts the count again
            double now = _clock.Elapsed.TotalSeconds;
            if (_due > now) Raylib.WaitTime(_due - now);
            _due = Math.Max(_due, now) + 1.0 / cap;
        }
        Raylib.SwapScreenBuffer();
        double presented = _clock.Elapsed.TotalSeconds;
        if (_lastPresent >= 0)
        {
            _intervalMs.Add((presented - _lastPresent) * 1000.0);
            Report?.FrameShown((presented - _lastPresent) * 1000.0);
        }
        else
        {
            FirstFrameUnixMs = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            StartupMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }
        _lastPresent = presented;
        WallSeconds = presented - _wallStart;
    }

    bool _presentPending;
    double _due; // when the next frame may be shown under a frame-rate cap

    /// <summary>Milliseconds from the start of the process to the first frame on screen (0 before it).</summary>
    public double StartupMs { get; private set; }

    /// <summary>Wall-clock time (Unix milliseconds) at which the first frame was on screen; 0 before it.</summary>
    public long FirstFrameUnixMs { get; private set; }

    /// <summary>Real milliseconds between one frame on screen and the next, for every frame after the first.</summary>
    public IReadOnlyList<double> FrameIntervalsMs => _intervalMs;

    /// <summary>Mean draw calls of the frames drawn (0 before the first).</summary>
    public double DrawCallsMean => _drawnFrames == 0 ? 0 : (double)_drawCallTotal / _drawnFrames;

    // a change the game asked for through Runtime.Display, applied between frames
    void ApplyDisplay()
    {
        var d = _rt.Display;
        _displayVersion = d.Version;
        bool fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (fullscreen != d.Fullscreen) Raylib.ToggleBorderlessWindowed();
        if (!d.Fullscreen && (Raylib.GetScreenWidth() != d.Width || Raylib.GetScreenHeight() != d.Height))
            Raylib.SetWindowSize(d.Width, d.Height);
        if (d.Vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        // the frame-rate cap is kept by Present, from the display settings
    }

    double _wallStart;

    bool IsLastFrame => _rt.QuitRequested || Stop?.Requested == true || (_options.Seconds is double limit && _rt.Time.RunSeconds >= limit - 1e-9);

    /// <summary>The frame's last step: the cameras and the UI are drawn and presented; the last frame of a run is also written as the screenshot.</summary>
    void IFrameDrawer.DrawFrame() => DrawFrame(capture: IsLastFrame && _options.Screenshot != null);

    void DrawFrame(bool capture)
    {
        Present();
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        _render.Restart();
        Raylib.BeginDrawing();
        // the renderer clears the window itself, once, with every buffer together
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // a scene's first frame draws no camera (in the game every scene starts under its closed fade,
        // which the UI only clears the window to): the load, or the window's first frame, and the
        // scene's first, heaviest drawing fall in two frames
        bool cameras = _rt.SceneFirstFrame != _rt.Time.FrameCount;
        _renderer!.Render(_rt.Render, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), cameras);
        UiPainter.Draw(_rt, w, h);
        Rlgl.DrawRenderBatchActive();
        _render.Stop();
        _renderAlloc.Add(GC.GetAllocatedBytesForCurrentThread() - allocBefore);
        _renderMs.Add(_render.Elapsed.TotalMilliseconds);
        _drawCalls.Add(_rt.Render.Stats.DrawCalls);
        _drawCallTotal += _rt.Render.Stats.DrawCalls;
        _triangleTotal += _rt.Render.Stats.Triangles;
        _drawnFrames++;
        if (capture) WriteScreenshot();
        _shotKey?.Frame(_rt.Input.GetKeyDown(Input.Key.F12), w, h);
        // what raylib's EndDrawing does, with the swap left to Present: the drawing goes to the
        // rasteriser now, and the input is read for the next frame
        Rlgl.DrawRenderBatchActive();
        if (_glFlush != 0) unsafe { ((delegate* unmanaged<void>)_glFlush)(); }
        Raylib.PollInputEvents();
        _presentPending = true;
        if (_lastPresent < 0) Present();
    }

    void WriteScreenshot()
    {
        var path = Path.GetFullPath(_options.Screenshot!);
        // whole or not at all: a disk that fills up leaves no partial picture behind
        using (var picture = Storage.AtomicFile.Prepare(path, ScreenshotKey.ScreenPng())) picture.Commit(keepBackup: false);
        ScreenshotWritten = path;
    }

    /// <summary>Closes the window and the sound device; flushes the preference store.</summary>
    public void Close()
    {
        _rt.Prefs.Flush();
        if (!_open) return;
        Present();
        _open = false;
        if (_rt.Drawer == this) _rt.Drawer = null;
        _rt.Input.Device = null;
        if (_audio != null)
        {
            _rt.Audio.UseBackend(null);
            _audio.Dispose();
            _audio = null;
        }
        _renderer?.Dispose();
        _renderer = null;
        UiPainter.Unload();
        Raylib.CloseWindow();
    }

    public void Dispose() => Close();

    void WriteReport(Utf8JsonWriter w, Runtime rt)
    {
        w.WriteNumber("frames", Frames);
        w.WriteNumber("framesPerSecond", Math.Round(FramesPerSecond, 2));
        w.WriteNumber("renderMsP50", Math.Round(_renderMs.Median, 4));
        w.WriteNumber("renderMsP99", Math.Round(_renderMs.Percentile(0.99), 4));
        w.WriteNumber("frameMsP50", Math.Round(_frameMs.Median, 3));
        w.WriteNumber("frameMsP99", Math.Round(_frameMs.Percentile(0.99), 3));
        w.WriteNumber("drawCallsP50", (int)_drawCalls.Median);
        w.WriteNumber("renderAllocatedBytesP50", _renderAlloc.Median);
        w.WriteNumber("staticRenderers", rt.Render.StaticRendererCount);
        w.WriteNumber("dynamicRenderers", rt.Render.DynamicRendererCount);
        w.WriteNumber("movingRenderersDrawn", rt.Render.Stats.MovingDrawn);
        w.WriteNumber("staticBatches", rt.Render.Stats.StaticBatches);
        w.WriteNumber("trianglesLastFrame", rt.Render.Stats.Triangles);
        w.WriteNumber("trianglesPerFrame", _drawnFrames == 0 ? 0 : _triangleTotal / _drawnFrames);
        w.WriteBoolean("sound", _hadSound);
        w.WriteNumber("startupMs", Math.Round(StartupMs, 1));
        w.WriteNumber("firstFrameUnixMs", FirstFrameUnixMs);
    }

    /// <summary>
    /// The display check against the X server, through libX11 (which raylib's window layer loads anyway).
    /// </summary>
    /// <remarks>
    /// The connection that answered stays open until the window is up. Closing it at once left a virtual X
    /// server without clients, which then resets; the window's own connection, made a moment later, could
    /// land during that reset and get an OpenGL context without its functions, and the first texture upload
    /// crashed (about 12 starts in 30 with every processor busy).
    /// </remarks>
    internal static class X11
    {
        static nint _display;
        static nint _close;
        static (int W, int H)? _screen;

        /// <summary>The size of the X screen the check connected to, or null before a good check.</summary>
        public static (int W, int H)? ScreenSize() => _display != 0 ? _screen : null;

        /// <summary>True while the check's connection is open.</summary>
        public static bool Held => _display != 0;

        public static bool ConnectAndHold(out string why, out bool noGlx)
        {
            noGlx = false;
            if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) && !NativeLibrary.TryLoad("libX11.so", out lib))
            {
                why = "libX11 is not installed";
                return false;
            }
            // the library stays loaded: the window layer needs it next
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)
                || !NativeLibrary.TryGetExport(lib, "XQueryExtension", out var query))
            {
                why = "libX11 has no XOpenDisplay";
                return false;
            }
            unsafe
            {
                var xopen = (delegate* unmanaged<nint, nint>)open;
                var xclose = (delegate* unmanaged<nint, int>)close;
                var xquery = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)query;
                nint d = xopen(0);
                if (d == 0)
                {
                    why = "the X server does not answer";
                    return false;
                }
                int opcode, firstEvent, firstError;
                byte* name = stackalloc byte[] { (byte)'G', (byte)'L', (byte)'X', 0 };
                if (xquery(d, name, &opcode, &firstEvent, &firstError) == 0)
                {
                    xclose(d);
                    noGlx = true;
                    why = "no GLX extension";
                    return false;
                }
                _display = d;
                _close = close;
                if (NativeLibrary.TryGetExport(lib, "XDefaultScreen", out var defaultScreen)
                    && NativeLibrary.TryGetExport(lib, "XDisplayWidth", out var displayWidth)
                    && NativeLibrary.TryGetExport(lib, "XDisplayHeight", out var displayHeight))
                {
                    int screen = ((delegate* unmanaged<nint, int>)defaultScreen)(d);
                    int w = ((delegate* unmanaged<nint, int, int>)displayWidth)(d, screen), h = ((delegate* unmanaged<nint, int, int>)displayHeight)(d, screen);
                    _screen = w > 0 && h > 0 ? (w, h) : null;
                }
            }
            why = "";
            return true;
        }

        /// <summary>Closes the check's connection, if it is open.</summary>
        public static void Release()
        {
            if (_display == 0) return;
            unsafe { ((delegate* unmanaged<nint, int>)_close)(_display); }
            _display = 0;
        }
    }

    /// <summary>
    /// The OpenGL entry points the renderer reaches through raylib, read from raylib's loader after the
    /// window opened: a context that lacks any of them cannot draw the game.
    /// </summary>
    internal static class GlEntryPoints
    {
        const string VersionFlag = "GLAD_GL_VERSION_3_3";

        // everything the renderer, its shaders, its meshes, its textures and the screenshot use
        static readonly string[] Needed =
        {
            "glActiveTexture", "glAttachShader", "glBindAttribLocation", "glBindBuffer", "glBindFramebuffer",
            "glBindRenderbuffer", "glBindTexture", "glBindVertexArray", "glBlendEquation", "glBlendFunc",
            "glBufferData", "glBufferSubData", "glCheckFramebufferStatus", "glClear", "glClearColor", "glClearDepth",
            "glCompileShader", "glCreateProgram", "glCreateShader", "glCullFace", "glDeleteBuffers",
            "glDeleteFramebuffers", "glDeleteProgram", "glDeleteRenderbuffers", "glDeleteShader", "glDeleteTextures",
            "glDeleteVertexArrays", "glDepthFunc", "glDepthMask", "glDetachShader", "glDisable",
            "glDisableVertexAttribArray", "glDrawArrays", "glDrawElements", "glEnable", "glEnableVertexAttribArray",
            "glFlush",
            "glFramebufferRenderbuffer", "glFramebufferTexture2D", "glFrontFace", "glGenBuffers", "glGenFramebuffers",
            "glGenRenderbuffers", "glGenTextures", "glGenVertexArrays", "glGenerateMipmap", "glGetAttribLocation",
            "glGetIntegerv", "glGetProgramInfoLog", "glGetProgramiv", "glGetShaderInfoLog", "glGetShaderiv",
            "glGetString", "glGetUniformLocation", "glLinkProgram", "glPixelStorei", "glReadPixels",
            "glRenderbufferStorage", "glScissor", "glShaderSource", "glTexImage2D", "glTexParameteri",
            "glTexSubImage2D", "glUniform1f", "glUniform1i", "glUniform3fv", "glUniform4fv", "glUniformMatrix4fv",
            "glUseProgram", "glVertexAttrib4f", "glVertexAttribPointer", "glViewport",
        };

        /// <summary>The first missing entry point (or "OpenGL 3.3"), or null when all are there. Null too
        /// when raylib's loader cannot be looked into (another build of raylib): nothing is claimed then.</summary>
        public static string? Missing()
        {
            if (!TryRaylib(out var lib)) return null;
            unsafe
            {
                if (!NativeLibrary.TryGetExport(lib, VersionFlag, out var flag)) return null;
                if (*(int*)flag == 0) return "OpenGL 3.3";
                foreach (var name in Needed)
                {
                    if (!NativeLibrary.TryGetExport(lib, "glad_" + name, out var slot)) return null;
                    if (*(nint*)slot == 0) return name;
                }
            }
            return null;
        }

        /// <summary>The address of an OpenGL function as raylib's loader holds it, or 0 when it cannot be had.</summary>
        public static nint Find(string name)
        {
            if (!TryRaylib(out var lib) || !NativeLibrary.TryGetExport(lib, "glad_" + name, out var slot)) return 0;
            unsafe { return *(nint*)slot; }
        }

        static bool TryRaylib(out nint lib) =>
            NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out lib)
            || NativeLibrary.TryLoad("libraylib.so", typeof(Raylib).Assembly, null, out lib);
    }
}

/// <summary>
/// The part of opening the window that needs no game: the window with its OpenGL context, the
/// renderer, the UI font and the sound device. The executable does this on the main thread while the
/// game's content is built on another, then hands it to <see cref="WindowHost"/>; the two together
/// take about as long as the slower of them instead of both in turn.
/// </summary>
public sealed class NativeWindow
{
    internal RaylibRenderer Renderer { get; }
    internal VoiceMixer? Audio { get; }
    internal string AudioWhy { get; }

    /// <summary>The size of the monitor the window opened on (0 when it could not be told).</summary>
    internal int MonitorWidth { get; }
    internal int MonitorHeight { get; }

    NativeWindow(RaylibRenderer renderer, VoiceMixer? audio, string audioWhy, int monitorWidth, int monitorHeight)
    {
        Renderer = renderer;
        Audio = audio;
        AudioWhy = audioWhy;
        MonitorWidth = monitorWidth;
        MonitorHeight = monitorHeight;
    }

    /// <summary>Opens the window <paramref name="options"/> describe; throws <see cref="WindowUnavailableException"/> when it cannot.</summary>
    public static NativeWindow Open(WindowOptions options)
    {
        var why = WindowHost.WhyNoDisplay();
        if (why != null) throw new WindowUnavailableException(why);

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Vsync) flags |= ConfigFlags.VSyncHint;
        if (options.Multisampling) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        // the font is rasterised (with its mipmaps) on a worker while the window opens
        var font = UiPainter.RasteriseFont();
        try
        {
            return Open(options, font);
        }
        catch
        {
            font.ContinueWith(static t => { if (t.IsCompletedSuccessfully) t.Result?.Free(); });
            throw;
        }
    }

    static NativeWindow Open(WindowOptions options, Task<FontAtlas?> font)
    {
        AskForDriverThread();
        // a window larger than the screen costs seconds and gigabytes for pixels nobody sees: it opens at
        // most the size of the X screen, and is brought down to its monitor once that is known
        var (width, height) = (options.Width, options.Height);
        if (WindowHost.X11.ScreenSize() is var (sw, sh))
            (width, height) = (Math.Min(width, sw), Math.Min(height, sh));
        Raylib.InitWindow(width, height, options.Title);
        // the window has its own connection now: the check's may go without leaving the server idle
        WindowHost.X11.Release();
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException("no window: the display could not give an OpenGL 3.3 window");
        // raylib goes on with whatever its loader found; a missing entry point would crash at its first use,
        // and closing the window would use some of them too, so the run ends here with the window left open
        if (WindowHost.GlEntryPoints.Missing() is string missing)
            throw new WindowUnavailableException($"no OpenGL 3.3: the graphics driver did not give {missing}");
        var renderer = RaylibRenderer.TryCreate();
        if (renderer == null)
        {
            Raylib.CloseWindow();
            throw new WindowUnavailableException("no OpenGL 3.3: the graphics driver cannot run the game's shader");
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape pauses the game; only closing the window quits
        Raylib.SetWindowMinSize(320, 240);
        int monitor = Raylib.GetCurrentMonitor();
        int monitorWidth = Raylib.GetMonitorWidth(monitor), monitorHeight = Raylib.GetMonitorHeight(monitor);
        if (monitorWidth > 0 && monitorHeight > 0 && (width > monitorWidth || height > monitorHeight))
            Raylib.SetWindowSize(Math.Min(width, monitorWidth), Math.Min(height, monitorHeight));
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
        UiPainter.UseFont(font);
        var device = RaylibAudioDevice.TryOpen(out var audioWhy);
        return new NativeWindow(renderer, device == null ? null : new VoiceMixer(device), audioWhy, monitorWidth, monitorHeight);
    }

    // Mesa's OpenGL drivers can take the calls on a thread of their own ("mesa_glthread"); with the
    // software renderer that moves most of the drawing off the game thread, which then updates the
    // next frame while the driver draws the last. Asked for in the process's environment before the
    // driver loads, unless the player chose already; other drivers ignore it. Mesa says on standard
    // error that an option came from the environment unless told to be quiet ("MESA_DEBUG=silent",
    // again only when the player has not set it).
    static void AskForDriverThread()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        unsafe
        {
            fixed (byte* name = "mesa_glthread\0"u8, value = "true\0"u8, debug = "MESA_DEBUG\0"u8, silent = "silent\0"u8)
            {
                if (GetEnv(name) != null) return;
                if (GetEnv(debug) == null) _ = SetEnv(debug, silent, 0);
                _ = SetEnv(name, value, 0);
            }
        }
    }

    [DllImport("libc", EntryPoint = "getenv")]
    static extern unsafe byte* GetEnv(byte* name);

    [DllImport("libc", EntryPoint = "setenv")]
    static extern unsafe int SetEnv(byte* name, byte* value, int overwrite);
}
