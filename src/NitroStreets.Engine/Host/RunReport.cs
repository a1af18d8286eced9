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

    public RunReport(Runtime rt)
    {
        _rt = rt;
        rt.Report = this;
    }

    /// <summary>One physics step took <paramref name="ms"/> milliseconds (the game's own work).</summary>
    internal void PhysicsStepTimed(double ms) => _tickMs.Add(ms);

    /// <summary>Adds a named section written by <paramref name="write"/> (a JSON object's members) at exit.</summary>
    public void AddSection(string name, Action<Utf8JsonWriter, Runtime> write) => _sections.Add((name, write));

    /// <summary>A failure caught outside the hooks (the host's own), reported under "errors".</summary>
    public string? Failure { get; set; }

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
        _frameMs.Add(_watch.Elapsed.TotalMilliseconds);
        if (_rt.SceneIndex != _sceneAtFrameStart || _rt.Time.FrameCount == 1) _framesInScene = 0;
        else _framesInScene++;
        if (_framesInScene > WarmupFrames) _frameAlloc.Add(alloc);
    }

    /// <summary>Median bytes allocated per frame after the warm-up of each scene (0 when no frame counted).</summary>
    public long AllocatedBytesPerFrame => (long)_frameAlloc.Median;

    public (double P50, double P99, double Max) FrameMs => Stats(_frameMs);

    public (double P50, double P99, double Max) PhysicsTickMs => Stats(_tickMs);

    /// <summary>Writes the report to <paramref name="path"/>.</summary>
    public void Write(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        using var stream = File.Create(full);
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("scene", _rt.SceneIndex);
        w.WriteNumber("frames", _rt.Time.FrameCount);
        w.WriteNumber("physicsTicks", _rt.Time.PhysicsTicks);
        w.WriteNumber("gameSeconds", Math.Round(_rt.Time.GameSeconds, 4));
        w.WriteNumber("seed", _rt.Random.Seed);
        WriteStats(w, "frameMs", FrameMs);
        WriteStats(w, "physicsTickMs", PhysicsTickMs);
        w.WriteNumber("allocatedBytesPerFrame", AllocatedBytesPerFrame);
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
