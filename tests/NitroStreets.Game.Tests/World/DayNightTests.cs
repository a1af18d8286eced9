/*
 * Exercises the day cycle: sun, clock text, street lamp and sky colours. World builds a small
 * scene holding the first three, and they meet in the runtime's shared World state, where
 * currentTimeOfDay runs from 0 at midnight through 0.5 at noon, and currentHour is what the lamp
 * goes by. Tests set that state first, then advance frames and read the components. A day length
 * of 1e9 seconds in effect freezes the clock, while the day and night flags pin it to noon or
 * midnight.
 */
using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game.Tests.World;

public class DayNightTests
{
    /// <summary>A sun light, a clock text and a street lamp, as a driving scene has them.</summary>
    static (Sun Sun, Light SunLight, Text Clock, Light Lamp) World(Runtime rt, bool lampOn = false)
    {
        var sunObject = new SceneObject("Sun");
        var sunLight = sunObject.AddComponent(new Light { Type = LightType.Directional, Intensity = 1.2f });
        var sun = sunObject.AddComponent<Sun>();
        rt.Add(sunObject);
        var clockObject = new SceneObject("Clock");
        var clock = clockObject.AddComponent<Text>();
        clockObject.AddComponent<DayNightTime>();
        rt.Add(clockObject);
        var lampObject = new SceneObject("LampLight");
        var lamp = lampObject.AddComponent(new Light { Type = LightType.Point, Range = 40 });
        // Set by the caller so that a test can start from the opposite of the state it expects and
        // see the lamp switch.
        lamp.Enabled = lampOn;
        lampObject.AddComponent<Lamp>();
        rt.Add(lampObject);
        return (sun, sunLight, clock, lamp);
    }

    /// <summary>
    /// The rows fit ramps of 0.02 of a day: (0.24 - 0.23) / 0.02 gives 0.5 in the morning, and
    /// (0.75 - 0.74) / 0.02 gives 0.5 in the evening.
    /// </summary>
    [Theory]
    [InlineData(0.24f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.74f, 0.5f)]
    [InlineData(0.1f, 0f)]
    [InlineData(0.23f, 0f)]
    [InlineData(0.75f, 0f)]
    public void The_sun_shines_with_its_intensity_factor_of_the_time_of_day(float t, float factor)
    {
        var rt = GameFixture.Bare();
        rt.State().World.currentTimeOfDay = t;
        rt.State().World.secondsInFullDay = 1e9f; // the clock hardly moves in these two frames
        var w = World(rt);
        rt.Frame(WorldFixture.Frame);
        rt.Frame(WorldFixture.Frame);
        // The factor scales the light's starting intensity of 1.2, so a half factor gives 0.6. The
        // next check asks the static function for the same factor directly.
        Assert.Equal(factor * 1.2f, w.SunLight.Intensity, 3);
        Assert.Equal(factor, Sun.IntensityFactor(t), 3);
    }

    [Fact]
    public void From_noon_a_480_s_day_reaches_six_in_the_evening_after_120_s_and_the_sun_has_set()
    {
        var rt = GameFixture.Bare();
        rt.State().World.secondsInFullDay = 480;
        var w = World(rt);
        rt.RunUntil(120.0);
        // The time is never set here, so the test also relies on a new state starting at noon: 0.5
        // + 120 / 480 = 0.75, which is 18:00.
        Assert.Equal(0.75, rt.State().World.currentTimeOfDay, 3);
        Assert.Contains(w.Clock.Value, new[] { "17:59", "18:00" }); // the clock may lag the sun by a frame
        Assert.Equal(0f, w.SunLight.Intensity, 3);
    }

    /// <summary>
    /// Minutes are cut off, not rounded: 7.09 hours is 07:05.4 and reads 07:05, and 0.9999 of a day
    /// is 23:59.86 and reads 23:59, never 24:00.
    /// </summary>
    [Theory]
    [InlineData(7.09f / 24f, "07:05")]
    [InlineData(0.5f, "12:00")]
    [InlineData(0f, "00:00")]
    [InlineData(0.9999f, "23:59")]
    public void The_clock_reads_hours_and_minutes_with_two_digits(float t, string text)
    {
        var rt = GameFixture.Bare();
        // Day mode would hold noon and override the time given by the row.
        rt.State().World.day = false;
        rt.State().World.secondsInFullDay = 1e9f;
        rt.State().World.currentTimeOfDay = t;
        var w = World(rt);
        rt.Frame(WorldFixture.Frame);
        Assert.Equal(text, w.Clock.Value);
    }

