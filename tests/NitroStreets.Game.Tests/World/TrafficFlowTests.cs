using System.Numerics;
using NitroStreets.Content;
using NitroStreets.Engine;

namespace NitroStreets.Game.Tests.World;

/// <summary>What keeps the town's traffic flowing: a car stops only for what is in its way, never drives into a crossing it cannot leave, and a jam nobody sees is cleared.</summary>
public class TrafficFlowTests
{
    /// <summary>A bare runtime with one path: a straight run north from the origin, then a right turn east at z 60.</summary>
    static (Runtime rt, MoveOnPath car) OnPath(params Vector3[] waypoints)
    {
        var rt = GameFixture.Bare();
        var path = new SceneObject("Path");
        for (int i = 0; i < waypoints.Length; i++)
        {
            var wp = new SceneObject("WP" + i);
            wp.SetParent(path, keepWorld: false);
            wp.Transform.LocalPosition = waypoints[i];
        }
        var follow = path.AddComponent<TrafficPathFollow>();
        rt.Add(path);
        var carObj = new SceneObject("Car01");
        var car = carObj.AddComponent(new MoveOnPath { carInt = 0 });
        rt.Add(carObj);
        rt.State().Traffic.Spawned.Add(carObj);
        car.PathToFollow = follow;
        car.CurrentWayPointID = 1;
        return (rt, car);
    }

    static readonly Vector3[] NorthThenEast = { new(0, 0, 0), new(0, 0, 30), new(0, 0, 60), new(30, 0, 60), new(60, 0, 60) };

