using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace NitroStreets.Engine.Tests.Rendering;

/// <summary>
/// The real window: runs the renderer's showcase under a virtual X server, takes its screenshot and
/// looks at it where the showcase says its landmarks are. Returns early (and says why) when the
/// machine has no xvfb-run; CI installs it.
/// </summary>
public class WindowSmokeTests(ITestOutputHelper output)
{
    // the showcase is a project this one references: it sits built in the test's own output folder
    static readonly string Showcase = Path.Combine(AppContext.BaseDirectory, "Showcase.dll");

    [Fact]
    public void The_showcase_window_shows_a_lit_scene_the_right_way_round()
    {
        var xvfb = FindOnPath("xvfb-run");
        if (xvfb == null)
        {
            output.WriteLine("xvfb-run is not installed: the window smoke test did not run");
            return;
        }
        var dir = Path.Combine(Path.GetTempPath(), "nitro-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            var probe = Path.Combine(dir, "probe.txt");
            var (code, stdout, stderr) = Run(xvfb, ["-a", "-s", "-screen 0 1280x720x24", "dotnet", Showcase,
                "--seconds", "2", "--width", "1280", "--height", "720", "--screenshot", shot, "--probe", probe], keepDisplay: true);
            output.WriteLine(stdout);
            output.WriteLine(stderr);
            Assert.True(code == 0, $"showcase exited with {code}: {stderr}");

            var png = Screenshot.Load(shot);
            Assert.Equal(1280, png.Width);
            Assert.Equal(720, png.Height);

            var colours = new HashSet<int>();
            for (int y = 0; y < png.Height; y += 4)
                for (int x = 0; x < png.Width; x += 4)
                {
                    var (r, g, b) = png[x, y];
                    colours.Add(r << 16 | g << 8 | b);
                }
            Assert.True(colours.Count > 200, $"the screenshot has only {colours.Count} colours");

            var at = ReadProbes(probe);
            Assert.Equal((1280f, 720f), at["window"]);

            // the cube's sunny face is brighter than its shaded one
            float lit = Luma(Median(png, at["lit"], 3)), shade = Luma(Median(png, at["shade"], 3));
            Assert.True(lit > shade + 40, $"lit face {lit} is not clearly brighter than the shaded face {shade}");

            // +x is on the right, +z ahead: each marker shows in its colour where the camera maths puts it
            Assert.True(at["right"].X > 640 && at["left"].X < 640, "the +x marker should be right of centre");
            AssertColour(png, at["right"], "red", 2);
            AssertColour(png, at["left"], "blue", 2);
            AssertColour(png, at["ahead"], "green", 2);

            // the view drawn once and held shows in its place on every frame after: the green marker
            // in its middle, at the top of the window where the main view has only sky
            Assert.True(at["back-ahead"].Y < 200, "the back view should be at the top of the window");
            AssertColour(png, at["back-ahead"], "green", 2);

            // the map texture: the same markers, +z up and +x right, not flipped
            Assert.True(at["map-ahead"].Y < at["map-right"].Y, "ahead should be up the map");
            AssertColour(png, at["map-right"], "red", 1);
            AssertColour(png, at["map-left"], "blue", 1);
            AssertColour(png, at["map-ahead"], "green", 1);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Without_a_display_the_window_says_so_in_one_line_and_exits_with_3()
    {
        var (code, _, stderr) = Run("dotnet", [Showcase, "--seconds", "1"], keepDisplay: false);
        Assert.Equal(3, code);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var line = Assert.Single(lines);
        Assert.Contains("no display", line);
    }

    static void AssertColour(Screenshot png, (float X, float Y) at, string colour, int radius)
    {
        var (r, g, b) = Median(png, at, radius);
        bool ok = colour switch
        {
            "red" => r > 170 && g < 90 && b < 90,
            "blue" => b > 170 && r < 90,
            "green" => g > 170 && r < 110 && b < 110,
            _ => false,
        };
        Assert.True(ok, $"expected {colour} at ({at.X:0}, {at.Y:0}), found ({r}, {g}, {b})");
    }

    static (byte R, byte G, byte B) Median(Screenshot png, (float X, float Y) at, int radius)
    {
        var rs = new List<byte>();
        var gs = new List<byte>();
        var bs = new List<byte>();
        int cx = (int)MathF.Round(at.X), cy = (int)MathF.Round(at.Y);
        for (int y = cy - radius; y <= cy + radius; y++)
            for (int x = cx - radius; x <= cx + radius; x++)
            {
                var (r, g, b) = png[Math.Clamp(x, 0, png.Width - 1), Math.Clamp(y, 0, png.Height - 1)];
                rs.Add(r);
                gs.Add(g);
                bs.Add(b);
            }
        rs.Sort();
        gs.Sort();
        bs.Sort();
        return (rs[rs.Count / 2], gs[gs.Count / 2], bs[bs.Count / 2]);
    }

    static float Luma((byte R, byte G, byte B) c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    static Dictionary<string, (float X, float Y)> ReadProbes(string path)
    {
        var d = new Dictionary<string, (float, float)>();
        foreach (var line in File.ReadAllLines(path))
        {
            var p = line.Split(' ');
            d[p[0]] = (float.Parse(p[1], CultureInfo.InvariantCulture), float.Parse(p[2], CultureInfo.InvariantCulture));
        }
        return d;
    }

    static (int Code, string Stdout, string Stderr) Run(string file, string[] args, bool keepDisplay, int timeoutMs = 180_000)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (!keepDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var p = Process.Start(psi)!;
        var so = p.StandardOutput.ReadToEndAsync();
        var se = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish");
        }
        p.WaitForExit();
        return (p.ExitCode, so.Result, se.Result);
    }

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}
