/*
 * Compares the two window meshes of the town, one that stays dark and one that lights up. Their
 * triangle counts give the lit share, and stepping one session through four times of day shows the
 * lit material changing both ways.
 */
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Game.Tests.World;

public class LitWindowsTests
{
    static MeshRenderer Renderer(GameSession s, string name) => s.Find(name).GetComponent<MeshRenderer>()!;

    [Fact]
    public void A_share_of_the_windows_glows_warm_at_night_and_is_dark_glass_again_by_day()
    {
        var s = GameFixture.Start(1);
        s.State.World.secondsInFullDay = 1e9f;
        var dark = Renderer(s, "Windows");
        var lit = Renderer(s, "LitWindows");

        // the same window bands, split: a third to a half of them light up
        float share = (float)lit.Mesh!.TriangleCount / (lit.Mesh.TriangleCount + dark.Mesh!.TriangleCount);
        Assert.InRange(share, 1f / 3f, 0.5f);

        // Night and day alternate in one session, so going dark again and lighting a second time
        // are both covered.
        foreach (var (timeOfDay, night) in new[] { (0.9f, true), (0.5f, false), (0.1f, true), (0.3f, false) })
        {
            s.State.World.currentTimeOfDay = timeOfDay;
            s.Run(0.2);
            var c = lit.Material!.Color;
            if (night)
            {
                Assert.True(lit.Material.Unlit, $"lit windows do not shine by themselves at {timeOfDay}");
                // Warm means strong red, then green, with blue the weakest of the three.
                Assert.True(c.R > 0.9f && c.G > 0.6f && c.B < c.G, $"lit windows are {c} at {timeOfDay}");
            }
            else
            {
                Assert.False(lit.Material.Unlit, $"lit windows still shine at {timeOfDay}");
                // By day the two materials must match, or the lit windows would stand out as a
                // pattern.
                Assert.Equal(dark.Material!.Color, c);
            }
            Assert.False(dark.Material!.Unlit);
        }
    }
}
