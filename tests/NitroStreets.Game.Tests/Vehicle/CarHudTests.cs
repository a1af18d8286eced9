/*
 * Checks the car's speed dial and nitro gauge, both as plain arithmetic and in a running game
 * session. The session tests script the throttle and Left Shift, step to a chosen moment, then
 * compare the text, needle and rings with the car or the HUD's own scale. Run times add up, so
 * each must land in the intended part of the script.
 */
using NitroStreets.Engine.UI;

namespace NitroStreets.Game.Tests.Vehicle;

public class CarHudTests
{
    /// <summary>
    /// A unit per second is 3.6 / 4.5 = 0.8 km/h, so 51 gives 40.8, shown as 41.
    /// </summary>
    [Theory]
    // world units per second, km/h shown (4.5 units to the metre)
    [InlineData(0f, 0)]
    [InlineData(12.5f, 10)]
    [InlineData(51f, 41)]
    [InlineData(125f, 100)]
    public void The_speedometer_reads_km_h_at_the_cars_scale(float unitsPerSecond, int kmh) =>
        Assert.Equal(kmh, CarHud.Kmh(unitsPerSecond));

    [Fact]
    public void The_speedometer_follows_the_car_and_the_nitro_meter_says_ready_burning_and_charging()
    {
        var s = GameFixture.Start(1, "Vertical=1@1-12,key:LeftShift@6-6.6");
        var label = s.Find("NitroLabel").GetComponent<Text>()!;
        var speed = s.Find("Speed").GetComponent<Text>()!;
        s.Run(0.5);
        Assert.Equal(CarHud.NitroReady, label.Value);
        Assert.Equal("0", speed.Value);

        // Lands at 6.3 s, inside the 6 to 6.6 burn; the next run reaches 7.3 s, with the key up
        // again.
        s.Run(5.8);
        Assert.Equal(CarHud.NitroBurning, label.Value);
        s.Run(1.0);
        Assert.Equal(CarHud.NitroCharging, label.Value);
        var car = s.Car();
        Assert.InRange(int.Parse(speed.Value), CarHud.Kmh(car.rbody.Velocity.Length()) - 2, CarHud.Kmh(car.rbody.Velocity.Length()) + 2);
        Assert.True(int.Parse(speed.Value) > 20);
    }

    [Fact]
    public void The_dials_needle_and_arc_follow_the_speed_and_the_nitro_gauge_round_it_drains_and_fills()
    {
        var s = GameFixture.Start(1, "Vertical=1@1-12,key:LeftShift@6-6.6");
        var hud = s.Find("CarCanvas").GetComponent<CarHud>()!;
        var needle = s.Find("Needle").Transform;
        var arc = s.Find("SpeedArc").GetComponent<Ring>()!;
        var nitro = s.Find("NitroMeter").GetComponent<Ring>()!;
        s.Run(0.5);
        // at rest: the needle at the start of the scale, the arc empty, the gauge full
        Assert.Equal(0f, arc.Fill);
        Assert.Equal(1f, nitro.Fill, 3);
        AssertNeedleAt(hud.scaleStart, needle);

        s.Run(6.0);
        Assert.True(nitro.Fill < 0.9f, $"the gauge round the dial still reads {nitro.Fill} after the burn");
        int shown = int.Parse(s.Find("Speed").GetComponent<Text>()!.Value);
        Assert.True(shown > 20);
        // The expected fill comes from the rounded number on the display, not from the raw speed.
        Assert.Equal(shown / hud.dialTop, arc.Fill, 3);
        AssertNeedleAt(hud.NeedleAngle(shown), needle);
    }

    // the needle points up when not turned; the dial's angles run clockwise from straight up
    static void AssertNeedleAt(float clockwise, NitroStreets.Engine.Transform needle)
    {
        // Comparing the tip's direction makes whole turns drop out: 495 and 135 degrees both give
        // (0.707, -0.707).
        var tip = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY, needle.LocalRotation);
        float a = clockwise * NitroStreets.Engine.Mathx.Deg2Rad;
        Assert.Equal(MathF.Sin(a), tip.X, 3);
        Assert.Equal(MathF.Cos(a), tip.Y, 3);
    }

    /// <summary>
    /// The scale spans 270 degrees over 240 km/h, 1.125 for each, so 120 adds 135 to the 225 at the
    /// start.
    /// </summary>
    [Theory]
    [InlineData(0f, 225f)]
    [InlineData(120f, 360f)]
    [InlineData(240f, 495f)]
    [InlineData(400f, 495f)] // the needle stops at the end of the scale
    public void The_needle_sweeps_three_quarters_of_a_turn_over_the_scale(float speed, float angle) =>
        Assert.Equal(angle, new CarHud().NeedleAngle(speed), 3);
}
