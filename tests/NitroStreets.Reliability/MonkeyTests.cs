/*
 * Drives the game as a headless child process with a random but repeatable input script, and
 * judges each run by its exit code, its JSON report and its resident memory. The test lists six
 * runs over scenes 0, 1 and 2 and hands them to a parallel loop. RunMonkey returns null for a good
 * run, or a message that holds the seed and a replay command, which the test throws. Concurrent
 * runs share two things: Played, guarded by its own lock, and the worst figures, guarded by a lock
 * on the run list.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Xunit.Abstractions;

namespace NitroStreets.Reliability;

/// <summary>
/// Seeded random input over the menu, free roam and the race scene for several game minutes: no errors in
/// the report, no NaN, the car never below the world, memory level after the first part of the run. A
/// failure names the seed and the command that replays it. NITRO_MONKEY_SECONDS makes every run longer
/// (for example 3600 for a game hour per scene); NITRO_MONKEY_SEED picks the first seed.
/// </summary>
public sealed class MonkeyTests(ITestOutputHelper output)
{
    static readonly string[] Presses =
    {
        "Freeroam", "Racing", "Bodyshop", "Multiplayer", "Left", "Right", "Back", "BackRacing", "BackMultiplayer",
        "RouteLeft", "RouteRight", "StartRace", "Sponsor", "InterstitialClose", "Resume", "Menu",
    };

    // no Enter: the menu's keyboard focus reaches the quit card, and a quit ends the run early
    static readonly string[] Keys = { "LeftShift", "B", "Q", "E", "V", "W", "A", "S", "D", "Up", "Down", "Left", "Right", "Space", "Escape" };
    static readonly string[] Axes = { "Vertical", "Horizontal" };

    /// <summary>Height that no car on the city's ground goes below, fallen cars being put back well before it.</summary>
    const double BelowTheWorld = -100;

    /// <summary>Growth of the resident memory from the end of the first third of a run to its end that counts as a leak.</summary>
    const long MemoryGrowthLimit = 96L << 20;

    /// <summary>
    /// The script depends only on the three arguments, because each choice is drawn in order from
    /// one seeded generator. Adding, dropping or reordering a draw, or changing the length of
    /// Presses, Keys or Axes, gives old seeds a different script.
    /// </summary>
    static string Script(int seed, double seconds, bool menuHeavy)
    {
        var rng = new Random(seed);
        var items = new List<string>();
        // Invariant format matters here: commas separate the items, so a decimal comma would cut
        // an item in two.
        string T(double t) => t.ToString("0.###", CultureInfo.InvariantCulture);
        // Steps run from 0.2 to just under 2.7 s, about 1.45 s on average, so 300 s gives some 200
        // items.
        for (double t = 0.5; t < seconds; t += 0.2 + rng.NextDouble() * 2.5)
        {
            // Holds last up to 1.1 s in the menu and 6.1 s elsewhere, longer than many steps, so
            // inputs can overlap.
            double len = 0.1 + rng.NextDouble() * (menuHeavy ? 1 : 6);
            // With 6 outcomes presses, keys and axes get a third each; with 10 they get 20, 20 and
            // 60 percent, which favours steering and throttle.
            switch (rng.Next(menuHeavy ? 6 : 10))
            {
                case 0 or 1:
                    items.Add($"press:{Presses[rng.Next(Presses.Length)]}@{T(t)}");
                    break;
                case 2 or 3:
                    items.Add($"key:{Keys[rng.Next(Keys.Length)]}@{T(t)}-{T(t + len)}");
                    break;
                default:
                    // Maps a draw from 0..1 to an axis value from -1 to 1; 0.75 becomes 0.5.
                    items.Add($"{Axes[rng.Next(Axes.Length)]}={T(rng.NextDouble() * 2 - 1)}@{T(t)}-{T(t + len)}");
                    break;
            }
        }
        // now and then the pause panel opens: the run must be resumed so the monkey keeps driving
        return string.Join(",", items);
    }

    /// <summary>
    /// Takes the number from the "VmRSS: 123456 kB" line and turns it into bytes. Returns 0 when
    /// the file cannot be read or has no such line, as when the process has just ended; the caller
    /// drops those samples.
    /// </summary>
    static long ResidentBytes(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
        }
        catch (IOException) { }
        return 0;
    }

    /// <summary>
    /// Game seconds of each run that wrote a report. It is static and filled by parallel runs, so
    /// it is locked on each add and cleared before the runs start.
    /// </summary>
    static readonly List<double> Played = new();

    sealed record Monkey(int Scene, int Seed, double Seconds)
    {
        public override string ToString() => $"scene {Scene}, seed {Seed}, {Seconds} s";
    }

    static string? RunMonkey(Monkey m, out double wallSeconds, out long growth)
    {
        var dir = GameProcess.TempFolder("monkey");
        wallSeconds = 0;
        growth = 0;
        try
        {
            var report = Path.Combine(dir, "report.json");
            string[] args =
            [
                "--headless", "--scene", m.Scene.ToString(CultureInfo.InvariantCulture), "--seconds", m.Seconds.ToString(CultureInfo.InvariantCulture),
                "--seed", m.Seed.ToString(CultureInfo.InvariantCulture), "--input", Script(m.Seed, m.Seconds, m.Scene == 0),
                "--prefs", Path.Combine(dir, "progress.json"), "--settings", Path.Combine(dir, "settings.json"), "--report", report,
            ];
            // The first seven arguments are --headless and the scene, seconds and seed pairs; keep
            // them in front, or the replay command loses one. The long script is given as the call
            // that rebuilds it.
            string replay = $"replay: dotnet run -c Release --project src/NitroStreets -- {string.Join(" ", args.Take(7))} --input <MonkeyTests.Script({m.Seed}, {m.Seconds}, {m.Scene == 0})>";

            var clock = Stopwatch.StartNew();
            using var p = Process.Start(GameProcess.StartInfo(args))!;
            p.StandardInput.Close();
            // Both pipes are drained while the game runs; a full pipe would block the child, and
            // the wait below would end in a timeout.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            var samples = new List<(double At, long Bytes)>();
            while (!p.WaitForExit(250))
            {
                samples.Add((clock.Elapsed.TotalSeconds, ResidentBytes(p.Id)));
                // The limit is twice the game time but at least 300 s: a 300 s run may take 600 s,
                // a 60 s run still 300 s.
                if (clock.Elapsed > TimeSpan.FromSeconds(Math.Max(300, m.Seconds * 2)))
                {
                    p.Kill();
                    return $"{m}: did not end in time; {replay}";
                }
            }
            wallSeconds = clock.Elapsed.TotalSeconds;
            var run = new GameExit(p.ExitCode, stdout.Result, stderr.Result, false, false);
            if (run.Misbehaviour() is string bad) return $"{m}: {bad}; {replay}";
            if (run.Code != 0) return $"{m}: {run}; {replay}";

            var text = File.ReadAllText(report);
            lock (Played) Played.Add(JsonDocument.Parse(text).RootElement.GetProperty("gameSeconds").GetDouble());
            // Searching the raw text covers values at any depth without walking the tree.
            if (text.Contains("NaN", StringComparison.Ordinal) || text.Contains("Infinity", StringComparison.Ordinal)) return $"{m}: NaN in the report; {replay}";
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.GetProperty("errors").GetArrayLength() != 0) return $"{m}: errors {root.GetProperty("errors").GetRawText()}; {replay}";
            foreach (var section in root.EnumerateObject())
                if (section.Value.ValueKind == JsonValueKind.Object && section.Value.TryGetProperty("error", out var e))
                    return $"{m}: the report's {section.Name} section failed: {e}; {replay}";
            if (root.TryGetProperty("player", out var player) && player.TryGetProperty("lowestY", out var lowest) && lowest.GetDouble() < BelowTheWorld)
                return $"{m}: the car went down to y = {lowest.GetDouble()}; {replay}";
            // Without a player section, the lookup above leaves player undefined, and the kind
            // check keeps this line from reading it.
            if (player.ValueKind == JsonValueKind.Object && player.TryGetProperty("position", out var pos) && pos[1].GetDouble() < BelowTheWorld)
                return $"{m}: the car ended below the world; {replay}";

            // memory: level after the first third of the run
            var later = samples.Where(s => s.Bytes > 0).ToList();
            if (later.Count >= 6)
            {
                // Compares the sample a third of the way in with the peak from there on, not with
                // the last sample. With 1200 samples the base is number 400. The base is part of
                // the range, so growth is never negative.
                long third = later[later.Count / 3].Bytes, end = later.Skip(later.Count / 3).Max(s => s.Bytes);
                growth = end - third;
                if (growth > MemoryGrowthLimit) return $"{m}: resident memory grew by {growth >> 20} MB after the first third; {replay}";
            }
            return null;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Random_input_over_the_menu_free_roam_and_the_race_scene_runs_clean()
    {
        double seconds = Environment.GetEnvironmentVariable("NITRO_MONKEY_SECONDS") is { Length: > 0 } s ? double.Parse(s, CultureInfo.InvariantCulture) : 300;
        int seed = Environment.GetEnvironmentVariable("NITRO_MONKEY_SEED") is { Length: > 0 } t ? int.Parse(t, CultureInfo.InvariantCulture) : 501;
        // The scene goes with the place in this list, not with the seed. With the default 501,
        // seed 503 plays scene 1; made the first seed, 503 would play scene 0. To repeat a failure
        // through the variable, keep the same first seed.
        var monkeys = new List<Monkey>
        {
            new(0, seed, seconds), new(0, seed + 1, seconds),
            new(1, seed + 2, seconds), new(1, seed + 3, seconds), new(1, seed + 4, seconds),
            new(2, seed + 5, seconds),
        };
        double wall = 0;
        lock (Played) Played.Clear();
        long worstGrowth = 0;
        GameProcess.ForEachParallel(monkeys, m =>
        {
            var problem = RunMonkey(m, out double w, out long g);
            // Figures are recorded before the throw, so a failed run counts too.
            lock (monkeys)
            {
                wall = Math.Max(wall, w);
                worstGrowth = Math.Max(worstGrowth, g);
            }
            if (problem != null) throw new Xunit.Sdk.XunitException(problem);
        });
        double gameSeconds = Played.Sum();
        Assert.Empty(Sandbox.Stray());
        Figures.Say(output, $"monkey runs (seeds {seed} to {seed + monkeys.Count - 1}): {monkeys.Count} runs, {gameSeconds:0} game seconds played over scenes 0, 1 and 2, longest {wall:0} s of real time, resident memory grew at most {worstGrowth / 1048576.0:0.0} MB after the first third");
    }
}
