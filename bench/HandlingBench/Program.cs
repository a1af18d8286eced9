// Drives each of the ten cars headless in the free-roam scene with input set frame by frame and
// prints one row per car: top speed, 0 to 50, distance in 6 s, full-lock turn rate at top speed,
// heading change of a light tap at top speed, speed kept after 5 s of coasting from top speed, and
// the braking distance from 50. The straight runs use the main avenue as a treadmill: when the car
// nears its north end the whole rig is carried back south, velocity and all.
//
//   dotnet run -c Release --project bench/HandlingBench [-- --cars 1,5,10]
//
// --shot NAME FILE sets up one moment in the window instead and saves it as a PNG (run it under a
// display or xvfb-run): kerb (meeting a kerb at 45 degrees), wall (glancing a wall at 20 degrees),
// roof (the car on its roof), nitro (the nitro burning at speed), cruise (the same moment without it),
// mirror (driving away from the garage), hit (square into a building).
using System.Globalization;
using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Input;
using NitroStreets.Engine.Storage;
using NitroStreets.Game;

namespace NitroStreets.HandlingBench;

static partial class Program
{
    const float Frame = 1f / 60f;

    static int Main(string[] args)
    {
        if (args.Length == 3 && args[0] == "--shot") return Shots.Take(args[1], args[2]);
        var cars = Enumerable.Range(1, 10).ToList();
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--cars") cars = args[i + 1].Split(',').Select(int.Parse).ToList();

        Console.WriteLine("| car | top speed | 0 to 50 (s) | 6 s distance | full lock at top (deg/s) | slide at full lock (deg) | tap at top (deg) | coast 5 s kept | braking from 50 |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var n in cars) Console.WriteLine(Row(n));
        return 0;
    }

    static readonly string[] CameraNames = { "CameraFirst", "CameraSecond", "CameraThird" };

    internal sealed class Drive
    {
        public readonly GameSession S;
        public readonly vehicleController Car;
        readonly InputSystem _input;
        public double T;

        public InputSystem Input => _input;

        public Drive(int number)
        {
            var prefs = PreferenceStore.InMemory();
            prefs.SetInt(PrefKeys.Owned[number - 1], Ownership.Chosen);
            _input = new InputSystem();
            S = GameSession.Start(new SessionConfig { Scene = 1, Prefs = prefs, Input = _input, Seed = 1 });
            Car = S.Runtime.Roots.Select(r => r.GetComponent<vehicleController>()).First(c => c != null)!;
            Step(1.0);
        }

        public float Speed => Car.rbody.Velocity.Length();

        public float Yaw
        {
            get
            {
                var f = Car.physicsBody.Transform.Forward;
                return MathF.Atan2(f.X, f.Z) * Mathx.Rad2Deg;
            }
        }

        public void Set(float vertical, float horizontal)
        {
            _input.SetTouchAxis(InputNames.Vertical, vertical);
            _input.SetTouchAxis(InputNames.Horizontal, horizontal);
        }

        public void Frame1()
        {
            S.Headless.Step();
            T += Frame;
            Treadmill();
        }

        public void Step(double seconds)
        {
            for (int i = 0; i < (int)Math.Round(seconds / Frame); i++) Frame1();
        }

        // the avenue runs north from the home spot; keep the car on it
        void Treadmill()
        {
            var p = Car.physicsBody.Transform.Position;
            if (p.Z < 1400) return;
            var shift = new Vector3(0, 0, -1300);
            foreach (var o in new[] { Car.physicsBody, Car.suspensionBody, Car.SceneObject, Car.wheels })
                o.Transform.Position += shift;
            foreach (var name in CameraNames)
                if (S.Runtime.Find(name) is { } cam) cam.Transform.Position += shift;
        }
    }

    static string Row(int number)
    {
        // straight line: 0 to 50, 6 s distance, top speed
        var d = new Drive(number);
        var start = d.Car.physicsBody.Transform.Position;
        d.Set(1, 0);
        double t50 = double.NaN;
        float dist6 = 0, top = 0, travelled = 0;
        var last = start;
        for (int i = 0; i < 40 * 60; i++)
        {
            d.Frame1();
            var p = d.Car.physicsBody.Transform.Position;
            var step = p - last;
            if (step.Length() < 200) travelled += new Vector2(step.X, step.Z).Length();
            last = p;
            if (double.IsNaN(t50) && d.Speed >= 50) t50 = (i + 1) * Frame;
            if (i + 1 == 6 * 60) dist6 = travelled;
            top = MathF.Max(top, d.Speed);
        }

        // at top speed on open ground (the town's roads, kerbs and buildings taken away): a light tap,
        // then full lock
        d = new Drive(number);
        if (d.S.Runtime.Find("City") is { } city)
            foreach (var part in city.Children.ToArray())
                if (part.Name != "Ground") part.SetActive(false);
        d.Set(1, 0);
        d.Step(30);
        float yaw0 = d.Yaw;
        d.Set(1, 0.35f);
        d.Step(0.2);
        d.Set(1, 0);
        d.Step(0.8);
        float tap = MathF.Abs(MathF.IEEERemainder(d.Yaw - yaw0, 360));
        d.Set(1, -0.35f); // straighten up again
        d.Step(0.2);
        d.Set(1, 0);
        d.Step(3);
        d.Set(1, 1);
        float rate = 0, slip = 0;
        float prev = d.Yaw;
        var window = new Queue<float>();
        for (int i = 0; i < 60; i++)
        {
            d.Frame1();
            float now = d.Yaw;
            window.Enqueue(MathF.IEEERemainder(now - prev, 360));
            prev = now;
            if (window.Count > 12) window.Dequeue();
            if (window.Count == 12) rate = MathF.Max(rate, MathF.Abs(window.Sum()) / (12 * Frame));
            var v = d.Car.rbody.Velocity;
            var f = d.Car.physicsBody.Transform.Forward;
            if (i >= 30 && v.Length() > 5) slip = MathF.Max(slip, MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(new Vector3(v.X, 0, v.Z)), Vector3.Normalize(new Vector3(f.X, 0, f.Z))), -1f, 1f)) * Mathx.Rad2Deg);
        }

        // coasting from top speed
        var c = new Drive(number);
        c.Set(1, 0);
        c.Step(30);
        float v0 = c.Speed;
        c.Set(0, 0);
        c.Step(5);
        float kept = c.Speed / v0;

        // braking from 50
        var b = new Drive(number);
        b.Set(1, 0);
        while (b.Speed < 50 && b.T < 40) b.Frame1();
        b.Set(-1, 0);
        var from = b.Car.physicsBody.Transform.Position;
        double tb = b.T;
        while (b.Car.zVel > 0.5f && b.T - tb < 20) b.Frame1();
        float brake = Vector3.Distance(from, b.Car.physicsBody.Transform.Position);

        var inv = CultureInfo.InvariantCulture;
        return string.Format(inv, "| {0:00} | {1:0.0} | {2:0.0} | {3:0} | {4:0} | {10:0} | {5:0.0} | {6:0}% ({7:0} of {8:0}) | {9:0} |",
            number, top, t50, dist6, rate, tap, kept * 100, c.Speed, v0, brake, slip);
    }
}
