/*
 * Starts the game as a separate process with bad command lines and checks that it refuses them in
 * an orderly way. CheckBad holds the common rule: no misbehaviour, the expected exit code and, for
 * a refusal, exactly one error line with the game's prefix. One test feeds it a fixed table, the
 * other feeds it random input scripts and first asks ScriptedInput.Parse which outcome to expect.
 * Processes run in parallel, so the cases must not share files or counters without care.
 */
using System.Text;
using NitroStreets.Engine.Input;
using Xunit.Abstractions;

namespace NitroStreets.Reliability;

/// <summary>Bad options and values, and a few hundred random input scripts: one line, exit 2, never a trace.</summary>
public sealed class BadCommandLineTests(ITestOutputHelper output)
{
    /// <summary>
    /// An existing directory, used in the table wherever an option needs a file and must refuse a
    /// folder.
    /// </summary>
    static readonly string Folder = Path.GetTempPath();

    /// <summary>
    /// Each row is one complete argument list, and a new row must be refused with exit 2. The paths
    /// under /proc and /dev/null cannot be created even by root, so those rows do not depend on the
    /// user running the suite.
    /// </summary>
    public static readonly string[][] BadLines =
    {
        ["--bogus"], ["-x"], ["scene"], ["--scene"], ["--scene", "3"], ["--scene", "-1"], ["--scene", "one"], ["--scene", ""],
        ["--scene", "1.5"], ["--scene", "99999999999999999999"], ["--seconds"], ["--seconds", "0"], ["--seconds", "-2"],
        ["--seconds", "NaN"], ["--seconds", "Infinity"], ["--seconds", "1e999"], ["--seconds", "ten"], ["--seconds", "1,5"],
        ["--input"], ["--input", "Vertical=2@1-2"], ["--input", "Nope=1@1-2"], ["--input", "key:Nope@1-2"], ["--input", "Vertical=1@3-1"],
        ["--input", "Vertical=1@-1-2"], ["--input", "press:@1"], ["--input", "Vertical=1"], ["--prefs"], ["--prefs", ""], ["--prefs", "  "],
        ["--report"], ["--report", ""], ["--report", Folder], ["--report", Path.Combine(Folder, "nitro-no-such", "x") + "/"],
        ["--report", "/proc/nitro-report.json"], ["--report", "/proc/self/nitro/report.json"], ["--report", "/dev/null/report.json"],
        ["--screenshot", Folder], ["--screenshot", "/proc/nitro-shot.png"], ["--screenshot", ""], ["--seed"], ["--seed", "x"],
        ["--seed", "3000000000"], ["--width", "10"], ["--width", "100000"], ["--width", "wide"], ["--height", "0"], ["--height", "-720"],
        ["--fullscreen", "--bogus"], ["--headless", "--scene", "1", "--seconds", "1", "--what"], ["--scene\n1"], ["--\u001b[2J"],
        ["--input", "Vertical=1@1-2\nkey:\u001b[31m@1-2"], ["--report", "/proc/\u001b[2Jx"], ["--seconds", "\u202E5"],
        // the data files must be files, the screenshot a PNG
        ["--headless", "--prefs", "/"], ["--headless", "--prefs", Folder], ["--headless", "--settings", Folder], ["--headless", "--settings", "/"],
        ["--screenshot", Path.Combine(Folder, "nitro-shot.jpg")], ["--screenshot", Path.Combine(Folder, "nitro-shot")],
        // no object has such a name: it would only reach the terminal in a warning
        ["--headless", "--input", "press:\u001b]0;PWNED\u0007\u001b[31mx@0.01"], ["--headless", "--input", "press:Free\u202Eroam@0.01"],
    };

    /// <summary>
    /// Misbehaviour is tested first, so a crash is reported as such and not as a wrong exit code.
    /// With 0 expected, the error lines are not examined.
    /// </summary>
    static void CheckBad(string[] args, int expected)
    {
        var run = GameProcess.Run(args, timeout: TimeSpan.FromSeconds(60));
        if (run.Misbehaviour() is string bad) throw new Xunit.Sdk.XunitException(bad + ": " + run);
        if (run.Code != expected) throw new Xunit.Sdk.XunitException($"expected exit {expected}: {run}");
        if (expected == 2 && run.ErrorLines.Length != 1) throw new Xunit.Sdk.XunitException($"{run.ErrorLines.Length} lines: {run}");
        if (expected == 2 && !run.ErrorLines[0].StartsWith("nitrostreets: ", StringComparison.Ordinal)) throw new Xunit.Sdk.XunitException("not the game's line: " + run);
    }

