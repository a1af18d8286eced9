using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace NitroStreets.Reliability;

/// <summary>
/// SIGKILL while the game saves: on each system call of a save (placed by strace), and at random moments
/// around the saves of a start. Every kill is followed by a restart that must find the old or the new
/// store whole, never less.
/// </summary>
public sealed class KillDuringSaveTests(ITestOutputHelper output)
{
    /// <summary>What a start of free roam finds and what it leaves once it has saved.</summary>
    public sealed record Scenario(string Name, Dictionary<string, int>? File, string? RawFile, Dictionary<string, int>? Backup)
    {
        public override string ToString() => Name;
    }

    static readonly Dictionary<string, int> Owned = new(StringComparer.Ordinal) { ["V01A"] = 2, ["V07A"] = 1, ["V07B"] = 2 };

    static readonly Scenario[] Scenarios =
    {
        // the first start: no file yet
        new("first start", null, null, null),
        // a store without the keys free roam writes for the driven car: the start adds them and saves
        new("store gets new keys", Owned, null, null),
        // a damaged file with a good backup: set aside, restored, saved, then the new keys saved
        new("damaged file, good backup", null, "{\"format\":1,\"values\":{\"V01A\":", Owned),
    };

    static string Prepare(Scenario s)
    {
        var dir = GameProcess.TempFolder("kill");
        var file = Path.Combine(dir, "progress.json");
        if (s.File != null) File.WriteAllText(file, GameProcess.StoreJson(s.File));
        if (s.RawFile != null) File.WriteAllText(file, s.RawFile);
        if (s.Backup != null) File.WriteAllText(file + ".bak", GameProcess.StoreJson(s.Backup));
        return dir;
    }

    static string[] RunArgs(string file) => ["--headless", "--scene", "1", "--seconds", "0.5", "--prefs", file];

