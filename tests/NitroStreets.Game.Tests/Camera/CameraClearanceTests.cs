using System.Numerics;
using NitroStreets.Engine;

namespace NitroStreets.Game.Tests.Camera;

/// <summary>The main chase camera in the free-roam town: never under the ground, never in a building, and exact where nothing is in the way.</summary>
public class CameraClearanceTests
{
    const float WheelRadius = 1.5f;

    [Fact]
    public void With_the_car_on_its_roof_the_camera_stays_above_the_ground()
    {
        var s = GameFixture.Start(1);
        var car = s.Car();
        var cam = s.Find("CameraFirst"); // the home area's own camera takes over while the car is at home
        s.Run(1.0);
        var body = car.physicsBody.Transform;
        float ground = body.Position.Y - WheelRadius;
        // on its roof in the first crossing up the avenue, where nothing else is near
        car.Place(new Vector3(body.Position.X, body.Position.Y + 2, 300), Mathx.Euler(0, 0, 180));
        var follow = cam.GetComponent<VehicleCamera>()!;
        float lowest = float.PositiveInfinity;
        for (int i = 0; i < 150; i++)
        {
            s.Headless.Step();
            if (i > 30) lowest = MathF.Min(lowest, cam.Transform.Position.Y);
        }
        Assert.True(body.Up.Y < 0, "the car should still lie on its roof");
        // the offset in the car's axes now points into the ground
        Assert.True(follow.goalPos.Y < ground, $"goal {follow.goalPos}");
        Assert.True(lowest >= ground + ChaseCamera.AboveGround - 0.01f, $"camera down to {lowest}, ground at {ground}");
    }

    [Fact]
    public void A_car_backed_up_to_a_building_keeps_the_camera_out_of_it()
    {
        var s = GameFixture.Start(1);
        var car = s.Car();
        var cam = s.Find("CameraFirst");
        s.Run(1.0);
        var rt = s.Runtime;
        var body = car.physicsBody.Transform;
        float axle = body.Position.Y, ground = axle - WheelRadius;
        // the nearest building wall beside the avenue: the car stands 8 in front of it, facing away
        Assert.True(rt.Physics.Raycast(new Vector3(body.Position.X, ground + 6, body.Position.Z + 40), body.Right, out var wall, 60), "no building beside the avenue");
        var away = Vector3.Normalize(wall.Normal with { Y = 0 });
        car.Place(new Vector3(wall.Point.X, axle, wall.Point.Z) + away * 8, Mathx.Euler(0, MathF.Atan2(away.X, away.Z) * Mathx.Rad2Deg, 0));
        s.Run(2.0);
        var c = cam.Transform.Position;
        float inFront = Vector3.Dot(c - wall.Point, away);
        Assert.True(inFront >= ChaseCamera.ClearOfWalls - 0.05f, $"camera {inFront:0.00} in front of the wall");
        // and it still looks at the car
        var toCar = Vector3.Normalize(car.Transform.Position - c);
        Assert.True(Vector3.Dot(cam.Transform.Forward, toCar) > 0.8f);
    }

    [Fact]
    public void With_nothing_in_the_way_each_physics_tick_closes_the_follow_share_of_the_gap()
    {
        var s = GameFixture.Start(1, "Vertical=1@1-10");
        var cam = s.Find("CameraFirst");
        var follow = cam.GetComponent<VehicleCamera>()!;
        s.Run(6.0); // out of the home area, up the avenue
        int checkedTicks = 0;
        for (int i = 0; i < 120; i++)
        {
            var before = cam.Transform.Position;
            long ticks = s.Runtime.Time.PhysicsTicks;
            s.Headless.Step();
            if (s.Runtime.Time.PhysicsTicks - ticks != 1) continue;
            var expected = Mathx.Lerp(before, follow.goalPos, follow.followSpeed * Time.PhysicsStep);
            Assert.True(Vector3.Distance(expected, cam.Transform.Position) < 1e-3f, $"camera {cam.Transform.Position}, plain follow {expected}");
            checkedTicks++;
        }
        Assert.True(checkedTicks > 60);
    }
}
