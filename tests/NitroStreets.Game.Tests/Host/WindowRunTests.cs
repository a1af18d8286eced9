using System.Diagnostics;
using System.Text.Json;
using Raylib_cs;
using Xunit.Abstractions;

namespace NitroStreets.Game.Tests.Host;

/// <summary>
/// The game itself in a real window under a virtual X server: free roam for a few seconds with the
/// throttle held, and the menu under a frame-rate cap. Returns early (and says why) without xvfb-run;
/// CI installs it.
/// </summary>
public class WindowRunTests(ITestOutputHelper output)
{
    [Fact]
    public void Free_roam_runs_in_a_window_draws_the_city_and_saves_its_screenshot()
    {
        var dir = Directory.CreateTempSubdirectory("nitro-window");
        var shot = Path.Combine(dir.FullName, "free-roam.png");
        if (RunGame(dir, "--scene", "1", "--seconds", "4", "--input", "Vertical=1@1-4", "--screenshot", shot) is not { } r) return;

        // a PNG of the window's size, as raylib reads it back
        var image = Raylib.LoadImage(shot);
        try { Assert.Equal((1280, 720), (image.Width, image.Height)); }
        finally { Raylib.UnloadImage(image); }

        Assert.Empty(r.GetProperty("errors").EnumerateArray());
        var window = r.GetProperty("window");
        // how many frames fit in the run depends on the machine's load; the figures go to the run report
        Assert.True(window.GetProperty("frames").GetInt32() > 10, "the window should draw frame after frame");
        Assert.True(window.GetProperty("drawCallsP50").GetDouble() > 50, "the city should take more than a few draw calls");
        Assert.True(r.GetProperty("player").GetProperty("speed").GetDouble() > 10, "the car should be driving");
    }

    [Fact]
    public void The_frame_rate_cap_of_the_settings_holds_the_window_to_it()
    {
        var dir = Directory.CreateTempSubdirectory("nitro-cap");
        var settings = Path.Combine(dir.FullName, "settings.json");
        File.WriteAllText(settings, "{\"format\": 1, \"frameRateCap\": 15}");
        if (RunGame(dir, "--scene", "0", "--seconds", "3", "--settings", settings) is not { } r) return;

        var window = r.GetProperty("window");
        double fps = window.GetProperty("framesPerSecond").GetDouble();
        output.WriteLine($"{fps} frames per second under a cap of 15");
        // a slow machine may fall short of the cap; no machine may pass it
        Assert.True(window.GetProperty("frames").GetInt32() > 5, "the menu should draw frame after frame");
        Assert.True(fps <= 15.5, $"the menu ran at {fps} frames per second under a cap of 15");
    }

    // runs the built game in a virtual X server with its progress and run report in dir; the report, or
    // null (said in the output) when the machine has no xvfb-run
    JsonElement? RunGame(DirectoryInfo dir, params string[] args)
    {
        var xvfb = new[] { "/usr/bin/xvfb-run", "/usr/local/bin/xvfb-run" }.FirstOrDefault(File.Exists);
        if (xvfb == null)
        {
            output.WriteLine("xvfb-run is not installed: the game window test did not run");
            return null;
        }
        var report = Path.Combine(dir.FullName, "report.json");
        var psi = new ProcessStartInfo(xvfb) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", Path.Combine(AppContext.BaseDirectory, "NitroStreets.dll") })
            psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var a in new[] { "--report", report, "--prefs", Path.Combine(dir.FullName, "progress.json") })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(120_000), "the game did not end");
        output.WriteLine(stderr);
        Assert.Equal(0, p.ExitCode);
        // the driver's own chatter stays off the player's terminal
        Assert.DoesNotContain("ATTENTION", stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        return doc.RootElement.Clone();
    }
}
