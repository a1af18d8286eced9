/*
 * Checks the speed conversion as a pure function, then runs a scripted drive and reads the
 * on-screen texts, so input times and run lengths must agree.
 */
using NitroStreets.Engine.UI;

namespace NitroStreets.Game.Tests.Vehicle;

public class CarHudTests
{
    /// <summary>
    /// For example, 51 / 4.5 × 3.6 = 40.8, shown as 41.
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

        // The clock now reads 6.3 s, inside the 6 to 6.6 s key hold; one more second lands at 7.3
        // s, after release.
        s.Run(5.8);
        Assert.Equal(CarHud.NitroBurning, label.Value);
        s.Run(1.0);
        Assert.Equal(CarHud.NitroCharging, label.Value);
        var car = s.Car();
        Assert.InRange(int.Parse(speed.Value), CarHud.Kmh(car.rbody.Velocity.Length()) - 2, CarHud.Kmh(car.rbody.Velocity.Length()) + 2);
        Assert.True(int.Parse(speed.Value) > 20);
    }
}
