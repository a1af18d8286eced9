/*
 * Runs the game where something it needs is missing or refuses writes, and checks the exit code,
 * the messages and the files left. The display tests expect a refusal to start, judged by
 * OneLineExit3. The disk tests use FreeRoam, a short headless drive that ends in a save, on a
 * folder that MountSmall turns into a tiny file system when the tests run as root. Where Xvfb or
 * root is needed and not there, the test says so in its output and returns without failing.
 */
using System.Text.Json;
using Xunit.Abstractions;

namespace NitroStreets.Reliability;

/// <summary>Starts on a machine that is missing something: no display, a display that cannot be opened,
/// no GLX, a read-only data folder, a disk that fills during a save. One line, the documented exit code,
/// and no progress lost.</summary>
public sealed class DegradedStartTests(ITestOutputHelper output)
{
    /// <summary>
    /// Assert.Single both demands exactly one error line and hands it over for the check of its
    /// prefix.
    /// </summary>
    static void OneLineExit3(GameExit run)
    {
        Assert.True(run.Misbehaviour() is null, run.ToString());
        Assert.True(run.Code == 3, run.ToString());
        Assert.StartsWith("nitrostreets: ", Assert.Single(run.ErrorLines));
    }

    [Fact]
    public void No_display_is_one_line_and_exit_3()
    {
        var dir = GameProcess.TempFolder("nodisplay");
        try
        {
            // The first start passes no environment, so it relies on GameProcess.Run giving the
            // game no DISPLAY. The three after it add one variable each.
            OneLineExit3(GameProcess.Run(["--seconds", "1", "--prefs", Path.Combine(dir, "p.json")]));
            OneLineExit3(GameProcess.Run(["--seconds", "1", "--prefs", Path.Combine(dir, "p.json")], new Dictionary<string, string?> { ["WAYLAND_DISPLAY"] = "wayland-0" }));
            OneLineExit3(GameProcess.Run(["--seconds", "1", "--prefs", Path.Combine(dir, "p.json")], new Dictionary<string, string?> { ["DISPLAY"] = ":4711" }));
            // The .invalid ending is reserved and never resolves, so this fails at the name lookup
            // and not at the connection.
            OneLineExit3(GameProcess.Run(["--seconds", "1", "--prefs", Path.Combine(dir, "p.json")], new Dictionary<string, string?> { ["DISPLAY"] = "no-such-host.invalid:0" }));
            Figures.Say(output, "degraded starts: no DISPLAY, only a Wayland display, an X display nobody serves, a display on an unknown host: one line and exit 3 each");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void An_X_server_without_GLX_is_one_line_and_exit_3()
    {
        // For an X server, -extension followed by a name turns that extension off. The display
        // itself works, so the start gets further than in the test above.
        using var display = VirtualDisplay.Start("-screen", "0", "1280x720x24", "-extension", "GLX");
        if (display == null)
        {
            Figures.Say(output, "degraded starts: Xvfb is not installed, the no-GLX start did not run");
            return;
        }
        var dir = GameProcess.TempFolder("noglx");
        try
        {
            var run = GameProcess.Run(["--seconds", "1", "--prefs", Path.Combine(dir, "p.json")],
                new Dictionary<string, string?> { ["DISPLAY"] = display.Name });
            OneLineExit3(run);
            // Exit 3 with one line is also what a missing display gives; the word GLX shows that
            // the start failed for the intended reason.
            Assert.Contains("GLX", run.Stderr);
            Figures.Say(output, "degraded starts: an X server without GLX: one line and exit 3");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>A small file system of its own at <paramref name="dir"/> (root only), or false.</summary>
    static bool MountSmall(string dir, string size) => GameProcess.IsRoot && GameProcess.Tool("mount", "-t", "tmpfs", "-o", "size=" + size, "tmpfs", dir);

    /// <summary>
    /// Has no V01B. A free roam run that can save adds that key, so finding it proves a save took
    /// place.
    /// </summary>
    const string Store = """{"format":1,"values":{"V01A":2,"V07A":1}}""";

    /// <summary>
    /// The settings path lies in a fresh folder outside the one under test, so only the progress
    /// file meets the read-only or full disk.
    /// </summary>
    static GameExit FreeRoam(string file, string? report = null) =>
        GameProcess.Run(["--headless", "--scene", "1", "--seconds", "1", "--input", "Vertical=1@0.2-1", "--prefs", file,
            "--settings", Path.Combine(Path.GetTempPath(), $"nitro-rel-settings-{Guid.NewGuid():N}", "settings.json"), .. report == null ? Array.Empty<string>() : ["--report", report]]);

    [Fact]
    public void A_read_only_data_folder_keeps_the_progress_for_the_run_with_one_warning()
    {
        var dir = GameProcess.TempFolder("readonly");
        // Mounted before the store is written: the file has to go in while the folder still takes
        // writes, and only then is it made read-only.
        bool mounted = MountSmall(dir, "1m");
        try
        {
            var file = Path.Combine(dir, "progress.json");
            File.WriteAllText(file, Store);
            // root writes through permission bits: a read-only mount is the real thing
            if (mounted) Assert.True(GameProcess.Tool("mount", "-o", "remount,ro", dir), "remount read-only");
            else File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);

            // The report goes outside the read-only folder, which could not take it; otherwise its
            // failure would mix with the one being tested.
            var report = Path.Combine(Path.GetTempPath(), $"nitro-rel-ro-{Guid.NewGuid():N}.json");
            var run = FreeRoam(file, report);
            Assert.True(run.Misbehaviour() is null, run.ToString());
            Assert.True(run.Code == 0, run.ToString());
            var warning = Assert.Single(run.Warnings);
            Assert.Contains("progress", warning);
            Assert.Equal(Store, File.ReadAllText(file));
            // The store is the only entry, so neither a temporary file nor a backup or set-aside
            // copy was made.
            Assert.Equal(["progress.json"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName));
            using (var doc = JsonDocument.Parse(File.ReadAllText(report)))
                Assert.True(doc.RootElement.GetProperty("player").GetProperty("speed").GetDouble() > 3, "the car should drive");
            File.Delete(report);
            Figures.Say(output, $"degraded starts: a read-only data folder ({(mounted ? "a read-only tmpfs" : "a folder without write permission")}): exit 0, one warning, the file untouched");
        }
        finally
        {
            // Has to come before the delete: neither a read-only mount nor a folder without write
            // permission lets its entries be removed.
            if (mounted) GameProcess.Tool("umount", dir);
            else File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_disk_that_fills_during_a_save_leaves_the_old_file_and_no_temporary_file()
    {
        var dir = GameProcess.TempFolder("full");
        // Without a file system of its own the filling below would hit the machine's real disk, so
        // the test stops here. The folder is still empty, and a plain delete is enough.
        if (!MountSmall(dir, "64k"))
        {
            Directory.Delete(dir);
            Figures.Say(output, "degraded starts: the full disk needs root to mount a small tmpfs; not run here");
            return;
        }
        try
        {
            var file = Path.Combine(dir, "progress.json");
            File.WriteAllText(file, Store);
            // fill what is left, so the save's temporary file cannot be written
            using (var filler = new FileStream(Path.Combine(dir, "filler"), FileMode.Create))
            {
                var block = new byte[4096];
                // The loop has no end of its own; the exception from the full file system stops
                // it. 64 KiB holds sixteen blocks of 4096 bytes, so that comes after a few writes.
                try
                {
                    while (true) filler.Write(block);
                }
                catch (IOException)
                {
                }
                // Bytes still in the stream's buffer can fail once more when written out, which is
                // expected here.
                try { filler.Flush(); } catch (IOException) { }
            }

            var run = FreeRoam(file);
            Assert.True(run.Misbehaviour() is null, run.ToString());
            Assert.True(run.Code == 0, run.ToString());
            var warning = Assert.Single(run.Warnings);
            Assert.Contains("Cannot save progress", warning);
            Assert.Equal(Store, File.ReadAllText(file));
            // The exact list shows that the failed save removed what it had begun.
            Assert.Equal(["filler", "progress.json"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Order());

            // with room again the next start saves as usual
            File.Delete(Path.Combine(dir, "filler"));
            // The same file and folder as before, so the only thing that changed between the two
            // runs is the room on the disk.
            var again = FreeRoam(file);
            Assert.True(again.Code == 0 && again.Warnings.Length == 0, again.ToString());
            Assert.Contains("V01B", File.ReadAllText(file));
            Figures.Say(output, "degraded starts: a 64 KiB tmpfs filled up before the save: exit 0, one warning, the old file whole, no temporary file left; saved at the next start");
        }
        finally
        {
            // A folder cannot be deleted while something is mounted on it. Unmounting also drops
            // the filler and the store.
            GameProcess.Tool("umount", dir);
            Directory.Delete(dir, recursive: true);
        }
    }
}
