using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace NitroStreets.Reliability;

/// <summary>How one run of the game ended.</summary>
public sealed record GameExit(int Code, string Stdout, string Stderr, bool TimedOut, bool Killed)
{
    /// <summary>Standard error split into lines, without empty ones.</summary>
    public string[] ErrorLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>Warning lines: the executable's ("nitrostreets: warning: ...") and the game log's ("warning: ...").</summary>
    public string[] Warnings => ErrorLines.Where(l => l.StartsWith("nitrostreets: warning:", StringComparison.Ordinal) || l.StartsWith("warning:", StringComparison.Ordinal)).ToArray();

    /// <summary>A stack trace, an unhandled exception or a control character on standard error: what the game must never print.</summary>
    public string? Misbehaviour()
    {
        if (TimedOut) return "the game did not end in time";
        if (Stderr.Contains("Unhandled exception", StringComparison.Ordinal) || Stderr.Contains("\n   at ", StringComparison.Ordinal)
            || Stderr.StartsWith("   at ", StringComparison.Ordinal))
            return "a stack trace on standard error";
        foreach (char c in Stderr)
            if (char.IsControl(c) && c != '\n')
                return $"control character U+{(int)c:X4} on standard error";
        return null;
    }

    public override string ToString() => $"exit {Code}{(TimedOut ? " (timed out)" : "")}; stderr: {Stderr.Trim()}";
}

/// <summary>
/// The home folder every game of the suite runs with (HOME and the XDG folders under it), made once for
/// the suite. The game may write in its data, config and pictures folders there and nowhere else;
/// <see cref="Stray"/> names anything else it finds.
/// </summary>
public static class Sandbox
{
    static readonly string Root = Directory.CreateTempSubdirectory("nitro-rel-home-").FullName;

    public static string Home { get; } = Directory.CreateDirectory(Path.Combine(Root, "home")).FullName;
    public static string Data => Path.Combine(Home, ".local", "share");
    public static string Config => Path.Combine(Home, ".config");
    public static string Pictures => Path.Combine(Home, "Pictures");
    public static string Cache { get; } = Directory.CreateDirectory(Path.Combine(Root, "cache")).FullName;

    /// <summary>Everything in the home that is not the game's data, config or pictures folder (or a folder on the way to one).</summary>
    public static List<string> Stray()
    {
        string[] allowed = [Path.Combine(Data, "NitroStreets"), Path.Combine(Config, "NitroStreets"), Path.Combine(Pictures, "NitroStreets")];
        var stray = new List<string>();
        foreach (var entry in Directory.EnumerateFileSystemEntries(Home, "*", SearchOption.AllDirectories))
        {
            bool inside = allowed.Any(a => entry == a || entry.StartsWith(a + "/", StringComparison.Ordinal));
            bool onTheWay = Directory.Exists(entry) && allowed.Any(a => a.StartsWith(entry + "/", StringComparison.Ordinal));
            if (!inside && !onTheWay) stray.Add(entry);
        }
        return stray;
    }
}

