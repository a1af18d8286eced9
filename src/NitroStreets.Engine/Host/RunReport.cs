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
    readonly List<double> _frameMs = new(1 << 16);
    readonly List<double> _tickMs = new(1 << 16);
    readonly List<long> _frameAlloc = new(1 << 16);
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
        rt.PhysicsTickTimed = ms => _tickMs.Add(ms);
    }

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
    public long AllocatedBytesPerFrame => Median(_frameAlloc);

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

    static (double, double, double) Stats(List<double> values)
    {
        if (values.Count == 0) return (0, 0, 0);
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return (Pct(sorted, 0.50), Pct(sorted, 0.99), sorted[^1]);
    }

    static double Pct(double[] sorted, double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];

    static long Median(List<long> values)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
