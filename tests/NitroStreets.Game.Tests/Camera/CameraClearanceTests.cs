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

    /// <summary>What stands between the car (its middle or its roof) and the camera and would hide the car from it, or null.</summary>
    static string? Hiding(GameSession s, vehicleController car, SceneObject cam)
    {
        var hits = new List<Engine.Physics.RaycastHit>();
        var ground = car.Transform.Position - Vector3.UnitY * WheelRadius;
        foreach (float height in new[] { 3f, 4.5f })
        {
            var eye = ground + Vector3.UnitY * height;
            var line = cam.Transform.Position - eye;
            s.Runtime.Physics.RaycastAll(eye, line, line.Length(), hits, hitTriggers: true);
            foreach (var h in hits)
            {
                var c = h.Collider;
                var body = c.AttachedRigidbody;
                if (c.IsTrigger ? c.SceneObject.Tag == Tags.CameraBlocker : body != car.rbody && body != car.jbody) return c.SceneObject.Name;
            }
        }
        return null;
    }

    [Fact]
    public void A_lorry_between_the_car_and_the_camera_pulls_the_camera_in_front_of_it()
    {
        var s = GameFixture.Start(1);
        var car = s.Car();
        var cam = s.Find("CameraFirst");
        s.Run(1.0);
        var body = car.physicsBody.Transform;
        car.Place(new Vector3(body.Position.X, body.Position.Y, 300), Quaternion.Identity);
        s.Run(2.0);
        // a lorry's box, as the traffic's are: kinematic, crossing the avenue 12 behind the car
        var lorry = new SceneObject("Lorry");
        lorry.Transform.Position = new Vector3(body.Position.X, body.Position.Y + 3, 288);
        var lorryBody = lorry.AddComponent<Engine.Physics.Rigidbody>();
        lorryBody.IsKinematic = true;
        lorryBody.UseGravity = false;
        lorry.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(30, 10, 6);
        s.Runtime.Add(lorry);
        Assert.True(cam.Transform.Position.Z < 285, $"the camera should have been behind the lorry, at {cam.Transform.Position}");
        s.Run(0.1);
        Assert.Null(Hiding(s, car, cam));
        Assert.True(cam.Transform.Position.Z > 288 + 3, $"camera at {cam.Transform.Position}");
    }

    [Fact]
    public void A_tree_crown_or_a_lamp_never_stands_between_the_car_and_the_camera()
    {
        var s = GameFixture.Start(1);
        var car = s.Car();
        var cam = s.Find("CameraFirst");
        s.Run(1.0);
        // the car on the pavement 14 past a street tree, driving on along the pavement
        // a tree up the avenue, away from the home area (where the home camera takes over)
        var crown = s.Find("StreetTrees").Children.First(c => c.Name == "CameraBlocker" && c.Transform.Position.Z > 200).Transform.Position;
        var pavement = s.Runtime.Physics.Raycast(new Vector3(crown.X, crown.Y + 20, crown.Z), -Vector3.UnitY, out var under, 60, hitTriggers: false);
        Assert.True(pavement, "no ground under the tree");
        var road = AlongTheRoad(crown);
        car.Place(new Vector3(crown.X, under.Point.Y + WheelRadius, crown.Z) + road * 14, Mathx.Euler(0, MathF.Atan2(road.X, road.Z) * Mathx.Rad2Deg, 0));
        s.Run(2.0);
        var follow = cam.GetComponent<VehicleCamera>()!;
        // where the camera would stand with nothing in the way is beyond the crown
        Assert.True(Vector3.Dot(follow.goalPos - crown, road) < 0, $"goal {follow.goalPos}, crown {crown}");
        Assert.Null(Hiding(s, car, cam));
        Assert.True(Vector3.Dot(cam.Transform.Position - crown, road) > 0, $"camera {cam.Transform.Position} behind the crown at {crown}");
    }

    // trees stand along avenues running north or streets running east: which way this one's road runs
    static Vector3 AlongTheRoad(Vector3 at)
    {
        float avenue = NitroStreets.Content.CityLayout.AvenuesX.Min(x => MathF.Abs(x - at.X));
        float street = NitroStreets.Content.CityLayout.StreetsZ.Min(z => MathF.Abs(z - at.Z));
        return avenue < street ? Vector3.UnitZ : Vector3.UnitX;
    }

    [Fact]
    public void Driving_into_the_garage_the_camera_follows_through_the_door_and_stays_in_with_the_car()
    {
        var s = GameFixture.Start(1, "Vertical=0.5@3-30");
        var car = s.Car();
        var cam = s.Find("CameraFirst");
        s.Run(2.5); // the gate is up by now
        var marker = s.Runtime.FindWithTag(Tags.GateClosed)!.Transform.Position;
        car.Place(new Vector3(marker.X - 60, car.physicsBody.Transform.Position.Y, marker.Z), Mathx.Euler(0, 90, 0));
        string? hidden = null;
        var last = cam.Transform.Position;
        for (int i = 0; i < 60 * 20 && s.Runtime.SceneIndex == 1 && hidden == null; i++)
        {
            last = cam.Transform.Position;
            s.Headless.Step();
            if (s.Runtime.SceneIndex == 1 && car.Transform.Position.X > marker.X - 50 && Hiding(s, car, cam) is string what)
                hidden = $"{what} hides the car from the camera at {cam.Transform.Position}";
        }
        Assert.True(hidden == null, hidden);
        Assert.Equal(0, s.Runtime.SceneIndex);
        // the gate came down between the camera's old place and the car: the camera ended inside with it
        Assert.True(last.X > marker.X, $"the camera was left at {last}, the gate at x {marker.X}");
    }
}