/// <summary>
/// Starts the built game (the NitroStreets.dll beside this assembly, or the published executable that
/// NITRO_GAME names) and waits for it.
/// </summary>
public static class GameProcess
{
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "NitroStreets.dll");

    /// <summary>A published game executable to run in place of the built one (NITRO_GAME), or null.</summary>
    public static string? PublishedGame => Environment.GetEnvironmentVariable("NITRO_GAME") is { Length: > 0 } g ? Path.GetFullPath(g) : null;

    public static ProcessStartInfo StartInfo(IEnumerable<string> args, IDictionary<string, string?>? env = null, string? wrapper = null, IEnumerable<string>? wrapperArgs = null)
    {
        var game = PublishedGame;
        var psi = new ProcessStartInfo(wrapper ?? game ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            StandardErrorEncoding = Encoding.UTF8,
            StandardOutputEncoding = Encoding.UTF8,
        };
        if (wrapperArgs != null) foreach (var a in wrapperArgs) psi.ArgumentList.Add(a);
        if (wrapper != null) psi.ArgumentList.Add(game ?? "dotnet");
        if (game == null) psi.ArgumentList.Add(GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // the game's per-user folders must never be the tester's own: a home of the suite's own, whose
        // data, config and pictures folders are the only places the game may write without being told
        psi.Environment["HOME"] = Sandbox.Home;
        psi.Environment["XDG_DATA_HOME"] = Sandbox.Data;
        psi.Environment["XDG_CONFIG_HOME"] = Sandbox.Config;
        psi.Environment["XDG_PICTURES_DIR"] = Sandbox.Pictures;
        // the graphics driver's shader cache is the driver's, not the game's: kept out of the home
        psi.Environment["XDG_CACHE_HOME"] = Sandbox.Cache;
        psi.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (env != null)
            foreach (var (k, v) in env)
            {
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        return psi;
    }

    /// <summary>Runs the game to its end (or <paramref name="timeout"/>, then kills it).</summary>
    public static GameExit Run(IEnumerable<string> args, IDictionary<string, string?>? env = null, TimeSpan? timeout = null, string? wrapper = null, IEnumerable<string>? wrapperArgs = null)
    {
        using var p = Process.Start(StartInfo(args, env, wrapper, wrapperArgs))!;
        p.StandardInput.Close();
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        bool ended = p.WaitForExit(timeout ?? TimeSpan.FromSeconds(120));
        if (!ended)
        {
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.WaitForExit();
        }
        p.WaitForExit();
        return new GameExit(ended ? p.ExitCode : -1, stdout.Result, stderr.Result, !ended, false);
    }

    /// <summary>Starts the game and sends it SIGKILL after <paramref name="after"/> (or lets it end first).</summary>
    public static GameExit RunAndKill(IEnumerable<string> args, TimeSpan after, IDictionary<string, string?>? env = null)
    {
        using var p = Process.Start(StartInfo(args, env))!;
        p.StandardInput.Close();
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        bool ended = p.WaitForExit(after);
        if (!ended)
        {
            try { p.Kill(); } catch (InvalidOperationException) { }
        }
        p.WaitForExit();
        return new GameExit(p.ExitCode, stdout.Result, stderr.Result, false, !ended);
    }

    /// <summary>Runs <paramref name="body"/> for every item, several at once (half the processors).</summary>
    public static void ForEachParallel<T>(IReadOnlyList<T> items, Action<T> body)
    {
        var failures = new List<string>();
        Parallel.ForEach(items, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, item =>
        {
            try { body(item); }
            catch (Exception e)
            {
                lock (failures) failures.Add($"{item}: {e.Message}");
            }
        });
        if (failures.Count > 0)
            Assert.Fail($"{failures.Count} of {items.Count} failed:\n" + string.Join("\n", failures.Take(20)));
    }

    /// <summary>The progress file's values, or null when there is no file.</summary>
    public static Dictionary<string, int>? ReadStore(string file)
    {
        if (!File.Exists(file)) return null;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.GetProperty("values").EnumerateObject()) values[p.Name] = p.Value.GetInt32();
        return values;
    }

    public static string StoreJson(IReadOnlyDictionary<string, int> values) =>
        "{\"format\":1,\"values\":{" + string.Join(",", values.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"\"{p.Key}\":{p.Value}")) + "}}";

    public static string Describe(IReadOnlyDictionary<string, int>? values) =>
        values == null ? "no store" : "{" + string.Join(",", values.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}")) + "}";

    public static bool SameStore(IReadOnlyDictionary<string, int>? a, IReadOnlyDictionary<string, int>? b) =>
        a == null || b == null ? a == b : a.Count == b.Count && a.All(p => b.TryGetValue(p.Key, out int v) && v == p.Value);

    /// <summary>A fresh folder under the system's temp folder, removed by the caller.</summary>
    public static string TempFolder(string what) => Directory.CreateTempSubdirectory("nitro-rel-" + what + "-").FullName;

    public static bool IsRoot => Environment.UserName == "root";

    /// <summary>Runs a helper program; true when it ended with 0.</summary>
    public static bool Tool(string program, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    public static string? Which(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, program)).FirstOrDefault(File.Exists);
}
