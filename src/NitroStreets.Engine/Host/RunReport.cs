using System.Diagnostics;
using System.Text.Json;

namespace NitroStreets.Engine.Host;

/// <summary>
/// Collects frame and physics-tick costs and allocations during a run and writes the run report
/// (JSON) at exit. Later parts of the game add sections of their own.
/// </summary>
public sealed class RunReport
{
    readonly Runtime _rt;
    // bounded: a run of hours keeps the same buffers as a run of a minute
    readonly Percentiles _frameMs = new(), _tickMs = new(), _frameAlloc = new();
    readonly List<(string Name, Action<Utf8JsonWriter, Runtime> Write)> _sections = new();
    readonly Stopwatch _watch = new();
    long _allocBefore;
    int _sceneAtFrameStart;

    /// <summary>Frames from the start of a scene that do not count towards the steady-state allocation figure.</summary>
    public int WarmupFrames { get; set; } = 60;

    int _framesInScene;

    /// <summary>Frames after a scene load whose cost is counted against that load (half a second at 60 frames a second).</summary>
    public const int FramesAfterLoad = 30;

    /// <summary>Scene loads kept in the report: the first ones of a run, so a run of hours keeps a bounded list.</summary>
    public const int LoadsKept = 64;

    readonly List<SceneLoadFigures> _loads = new();
    SceneLoadFigures? _openLoad;
    int _loadsSeen;

    public RunReport(Runtime rt)
    {
        _rt = rt;
        rt.Report = this;
    }

    /// <summary>One physics step took <paramref name="ms"/> milliseconds (the game's own work).</summary>
    internal void PhysicsStepTimed(double ms)
    {
        _tickMs.Add(ms);
        if (_openLoad is { } load && load.FramesAfter < FramesAfterLoad && ms > load.MaxPhysicsStepMsAfterLoad) load.MaxPhysicsStepMsAfterLoad = ms;
    }

    /// <summary>Adds a named section written by <paramref name="write"/> (a JSON object's members) at exit.</summary>
    public void AddSection(string name, Action<Utf8JsonWriter, Runtime> write) => _sections.Add((name, write));

    /// <summary>A failure caught outside the hooks (the host's own), reported under "errors".</summary>
    public string? Failure { get; set; }

    /// <summary>
    /// A scene was built in <paramref name="buildMs"/> milliseconds (unloading the old one, the builder and the
    /// creation hooks). Within a frame, the whole frame is its load frame; the frames after it are watched.
    /// </summary>
    internal void SceneLoaded(int scene, double buildMs)
    {
        _loadsSeen++;
        if (_loads.Count >= LoadsKept) { _openLoad = null; return; }
        _openLoad = new SceneLoadFigures { Scene = scene, Frame = _rt.Time.FrameCount, BuildMs = buildMs, InFrame = _watch.IsRunning };
        _loads.Add(_openLoad);
    }

    /// <summary>The host showed a frame <paramref name="ms"/> real milliseconds after the one before (the window's present to present).</summary>
    internal void FrameShown(double ms)
    {
        var l = _openLoad;
        if (l != null && l.ShownFrames <= FramesAfterLoad)
        {
            if (ms > l.MaxShownMs) l.MaxShownMs = ms;
            l.ShownFrames++;
        }
    }

    /// <summary>Scene loads so far, the first <see cref="LoadsKept"/> of them.</summary>
    public IReadOnlyList<SceneLoadFigures> SceneLoads => _loads;

    internal void BeginFrame()
    {
        _sceneAtFrameStart = _rt.SceneIndex;
        _allocBefore = GC.GetAllocatedBytesForCurrentThread();
        _watch.Restart();
    }

    internal void EndFrame()
    {
        _watch.Stop();
        long alloc = GC.GetAllocatedBytesForCurrentThread() - _allocBefore;
        double ms = _watch.Elapsed.TotalMilliseconds;
        _frameMs.Add(ms);
        if (_openLoad is { } load)
        {
            if (load.Frame == _rt.Time.FrameCount && load.InFrame) load.LoadFrameMs = ms;
            else if (load.FramesAfter < FramesAfterLoad)
            {
                load.FramesAfter++;
                if (ms > load.MaxFrameMsAfterLoad) load.MaxFrameMsAfterLoad = ms;
            }
        }
        if (_rt.SceneIndex != _sceneAtFrameStart || _rt.Time.FrameCount == 1) _framesInScene = 0;
        else _framesInScene++;
        if (_framesInScene > WarmupFrames) _frameAlloc.Add(alloc);
    }

    /// <summary>Median bytes allocated per frame after the warm-up of each scene (0 when no frame counted).</summary>
    public long AllocatedBytesPerFrame => (long)_frameAlloc.Median;

