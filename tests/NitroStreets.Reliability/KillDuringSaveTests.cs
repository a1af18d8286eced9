using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace NitroStreets.Reliability;

/// <summary>
/// SIGKILL while the game saves: on each system call of a save of the progress file, the settings file and
/// the records (placed by strace), and at random moments around the saves of a start. Every kill is followed
/// by a restart that must find the old or the new file whole (for a damaged file: what its repair keeps),
/// never less, and no temporary file left.
/// </summary>
public sealed class KillDuringSaveTests(ITestOutputHelper output)
{
    /// <summary>One file the game saves, how a start that saves it runs, and how a restart reads it.</summary>
    public sealed record Scenario(string Name, string File, string[] Run, string[] Restart, Action<string> Prepare)
    {
        public override string ToString() => Name;
    }

    static readonly Dictionary<string, int> Owned = new(StringComparer.Ordinal) { ["V01A"] = 2, ["V07A"] = 1, ["V07B"] = 2 };

    static void Write(string dir, string name, string text) => System.IO.File.WriteAllText(Path.Combine(dir, name), text);

    static readonly string[] FreeRoam = ["--headless", "--scene", "1", "--seconds", "0.5"];
    static readonly string[] MenuStart = ["--headless", "--scene", "0", "--seconds", "0.05"];
    // the race's chooser and start read the records, and the autopilot's finish (about 20 s in) saves a best
    static readonly string[] RaceStart = ["--headless", "--scene", "2", "--seconds", "0.3"];
    static readonly string[] RaceToTheFinish = ["--headless", "--scene", "2", "--autopilot", "--seconds", "22"];

    static readonly Scenario[] Scenarios =
    {
        // the first start: no file yet
        new("progress, first start", "progress.json", FreeRoam, MenuStart, _ => { }),
        // a store without the keys free roam writes for the driven car: the start adds them and saves
        new("progress gets new keys", "progress.json", FreeRoam, MenuStart, d => Write(d, "progress.json", GameProcess.StoreJson(Owned))),
        // a damaged file with a good backup: set aside, restored, saved, then the new keys saved
        new("progress damaged, good backup", "progress.json", FreeRoam, MenuStart, d =>
        {
            Write(d, "progress.json", "{\"format\":1,\"values\":{\"V01A\":");
            Write(d, "progress.json.bak", GameProcess.StoreJson(Owned));
        }),
        // a damaged settings file: the clean file written, the damaged one kept, then the clean one in place
        new("settings damaged, repaired", "settings.json", MenuStart, MenuStart,
            d => Write(d, "settings.json", "{\"format\":1,\"windowWidth\":1024,\"quality\":\"low\",\"vsync\":3}")),
        // a change in the settings panel is saved at once, over a good file with a backup
        new("settings changed in the panel", "settings.json", ["--headless", "--scene", "0", "--seconds", "0.8", "--input", "press:Settings@0.3,press:VsyncLess@0.6"], MenuStart, d =>
        {
            Write(d, "settings.json", "{\"format\":1,\"windowWidth\":1024,\"vsync\":true,\"speedUnit\":\"mph\"}");
            Write(d, "settings.json.bak", "{\"format\":1,\"windowWidth\":1600}");
        }),
        // damaged records: the bad time dropped, the rest kept in a clean file, the damaged one kept aside
        new("records damaged, repaired", "records.json", RaceStart, RaceStart,
            d => Write(d, "records.json", "{\"format\":1,\"values\":{\"Route01.V01\":-5,\"Route02.V01\":61000}}")),
        // a new best at the finish, over a slower one
        new("records, a new best", "records.json", RaceToTheFinish, RaceStart, d =>
        {
            Write(d, "records.json", "{\"format\":1,\"values\":{\"Route01.V01\":99999,\"Route02.V01\":61000}}");
            Write(d, "records.json.bak", "{\"format\":1,\"values\":{\"Route02.V01\":62000}}");
        }),
    };

    static string Prepare(Scenario s)
    {
        var dir = GameProcess.TempFolder("kill");
        s.Prepare(dir);
        return dir;
    }