    /// <summary>The stores a restart may find after a kill in scenario <paramref name="s"/>: what was there
    /// before, or what the finished start leaves.</summary>
    static List<Dictionary<string, int>?> Acceptable(Scenario s)
    {
        var dir = Prepare(s);
        try
        {
            var file = Path.Combine(dir, "progress.json");
            var done = GameProcess.Run(RunArgs(file));
            Assert.True(done.Code == 0, done.ToString());
            var after = GameProcess.ReadStore(file);
            Assert.NotNull(after);
            // the old store: the backup stands in for a damaged file
            var before = s.File ?? s.Backup;
            // the restart is a start of the menu, which writes keys of its own: compare with what such a
            // start makes of the old and of the new store
            return [MenuStartOn(before), MenuStartOn(after)];
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    static readonly string[] RestartArgs = ["--headless", "--scene", "0", "--seconds", "0.05", "--prefs"];

    /// <summary>The store a restart leaves when it finds <paramref name="store"/> (null: no file).</summary>
    static Dictionary<string, int>? MenuStartOn(Dictionary<string, int>? store)
    {
        var dir = GameProcess.TempFolder("menu");
        try
        {
            var file = Path.Combine(dir, "progress.json");
            if (store != null) File.WriteAllText(file, GameProcess.StoreJson(store));
            var run = GameProcess.Run([.. RestartArgs, file]);
            Assert.True(run.Code == 0 && run.Warnings.Length == 0, run.ToString());
            return GameProcess.ReadStore(file);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Restarts the game on the folder left by a kill and checks what it finds.</summary>
    static string? CheckRestart(string dir, List<Dictionary<string, int>?> acceptable)
    {
        var file = Path.Combine(dir, "progress.json");
        var restart = GameProcess.Run([.. RestartArgs, file]);
        if (restart.Code != 0 || restart.Misbehaviour() is string bad) return $"restart: {restart.Misbehaviour() ?? restart.ToString()}";
        if (restart.Warnings.Length > 1) return $"restart gave {restart.Warnings.Length} warnings";
        var found = GameProcess.ReadStore(file);
        if (!acceptable.Any(a => GameProcess.SameStore(a, found)))
            return $"restart found {GameProcess.Describe(found)}, expected {string.Join(" or ", acceptable.Select(GameProcess.Describe))}";
        if (File.Exists(file + ".tmp")) return "the restart left the temporary file";
        return null;
    }

    static readonly Regex SyscallLine = new(@"^(?:\[pid\s+\d+\]\s+|\d+\s+)?(\w+)\(", RegexOptions.Compiled);

    [Fact]
    public void A_kill_on_each_system_call_of_a_save_leaves_the_old_or_the_new_store()
    {
        var strace = GameProcess.Which("strace");
        if (strace == null)
        {
            Figures.Say(output, "placed kills: strace is not installed, not run");
            return;
        }

        int kills = 0;
        var failures = new List<string>();
        foreach (var s in Scenarios)
        {
            var acceptable = Acceptable(s);
            // the calls of one start that touch the progress files, in order
            var probe = Prepare(s);
            var file = Path.Combine(probe, "progress.json");
            var traceFile = Path.Combine(probe, "trace.txt");
            var traced = GameProcess.Run(RunArgs(file), wrapper: strace, wrapperArgs: TraceArgs(probe, ["-o", traceFile]));
            if (traced.Code != 0)
            {
                Figures.Say(output, $"placed kills: strace cannot trace here ({traced.Stderr.Trim()}), not run");
                return;
            }
            var calls = File.ReadAllLines(traceFile).Select(l => SyscallLine.Match(l)).Where(m => m.Success).Select(m => m.Groups[1].Value).ToList();
            Directory.Delete(probe, recursive: true);

            // kill on the n-th call of each kind: every step of the save in turn
            var points = new List<(string Call, int Nth)>();
            var seen = new Dictionary<string, int>();
            foreach (var call in calls)
            {
                seen[call] = seen.GetValueOrDefault(call) + 1;
                points.Add((call, seen[call]));
            }

            GameProcess.ForEachParallel(points, point =>
            {
                var dir = Prepare(s);
                try
                {
                    var f = Path.Combine(dir, "progress.json");
                    var run = GameProcess.Run(RunArgs(f), wrapper: strace,
                        wrapperArgs: TraceArgs(dir, ["-o", "/dev/null", "-e", $"inject={point.Call}:signal=KILL:when={point.Nth}"]));
                    Interlocked.Increment(ref kills);
                    if (CheckRestart(dir, acceptable) is string problem)
                        lock (failures) failures.Add($"{s.Name}, killed on {point.Call} #{point.Nth} (exit {run.Code}): {problem}");
                }
                finally
                {
                    Directory.Delete(dir, recursive: true);
                }
            });
            Figures.Say(output, $"placed kills, {s.Name}: {points.Count} calls touch the progress files, killed on each");
        }

        Figures.Say(output, $"placed kills: {kills} SIGKILLs, {failures.Count} restarts found less than the old or the new store");
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(20)));
    }

    /// <summary>The median time from the start of the process to its first save of the progress file, with
    /// as many starts running at once as the kills will have.</summary>
    static int MillisecondsToFirstSave()
    {
        var times = new List<int>();
        var probes = Enumerable.Range(0, Math.Max(2, Environment.ProcessorCount / 2)).ToList();
        GameProcess.ForEachParallel(probes, _ =>
        {
            var dir = Prepare(Scenarios[1]);
            try
            {
                var file = Path.Combine(dir, "progress.json");
                var before = File.ReadAllText(file);
                using var p = System.Diagnostics.Process.Start(GameProcess.StartInfo(RunArgs(file)))!;
                p.StandardInput.Close();
                var clock = System.Diagnostics.Stopwatch.StartNew();
                var drain = Task.WhenAll(p.StandardOutput.ReadToEndAsync(), p.StandardError.ReadToEndAsync());
                while (!p.HasExited && clock.ElapsedMilliseconds < 30_000)
                {
                    try
                    {
                        if (File.ReadAllText(file) != before) break;
                    }
                    catch (IOException) { }
                    Thread.Sleep(2);
                }
                lock (times) times.Add((int)clock.ElapsedMilliseconds);
                p.WaitForExit();
                drain.Wait();
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
            }
        });
        times.Sort();
        return Math.Max(100, times[times.Count / 2]);
    }

    static string[] TraceArgs(string dir, string[] more)
    {
        var file = Path.Combine(dir, "progress.json");
        return ["-f", "-qq", .. more, "-P", file, "-P", file + ".tmp", "-P", file + ".bak"];
    }

    [Fact]
    public void Kills_at_random_moments_of_a_start_leave_the_old_or_the_new_store()
    {
        int seed = Environment.GetEnvironmentVariable("NITRO_KILL_SEED") is { } text ? int.Parse(text) : 20261223;
        int count = Environment.GetEnvironmentVariable("NITRO_RANDOM_KILLS") is { } n ? int.Parse(n) : 210;
        var rng = new Random(seed);
        // the saves of a start come after the process start and the content build: the kills spread over
        // a third to four thirds of the moment the first save lands, measured with as many starts at once
        int saveMs = MillisecondsToFirstSave();
        var plan = Enumerable.Range(0, count)
            .Select(i => (Scenario: Scenarios[i % Scenarios.Length], DelayMs: rng.Next(saveMs / 3, saveMs * 4 / 3), Index: i)).ToList();
        var accept = Scenarios.ToDictionary(s => s.Name, Acceptable);
        var failures = new List<string>();
        int killed = 0, ended = 0, foundNew = 0;

        GameProcess.ForEachParallel(plan, k =>
        {
            var dir = Prepare(k.Scenario);
            try
            {
                var file = Path.Combine(dir, "progress.json");
                // a run that goes on well past its saves, so that nearly every start is killed
                var run = GameProcess.RunAndKill(["--headless", "--scene", "1", "--seconds", "300", "--prefs", file], TimeSpan.FromMilliseconds(k.DelayMs));
                if (run.Killed) Interlocked.Increment(ref killed);
                else Interlocked.Increment(ref ended);
                var problem = CheckRestart(dir, accept[k.Scenario.Name]);
                if (problem != null)
                    lock (failures) failures.Add($"kill {k.Index} ({k.Scenario.Name}, after {k.DelayMs} ms, seed {seed}): {problem}");
                else if (GameProcess.SameStore(GameProcess.ReadStore(file), accept[k.Scenario.Name][1]))
                    Interlocked.Increment(ref foundNew);
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
            }
        });

        Figures.Say(output, $"random kills (seed {seed}, first save about {saveMs} ms after the start): {count} starts, {killed} SIGKILLed, {ended} ended before the kill; restarts found the new store {foundNew} times, the old one {count - foundNew - failures.Count} times, less {failures.Count} times");
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(20)));
        Assert.True(killed >= 200, $"only {killed} starts were killed");
    }
}
