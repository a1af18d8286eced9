using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Physics;

namespace NitroStreets.Game.Tests.Vehicle;

/// <summary>
/// A car driven into the town's kerbs and walls at speed, in the free-roam scene. The spots are found
/// by looking around the road the car spawns on, so the cases follow the town as it is built: a kerb
/// beside the road with open ground behind it, a wall with open ground in front of it.
/// </summary>
public class KerbAndWallTests
{
    const float Speed = 50f;
    const float WheelRadius = 1.5f;

    static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0, v.Z));

    static Vector3 Turn(Vector3 dir, float degrees) => Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Mathx.Deg2Rad));

    /// <summary>Puts the car at <paramref name="at"/> (axle height) heading along <paramref name="dir"/> at the test speed.</summary>
    static void Launch(vehicleController car, Vector3 at, Vector3 dir)
    {
        car.Place(at, Mathx.Euler(0, GameFixture.Yaw(dir), 0));
        car.rbody.Velocity = dir * Speed;
        car.jbody.Velocity = dir * Speed;
    }

    sealed record Outcome(float SpeedAfter, float Moved, float UpY, bool Met);

    /// <summary>Runs until some wheel comes within a wheel radius of the surface, then one more second.</summary>
    static Outcome RunIntoSurface(GameSession s, vehicleController car, RaycastHit surface)
    {
        bool met = false;
        for (int i = 0; i < 120 && !met; i++)
        {
            s.Headless.Step();
            foreach (var w in new[] { car.colLB, car.colLF, car.colRB, car.colRF })
            {
                var p = w.Transform.Position;
                float gap = Vector3.Dot(new Vector3(p.X, surface.Point.Y, p.Z) - surface.Point, Flat(surface.Normal));
                if (gap < WheelRadius + 0.3f) met = true;
            }
        }
        var from = car.physicsBody.Transform.Position;
        s.Run(1.0);
        var to = car.physicsBody.Transform.Position;
        return new Outcome(car.rbody.Velocity.Length(), Vector2.Distance(new(from.X, from.Z), new(to.X, to.Z)), car.physicsBody.Transform.Up.Y, met);
    }

    static bool Clear(Runtime rt, Vector3 from, Vector3 dir, float distance) => !rt.Physics.Raycast(from, dir, out _, distance);

    [Theory]
    [InlineData(30)]
    [InlineData(45)]
    [InlineData(60)]
    public void A_kerb_met_at_an_angle_at_50_is_ridden_over_or_glanced_off(float angle)
    {
        var s = GameFixture.Start(1, "Vertical=1@0-30");
        var car = s.Car();
        s.Run(1.0);
        var rt = s.Runtime;
        var body = car.physicsBody.Transform;
        var along = Flat(body.Forward);
        float axle = body.Position.Y, ground = axle - WheelRadius;

        // walk up the road for a kerb on either side with open ground behind it along the line the
        // car will take
        RaycastHit kerb = default;
        Vector3 dir = default;
        bool found = false;
        for (float ahead = 40; ahead < 800 && !found; ahead += 10)
            foreach (var side in new[] { 1f, -1f })
            {
                var centre = new Vector3(body.Position.X, ground + 0.15f, body.Position.Z) + along * ahead;
                var across = Vector3.Cross(Vector3.UnitY, along) * side; // right for +1
                if (!rt.Physics.Raycast(centre, across, out var hit, 40)) continue;
                var d = Turn(along, side * angle);
                var over = new Vector3(hit.Point.X, ground + 4, hit.Point.Z) + d * 2;
                if (!Clear(rt, over, d, 60)) continue;
                // the run-up from the start to the kerb is open road
                var start = new Vector3(hit.Point.X, ground + 4, hit.Point.Z) - d * 16;
                if (!Clear(rt, start, d, 18) || !Clear(rt, start - d * 0.1f, -d, 1)) continue;
                kerb = hit;
                dir = d;
                found = true;
                break;
            }
        Assert.True(found, "no kerb with open ground behind it beside the road");

        Launch(car, new Vector3(kerb.Point.X, axle, kerb.Point.Z) - dir * 16, dir);
        var o = RunIntoSurface(s, car, kerb);
        Assert.True(o.Met, "the car never reached the kerb");
        Assert.True(o.SpeedAfter >= 0.6f * Speed, $"at {angle} degrees: {o.SpeedAfter:0.0} units/s a second after the kerb (moved {o.Moved:0.0})");
        Assert.True(o.Moved >= 20f && o.UpY > 0.7f, $"at {angle} degrees: stuck or overturned (moved {o.Moved:0.0}, up.y {o.UpY:0.00})");
    }

    // a glancing hit on a building keeps most of the speed
    [Theory]
    [InlineData(20f)]
    [InlineData(30f)]
    public void A_wall_glanced_at_50_slides_the_car_along_keeping_most_of_its_speed(float angle)
    {
        var s = GameFixture.Start(1, "Vertical=1@0-30");
        var car = s.Car();
        s.Run(1.0);
        var rt = s.Runtime;
        var body = car.physicsBody.Transform;
        float axle = body.Position.Y, ground = axle - WheelRadius;

        // walk up the road looking to both sides for a wall with open ground in front of it: nothing
        // but the wall on the way in, and room to slide along it
        var along = Flat(body.Forward);
        RaycastHit wall = default;
        Vector3 dir = default;
        bool found = false;
        for (float ahead = 0; ahead < 800 && !found; ahead += 20)
            foreach (var look in new[] { Vector3.Cross(Vector3.UnitY, along), -Vector3.Cross(Vector3.UnitY, along) })
            {
                if (found) break;
                var eye = new Vector3(body.Position.X, ground + 4, body.Position.Z) + along * ahead;
                if (!rt.Physics.Raycast(eye, look, out var hit, 80) || MathF.Abs(hit.Normal.Y) > 0.1f) continue;
                var n = Flat(hit.Normal);
                foreach (var side in new[] { 1f, -1f })
                {
                    var tangent = Vector3.Cross(Vector3.UnitY, n) * side;
                    var d = Vector3.Normalize(tangent * MathF.Cos(angle * Mathx.Deg2Rad) - n * MathF.Sin(angle * Mathx.Deg2Rad));
                    var start = new Vector3(hit.Point.X, axle, hit.Point.Z) - d * 24;
                    // just over kerb height: the first thing on the way in is the wall itself, and the
                    // wall goes on for a while
                    var low = new Vector3(start.X, ground + 0.7f, start.Z);
                    if (!rt.Physics.Raycast(low, d, out var first, 40) || first.Collider != hit.Collider) continue;
                    if (!rt.Physics.Raycast(new Vector3(hit.Point.X, ground + 4, hit.Point.Z) + n * 1 + tangent * 40, -n, out var further, 3) || further.Collider != hit.Collider) continue;
                    if (!Clear(rt, new Vector3(start.X, ground + 4, start.Z), -d, 1)) continue;
                    wall = hit;
                    dir = d;
                    found = true;
                    break;
                }
            }
        Assert.True(found, "no wall with open ground in front of it beside the road");

        // standing on whatever is under the start (the road, a kerb, a pavement)
        var from = new Vector3(wall.Point.X, ground + 10, wall.Point.Z) - dir * 24;
        Assert.True(rt.Physics.Raycast(from, -Vector3.UnitY, out var under, 20));
        Launch(car, new Vector3(from.X, under.Point.Y + WheelRadius + 0.05f, from.Z), dir);
        var o = RunIntoSurface(s, car, wall);
        Assert.True(o.Met, "the car never reached the wall");
        Assert.True(o.SpeedAfter >= 0.6f * Speed, $"at {angle} degrees: {o.SpeedAfter:0.0} units/s a second after glancing the wall (moved {o.Moved:0.0})");
        Assert.True(o.UpY > 0.7f, $"at {angle} degrees: overturned, up.y {o.UpY:0.00}");
    }

    // a car knocked onto its side against a building, its wheels on the wall and the throttle held,
    // falls to the street: a wall is no road
    [Fact]
    public void A_car_lying_against_a_wall_cannot_drive_up_it()
    {
        var s = GameFixture.Start(1, "Vertical=1@0-30");
        var car = s.Car();
        s.Run(1.0);
        var rt = s.Runtime;
        var body = car.physicsBody.Transform;
        float ground = body.Position.Y - WheelRadius;

        // a tall wall beside the road: the same face a storey up too
        var along = Flat(body.Forward);
        RaycastHit wall = default;
        bool found = false;
        for (float ahead = 0; ahead < 800 && !found; ahead += 20)
            foreach (var look in new[] { Vector3.Cross(Vector3.UnitY, along), -Vector3.Cross(Vector3.UnitY, along) })
            {
                var eye = new Vector3(body.Position.X, ground + 4, body.Position.Z) + along * ahead;
                if (!rt.Physics.Raycast(eye, look, out var hit, 80) || MathF.Abs(hit.Normal.Y) > 0.1f) continue;
                if (!rt.Physics.Raycast(eye + Vector3.UnitY * 20, look, out var high, 80) || high.Collider != hit.Collider) continue;
                wall = hit;
                found = true;
                break;
            }
        Assert.True(found, "no tall wall beside the road");

        // on its side, wheels to the wall, nose up the wall at 45 degrees
        var n = Flat(wall.Normal);
        var nose = Vector3.Normalize(Vector3.Cross(n, Vector3.UnitY) + Vector3.UnitY);
        float startY = ground + 10;
        car.Place(new Vector3(wall.Point.X, startY, wall.Point.Z) + n * (WheelRadius + 0.5f), Mathx.LookRotation(nose, n));
        var heights = new List<string>();
        for (int i = 1; i <= 240; i++)
        {
            s.Headless.Step();
            if (i % 30 == 0) heights.Add($"{body.Position.Y - ground:0.0}");
        }
        Assert.True(body.Position.Y < startY - 3f, $"the car is still on the wall: {string.Join(", ", heights)} above the street each half second");
    }
}