    [Theory]
    // another car's centre, facing, and whether it is in the car's way
    [InlineData(0f, 15f, 0f, true)]     // straight ahead in the lane
    [InlineData(9f, 15f, 0f, false)]    // abreast in the next lane
    [InlineData(0f, 40f, 0f, false)]    // in the lane, but beyond the sensor's reach
    [InlineData(-9f, 10f, 180f, false)] // oncoming, in its own lane
    public void A_car_stops_only_for_a_car_in_its_way_ahead(float x, float z, float heading, bool inWay)
    {
        var (_, car) = OnPath(NorthThenEast);
        var forward = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f));
        Assert.Equal(inWay, car.InWay(new Vector3(x, 0, z), forward, 5f, 2.5f, 2.5f));
    }

    [Fact]
    public void The_way_ahead_follows_the_path_round_its_corner()
    {
        var (_, car) = OnPath(NorthThenEast);
        car.Transform.Position = new Vector3(0, 0, 50);
        car.CurrentWayPointID = 2;
        // round the corner, on the way east: in the way; straight on north past the corner: not
        Assert.True(car.InWay(new Vector3(12, 0, 60), Vector3.UnitX, 5f, 2.5f, 2.5f));
        Assert.False(car.InWay(new Vector3(0, 0, 75), Vector3.UnitZ, 5f, 2.5f, 2.5f));
    }

    [Fact]
    public void A_car_waits_before_its_stop_line_while_its_lane_out_is_full_and_goes_when_it_clears()
    {
        var (rt, car) = OnPath(NorthThenEast);
        car.Transform.Position = new Vector3(0, 0, -40);
        // a car standing in the lane out, just past the crossing
        var standing = new SceneObject("Car02");
        var other = standing.AddComponent(new MoveOnPath { carInt = 1 });
        rt.Add(standing);
        standing.Transform.Position = new Vector3(34, 0, 60);
        standing.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        rt.State().Traffic.Spawned.Add(standing);
        var host = new Engine.Host.HeadlessHost(rt);
        host.Step();
        other.speed = 0; // it has no path: it stands
        for (int f = 0; f < 240; f++) host.Step(); // four seconds
        Assert.True(car.waitExit, "waits for room in the lane out");
        Assert.True(car.Transform.Position.Z < 30, $"stopped short of the stop line, at {car.Transform.Position}");
        // the standing car drives off: the lane out is clear
        standing.Transform.Position = new Vector3(500, 0, 60);
        for (int f = 0; f < 180; f++) host.Step();
        Assert.False(car.waitExit);
        Assert.True(car.Transform.Position.Z > 30 || car.CurrentWayPointID > 1, "drove into the crossing");
    }

    [Fact]
    public void A_car_wedged_out_of_sight_is_put_back_at_a_spawner_and_the_road_flows_again()
    {
        var s = GameFixture.Start(1, traffic: 40);
        s.Run(8);
        var player = s.Car().physicsBody.Transform.Position;
        var cars = s.State.Traffic.Spawned;
        var wedged = cars.OrderByDescending(c => Vector3.Distance(c.Transform.Position, player)).First();
        var move = wedged.GetComponent<MoveOnPath>()!;
        var recovery = s.Runtime.Roots.Select(r => r.GetComponentInChildren<TrafficRecovery>()).First(r => r != null)!;
        var stuckAt = wedged.Transform.Position;
        Assert.True(Vector3.Distance(stuckAt, player) > TrafficRecovery.FarSight, "the wedged car stands out of the player's sight");
        // its stop flag stays set with nothing holding it (a car wedged on something the town does not know)
        s.RunUntil("the wedged car is put back", () =>
        {
            if (recovery.recovered == 0) move.Blocked = true;
            return recovery.recovered > 0;
        }, TrafficRecovery.RecoverAfter + 15);
        Assert.True(Vector3.Distance(wedged.Transform.Position, stuckAt) > 20, "moved to a spawner");
        s.Run(6);
        Assert.NotNull(move.PathToFollow);
        Assert.True(move.speed > 0, "drives on from the spawner");
        Assert.Empty(s.Runtime.Errors);
    }

    [Fact]
    public void The_town_keeps_moving_while_the_autopilot_tours_it_among_150_cars()
    {
        var s = GameFixture.Start(1, autopilot: true, traffic: 150);
        s.Run(200);
        var watch = s.Runtime.Roots.Select(r => r.GetComponentInChildren<TrafficWatch>()).First(w => w != null)!;
        var cars = s.State.Traffic.Spawned;
        watch.Diagnosis.Read(cars);
        int stuck = Enumerable.Range(0, cars.Count).Count(watch.Stuck);
        Assert.True(stuck <= cars.Count * 3 / 100, $"{stuck} of {cars.Count} cars stuck after 200 s");
        Assert.Equal(0, TrafficReport.Overlaps(cars));
        Assert.True(s.State.Drivers[Drivers.Single].distance > 3000, $"the autopilot drove only {s.State.Drivers[Drivers.Single].distance:0} units");
    }
}

/// <summary>The run report's traffic section, as someone checking the city from outside reads it.</summary>
public class TrafficReportTests
{
    static System.Text.Json.JsonElement Traffic(GameSession s)
    {
        var file = Path.Combine(Path.GetTempPath(), $"nitro-traffic-{Guid.NewGuid():N}.json");
        try
        {
            s.Report.Write(file);
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            return doc.RootElement.GetProperty("traffic").Clone();
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void It_says_what_holds_each_blocked_car_and_names_the_cars_near_the_player_and_the_first_cars_paths()
    {
        var s = GameFixture.Start(1, traffic: 60);
        s.Run(20);
        var t = Traffic(s);
        var d = t.GetProperty("diagnosis");
        Assert.Equal(t.GetProperty("blocked").GetInt32(), d.GetProperty("blockedCars").GetArrayLength());
        foreach (var car in d.GetProperty("blockedCars").EnumerateArray())
            Assert.NotEqual("Free", car.GetProperty("heldBy").GetString());
        Assert.True(d.GetProperty("nearPlayer").GetArrayLength() >= 1, "the player's own entry");
        foreach (var car in t.GetProperty("first").EnumerateArray())
        {
            Assert.StartsWith("Path", car.GetProperty("path").GetString());
            Assert.True(car.GetProperty("waypoint").GetInt32() >= 0);
        }
    }
}
