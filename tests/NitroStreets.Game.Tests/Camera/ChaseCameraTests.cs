/*
 * Runs the game with scripted keys and checks which offset the first camera follows from, and that
 * V replaces the second camera object with the third. Key times count from the start of the
 * script, while each Run adds to the time already run.
 */
using System.Numerics;
using NitroStreets.Engine;

namespace NitroStreets.Game.Tests.Camera;

public class ChaseCameraTests
{
    [Theory]
    // keys held, expected follow offset of CameraFirst (x, z)
    [InlineData("", 0, -27)]
    [InlineData("key:B@5-6", 0, 30)]
    [InlineData("key:Q@5-6", 30, 0)]
    [InlineData("key:E@5-6", -30, 0)]
    [InlineData("key:B@5-6,key:Q@5-6", 0, 30)]
    [InlineData("key:Q@5-6,key:E@5-6", 30, 0)]
    public void View_keys_swing_the_first_camera(string keys, float x, float z)
    {
        // Sampling at 5.5 falls inside the 5 to 6 hold. With two keys held, B wins over Q and Q
        // over E.
        var s = GameFixture.Start(1, "Vertical=1@1-4" + (keys == "" ? "" : "," + keys));
        s.Run(5.5);
        var cam = s.Find(CameraNames.First).GetComponent<VehicleCamera>()!;
        Assert.Equal(x, cam.followPosition.X);
        Assert.Equal(z, cam.followPosition.Z);
        // the camera heads for that offset in the followed object's axes
        var car = cam.carObj!.Transform;
        // The goal is rebuilt from the car's current axes; the 1.5 tolerance allows for a moving
        // car.
        var goal = car.Position + car.Right * x + car.Up * cam.followPosition.Y + car.Forward * z;
        Assert.True(Vector3.Distance(goal, cam.goalPos) < 1.5f);
    }

    [Fact]
    public void V_hands_over_from_the_second_camera()
    {
        var s = GameFixture.Start(1, "Vertical=1@1-4,key:V@5-5.1");
        s.Run(4.9);
        Assert.NotNull(s.Runtime.Find(CameraNames.Second));
        Assert.Null(s.Runtime.Find(CameraNames.Third));
        s.Run(0.5);
        Assert.Null(s.Runtime.Find(CameraNames.Second));
        Assert.NotNull(s.Runtime.Find(CameraNames.Third));
    }
}