    /// <summary>A start in <paramref name="dir"/>: its progress, records and settings are all there.</summary>
    static string[] In(string dir, string[] args) =>
        [.. args, "--prefs", Path.Combine(dir, "progress.json"), "--settings", Path.Combine(dir, "settings.json")];

    /// <summary>What a restart finds in the scenario's file, as one comparable line.</summary>
    static string Found(string dir, Scenario s)
    {
        string file = Path.Combine(dir, s.File);
        if (!System.IO.File.Exists(file)) return "no file";
        if (s.File != "settings.json") return GameProcess.Describe(GameProcess.ReadStore(file));
        using var doc = JsonDocument.Parse(System.IO.File.ReadAllBytes(file));
        return string.Join(",", doc.RootElement.EnumerateObject().Select(p => $"{p.Name}={p.Value.GetRawText()}").Order(StringComparer.Ordinal));
    }

    /// <summary>What a restart may find after a kill: what a restart makes of the scenario's files before the
    /// start, and of what the finished start leaves.</summary>
    static string[] Acceptable(Scenario s)
    {
        var before = Prepare(s);
        var after = Prepare(s);
        try
        {
            var done = GameProcess.Run(In(after, s.Run));
            Assert.True(done.Code == 0, done.ToString());
            foreach (var dir in new[] { before, after })
            {
                var restart = GameProcess.Run(In(dir, s.Restart));
                Assert.True(restart.Code == 0, restart.ToString());
            }
            return [Found(before, s), Found(after, s)];
        }
        finally
        {
            Directory.Delete(before, recursive: true);
            Directory.Delete(after, recursive: true);
        }
    }

    /// <summary>Restarts the game on the folder left by a kill and checks what it finds.</summary>
    static string? CheckRestart(string dir, Scenario s, string[] acceptable)
    {
        var restart = GameProcess.Run(In(dir, s.Restart));
        if (restart.Code != 0 || restart.Misbehaviour() is string) return $"restart: {restart.Misbehaviour() ?? restart.ToString()}";
        // a damaged file the kill left in place is repaired again with its one warning
        if (restart.Warnings.Length > 1) return $"restart gave {restart.Warnings.Length} warnings: {string.Join(" | ", restart.Warnings)}";
        string found = Found(dir, s);
        if (!acceptable.Contains(found)) return $"restart found {found}, expected {string.Join(" or ", acceptable.Distinct())}";
        if (Directory.GetFiles(dir, "*.tmp*").FirstOrDefault() is string temp) return $"the restart left the temporary file {Path.GetFileName(temp)}";
        return null;
    }

    static readonly Regex SyscallLine = new(@"^(?:\[pid\s+\d+\]\s+|\d+\s+)?(\w+)\(", RegexOptions.Compiled);

