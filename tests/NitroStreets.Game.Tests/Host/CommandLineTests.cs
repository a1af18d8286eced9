/*
 * Runs the program through its command line and checks what the caller gets back: exit code,
 * console text and the JSON report. Program.Main is called inside the test process, except in the
 * repeat-run test, which starts real dotnet processes because it is about what may differ between
 * them. Tests that capture console text swap a process-wide writer and put it back in a finally
 * block. Progress and report files go into fresh temporary directories, so one run doesn't read
 * what another has saved.
 */
using System.Text.Json;

namespace NitroStreets.Game.Tests.Host;

public class CommandLineTests
{
    /// <summary>
    /// The cases cover an unknown option, a missing value, text where a number or a known name
    /// belongs, values out of range, and --day together with --night, which exclude each other.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seconds", "abc")]
    [InlineData("--seconds", "-1")]
    [InlineData("--scene", "7")]
    [InlineData("--scene")]
    [InlineData("--headless", "--input", "Vertical=x@1-2")]
    [InlineData("--headless", "--input", "key:Nope@1-2")]
    [InlineData("--quality", "ultra")]
    [InlineData("--time-of-day", "1.5")]
    [InlineData("--time-of-day", "-0.1")]
    [InlineData("--time-of-day", "noon")]
    [InlineData("--time-of-day")]
    [InlineData("--day-length", "0")]
    [InlineData("--day-length", "-60")]
    [InlineData("--day-length", "2.5")]
    [InlineData("--day", "--night")]
    [InlineData("--traffic", "500")]
    [InlineData("--traffic", "-1")]
    [InlineData("--traffic", "many")]
    public void Bad_options_print_one_line_and_exit_2(params string[] args)
    {
        var err = new StringWriter();
        var old = Console.Error;
        // Console.Error belongs to the whole process; if it weren't put back, even after an
        // exception in Main, later tests would write into this StringWriter.
        Console.SetError(err);
        int code;
        try { code = Program.Main(args); }
        finally { Console.SetError(old); }
        Assert.Equal(2, code);
        var lines = err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("nitrostreets: ", lines[0]);
    }

