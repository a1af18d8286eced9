/*
 * Starts headless game sessions, lets them run briefly so the scene writes its sky into the
 * runtime's render settings, then compares those colours with each other and with the fog. The
 * driving scenes are sampled at three times of day, the menu scene is loaded over a night drive,
 * and a low-quality session is checked for the plain variant. Each test builds its own session,
 * and brightness comparisons go through one shared helper.
 */
using NitroStreets.Engine.Rendering;
using NitroStreets.Engine.Storage;

namespace NitroStreets.Game.Tests.World;

/// <summary>The driving scenes' sky: a gradient from a horizon that the fog matches up to a deeper colour overhead, and a skyline, all following the time of day.</summary>
public class SkyTests
{
    /// <summary>
    /// Unweighted sum of the channels, so black gives 0 and full white 3; the limits below are on
    /// that scale, where 0.3 averages 0.1 a channel.
    /// </summary>
    static float Lum(Color c) => c.R + c.G + c.B;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_sky_deepens_from_a_horizon_the_fog_matches_and_follows_the_clock_from_noon_to_midnight(int scene)
    {
        var s = GameFixture.Start(scene);
        s.Run(0.5);
        s.State.World.day = s.State.World.night = false;
        // With a day this long, the short runs below barely move the clock from the time each pass
        // sets.
        s.State.World.secondsInFullDay = 1e9f;
        var settings = s.Rt().RenderSettings;
        Assert.NotNull(settings.SkyBackdrop);
        Assert.True(settings.SkyBackdrop!.TriangleCount is > 100 and < 3000, $"{settings.SkyBackdrop.TriangleCount} triangles in the skyline");

        var seen = new List<(Color Horizon, Color Top, Color Glow)>();
        // The order matters: the results are read back by index as noon, dusk and midnight. As
        // fractions of a day, 0.745 is about 17:53 and 0.02 about 00:29.
        foreach (var t in new[] { 0.5f, 0.745f, 0.02f })
        {
            s.State.World.currentTimeOfDay = t;
            // The settings change only as the scene runs, so reading them straight after setting
            // the clock would give the previous time's colours.
            s.Run(0.1);
            var horizon = settings.SkyColor!.Value;
            var top = settings.SkyTopColor!.Value;
            // the haze at the horizon is the fog's colour, so distant streets melt into the sky
            Assert.Equal(horizon, settings.FogColor);
            Assert.True(Lum(top) < Lum(horizon), $"at {t} the sky overhead ({top}) is no deeper than at the horizon ({horizon})");
            Assert.True(top.B > top.R && top.B > top.G, $"the sky overhead is not blue at {t}: {top}");
            seen.Add((horizon, top, settings.BackdropGlow));
        }
        var (noon, dusk, midnight) = (seen[0], seen[1], seen[2]);
        Assert.True(Lum(midnight.Top) < 0.25f * Lum(noon.Top), $"midnight's sky {midnight.Top} against noon's {noon.Top}");
        Assert.True(Lum(midnight.Horizon) < 0.3f, $"the night's horizon is {midnight.Horizon}");
        Assert.True(dusk.Horizon.R > dusk.Horizon.B, $"no warm dusk at the horizon: {dusk.Horizon}");
        // the far towns' windows light up at night only
        Assert.Equal(Color.Black, noon.Glow);
        Assert.True(Lum(midnight.Glow) > 1f, $"the skyline's windows glow {midnight.Glow} at midnight");
    }

    [Fact]
    public void After_a_night_drive_the_menus_showroom_has_its_own_backdrop_and_no_skyline()
    {
        var s = GameFixture.Start(1);
        s.State.World.day = s.State.World.night = false;
        s.State.World.secondsInFullDay = 1e9f;
        s.State.World.currentTimeOfDay = 0.02f;
        s.Run(0.5);
        var settings = s.Rt().RenderSettings;
        // Taken before the load, because the same settings object is read again afterwards for the
        // showroom's colour.
        var night = settings.SkyColor!.Value;
        s.Rt().LoadScene(0);
        s.Run(0.5);
        Assert.Null(settings.SkyBackdrop);
        var horizon = settings.SkyColor!.Value;
        Assert.NotEqual(night, horizon);
        Assert.Equal(horizon, settings.FogColor);
        Assert.True(Lum(settings.SkyTopColor!.Value) < Lum(horizon), "the showroom's backdrop does not deepen upwards");
    }

    [Fact]
    public void At_the_lower_quality_the_sky_is_one_colour_that_the_fog_matches()
    {
        var s = GameSession.Start(new SessionConfig { Scene = 1, Prefs = PreferenceStore.InMemory(), Seed = 1, Content = new NitroStreets.Content.ContentSettings { Traffic = 0, LowQuality = true } });
        s.Run(0.5);
        var settings = s.Rt().RenderSettings;
        Assert.Null(settings.SkyTopColor);
        Assert.Null(settings.SkyBackdrop);
        Assert.Equal(settings.SkyColor!.Value, settings.FogColor);
    }
}
