using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Host;
using NitroStreets.Engine.Input;
using NitroStreets.Game;

namespace NitroStreets.HandlingBench;

/// <summary>One moment of driving set up headless, then shown in the window and saved as a PNG.</summary>
static class Shots
{
    /// <summary>
    /// Height of the car body's origin above the road when it stands on its wheels; it turns the
    /// body's height into ground height and back.
    /// </summary>
    const float WheelRadius = 1.5f;

    public static int Take(string name, string file)
    {
        var d = new Program.Drive(1);
        var car = d.Car;
        var rt = d.S.Runtime;
        var body = car.physicsBody.Transform;
        float axle = body.Position.Y, ground = axle - WheelRadius;
        var along = Flat(body.Forward);
        var right = Vector3.Cross(Vector3.UnitY, along);
        double windowFor;
        switch (name)
        {
            case "kerb":
            {
                // 45 degrees into the kerb on the right, 150 up the road, at 50 with the throttle held
                var probe = new Vector3(body.Position.X, ground + 0.15f, body.Position.Z) + along * 150;
                if (!rt.Physics.Raycast(probe, right, out var kerb, 40)) return Fail("no kerb");
                var dir = Vector3.Normalize(along + right);
                Launch(car, new Vector3(kerb.Point.X, axle, kerb.Point.Z) - dir * 24, dir, 50);
                d.Set(1, 0);
                d.Step(0.3);
                windowFor = 0.2;
                break;
            }
            case "wall":
            {
                // a building wall to the right of the road, glanced at 20 degrees
                var eye = new Vector3(body.Position.X, ground + 4, body.Position.Z) + along * 220;
                if (!rt.Physics.Raycast(eye, right, out var wall, 80)) return Fail("no wall");
                var n = Flat(wall.Normal);
                var tangent = along;
                var dir = Vector3.Normalize(tangent * MathF.Cos(20 * Mathx.Deg2Rad) - n * MathF.Sin(20 * Mathx.Deg2Rad));
                var from = new Vector3(wall.Point.X, ground + 10, wall.Point.Z) - dir * 40;
                rt.Physics.Raycast(from, -Vector3.UnitY, out var under, 20);
                Launch(car, new Vector3(from.X, under.Point.Y + WheelRadius + 0.05f, from.Z), dir, 50);
                d.Set(1, 0);
                d.Step(0.3);
                windowFor = 0.6;
                break;
            }
            case "hit":
            {
                // square into a building to the right of the road at 50: the camera's jolt
                var eye = new Vector3(body.Position.X, ground + 6, body.Position.Z) + along * 220;
                if (!rt.Physics.Raycast(eye, right, out var wall, 80)) return Fail("no wall");
                var towards = -Flat(wall.Normal);
                var from = new Vector3(wall.Point.X, ground + 10, wall.Point.Z) - towards * 30;
                rt.Physics.Raycast(from, -Vector3.UnitY, out var under, 20);
                Launch(car, new Vector3(from.X, under.Point.Y + WheelRadius + 0.05f, from.Z), towards, 50);
                d.Step(0.45);
                windowFor = 0.15;
                break;
            }
            case "roof":
                Place(car, new Vector3(body.Position.X, axle + 2, body.Position.Z + 300), Mathx.Euler(0, 20, 180));
                d.Step(2.0);
                windowFor = 0.5;
                break;
            case "nitro":
            case "cruise":
                // the same moment with and without the nitro, to compare the views
                d.Set(1, 0);
                d.Step(7.0);
                if (name == "nitro") d.Input.SetTouchButton(InputNames.Jump, true);
                windowFor = 0.5;
                break;
            case "mirror":
                // up the avenue past the garage on the right; the mirror shows it behind on the right
                d.Set(1, 0);
                float garageZ = rt.FindWithTag("GarageCollider")?.Transform.Position.Z ?? 470f;
                while (body.Position.Z < garageZ + 60 && d.T < 30) d.Frame1();
                d.Set(0, 0);
                windowFor = 0.5;
                break;
            case "handbrake":
            {
                // northbound at 60 km/h into the crossing at z 300, then full right lock on the handbrake
                Launch(car, new Vector3(body.Position.X, axle, 200), Vector3.UnitZ, 75);
                d.Set(0.3f, 0);
                while (body.Position.Z < 285 && d.T < 30) d.Frame1();
                d.Set(0.3f, 1);
                d.Input.SetTouchButton(InputNames.Handbrake, true);
                d.Step(0.4);
                windowFor = 0.4; // the window's first frames upload the town: a shorter one shows it bare
                break;
            }
            case "stop":
            {
                // at 100 km/h up the avenue towards the crossing at z 700 as its light turns red, and a
                // full brake in time to stop at the line
                var light = rt.Roots.SelectMany(Descendants).Select(o => o.GetComponent<TrafficLight>()).First(l => l != null
                    && l.Name.EndsWith("North", StringComparison.Ordinal) && MathF.Abs(l.Transform.Position.Z - 700) < 40 && MathF.Abs(l.Transform.Position.X - body.Position.X) < 30)!;
                while (light.Phase == LightPhase.Red && d.T < 40) d.Frame1();
                while (light.Phase != LightPhase.Red && d.T < 60) d.Frame1();
                float stopLine = light.Transform.Position.Z;
                Launch(car, new Vector3(body.Position.X, axle, stopLine - 320), Vector3.UnitZ, 125);
                d.Set(1, 0);
                // the brakes take about v² / 96 to stop from v; a few metres to spare
                while (stopLine - body.Position.Z > car.rbody.Velocity.LengthSquared() / 96f + 18 && d.T < 80) d.Frame1();
                d.Set(-1, 0);
                while (car.zVel > 0.5f && d.T < 90) d.Frame1();
                d.Set(0, 0);
                windowFor = 0.3;
                break;
            }
            case "lorry":
            {
                // a lorry standing across the avenue just behind the car: the camera comes in in front of it
                Place(car, new Vector3(body.Position.X, axle, 320), Quaternion.Identity);
                var lorry = rt.Spawn(rt.Assets.Load(TrafficNames.DesktopFolder + "/Traffic10"));
                var behaviours = new List<Behaviour>();
                lorry.GetComponentsInChildren(behaviours);
                foreach (var b in behaviours) b.Enabled = false; // it stands still
                lorry.Transform.SetPositionAndRotation(new Vector3(body.Position.X, ground, 305), Mathx.Euler(0, 90, 0));
                d.Step(1.5);
                windowFor = 0.3;
                break;
            }
            case "garage":
            {
                // into the garage: the gate comes down behind the car and the camera with it
                var marker = rt.FindWithTag(Tags.GateClosed)!.Transform.Position;
                d.Step(1.5);
                Place(car, new Vector3(marker.X - 60, axle, marker.Z), Mathx.Euler(0, 90, 0));
                d.Set(0.5f, 0);
                while (!d.S.State.Race.down && d.T < 30) d.Frame1();
                d.Step(0.3);
                windowFor = 0.4;
                break;
            }
            default:
                return Fail($"no shot named {name}");
        }
        using var window = new WindowHost(rt, new WindowOptions { Screenshot = file, Seconds = rt.Time.GameSeconds + windowFor }, d.S.Report);
        window.Run();
        Console.WriteLine($"{name}: {file} (car at {body.Position}, speed {car.rbody.Velocity.Length():0.0}, up.y {body.Up.Y:0.00}, camera at {rt.Find("CameraFirst")?.Transform.Position})");
        return 0;
    }