    public (double P50, double P99, double Max) FrameMs => Stats(_frameMs);

    public (double P50, double P99, double Max) PhysicsTickMs => Stats(_tickMs);

    /// <summary>
    /// Writes the report to <paramref name="path"/> (a link there is followed: the player named it). The
    /// report replaces the file whole or not at all: a disk that fills up leaves no partial report behind.
    /// Throws the file system's exceptions.
    /// </summary>
    public void Write(string path)
    {
        var full = Path.GetFullPath(path);
        if (Storage.DataFile.KindOf(full) == Storage.PathKind.Link && File.ResolveLinkTarget(full, returnFinalTarget: true) is FileSystemInfo target)
            full = target.FullName;
        var bytes = new System.Buffers.ArrayBufferWriter<byte>(16384);
        using (var w = new Utf8JsonWriter(bytes, new JsonWriterOptions { Indented = true })) WriteTo(w);
        using var replacement = Storage.AtomicFile.Prepare(full, bytes.WrittenSpan);
        replacement.Commit(keepBackup: false);
    }

    void WriteTo(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("scene", _rt.SceneIndex);
        w.WriteNumber("frames", _rt.Time.FrameCount);
        w.WriteNumber("physicsTicks", _rt.Time.PhysicsTicks);
        w.WriteNumber("gameSeconds", Math.Round(_rt.Time.RunSeconds, 4));
        // the world's clock stands while the game is paused
        w.WriteNumber("worldSeconds", Math.Round(_rt.Time.GameSeconds, 4));
        w.WriteNumber("seed", _rt.Random.Seed);
        WriteStats(w, "frameMs", FrameMs);
        WriteStats(w, "physicsTickMs", PhysicsTickMs);
        w.WriteNumber("allocatedBytesPerFrame", AllocatedBytesPerFrame);
        w.WriteNumber("sceneLoadCount", _loadsSeen);
        w.WriteStartArray("sceneLoads");
        foreach (var l in _loads) l.Write(w);
        w.WriteEndArray();
        w.WriteStartArray("errors");
        foreach (var e in _rt.Errors) w.WriteStringValue(e);
        if (Failure != null) w.WriteStringValue(Failure);
        w.WriteEndArray();
        foreach (var (name, write) in _sections)
        {
            w.WriteStartObject(name);
            try { write(w, _rt); }
            catch (Exception e) { w.WriteString("error", e.Message); }
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    static void WriteStats(Utf8JsonWriter w, string name, (double P50, double P99, double Max) s)
    {
        w.WriteStartObject(name);
        w.WriteNumber("p50", Math.Round(s.P50, 4));
        w.WriteNumber("p99", Math.Round(s.P99, 4));
        w.WriteNumber("max", Math.Round(s.Max, 4));
        w.WriteEndObject();
    }

    static (double, double, double) Stats(Percentiles p) => (p.Percentile(0.50), p.Percentile(0.99), p.Max);
}

/// <summary>
/// What one scene load cost: the build itself, the frame it happened in, and the worst of the
/// <see cref="RunReport.FramesAfterLoad"/> frames after it (their game work, their physics steps, and in
/// the window the real time from one frame on screen to the next, the load frame's own included).
/// </summary>
public sealed class SceneLoadFigures
{
    public int Scene { get; init; }
    /// <summary>The frame the load happened in (0: before the first frame).</summary>
    public long Frame { get; init; }
    public double BuildMs { get; init; }
    internal bool InFrame { get; init; }
    /// <summary>The whole load frame's game work, or 0 when the load happened before the first frame.</summary>
    public double LoadFrameMs { get; internal set; }
    public double MaxFrameMsAfterLoad { get; internal set; }
    public double MaxPhysicsStepMsAfterLoad { get; internal set; }
    /// <summary>The longest real time between two frames on screen from the load frame on; 0 headless.</summary>
    public double MaxShownMs { get; internal set; }
    internal int FramesAfter { get; set; }
    internal int ShownFrames { get; set; }

    internal void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("scene", Scene);
        w.WriteNumber("frame", Frame);
        w.WriteNumber("buildMs", Math.Round(BuildMs, 2));
        w.WriteNumber("loadFrameMs", Math.Round(LoadFrameMs, 2));
        w.WriteNumber("maxFrameMsAfterLoad", Math.Round(MaxFrameMsAfterLoad, 2));
        w.WriteNumber("maxPhysicsStepMsAfterLoad", Math.Round(MaxPhysicsStepMsAfterLoad, 2));
        if (ShownFrames > 0) w.WriteNumber("maxShownFrameMs", Math.Round(MaxShownMs, 2));
        w.WriteEndObject();
    }
}
