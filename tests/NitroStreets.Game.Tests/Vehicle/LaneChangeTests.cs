/*
 * Taps the steering right and then left at speed on the keyboard, and checks that the car shifts
 * sideways by about a lane and ends up parallel to its old line.
 */
using System.Numerics;
using NitroStreets.Engine;

namespace NitroStreets.Game.Tests.Vehicle;

public class LaneChangeTests
{
    [Fact]
    public void At_speed_a_quarter_second_tap_of_D_then_of_A_moves_the_car_over_about_a_lane_and_leaves_it_straight()
    {
        // up to speed on the main avenue, then a tap right and a tap back, on the keyboard
        var s = GameFixture.Start(1, "Vertical=1@1-14,key:D@8-8.25,key:A@8.5-8.75");
        var car = s.Car();
        // Stops just before the first tap at 8 s, so position and heading are taken while still
        // driving straight.
        s.Run(7.95);
        var body = car.physicsBody.Transform;
        var start = body.Position;
        var along = Vector3.Normalize(body.Forward with { Y = 0 });
        float yaw0 = GameFixture.Yaw(along), widest = 0;
        // 2.5 seconds, which leaves about 1.7 after the second tap for the car to straighten.
        for (int i = 0; i < 150; i++)
        {
            s.Headless.Step();
            widest = MathF.Max(widest, MathF.Abs(MathF.IEEERemainder(GameFixture.Yaw(body.Forward) - yaw0, 360)));
        }
        // The cross product points right, so drifting left gives a negative value and fails.
        float across = Vector3.Dot(body.Position - start, Vector3.Cross(Vector3.UnitY, along));
        float heading = MathF.IEEERemainder(GameFixture.Yaw(body.Forward) - yaw0, 360);
        Assert.InRange(across, 6f, 20f);
        Assert.True(widest < 25f, $"turned up to {widest:0.0} degrees");
        Assert.True(MathF.Abs(heading) < 3f, $"ends {heading:0.0} degrees off the road's line");
        Assert.True(car.rbody.Velocity.Length() > 50f);
    }
}
