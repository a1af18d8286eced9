using Xunit.Abstractions;

namespace NitroStreets.Reliability;

/// <summary>
/// What the window shows of a drive at either quality: the lower one draws the street at fewer pixels and
/// stretches it over the window, which must still be covered to its last row and column, with the sky
/// above and the road below, under a HUD as sharp as at the higher one.
/// </summary>
public sealed class PictureTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("high")]
    [InlineData("low")]
    public void A_drive_fills_the_window_with_sky_above_and_street_below(string quality)
    {
        using var display = VirtualDisplay.Start("-screen", "0", "1280x720x24");
        if (display == null)
        {
            Figures.Say(output, $"picture ({quality}): Xvfb is not installed; not run");
            return;
        }
        var dir = GameProcess.TempFolder("picture-" + quality);
        try
        {
            var shot = Path.Combine(dir, "last.png");
            var run = GameProcess.Run(["--scene", "1", "--seconds", "3", "--quality", quality, "--screenshot", shot, "--input", "Vertical=1@1-3",
                "--prefs", Path.Combine(dir, "progress.json"), "--settings", Path.Combine(dir, "settings.json")],
                new Dictionary<string, string?> { ["DISPLAY"] = display.Name }, TimeSpan.FromSeconds(120));
            Assert.True(run.Misbehaviour() is null && run.Code == 0, run.ToString());
            var p = PngPicture.Read(shot);
            Assert.Equal((1280, 720), (p.Width, p.Height));

            // nothing left undrawn: an uncovered row or column would stay black
            int black = 0;
            for (int y = 0; y < p.Height; y++)
                for (int x = 0; x < p.Width; x++)
                    if (p[x, y] is (< 4, < 4, < 4)) black++;
            foreach (var (x, y) in new[] { (p.Width - 1, p.Height / 2), (p.Width / 2, p.Height - 1), (p.Width / 2 + 200, 0), (p.Width - 1, p.Height - 1) })
                Assert.False(p[x, y] is (< 4, < 4, < 4), $"({x}, {y}) was left black");
            Assert.True(black < p.Width * p.Height / 100, $"{black} black pixels");

            // day: a blue sky down the street ahead, between its buildings; grey asphalt in front of the car
            var sky = new[] { (605, 160), (605, 200), (630, 180), (580, 180) }.Select(at => p[at.Item1, at.Item2]).ToArray();
            var (sr, sg, sb) = sky.MaxBy(c => c.B - c.R);
            Assert.True(sb > sr + 20 && sb > 120, $"no sky ahead: {string.Join(", ", sky)}");
            var (gr, gg, gb) = p[p.Width / 2 - 150, p.Height - 120];
            Assert.True(Math.Abs(gr - gb) < 30 && gr is > 40 and < 200, $"the road was ({gr}, {gg}, {gb})");
            Figures.Say(output, $"picture ({quality}): 1280 x 720 covered ({black} black pixels), sky ({sr}, {sg}, {sb}), road ({gr}, {gg}, {gb})");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