    [Fact]
    public void Bad_options_and_values_end_with_one_line_and_exit_2()
    {
        GameProcess.ForEachParallel(BadLines.Select(a => string.Join(" ", a.Select(x => "[" + x + "]"))).ToList(), joined =>
        {
            // The joined text serves as the key for finding the row again. The brackets keep an
            // empty value visible: a lone --prefs gives [--prefs], while --prefs with an empty
            // string gives [--prefs] [].
            var args = BadLines.First(a => string.Join(" ", a.Select(x => "[" + x + "]")) == joined);
            CheckBad(args, 2);
        });
        Figures.Say(output, $"bad command lines: {BadLines.Length} bad options and values, each one line and exit 2");
    }

    /// <summary>A random script: pieces of real items, broken and shuffled, with odd characters mixed in.</summary>
    static string RandomScript(Random rng)
    {
        string[] pieces =
        {
            "Vertical", "Horizontal", "P1Vertical", "Mouse X", "Jump", "key:", "press:", "LeftShift", "Escape", "Freeroam", "=", "@", "-", ",",
            "1", "0.5", "-1", "2", "1e3", "NaN", ".", "..", " ", "\t", "\n", "\r", "\u001b[2J", "\u202E", "é", "日本", "\u0000", "9999999999999", ";", ":",
        };
        var sb = new StringBuilder();
        // The upper bound is exclusive, so a script has 1 to 13 pieces.
        int n = rng.Next(1, 14);
        for (int i = 0; i < n; i++)
        {
            // About one piece in six is an arbitrary character below U+D800, where the surrogates
            // begin, so no half of a pair is produced.
            if (rng.Next(6) == 0) sb.Append((char)rng.Next(1, 0xD7FF));
            else sb.Append(pieces[rng.Next(pieces.Length)]);
        }
        // an argument cannot carry a NUL
        return sb.ToString().Replace("\u0000", "");
    }

    [Fact]
    public void Random_input_scripts_are_refused_with_one_line_or_run()
    {
        // The seed decides all the scripts, so setting NITRO_INPUT_SEED to the number shown in a
        // failure message brings the same ones back.
        int seed = Environment.GetEnvironmentVariable("NITRO_INPUT_SEED") is { } t ? int.Parse(t) : 7331;
        var rng = new Random(seed);
        // The list is built in full before the parallel part, because Random is not thread-safe
        // and the order of its draws fixes which script gets which index.
        var scripts = Enumerable.Range(0, 320).Select(_ => RandomScript(rng)).ToList();
        int refused = 0, valid = 0;
        GameProcess.ForEachParallel(scripts.Select((s, i) => (Script: s, Index: i)).ToList(), item =>
        {
            // the parser tells whether the script is good; a good one must run, a bad one must be refused
            bool good;
            // Only FormatException counts as a refusal; any other exception from the parser
            // escapes and fails the test.
            try
            {
                ScriptedInput.Parse(item.Script);
                good = true;
            }
            catch (FormatException)
            {
                good = false;
            }
            // The counters are shared by the parallel workers, so plain increments could lose
            // counts.
            if (good) Interlocked.Increment(ref valid);
            else Interlocked.Increment(ref refused);
            try
            {
                // Seed and index give each run its own preference and settings paths, so parallel
                // games do not write to the same files.
                var dir = Path.Combine(Path.GetTempPath(), $"nitro-rel-input-{seed}-{item.Index}");
                CheckBad(["--headless", "--seconds", "0.05", "--input", item.Script, "--prefs", Path.Combine(dir, "p.json"), "--settings", Path.Combine(dir, "s.json")], good ? 0 : 2);
            }
            catch (Xunit.Sdk.XunitException e)
            {
                // Adds the index, seed and escaped script, without which a failure among 320
                // random cases could not be repeated.
                throw new Xunit.Sdk.XunitException($"script {item.Index} of seed {seed} ({Escape(item.Script)}): {e.Message}");
            }
        });
        Figures.Say(output, $"random input scripts (seed {seed}): {scripts.Count} scripts, {refused} refused with one line and exit 2, {valid} valid and run");
        // Guards the generator: at least 250 of the 320 scripts must be bad, or the test would say
        // little about refusals.
        Assert.True(refused >= 250, $"only {refused} scripts were bad");
    }

    static string Escape(string s) => string.Concat(s.Select(c => c < 0x20 || c > 0x7E ? $"\\u{(int)c:X4}" : c.ToString()));
}
