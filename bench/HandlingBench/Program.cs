// Drives each of the ten cars headless on flat ground (free roam with no traffic and the town taken
// away but its ground) with fresh progress and the parts a new car comes with, and prints one table of
// the handling goals, car by car, each with its pass or fail:
//
//   0 to 50 and 0 to 100 km/h, top speed, full brake from 100 and from 50 km/h to rest, the speed
//   kept after 5 s of coasting from 100, the yaw rate at full lock at 50 km/h and at top speed, and
//   whether steering alone rolls the car over (a sweep of speeds, with and without nitro).
//
// Speeds are km/h as the speedometer shows them, distances metres, both at 4.5 world units a metre.
// The car is driven only through the virtual axes and the nitro button, as a player would; between
// runs it is stood back at rest with the game's own reset. It is a measurement: the exit code is 0
// whatever the table says.
//
//   dotnet run -c Release --project bench/HandlingBench [-- --cars 1,5,10]
//
// --shot NAME FILE sets up one moment in the window instead and saves it as a PNG (run it under a
// display or xvfb-run): kerb (meeting a kerb at 45 degrees), wall (glancing a wall at 20 degrees),
// roof (the car on its roof), nitro (the nitro burning at speed), cruise (the same moment without it),
// mirror (driving away from the garage), hit (square into a building), handbrake (a handbrake turn at a
// crossing), stop (a full stop at a red light from 100 km/h), lorry (a lorry just behind the car), garage
// (driving in as the gate comes down).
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

        var results = new List<Figures>();
        foreach (var n in cars) results.Add(Measure(n));
        Goals.Print(results, Console.Out);
        return 0;
    }

    static readonly string[] CameraNames = { "CameraFirst", "CameraSecond", "CameraThird" };

    internal sealed class Drive
    {
        public readonly GameSession S;
        public readonly vehicleController Car;
        readonly InputSystem _input;
        readonly bool _flat;
        readonly Vector3 _home;
        public double T;

        public InputSystem Input => _input;

        /// <param name="flat">Take the town away but its ground, and keep the car on it however far it goes.</param>
        public Drive(int number, bool flat = false)
        {
            var prefs = PreferenceStore.InMemory();
            prefs.SetInt(PrefKeys.Owned[number - 1], Ownership.Chosen);
            _input = new InputSystem();
            S = GameSession.Start(new SessionConfig { Scene = 1, Prefs = prefs, Input = _input, Seed = 1, Content = new NitroStreets.Content.ContentSettings { Traffic = 0 } });
            Car = S.Runtime.Roots.Select(r => r.GetComponent<vehicleController>()).First(c => c != null)!;
            _flat = flat;
            if (flat) Flatten();
            Step(1.0);
            _home = Car.physicsBody.Transform.Position;
        }

        // what stays of free roam on the flat: the town's ground, the car with its camera and overlay,
        // and the scene's managers; every street lamp, crossing, tree and building goes
        static readonly string[] Kept = { "Sun", "WorldBounds", "GameManager", "City", "Map", "MiniMapCamera", "PlayerCamera", "CarCanvas", "FadeCanvas", "PauseMenu" };

        void Flatten()
        {
            foreach (var root in S.Runtime.Roots.ToArray())
                if (!root.Name.StartsWith(Car.Name, StringComparison.Ordinal) && Array.IndexOf(Kept, root.Name) < 0) root.SetActive(false);
            if (S.Runtime.Find("City") is { } city)
                foreach (var part in city.Children.ToArray())
                    if (part.Name != "Ground") part.SetActive(false);
        }

        /// <summary>Speed as the speedometer reads it, in km/h.</summary>
        public float Kmh => Car.rbody.Velocity.Length() * CarHud.KmhPerUnit;

        public Vector3 Position => Car.physicsBody.Transform.Position;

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

        public void Nitro(bool held) => _input.SetTouchButton(InputNames.Jump, held);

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

        /// <summary>Frames until <paramref name="done"/> holds or <paramref name="timeout"/> seconds pass; false on the timeout.</summary>
        public bool Until(Func<bool> done, double timeout)
        {
            double end = T + timeout;
            while (!done())
            {
                if (T >= end) return false;
                Frame1();
            }
            return true;
        }

        /// <summary>The car stood at rest where it first stood, the controls let go and the nitro gauge full.</summary>
        public void Restart()
        {
            Set(0, 0);
            Nitro(false);
            Step(0.1);
            Car.PutBack(_home, Quaternion.Identity);
            if (Car.NitroImage is { } gauge) gauge.Value = gauge.MaxValue;
            Step(1.0);
        }

        // in town the avenue runs north from the home spot; on the flat the car may go anywhere: carry
        // the whole rig back, velocity and all, before it reaches the ground's edge
        void Treadmill()
        {
            var p = Car.physicsBody.Transform.Position;
            var shift = Vector3.Zero;
            if (_flat)
            {
                if (p.Z > 1800) shift.Z = -2200;
                else if (p.Z < -700) shift.Z = 2200;
                if (p.X > 1200) shift.X = -2200;
                else if (p.X < -1200) shift.X = 2200;
            }
            else if (p.Z >= 1400) shift.Z = -1300;
            if (shift == Vector3.Zero) return;
            foreach (var o in new[] { Car.physicsBody, Car.suspensionBody, Car.SceneObject, Car.wheels })
                o.Transform.Position += shift;
            foreach (var name in CameraNames)
                if (S.Runtime.Find(name) is { } cam) cam.Transform.Position += shift;
        }
    }

    /// <summary>One car's handling figures: km/h, seconds, metres, degrees a second.</summary>
    internal sealed record Figures(int Car, float To50, float To100, float Top, float Brake100, float Brake50, float CoastKept,
        float Yaw50, float YawTop, string? RollOver, float SweptTo, float MostTilt);

    const float NotReached = float.NaN;

    /// <summary>The steering moves of the roll-over sweep: steering input and how long it is held, in turn.</summary>
    static readonly (string Name, (float Steer, float Seconds)[] Moves)[] Manoeuvres =
    {
        ("lock", new[] { (1f, 3f), (0f, 1.5f) }),
        ("tap", new[] { (1f, 0.6f), (0f, 2f) }),
        ("flick", new[] { (1f, 0.6f), (-1f, 0.6f), (0f, 2f) }),
    };

    static Figures Measure(int number)
    {
        var d = new Drive(number, flat: true);

        // from rest, full throttle: the times to 50 and 100 and the top speed (when the speed has
        // grown less than 0.5 km/h in 5 s, or after 90 s)
        d.Set(1, 0);
        float to50 = NotReached, to100 = NotReached, top = 0;
        var window = new Queue<float>();
        double t0 = d.T;
        while (d.T - t0 < 90)
        {
            d.Frame1();
            float v = d.Kmh;
            if (float.IsNaN(to50) && v >= 50) to50 = (float)(d.T - t0);
            if (float.IsNaN(to100) && v >= 100) to100 = (float)(d.T - t0);
            top = MathF.Max(top, v);
            window.Enqueue(v);
            if (window.Count > 300 && v - window.Dequeue() < 0.5f) break;
        }
        // full lock at top speed, the throttle still down
        float yawTop = FullLockRate(d, hold: null);

        // full brake from 100 and from 50 to rest; 5 s coasting from 100
        d.Restart();
        float brake100 = BrakeFrom(d, 100);
        d.Restart();
        float coast = NotReached;
        if (UpTo(d, 100))
        {
            float v0 = d.Kmh;
            d.Set(0, 0);
            d.Step(5);
            coast = d.Kmh / v0;
        }
        d.Restart();
        float brake50 = BrakeFrom(d, 50);

        // full lock at 50, the throttle worked to hold 50
        d.Restart();
        float yaw50 = UpTo(d, 50) ? FullLockRate(d, hold: 50) : NotReached;

        // steering alone at a sweep of speeds, with and without nitro: a held lock, a short tap and a
        // flick from one lock to the other, the throttle down all the while
        string? rolled = null;
        float swept = 0, mostTilt = 0;
        for (float speed = 10; speed < top - 2 && rolled == null; speed += 10)
            foreach (bool nitro in new[] { false, true })
                foreach (var (name, moves) in Manoeuvres)
                {
                    d.Restart();
                    if (!UpTo(d, speed)) break;
                    swept = speed;
                    float minUp = 1;
                    d.Nitro(nitro);
                    foreach (var (steer, seconds) in moves)
                    {
                        d.Set(1, steer);
                        for (int i = 0; i < (int)Math.Round(seconds / Frame); i++)
                        {
                            d.Frame1();
                            minUp = MathF.Min(minUp, d.Car.physicsBody.Transform.Up.Y);
                        }
                    }
                    d.Nitro(false);
                    mostTilt = MathF.Max(mostTilt, MathF.Acos(Math.Clamp(minUp, -1f, 1f)) * Mathx.Rad2Deg);
                    // tipped past 60 degrees counts as rolled
                    if (minUp < 0.5f)
                    {
                        rolled = string.Format(CultureInfo.InvariantCulture, "{0} at {1:0}{2}", name, speed, nitro ? " nitro" : "");
                        break;
                    }
                }
        return new Figures(number, to50, to100, top, brake100, brake50, coast, yaw50, yawTop, rolled, swept, mostTilt);
    }

    /// <summary>Full throttle until the speedometer shows <paramref name="kmh"/>; false if the car never gets there in 60 s.</summary>
    static bool UpTo(Drive d, float kmh)
    {
        d.Set(1, 0);
        return d.Until(() => d.Kmh >= kmh, 60);
    }

    /// <summary>Metres from the moment the brake goes down at <paramref name="kmh"/> until the car stops rolling forward.</summary>
    static float BrakeFrom(Drive d, float kmh)
    {
        if (!UpTo(d, kmh)) return NotReached;
        d.Set(-1, 0);
        var from = d.Position;
        float travelled = 0;
        var last = from;
        d.Until(() =>
        {
            var p = d.Position;
            var step = p - last;
            if (step.Length() < 200) travelled += new Vector2(step.X, step.Z).Length();
            last = p;
            return d.Car.zVel <= 0;
        }, 20);
        return travelled / CarHud.UnitsPerMetre;
    }

    /// <summary>
    /// Holds full right lock for 2 s and returns the highest heading rate over any 0.5 s of it, in
    /// degrees a second. With <paramref name="hold"/> the throttle is worked to keep that speed, else held down.
    /// </summary>
    static float FullLockRate(Drive d, float? hold)
    {
        const int Span = 30;
        var turns = new Queue<float>();
        float sum = 0, best = 0, prev = d.Yaw;
        for (int i = 0; i < 120; i++)
        {
            d.Set(hold is float kmh && d.Kmh >= kmh ? 0 : 1, 1);
            d.Frame1();
            float now = d.Yaw, turn = MathF.IEEERemainder(now - prev, 360);
            prev = now;
            turns.Enqueue(turn);
            sum += turn;
            if (turns.Count > Span) sum -= turns.Dequeue();
            if (turns.Count == Span) best = MathF.Max(best, MathF.Abs(sum) / (Span * Frame));
        }
        d.Set(0, 0);
        return best;
    }
}
