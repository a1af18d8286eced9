using NitroStreets.Engine;

namespace NitroStreets.Game.Tests.World;

public class TrafficLightTests
{
    [Theory]
    // seconds into the scene, lamps on, blocker height (it starts raised at 2)
    [InlineData(0.5, "R", 2f)]
    [InlineData(7.9, "R", 2f)]
    [InlineData(8.1, "RY", 2f)]
    [InlineData(8.9, "RY", 2f)]
    [InlineData(9.1, "G", -3f)]
    [InlineData(17.9, "G", -3f)]
    [InlineData(18.1, "R", 2f)]
    [InlineData(26.1, "RY", 2f)]
    [InlineData(27.1, "G", -3f)]
    public void A_light_that_starts_red_shows_red_8_s_red_and_yellow_1_s_green_9_s_with_its_blocker_5_lower_in_green(double at, string lamps, float blockerY)
    {
        var rt = GameFixture.Bare();
        var light = WorldFixture.Light(rt, redlight: true);
        rt.RunUntil(at);
        Assert.Equal(lamps, light.Lamps());
        Assert.Equal(blockerY, light.col!.Transform.Position.Y, 3);
    }

    [Fact]
    public void Two_lights_started_red_and_green_show_opposite_phases_so_cross_traffic_takes_turns()
    {
        var rt = GameFixture.Bare();
        var ns = WorldFixture.Light(rt, redlight: true, "NorthSouth");
        var ew = WorldFixture.Light(rt, redlight: false, "EastWest");
        int samples = 0;
        // sample every half second over three cycles, away from the changes themselves
        for (double t = 0.25; t < 54; t += 0.5)
        {
            rt.RunUntil(t);
            bool nsGreen = ns.Lamps() == "G", ewGreen = ew.Lamps() == "G";
            Assert.True(nsGreen != ewGreen, $"at {t} s: {ns.Lamps()} and {ew.Lamps()}");
            // a light that is not green holds its blocker up; the green one has it down
            Assert.Equal(nsGreen ? -3f : 2f, ns.col!.Transform.Position.Y, 3);
            Assert.Equal(ewGreen ? -3f : 2f, ew.col!.Transform.Position.Y, 3);
            samples++;
        }
        Assert.Equal(108, samples);
    }
}