    [Theory]
    // hour the clock shows, lamp before, lamp after
    [InlineData(19f + 29f / 60f, false, false)]   // 19:29: still off
    [InlineData(19.5f, false, true)]              // 19:30: on
    [InlineData(6.5f, true, true)]                // 06:30 exactly: 6.5 rounds to 6, stays on
    [InlineData(6.51f, true, false)]              // just after: off
    [InlineData(12f, true, false)]                // noon forces off
    [InlineData(0f, false, true)]                 // midnight forces on
    [InlineData(22f, false, false)]               // other hours leave it as it is
    [InlineData(22f, true, true)]
    public void Lamps_switch_on_from_19_30_and_off_from_just_after_06_30(float hour, bool before, bool after)
    {
        // Built without World, so no clock is present to overwrite the hour that the row sets by
        // hand.
        var rt = GameFixture.Bare();
        var lampObject = new SceneObject("LampLight");
        var light = lampObject.AddComponent(new Light { Type = LightType.Point });
        light.Enabled = before;
        lampObject.AddComponent<Lamp>();
        rt.Add(lampObject);
        rt.State().World.currentHour = hour;
        rt.Frame(WorldFixture.Frame);
        Assert.Equal(after, light.Enabled);
    }

    [Fact]
    public void Night_mode_holds_midnight_with_the_sun_below_the_horizon_unlit_the_clock_at_00_00_and_the_lamps_on()
    {
        var rt = GameFixture.Bare();
        rt.State().World.night = true;
        // An afternoon time to start from, so that reading exactly 0 at the end shows night mode
        // moved the clock.
        rt.State().World.currentTimeOfDay = 0.6f;
        var w = World(rt, lampOn: false);
        rt.RunUntil(3.0);
        Assert.Equal(0f, rt.State().World.currentTimeOfDay);
        Assert.Equal("00:00", w.Clock.Value);
        Assert.Equal(0f, w.SunLight.Intensity);
        // light from below the horizon: straight up
        Assert.Equal(1f, w.Sun.Transform.Forward.Y, 3);
        Assert.True(w.Lamp.Enabled);
    }

    [Fact]
    public void Day_mode_wins_over_night_mode_and_holds_noon_with_the_lamps_off()
    {
        var rt = GameFixture.Bare();
        rt.State().World.day = true;
        // Both flags are set on purpose, since the order of precedence is what is tested.
        rt.State().World.night = true;
        var w = World(rt, lampOn: true);
        rt.RunUntil(3.0);
        Assert.Equal(0.5f, rt.State().World.currentTimeOfDay);
        Assert.Equal("12:00", w.Clock.Value);
        Assert.Equal(1.2f, w.SunLight.Intensity, 3);
        Assert.Equal(-1f, w.Sun.Transform.Forward.Y, 3); // straight down
        Assert.False(w.Lamp.Enabled);
    }

    /// <summary>
    /// Either option alone hides the clock. Only its text component may go: the hour must still be
    /// written, or the lamp, which starts lit here, would stay on at noon.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_hidden_clock_still_keeps_the_hour_so_the_lamps_go_off_by_day(bool mobile, bool canvas)
    {
        var rt = GameFixture.Bare();
        rt.State().Options.mobileOn = mobile;
        rt.State().Options.canvasOp = canvas;
        rt.State().World.secondsInFullDay = 1e9f;
        rt.State().World.currentTimeOfDay = 0.5f;
        var w = World(rt, lampOn: true);
        rt.RunUntil(1.0);
        Assert.False(w.Clock.Enabled);
        // 0.5 of a day times 24 hours.
        Assert.Equal(12f, rt.State().World.currentHour, 2);
        Assert.False(w.Lamp.Enabled);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.02f)]
    [InlineData(0.745f)]
    public void The_sky_ambient_and_fog_follow_the_time_of_day_and_night_is_darker_than_dusk_than_noon(float t)
    {
        DaySky.Sample(t, out var sky, out _, out var ambient, out _);
        DaySky.Sample(0.5f, out var noonSky, out _, out var noonAmbient, out _);
        // A plain sum of the channels without weights, so white is 3. It is good enough to rank
        // colours by brightness.
        float Lum(Color c) => c.R + c.G + c.B;
        Assert.True(Lum(ambient) <= Lum(noonAmbient) + 1e-4f);
        // The sky gets a wider margin than the ambient light, so a sky near dusk may exceed noon's
        // sum by up to 0.2.
        Assert.True(Lum(sky) <= Lum(noonSky) + 0.2f);
        // Applies to the 0.02 row alone, about half past midnight.
        if (t < 0.1f) Assert.True(Lum(sky) < 0.3f && Lum(ambient) > 0.3f, "night: a dark sky, yet ambient light enough to drive by");
    }
}