    [Fact]
    public void The_settings_beside_the_progress_file_are_read_at_start_and_warn_through_the_one_log()
    {
        var dir = Directory.CreateTempSubdirectory("nitro-settings");
        // ads.json is valid JSON with a number for menuAdUnit, and progress.json isn't JSON at
        // all. Each gives one warning, and the run still ends with code 0.
        File.WriteAllText(Path.Combine(dir.FullName, "ads.json"), "{ \"menuAdUnit\": 7 }");
        File.WriteAllText(Path.Combine(dir.FullName, "progress.json"), "not a progress file");
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        int code;
        try { code = Program.Main(["--headless", "--scene", "0", "--seconds", "0.1", "--prefs", Path.Combine(dir.FullName, "progress.json")]); }
        finally { Console.SetError(old); }

        Assert.Equal(0, code);
        // The filter takes the word anywhere in a line, so a warning written past the common log
        // with another prefix is caught by the StartsWith check below.
        var warnings = err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.Contains("warning")).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.All(warnings, w => Assert.StartsWith("warning: ", w));
        Assert.Contains(warnings, w => w.Contains(Path.Combine(dir.FullName, "ads.json")));
    }

    [Fact]
    public void Ten_headless_seconds_are_600_frames_and_500_physics_ticks()
    {
        var dir = Directory.CreateTempSubdirectory("nitro-cli");
        var report = Path.Combine(dir.FullName, "r.json");
        var prefs = Path.Combine(dir.FullName, "progress.json");
        int code = Program.Main(["--headless", "--scene", "1", "--seconds", "10", "--report", report, "--prefs", prefs]);
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var r = doc.RootElement;
        Assert.Equal(1, r.GetProperty("scene").GetInt32());
        // The counts must be exact: 10 seconds at 60 frames a second, and physics steps of 0.02
        // seconds.
        Assert.Equal(600, r.GetProperty("frames").GetInt32());
        Assert.Equal(500, r.GetProperty("physicsTicks").GetInt32());
        Assert.Equal(10.0, r.GetProperty("gameSeconds").GetDouble(), 3);
        // Timings depend on the machine, so only their presence and sign are checked; GetProperty
        // throws when a name is missing.
        foreach (var name in new[] { "frameMs", "physicsTickMs" })
            foreach (var stat in new[] { "p50", "p99", "max" })
                Assert.True(r.GetProperty(name).GetProperty(stat).GetDouble() >= 0);
        Assert.True(r.TryGetProperty("allocatedBytesPerFrame", out _));
        Assert.Equal(JsonValueKind.Array, r.GetProperty("errors").ValueKind);
    }

    [Fact]
    public void The_same_script_drives_the_same_run_in_two_processes()
    {
        // the physics solver must not depend on anything of the process (hash seeds, timing); the traffic
        // draws its paths from the game's random numbers, so both runs take the same seed
        var exe = Path.Combine(AppContext.BaseDirectory, "NitroStreets.dll");
        var dir = Directory.CreateTempSubdirectory("nitro-twice");
        // Each run gets its own progress file, so the second doesn't start from what the first
        // saved; the seed and input script are the same.
        string Run(int n)
        {
            var report = Path.Combine(dir.FullName, $"r{n}.json");
            var psi = new System.Diagnostics.ProcessStartInfo("dotnet")
            {
                ArgumentList = { exe, "--headless", "--scene", "1", "--seconds", "12", "--seed", "5", "--prefs", Path.Combine(dir.FullName, $"p{n}.json"),
                                 "--report", report, "--input", "Vertical=1@1-12,Horizontal=0.5@5-6.5,key:LeftShift@7-8,Horizontal=-0.4@9-10" },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            using var p = System.Diagnostics.Process.Start(psi)!;
            // Reading the error stream to its end first keeps a full pipe there from blocking the
            // child before it exits.
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            Assert.Equal(0, p.ExitCode);
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            // The raw JSON text is compared, so the positions must agree in every printed digit
            // and not just within a tolerance.
            return doc.RootElement.GetProperty("player").GetProperty("position").GetRawText();
        }
        Assert.Equal(Run(1), Run(2));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void List_buttons_prints_the_names_press_takes_scene_by_scene_and_panel_by_panel(bool mobile)
    {
        var output = new StringWriter();
        var old = Console.Out;
        Console.SetOut(output);
        int code;
        try { code = Program.Main(mobile ? ["--list-buttons", "--mobile"] : ["--list-buttons"]); }
        finally { Console.SetOut(old); }

        Assert.Equal(0, code);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToList();
        var scenes = lines.Where(l => l.StartsWith("scene ")).ToList();
        Assert.Equal(["scene 0, the menu:", "scene 1, free roam:", "scene 2, a race:", "scene 2, a two-player race (the menu's TWO PLAYERS card):"], scenes);
        // the panels of each scene as listed, and names that must be on them
        string[] Panel(int scene, string panel)
        {
            // The escape panel recurs in several scenes, so the search runs only over the indented
            // lines up to the next heading.
            int from = lines.IndexOf(scenes[scene]);
            var line = lines.Skip(from + 1).TakeWhile(l => l.StartsWith("  ")).Single(l => l.StartsWith($"  {panel}: "));
            // The 4 is for the two leading spaces, the colon and the space after it: for MainMenu
            // the first 12 characters are dropped.
            return line[(panel.Length + 4)..].Split(' ');
        }
        // Superset allows more buttons than those named; the escape panel below is compared
        // exactly, order included.
        Assert.Superset(new HashSet<string> { "Freeroam", "Racing", "Multiplayer", "Bodyshop", "Exit", "Left", "Right", "Settings", "Sponsor" }, Panel(0, "MainMenu").ToHashSet());
        Assert.Superset(new HashSet<string> { "RouteLeft", "RouteRight", "StartRace", "BackRacing" }, Panel(0, "RacingPanel").ToHashSet());
        Assert.Superset(new HashSet<string> { "TwoPlayerStart", "ChooseCar" }, Panel(0, "MultiplayerPanel").ToHashSet());
        Assert.Superset(new HashSet<string> { "Buy", "Choose", "Back" }, Panel(0, "BodyShopPanel").ToHashSet());
        Assert.Superset(new HashSet<string> { "BackSettings", "KeyBindings" }, Panel(0, "SettingsPanel").ToHashSet());
        // The index counts the headings, so 3 is the two-player race although that is scene 2 as
        // well.
        for (int scene = 1; scene < 4; scene++) Assert.Equal(["Resume", "Menu", "Exit"], Panel(scene, EscapePanel.PanelName));
        Assert.Superset(new HashSet<string> { "RaceAgain", "ResultMenu" }, Panel(2, "RaceCanvas").ToHashSet());
        // each name once per panel
        Assert.All(lines.Where(l => l.StartsWith("  ")), l => Assert.Equal(l.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length, l.Split(' ', StringSplitOptions.RemoveEmptyEntries).Distinct().Count()));
    }
}
