/*
 * Drives a car through the garage and home-area triggers of scene 1 with a scripted throttle. The
 * garage test steps the simulation singly to catch short-lived states on the way to scene 0, while
 * the camera test compares the tagged cameras before and after the car leaves home.
 */
using System.Numerics;
using NitroStreets.Engine;

namespace NitroStreets.Game.Tests.Vehicle;

public class TriggerTests
{
    static vehicleController Car(GameSession s) => s.Car();

    [Fact]
    public void Driving_into_the_garage_stops_the_car_lowers_the_gate_and_loads_the_menu()
    {
        var s = GameFixture.Start(1, "Vertical=1@3-30");
        var car = Car(s);
        s.Run(2.5); // the gate is up by now
        var marker = s.Runtime.FindWithTag(Tags.GateClosed)!.Transform.Position;
        // Yaw 90 faces +X, so the car starts 40 units short of the gate marker and pointing at it.
        car.Place(new Vector3(marker.X - 40, car.physicsBody.Transform.Position.Y, marker.Z), Mathx.Euler(0, 90, 0));
        bool stopped = false, lowering = false;
        for (int i = 0; i < 60 * 20 && s.Runtime.SceneIndex == 1; i++)
        {
            s.Headless.Step();
            // The flags latch with |=, since a state seen on one step may be gone by the last.
            stopped |= !s.State.Drivers[Drivers.Single].move;
            lowering |= s.State.Race.down && !s.State.Race.up;
        }
        Assert.True(stopped);
        Assert.True(lowering);
        Assert.Equal(0, s.Runtime.SceneIndex);
    }

    [Fact]
    public void Home_area_switches_between_the_home_camera_and_the_player_cameras()
    {
        var s = GameFixture.Start(1, "Vertical=1@2-5");
        s.Run(1.5);
        var homeCam = s.Runtime.FindWithTag(Tags.HomeCam);
        Assert.NotNull(homeCam);
        Assert.Null(s.Runtime.FindWithTag(Tags.PlayerCam)); // spawned inside the home area
        s.Run(4);
        Assert.Null(s.Runtime.FindWithTag(Tags.HomeCam));
        Assert.NotNull(s.Runtime.FindWithTag(Tags.PlayerCam));
    }
}
