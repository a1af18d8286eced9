/*
 * Runs the game to its end and checks the exit code, the warnings and the files written on the way
 * out. In adds a progress and a settings path inside the test's folder to each command line. Most
 * tests go through GameProcess.Run; the signal and click tests start the process themselves,
 * because they must act on it while it runs, and then wrap the outcome in a GameExit. MountFull
 * supplies a full file system for the failing writes. Tests whose tools or rights are missing
 * report that and return without failing.
 */
using System.Diagnostics;
using System.Text.Json;
using Xunit.Abstractions;

namespace NitroStreets.Reliability;

/// <summary>
/// How a run ends and what it leaves: a termination signal ends it as QUIT does (progress saved, report
/// written), a report or a screenshot that the disk cannot take leaves no partial file and says so, a window
/// larger than the screen is brought down to it, and clicks shorter than a frame all count.
/// </summary>
public sealed class EndOfRunTests(ITestOutputHelper output)
{
    static string[] In(string dir, params string[] args) =>
        [.. args, "--prefs", Path.Combine(dir, "progress.json"), "--settings", Path.Combine(dir, "settings.json")];

    /// <summary>
    /// Starts a run far too long to end by itself, waits for its first save, sends the signal and
    /// then reads the report and the progress file.
    /// </summary>
    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_termination_signal_ends_the_run_as_quit_does(string signal)
    {
        var dir = GameProcess.TempFolder("signal");
        try
        {
            var report = Path.Combine(dir, "report.json");
            using var p = Process.Start(GameProcess.StartInfo(In(dir, "--headless", "--scene", "1", "--seconds", "3000", "--input", "Vertical=1@0.2-3000", "--report", report)))!;
            p.StandardInput.Close();
            // Both streams are read from the start, because a pipe that nobody empties fills up
            // and would block the game.
            var stderr = p.StandardError.ReadToEndAsync();
            var stdout = p.StandardOutput.ReadToEndAsync();
            // once the start has saved, the run is well under way
            var clock = Stopwatch.StartNew();
            while (!File.Exists(Path.Combine(dir, "progress.json")) && clock.Elapsed < TimeSpan.FromSeconds(60) && !p.HasExited) Thread.Sleep(20);
            // The first save comes early in the run; the half second lets some game time pass,
            // which the lower bound on gameSeconds relies on.
            Thread.Sleep(500);
            Assert.False(p.HasExited, "the run ended before the signal");
            // Sent with the kill tool because Process.Kill sends SIGKILL on Unix, which a program
            // cannot handle, so nothing could be saved.
            Assert.True(GameProcess.Tool("kill", "-" + signal, p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)), "kill");
            Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)), "the run did not end after SIG" + signal);
            // Built by hand so that the same checks and messages as for GameProcess.Run can be
            // used. Reading the results here does not hang, as the process has ended.
            var run = new GameExit(p.ExitCode, stdout.Result, stderr.Result, false, false);

            Assert.True(run.Code == 0 && run.Misbehaviour() is null, run.ToString());
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            double played = doc.RootElement.GetProperty("gameSeconds").GetDouble();
            // The upper bound rules out a run that simply played its 3000 seconds to the end.
            Assert.InRange(played, 0.5, 2999);
            // the car's keys are saved as the menu's QUIT saves them
            Assert.Contains("V01B", File.ReadAllText(Path.Combine(dir, "progress.json")));
            Figures.Say(output, $"SIG{signal}: the run ended after {played:0} game seconds with exit 0, the report written and the progress saved");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>A small file system of its own at <paramref name="dir"/>, filled up (root only), or false.</summary>
    static bool MountFull(string dir)
    {
        // Returns before anything is created, so a false means the folder is as it was.
        if (!GameProcess.IsRoot || !GameProcess.Tool("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", dir)) return false;
        // Made while there is still room; once the filler has taken the space, creating a folder
        // could fail too.
        Directory.CreateDirectory(Path.Combine(dir, "NitroStreets"));
        using var filler = new FileStream(Path.Combine(dir, "filler"), FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
        }
        try { filler.Flush(); } catch (IOException) { }
        return true;
    }

    [Fact]
    public void A_report_the_disk_cannot_take_is_one_line_and_exit_2_and_leaves_no_partial_file()
    {
        var full = GameProcess.TempFolder("full-report");
        // Progress and settings go to a second folder with room, so the report is the only write
        // that meets the full disk.
        var dir = GameProcess.TempFolder("report-run");
        try
        {
            if (!MountFull(full))
            {
                Figures.Say(output, "full disk report: needs root to mount a small tmpfs; not run here");
                return;
            }
            var report = Path.Combine(full, "report.json");
            var run = GameProcess.Run(In(dir, "--headless", "--scene", "1", "--seconds", "2", "--report", report));
            Assert.True(run.Misbehaviour() is null, run.ToString());
            Assert.True(run.Code == 2, run.ToString());
            // Other lines on the error stream are allowed; just one may carry the game's prefix,
            // and it must name the option.
            Assert.Contains("--report", Assert.Single(run.ErrorLines.Where(l => l.StartsWith("nitrostreets:", StringComparison.Ordinal))));
            // Ordinal order puts capitals before small letters, so NitroStreets comes before
            // filler. A culture's order could swap them.
            Assert.Equal(["NitroStreets", "filler"], Directory.GetFileSystemEntries(full).Select(Path.GetFileName).Order(StringComparer.Ordinal));
            Figures.Say(output, "full disk report: a report the disk cannot take at the end is one line and exit 2, and no partial file is left");
        }
        finally
        {
            // Also runs when MountFull returned false; the unmount then fails and its result is
            // ignored.
            GameProcess.Tool("umount", full);
            Directory.Delete(full, recursive: true);
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void F12_into_a_full_pictures_folder_says_it_failed_and_leaves_no_partial_picture()
    {
        using var display = VirtualDisplay.Start("-screen", "0", "1280x720x24");
        var pictures = GameProcess.TempFolder("pictures");
        var dir = GameProcess.TempFolder("shot-run");
        bool mounted = false;
        try
        {
            // The assignment inside the condition is skipped when there is no display. mounted
            // then stays false, and the cleanup does not try to unmount.
            if (display == null || !(mounted = MountFull(pictures)))
            {
                Figures.Say(output, "F12 into a full folder: needs Xvfb and root (a small tmpfs); not run here");
                return;
            }
            var env = new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["XDG_PICTURES_DIR"] = pictures };
            var run = GameProcess.Run(In(dir, "--scene", "0", "--seconds", "3", "--input", "key:F12@2-2.2"), env, TimeSpan.FromSeconds(120));
            Assert.True(run.Misbehaviour() is null && run.Code == 0, run.ToString());
            Assert.Contains(run.Warnings, w => w.Contains("Screenshot not saved", StringComparison.Ordinal));
            Assert.Empty(Directory.GetFiles(pictures, "*.png", SearchOption.AllDirectories));

            // with room the same key saves a whole picture
            GameProcess.Tool("umount", pictures);
            // Keeps the cleanup from unmounting a second time. With the mount gone, the plain
            // temporary folder beneath is in view again: it has room and holds nothing, not even
            // the NitroStreets folder made on the mount.
            mounted = false;
            var saved = GameProcess.Run(In(dir, "--scene", "0", "--seconds", "3", "--input", "key:F12@2-2.2"), env, TimeSpan.FromSeconds(120));
            Assert.True(saved.Code == 0 && saved.Warnings.All(w => !w.Contains("Screenshot", StringComparison.Ordinal)), saved.ToString());
            var shot = Assert.Single(Directory.GetFiles(pictures, "NitroStreets_*.png", SearchOption.AllDirectories));
            // A floor that catches an empty or barely begun file; the image itself is not decoded.
            Assert.True(new FileInfo(shot).Length > 1000, "the picture is not whole");
            Figures.Say(output, "F12: into a full pictures folder it warns that the screenshot was not saved and leaves no file; with room it saves a whole PNG");
        }
        finally
        {
            if (mounted) GameProcess.Tool("umount", pictures);
            Directory.Delete(pictures, recursive: true);
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Reads the size from the PNG header: 8 bytes of signature, 4 of length and 4 of chunk type
    /// put the width at byte 16 and the height at byte 20, highest byte first. The bytes 0, 0, 5, 0
    /// give 5 &lt;&lt; 8 = 1280. The file must have at least 24 bytes.
    /// </summary>
    static (int W, int H) PngSize(string file)
    {
        var b = File.ReadAllBytes(file);
        return (b[16] << 24 | b[17] << 16 | b[18] << 8 | b[19], b[20] << 24 | b[21] << 16 | b[22] << 8 | b[23]);
    }

    [Fact]
    public void A_window_larger_than_the_screen_opens_at_the_screens_size_with_one_warning()
    {
        using var display = VirtualDisplay.Start("-screen", "0", "1280x720x24");
        if (display == null)
        {
            Figures.Say(output, "window size: Xvfb is not installed; not run");
            return;
        }
        var dir = GameProcess.TempFolder("window-size");
        try
        {
            // Written before the start, at the path In hands to the game as its settings file.
            File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"format\":1,\"windowWidth\":16384,\"windowHeight\":16384}");
            var shot = Path.Combine(dir, "last.png");
            var clock = Stopwatch.StartNew();
            var run = GameProcess.Run(In(dir, "--scene", "1", "--seconds", "2", "--screenshot", shot), new Dictionary<string, string?> { ["DISPLAY"] = display.Name }, TimeSpan.FromSeconds(120));
            Assert.True(run.Misbehaviour() is null && run.Code == 0, run.ToString());
            Assert.Contains("does not fit the screen (1280 x 720)", Assert.Single(run.Warnings));
            // The picture's size serves as the window's size, so the result does not rest on the
            // warning alone.
            var (w, h) = PngSize(shot);
            Assert.True(w <= 1280 && h <= 720, $"the window was {w} x {h}");
            Figures.Say(output, $"window size: 16384 x 16384 asked on a 1280 x 720 screen opened at {w} x {h} with one warning, {clock.Elapsed.TotalSeconds:0.0} s for a 2 s run");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Clicks_shorter_than_a_frame_all_count()
    {
        var xdotool = GameProcess.Which("xdotool");
        // Without xdotool no display is started, so the null check below covers both missing
        // tools.
        using var display = xdotool == null ? null : VirtualDisplay.Start("-screen", "0", "1280x720x24");
        if (display == null)
        {
            Figures.Say(output, "quick clicks: xdotool and Xvfb are needed; not run");
            return;
        }
        var dir = GameProcess.TempFolder("clicks");
        try
        {
            var report = Path.Combine(dir, "report.json");
            var env = new Dictionary<string, string?> { ["DISPLAY"] = display.Name };
            using var p = Process.Start(GameProcess.StartInfo(In(dir, "--scene", "0", "--seconds", "9", "--report", report), env))!;
            p.StandardInput.Close();
            var stderr = p.StandardError.ReadToEndAsync();
            var stdout = p.StandardOutput.ReadToEndAsync();
            // the window is up once it can be found; the menu's fade is open a moment later
            var clock = Stopwatch.StartNew();
            while (!GameProcess.Tool("env", "DISPLAY=" + display.Name, xdotool!, "search", "--name", "NitroStreets") && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(100);
            // The run lasts nine seconds, so this wait must leave enough of it for the clicks and
            // the menu's moves. The click position is fixed and fits only the 1280 x 720 screen
            // set above.
            Thread.Sleep(3000);
            // three clicks on the menu's ">" with no time between press and release: each far shorter than a frame
            Assert.True(GameProcess.Tool("env", "DISPLAY=" + display.Name, xdotool!, "mousemove", "933", "493", "click", "--repeat", "3", "--delay", "3", "1"), "xdotool");
            Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)), "the run did not end");
            var run = new GameExit(p.ExitCode, stdout.Result, stderr.Result, false, false);
            Assert.True(run.Code == 0, run.ToString());
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            // These are the texts at the end of the run. Had one of the three clicks been lost,
            // the menu would stand one card short of the garage.
            var texts = doc.RootElement.GetProperty("texts").EnumerateObject().Select(t => t.Value.GetString()).ToList();
            // free roam, race, two players, garage: three steps along the cards
            Assert.Contains("GARAGE", texts);
            Figures.Say(output, "quick clicks: three clicks on > inside a few milliseconds moved the menu three cards");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
