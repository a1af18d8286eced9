/*
 * Checks that ImpactJolt records a throw for a head-on crash but none for braking. One running
 * game serves both halves in turn, the harmless one first, so LastThrow must still be zero when
 * the crash is set up.
 */
using System.Numerics;
using NitroStreets.Engine;

namespace NitroStreets.Game.Tests.Camera;

public class ImpactJoltTests
{
    const float WheelRadius = 1.5f;

    [Fact]
    public void A_square_hit_on_a_building_throws_the_camera_towards_the_car_and_braking_does_not()
    {
        var s = GameFixture.Start(1, "Vertical=-1@3-5");
        var car = s.Car();
        var cam = s.Find("CameraFirst");
        var jolt = cam.GetComponent<ImpactJolt>()!;
        s.Run(1.0);
        var rt = s.Runtime;
        var body = car.physicsBody.Transform;
        float axle = body.Position.Y, ground = axle - WheelRadius;

        // full braking from 50 up the avenue: no jolt
        car.Place(new Vector3(body.Position.X, axle, 80), Quaternion.Identity);
        car.rbody.Velocity = car.jbody.Velocity = Vector3.UnitZ * 50;
        s.Run(2.5);
        Assert.Equal(0f, jolt.LastThrow);

        // straight into the nearest building beside the avenue at 50
        Assert.True(rt.Physics.Raycast(new Vector3(body.Position.X, ground + 6, body.Position.Z), body.Right, out var wall, 80), "no building beside the avenue");
        var towards = -Vector3.Normalize(wall.Normal with { Y = 0 });
        // The start is 25 back from the wall, which at speed 50 is about half a second away, well
        // within the one-second run.
        var start = new Vector3(wall.Point.X, ground + 10, wall.Point.Z) - towards * 25;
        // The ground under the new spot may differ in height, so it is probed to set the wheels
        // just above it.
        Assert.True(rt.Physics.Raycast(start, -Vector3.UnitY, out var under, 20));
        car.Place(new Vector3(start.X, under.Point.Y + WheelRadius + 0.05f, start.Z), Mathx.Euler(0, MathF.Atan2(towards.X, towards.Z) * Mathx.Rad2Deg, 0));
        car.rbody.Velocity = car.jbody.Velocity = towards * 50;
        s.Run(1.0);
        Assert.True(jolt.LastThrow > 1f, $"thrown {jolt.LastThrow:0.00}");
    }
}