    /// <summary>strace's options that trace (and place a kill on) the calls touching the scenario's file: the
    /// file, its temporary names and backup, and the names a damaged copy gets in the next few seconds.</summary>
    static string[] TraceArgs(string dir, Scenario s, string[] more)
    {
        string file = Path.Combine(dir, s.File);
        var paths = new List<string> { file, file + ".tmp-1", file + ".tmp-2", file + ".bak" };
        var now = DateTime.UtcNow;
        for (int second = -1; second <= 12; second++)
            paths.Add(file + ".damaged-" + now.AddSeconds(second).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        return ["-f", "-qq", .. more, .. paths.SelectMany(p => new[] { "-P", p })];
    }

    [Fact]
    public void A_kill_on_each_system_call_of_a_save_leaves_the_old_or_the_new_file()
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
            // the calls of one start that touch the scenario's files, in order
            var probe = Prepare(s);
            var traceFile = Path.Combine(Path.GetTempPath(), $"nitro-rel-trace-{Guid.NewGuid():N}.txt");
            var traced = GameProcess.Run(In(probe, s.Run), wrapper: strace, wrapperArgs: TraceArgs(probe, s, ["-o", traceFile]));
            if (traced.Code != 0)
            {
                Figures.Say(output, $"placed kills: strace cannot trace here ({traced.Stderr.Trim()}), not run");
                return;
            }
            var calls = System.IO.File.ReadAllLines(traceFile).Select(l => SyscallLine.Match(l)).Where(m => m.Success).Select(m => m.Groups[1].Value).ToList();
            System.IO.File.Delete(traceFile);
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
                    var run = GameProcess.Run(In(dir, s.Run), wrapper: strace,
                        wrapperArgs: TraceArgs(dir, s, ["-o", "/dev/null", "-e", $"inject={point.Call}:signal=KILL:when={point.Nth}"]));
                    Interlocked.Increment(ref kills);
                    if (CheckRestart(dir, s, acceptable) is string problem)
                        lock (failures) failures.Add($"{s.Name}, killed on {point.Call} #{point.Nth} (exit {run.Code}): {problem}");
                }
                finally
                {
                    Directory.Delete(dir, recursive: true);
                }
            });
            Figures.Say(output, $"placed kills, {s.Name}: {points.Count} calls touch the file, killed on each");
        }

        Figures.Say(output, $"placed kills: {kills} SIGKILLs, {failures.Count} restarts found less than the old or the new file");
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(20)));
        Assert.Empty(Sandbox.Stray());
    }

    static readonly Scenario[] ProgressScenarios = Scenarios.Where(s => s.File == "progress.json").ToArray();

    /// <summary>The median time from the start of the process to its first save of the progress file, with
    /// as many starts running at once as the kills will have.</summary>
    static int MillisecondsToFirstSave()
    {
        var times = new List<int>();
        var probes = Enumerable.Range(0, Math.Max(2, Environment.ProcessorCount / 2)).ToList();
        GameProcess.ForEachParallel(probes, _ =>
        {
            var dir = Prepare(ProgressScenarios[1]);
            try
            {
                var file = Path.Combine(dir, "progress.json");
                var before = System.IO.File.ReadAllText(file);
                using var p = System.Diagnostics.Process.Start(GameProcess.StartInfo(In(dir, FreeRoam)))!;
                p.StandardInput.Close();
                var clock = System.Diagnostics.Stopwatch.StartNew();
                var drain = Task.WhenAll(p.StandardOutput.ReadToEndAsync(), p.StandardError.ReadToEndAsync());
                while (!p.HasExited && clock.ElapsedMilliseconds < 30_000)
                {
                    try
                    {
                        if (System.IO.File.ReadAllText(file) != before) break;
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

    [Fact]
    public void Kills_at_random_moments_of_a_start_leave_the_old_or_the_new_store()
    {
        int seed = Environment.GetEnvironmentVariable("NITRO_KILL_SEED") is { } text ? int.Parse(text, CultureInfo.InvariantCulture) : 20261223;
        int count = Environment.GetEnvironmentVariable("NITRO_RANDOM_KILLS") is { } n ? int.Parse(n, CultureInfo.InvariantCulture) : 210;
        var rng = new Random(seed);
        // the saves of a start come after the process start and the content build: the kills spread over
        // a third to four thirds of the moment the first save lands, measured with as many starts at once
        int saveMs = MillisecondsToFirstSave();
        var plan = Enumerable.Range(0, count)
            .Select(i => (Scenario: ProgressScenarios[i % ProgressScenarios.Length], DelayMs: rng.Next(saveMs / 3, saveMs * 4 / 3), Index: i)).ToList();
        var accept = ProgressScenarios.ToDictionary(s => s.Name, Acceptable);
        var failures = new List<string>();
        int killed = 0, ended = 0, foundNew = 0;

        GameProcess.ForEachParallel(plan, k =>
        {
            var dir = Prepare(k.Scenario);
            try
            {
                // a run that goes on well past its saves, so that nearly every start is killed
                var run = GameProcess.RunAndKill(In(dir, ["--headless", "--scene", "1", "--seconds", "300"]), TimeSpan.FromMilliseconds(k.DelayMs));
                if (run.Killed) Interlocked.Increment(ref killed);
                else Interlocked.Increment(ref ended);
                var problem = CheckRestart(dir, k.Scenario, accept[k.Scenario.Name]);
                if (problem != null)
                    lock (failures) failures.Add($"kill {k.Index} ({k.Scenario.Name}, after {k.DelayMs} ms, seed {seed}): {problem}");
                else if (Found(dir, k.Scenario) == accept[k.Scenario.Name][1])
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
