using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Physics;

namespace NitroStreets.Game.Tests.World;

/// <summary>The town's traffic at the lights and the level crossings: it waits while they hold it and drives on after.</summary>
public class TrafficStopTests
{
    /// <summary>A stop line: the blocker's place on the ground, the way the held traffic drives, half the lane's width, and whether it holds now.</summary>
    sealed class Line(SceneObject blocker, Vector3 travel, Func<bool> holds, string name)
    {
        public readonly Vector3 At = Flat(blocker.Transform.Position);
        public readonly Vector3 Travel = travel;
        public readonly float HalfLane = blocker.GetComponent<BoxCollider>()!.Size.X / 2;
        public readonly Func<bool> Holds = holds;
        public readonly string Name = name;
        public double HoldingSince = double.NaN;
        public readonly HashSet<int> Held = new();
        public int DroveOn, RanThrough, CrossedFree;

        /// <summary>How far past the line a point is along the traffic's way, or NaN when it is not in the lane.</summary>
        public float Past(Vector3 p)
        {
            var d = Flat(p) - At;
            var right = new Vector3(Travel.Z, 0, -Travel.X);
            return MathF.Abs(Vector3.Dot(d, right)) <= HalfLane ? Vector3.Dot(d, Travel) : float.NaN;
        }
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    static List<T> All<T>(Runtime rt) where T : class
    {
        var list = new List<T>();
        foreach (var r in rt.Roots) r.GetComponentsInChildren(list);
        return list;
    }

    [Fact]
    public void Traffic_stops_at_red_lights_and_closed_crossings_and_drives_on_when_they_open()
    {
        var s = GameFixture.Start(1, traffic: 150);
        var rt = s.Runtime;
        var lines = new List<Line>();
        foreach (var light in All<TrafficLight>(rt))
        {
            var l = light;
            lines.Add(new Line(l.col!, Flat(-l.Transform.Forward), () => l.Phase != LightPhase.Green, l.Name));
        }
        foreach (var cross in All<TrainCross>(rt))
        {
            if (cross.Name != TrainCross.StartName) continue;
            var poles = cross.Pole;
            foreach (var pole in poles)
            {
                // the drivers a pole holds travel against the way its arm is mounted: the pole looks along the rails
                var blocker = pole.FindChild("Col")!;
                var travel = pole.Transform.Position.Z < CityLayoutZ() ? Vector3.UnitZ : -Vector3.UnitZ;
                lines.Add(new Line(blocker, travel, () => TrainCross.StateOf(poles) == BarrierState.Down, pole.Parent!.Name + "/" + pole.Name));
            }
        }
        Assert.True(lines.Count > 40);

        var last = new Dictionary<(int Car, int Line), float>();
        while (rt.Time.GameSeconds < 40) // two light cycles; the first train passes the two western crossings
        {
            s.Headless.Step();
            var cars = s.State.Traffic.Spawned;
            double now = rt.Time.GameSeconds;
            for (int li = 0; li < lines.Count; li++)
            {
                var line = lines[li];
                bool holds = line.Holds();
                if (holds && double.IsNaN(line.HoldingSince)) line.HoldingSince = now;
                if (!holds) line.HoldingSince = double.NaN;
                for (int ci = 0; ci < cars.Count; ci++)
                {
                    var car = cars[ci];
                    var move = car.GetComponent<MoveOnPath>();
                    if (move == null || move.carInt < 0) continue;
                    int k = move.carInt;
                    float past = line.Past(car.Transform.Position);
                    var key = (k, li);
                    if (float.IsNaN(past)) { last.Remove(key); continue; }
                    if (holds && past > -30f && past < 0f && move.speed == 0f) line.Held.Add(k);
                    if (last.TryGetValue(key, out var before) && before < 0f && past >= 0f)
                    {
                        // a car whose sensor was already past the blocker when it rose goes on: a second later none may
                        if (holds && now - line.HoldingSince > 1.0) line.RanThrough++;
                        else if (!holds && line.Held.Remove(k)) line.DroveOn++;
                        else if (!holds) line.CrossedFree++;
                    }
                    last[key] = past;
                }
            }
        }
        Assert.Empty(rt.Errors);
        var ran = lines.Where(l => l.RanThrough > 0).Select(l => $"{l.Name}: {l.RanThrough}").ToArray();
        Assert.True(ran.Length == 0, "ran through a red light or a closed crossing: " + string.Join(", ", ran));
        int lightsDroveOn = lines.Where(l => !l.Name.Contains('/')).Sum(l => l.DroveOn);
        int crossingsDroveOn = lines.Where(l => l.Name.Contains('/')).Sum(l => l.DroveOn);
        Assert.True(lightsDroveOn >= 5, $"cars held at red lights that drove on at green: {lightsDroveOn}");
        Assert.True(crossingsDroveOn >= 1, $"cars held at a closed crossing that drove on after the train: {crossingsDroveOn}");
        Console.WriteLine($"held and drove on: {lightsDroveOn} at lights, {crossingsDroveOn} at crossings; crossed on green {lines.Sum(l => l.CrossedFree)}");
    }

    static float CityLayoutZ() => NitroStreets.Content.CityLayout.RailwayZ;
}