    /// <summary>
    /// Moves all four objects to one pose, since moving one alone would pull the car apart, and
    /// clears both bodies' motion.
    /// </summary>
    static void Place(vehicleController car, Vector3 at, Quaternion rotation)
    {
        foreach (var o in new[] { car.physicsBody, car.suspensionBody, car.SceneObject, car.wheels })
            o.Transform.SetPositionAndRotation(at, rotation);
        car.rbody.Velocity = car.jbody.Velocity = Vector3.Zero;
        car.rbody.AngularVelocity = car.jbody.AngularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// Velocity is set after Place, which zeroes it. Yaw comes from atan2(x, z): direction (1,0,0)
    /// gives 90 degrees.
    /// </summary>
    static void Launch(vehicleController car, Vector3 at, Vector3 dir, float speed)
    {
        Place(car, at, Mathx.Euler(0, MathF.Atan2(dir.X, dir.Z) * Mathx.Rad2Deg, 0));
        car.rbody.Velocity = car.jbody.Velocity = dir * speed;
    }

    /// <summary>
    /// Needs a vector with some horizontal length; a vertical one has nothing to normalize.
    /// </summary>
    static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0, v.Z));

    static IEnumerable<SceneObject> Descendants(SceneObject root)
    {
        yield return root;
        foreach (var c in root.Children)
            foreach (var d in Descendants(c)) yield return d;
    }

    static int Fail(string why)
    {
        Console.Error.WriteLine($"HandlingBench: {why}");
        return 1;
    }
}
