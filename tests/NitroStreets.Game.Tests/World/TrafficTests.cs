/*
 * Steps the free-roam town headless and checks how its traffic cars are spawned, held, released,
 * frozen and sent through junctions. A car is tied to the shared traffic state by the carInt of
 * its MoveOnPath component, which indexes the col table: true brakes the car, false lets it drive.
 * One test writes that flag directly, while others bring it about with the player's car or a
 * trigger box and read it back. The helpers advance a session by physics ticks or game seconds, or
 * until a car is in a known state, because exact speeds and release times mean something only from
 * a known start.
 */
using System.Numerics;
using NitroStreets.Content;
using NitroStreets.Engine;
using NitroStreets.Engine.Physics;

namespace NitroStreets.Game.Tests.World;

/// <summary>Traffic in the free-roam town: naming, braking and release, the player, blockers, range, reloads.</summary>
public class TrafficTests
{
    static int Index(SceneObject car) => car.GetComponent<MoveOnPath>()!.carInt;

    static float Speed(SceneObject car) => car.GetComponent<MoveOnPath>()!.speed;

    /// <summary>Runs frames until the physics has ticked <paramref name="ticks"/> more times.</summary>
    static void Ticks(GameSession s, int ticks)
    {
        // The loop ends on the first frame that reaches the target, so callers that assert an
        // exact speed rely on no frame running ticks past it.
        long target = s.Runtime.Time.PhysicsTicks + ticks;
        while (s.Runtime.Time.PhysicsTicks < target) s.Headless.Step();
    }

    static void Seconds(GameSession s, double seconds)
    {
        // The small tolerance stops rounding in the summed frame times from costing one frame more
        // than asked.
        double end = s.Runtime.Time.GameSeconds + seconds;
        while (s.Runtime.Time.GameSeconds < end - 1e-9) s.Headless.Step();
    }

    /// <summary>Runs until the car cruises, free, with no stop line in the next <paramref name="clear"/> units of its lane.</summary>
    static void UntilCruisingClear(GameSession s, SceneObject car, float clear)
    {
        // Gives up after 7200 frames, two minutes of game time at 60 frames a second, so a car
        // that never qualifies fails the test instead of hanging it.
        for (int f = 0; f < 60 * 120; f++)
        {
            s.Headless.Step();
            // Speed alone is not enough: a car flagged in this very frame may still show cruising
            // speed although it is about to brake.
            if (Speed(car) < MoveOnPath.CruiseSpeed || s.State.Traffic.col[Index(car)]) continue;
            var p = car.Transform.Position;
            var fwd = car.Transform.Forward;
            bool near = false;
            foreach (var a in CityLayout.Approaches)
            {
                var rel = a.StopLine - p;
                float ahead = Vector3.Dot(rel, fwd);
                if (ahead > -30 && ahead < clear && (rel - fwd * ahead).Length() < 12) near = true;
            }
            // straight along an avenue or street
            bool straight = MathF.Abs(fwd.X) > 0.999f || MathF.Abs(fwd.Z) > 0.999f;
            if (!near && straight) return;
        }
        throw new Xunit.Sdk.XunitException($"{car.Name} never cruised on a clear stretch");
    }

    /// <summary>
    /// Names carry the spawn number, padded to two digits and growing past 99: index 8 is Car09,
    /// index 99 is Car100. The distinct count equals the list count only if no name repeats.
    /// </summary>
    [Fact]
    public void Cars_are_named_in_spawn_order_and_no_name_is_given_twice()
    {
        var s = GameFixture.Start(1, traffic: 120);
        s.Run(10);
        var cars = s.State.Traffic.Spawned;
        Assert.Equal(120, cars.Count);
        Assert.Equal("Car01", cars[0].Name);
        Assert.Equal("Car09", cars[8].Name);
        Assert.Equal("Car10", cars[9].Name);
        Assert.Equal("Car100", cars[99].Name);
        Assert.Equal(cars.Count, cars.Select(c => c.Name).Distinct().Count());
        // a spawner that starts late carries on the count
        var late = s.Runtime.CreateObject("LateSpawner");
        late.Transform.Position = CityLayout.Approaches[1].Hold;
        late.AddComponent<SpawnTraffic>();
        // Raising the limit from 120 to 125 makes room for five more cars. The loop allows them up
        // to 30 seconds and stops as soon as they are there.
        s.State.Traffic.MaxVehicle = 125;
        for (int i = 0; i < 30 && cars.Count < 125; i++) s.Run(1);
        Assert.Equal(125, cars.Count);
        Assert.Equal("Car125", cars[^1].Name);
        Assert.Equal(cars.Count, cars.Select(c => c.Name).Distinct().Count());
    }

    [Fact]
    public void No_traffic_spawns_no_car()
    {
        var s = GameFixture.Start(1, traffic: 0);
        s.Run(3);
        Assert.Empty(s.State.Traffic.Spawned);
        Assert.Null(s.Runtime.Find("Car01"));
    }

    /// <summary>
    /// Braking takes 3 off the speed per tick and release adds 1.5, with cruising speed at 51. So
    /// 51 falls to 48 after one tick and to 0 after 17 (17 x 3 = 51), then climbs back in 34 (34 x
    /// 1.5 = 51). Changing either rate or the cruising speed changes these counts.
    /// </summary>
    [Fact]
    public void A_blocked_car_brakes_to_a_stop_in_17_ticks_and_is_back_at_cruising_speed_34_ticks_after_release()
    {
        var s = GameFixture.Start(1, traffic: 1);
        s.Run(1);
        var car = s.State.Traffic.Spawned[0];
        int k = Index(car);
        UntilCruisingClear(s, car, 120);
        // Setting the flag by hand leaves the sensors out, so only the speed ramp is measured. The
        // clear stretch of 120 units keeps a stop line from setting or clearing it meanwhile.
        s.State.Traffic.col[k] = true;
        Ticks(s, 1);
        Assert.Equal(48f, Speed(car));
        Ticks(s, 16);
        Assert.Equal(0f, Speed(car));
        var stopped = car.Transform.Position;
        Ticks(s, 10);
        Assert.Equal(stopped, car.Transform.Position);
        s.State.Traffic.col[k] = false;
        Ticks(s, 1);
        Assert.Equal(1.5f, Speed(car));
        Ticks(s, 33);
        Assert.Equal(51f, Speed(car));
        // Five further ticks show that the speed is capped at 51 and does not climb on.
        Ticks(s, 5);
        Assert.Equal(51f, Speed(car));
    }

    /// <summary>Parks the player's car across the lane ahead of a cruising traffic car and waits until the car stands.</summary>
    static (GameSession, SceneObject, vehicleController) QueueBehindPlayer()
    {
        var s = GameFixture.Start(1, traffic: 1);
        s.Run(1);
        var car = s.State.Traffic.Spawned[0];
        // The stretch must be clear well beyond the 60 units at which the player's car is put
        // down, so that the stop can only be put down to that car.
        UntilCruisingClear(s, car, 150);
        var player = s.Car();
        var ahead = car.Transform.Position + car.Transform.Forward * 60;
        player.Place(new Vector3(ahead.X, CityLayout.SpawnY, ahead.Z), car.Transform.Rotation);
        Seconds(s, 3);
        Assert.True(s.State.Traffic.col[Index(car)], "the car stops behind the player's car");
        Assert.Equal(0f, Speed(car));
        Assert.True(Vector3.Distance(car.Transform.Position, player.physicsBody.Transform.Position) > 15, "it stops short of the player's car");
        return (s, car, player);
    }

    /// <summary>
    /// Teleports the player to a spot near Home, so the traffic car's sensor loses it at once
    /// instead of watching it drive off.
    /// </summary>
    static void Leave(vehicleController player) =>
        player.Place(new Vector3(CityLayout.Home.X + 38, CityLayout.SpawnY, CityLayout.Home.Z - 12), Quaternion.Identity);

    [Fact]
    public void A_car_held_by_the_player_drives_on_two_seconds_after_the_player_has_gone()
    {
        var (s, car, player) = QueueBehindPlayer();
        Leave(player);
        // The two checks bracket the two-second hold: still held after 1.8 s, free after 1.8 + 0.6
        // = 2.4 s. The further second gives the car time to pick up speed.
        Seconds(s, 1.8);
        Assert.True(s.State.Traffic.col[Index(car)], "still held 1.8 s after the player left");
        Seconds(s, 0.6);
        Assert.False(s.State.Traffic.col[Index(car)]);
        Seconds(s, 1);
        Assert.True(Speed(car) > 0);
    }

    [Fact]
    public void The_player_coming_back_within_the_two_seconds_keeps_the_car_stopped()
    {
        var (s, car, player) = QueueBehindPlayer();
        var where = player.physicsBody.Transform.Position;
        var facing = player.physicsBody.Transform.Rotation;
        Leave(player);
        Seconds(s, 1);
        player.Place(where, facing);
        // 1 s away plus 1.5 s back makes 2.5 s since the player first left, so a release still
        // pending from that departure would have come due by now.
        Seconds(s, 1.5);
        Assert.True(s.State.Traffic.col[Index(car)], "held past the first release");
        Assert.Equal(0f, Speed(car));
    }

    /// <summary>
    /// Unlike the player, an object with the blocker tag has no two-second hold: the flag outlives
    /// the tick that reports the exit and is cleared in the frame after it.
    /// </summary>
    [Fact]
    public void A_blocker_that_leaves_frees_the_car_at_the_next_frame()
    {
        var s = GameFixture.Start(1, traffic: 1);
        s.Run(1);
        var car = s.State.Traffic.Spawned[0];
        UntilCruisingClear(s, car, 150);
        var blocker = s.Runtime.CreateObject("TestBlocker");
        blocker.Tag = TrafficNames.BlockerTag;
        blocker.Transform.Position = car.Transform.Position + car.Transform.Forward * 45 + new Vector3(0, 2.5f, 0);
        blocker.Transform.Rotation = car.Transform.Rotation;
        var box = blocker.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(4, 4, 1.5f);
        Seconds(s, 2);
        Assert.Equal(0f, Speed(car));
        // Lifting the box 30 units takes it out of the sensor's reach without destroying it, so
        // the release has to come from the exit and not from a removed object.
        blocker.Transform.Position += new Vector3(0, 30, 0);
        long exitTick = s.Runtime.Time.PhysicsTicks + 1;
        while (s.Runtime.Time.PhysicsTicks < exitTick) s.Headless.Step(); // the step that reports the exit
        Assert.True(s.State.Traffic.col[Index(car)], "freed only at the next frame");
        s.Headless.Step();
        Assert.False(s.State.Traffic.col[Index(car)]);
    }

    [Fact]
    public void With_the_range_option_cars_outside_every_range_volume_never_move()
    {
        var s = GameFixture.Start(1, mobile: true, traffic: 80);
        s.Run(2);
        var volume = s.Runtime.FindWithTag(TrafficNames.RangeTag)!;
        // The 40 units added to the half size widen the near group, so a car whose centre lies
        // just outside the volume but which may still touch it is not expected to stand still.
        var half = volume.GetComponent<BoxCollider>()!.Size / 2 + new Vector3(40);
        bool Outside(SceneObject c)
        {
            var d = c.Transform.Position - volume.Transform.Position;
            return MathF.Abs(d.X) > half.X || MathF.Abs(d.Z) > half.Z;
        }
        var far = s.State.Traffic.Spawned.Where(Outside).ToList();
        var near = s.State.Traffic.Spawned.Where(c => !Outside(c)).ToList();
        Assert.NotEmpty(far);
        Assert.NotEmpty(near);
        var before = far.Select(c => c.Transform.Position).ToList();
        var nearBefore = near.Select(c => c.Transform.Position).ToList();
        s.Run(6);
        // Positions must match exactly, as a frozen car may not even creep. Of the near cars just
        // one has to cover 10 units, because others may be waiting at a junction or in a queue.
        for (int i = 0; i < far.Count; i++) Assert.Equal(before[i], far[i].Transform.Position);
        Assert.Contains(near, c => Vector3.Distance(c.Transform.Position, nearBefore[near.IndexOf(c)]) > 10);
    }

    [Fact]
    public void With_the_range_option_the_report_counts_the_frozen_cars_apart_not_as_stuck()
    {
        var s = GameFixture.Start(1, mobile: true, traffic: 80);
        s.Run(31); // past the 30 s a standing car needs to count as stuck
        var file = Path.Combine(Directory.CreateTempSubdirectory("nitro-range").FullName, "report.json");
        s.Report.Write(file);
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
        var traffic = doc.RootElement.GetProperty("traffic");
        // A car switched off by the range option has its MoveOnPath disabled, which gives a count
        // independent of the report to check it against.
        int frozen = s.State.Traffic.Spawned.Count(c => !c.GetComponent<MoveOnPath>()!.Enabled);
        Assert.InRange(frozen, 40, 80);
        // the frozen cars, and the cars in range queued behind one of them
        int apart = traffic.GetProperty("frozenByRange").GetInt32();
        Assert.InRange(apart, frozen, 80);
        // The groups may not overlap: if 60 of the 80 cars are counted apart, at most 20 can be
        // reported as stuck.
        Assert.InRange(traffic.GetProperty("stuckFor30s").GetInt32(), 0, 80 - apart);
        var stuckBy = traffic.GetProperty("diagnosis").GetProperty("stuckBy").EnumerateObject().Sum(p => p.Value.GetInt32());
        Assert.InRange(stuckBy, 0, 80 - frozen);
    }

    [Fact]
    public void A_second_load_of_free_roam_starts_with_empty_traffic_tables()
    {
        var s = GameFixture.Start(1, traffic: 30);
        s.Run(5);
        // Copied to a list of its own, because the reload replaces or refills the live one and the
        // old cars are needed for the comparison.
        var first = s.State.Traffic.Spawned.ToList();
        s.Runtime.LoadScene(1);
        s.Headless.Step(); // loads at the end of the frame
        s.Headless.Step(); // the new scene's first ticks
        Assert.All(s.State.Traffic.col, blocked => Assert.False(blocked));
        Assert.Empty(s.State.Traffic.Spawned.Intersect(first));
        s.Run(5);
        Assert.Equal(30, s.State.Traffic.Spawned.Count);
        Assert.Equal("Car01", s.State.Traffic.Spawned[0].Name);
        Assert.All(s.State.Traffic.Spawned, c => Assert.False(c.IsDestroyed));
        Assert.All(s.State.Traffic.Spawned, c => Assert.True(c.GetComponent<MoveOnPath>()!.PathToFollow is not { IsDestroyed: true }));
    }

    /// <summary>
    /// Covers the upper end of the car table: index Slots - 1 must work like any other, and a
    /// request for 300 cars must be cut to Slots with a single log line.
    /// </summary>
    [Fact]
    public void The_last_car_index_drives_off_its_path_trigger_and_the_count_is_clamped_with_one_warning()
    {
        var s = GameFixture.Start(1, traffic: 0);
        s.Run(0.5);
        // every car index gets its next path from the trigger it drives into, the last one too
        var template = s.Runtime.Assets.Load(TrafficNames.DesktopFolder + "/Traffic01").Build();
        template.Name = TrafficNames.CarName(TrafficNames.Slots);
        template.GetComponent<MoveOnPath>()!.carInt = TrafficNames.Slots - 1;
        // Starts the car 25 units short of the hold point and facing along the lane, so it has to
        // drive into the path trigger to be given a path.
        template.Transform.LocalPosition = CityLayout.Approaches[0].Hold - CityLayout.Direction(CityLayout.Approaches[0].Travel) * 25;
        template.Transform.LocalRotation = Engine.Mathx.LookRotation(CityLayout.Direction(CityLayout.Approaches[0].Travel), Engine.Mathx.Up);
        var car = s.Runtime.Add(template);
        var start = car.Transform.Position;
        s.Run(2);
        Assert.NotNull(car.GetComponent<MoveOnPath>()!.PathToFollow);
        Assert.True(Vector3.Distance(start, car.Transform.Position) > 20, "the car drove off");
        Assert.Empty(s.Runtime.Errors);

        var bare = GameFixture.Bare();
        var manager = bare.CreateObject("GameManager");
        manager.AddComponent(new GameManager { maxTrafficCars = 300, customCar = true });
        new NitroStreets.Engine.Host.HeadlessHost(bare).Step();
        Assert.Equal(TrafficNames.Slots, bare.State().Traffic.MaxVehicle);
        Assert.Single(bare.Log.Lines, l => l.Contains("300 traffic cars"));
    }

    /// <summary>
    /// At junctions without lights, cars inside the crossing box at the same moment must all have
    /// come from one approach. Several cars from that approach may follow each other through.
    /// </summary>
    [Fact]
    public void Cars_from_different_approaches_are_never_in_a_crossing_together()
    {
        var s = GameFixture.Start(1, traffic: 201);
        int crossings = 0;
        // junctions with lights are left to them: both ways of a road have green together (no left turns
        // there), and a car that passed the stop line as its light turned red meets the crossing road's
        // first cars, which its body holds with their sensors; that is not this test's rule
        var lit = new HashSet<int>(CityLayout.LitIntersections);
        for (int frame = 0; frame < 60 * 25; frame++)
        {
            s.Headless.Step();
            foreach (var i in CityLayout.Intersections)
            {
                if (lit.Contains(i.Id)) continue;
                // Reset for each junction and frame: the first car found sets the approach that
                // the others must match, and -1 means none found yet.
                int from = -1;
                foreach (var c in s.State.Traffic.Spawned)
                {
                    var d = c.Transform.Position - i.Centre;
                    if (MathF.Abs(d.X) > i.AvenueWidth / 2 || MathF.Abs(d.Z) > i.StreetWidth / 2) continue;
                    var path = c.GetComponent<MoveOnPath>()!.PathToFollow;
                    if (path == null) continue;
                    // The text after the first four characters of the path's name is its index in
                    // CityLayout.Paths, so renaming paths breaks this lookup.
                    int approach = CityLayout.Paths[int.Parse(path.Name.AsSpan(4))].From;
                    if (from < 0) from = approach;
                    else Assert.True(from == approach, $"t={s.Runtime.Time.GameSeconds:F2}: cars from approaches {from} and {approach} in crossing {i.Id}");
                    crossings++;
                }
            }
        }
        // Without a minimum the test would also pass if no car ever reached a crossing. One car
        // inside for 60 frames counts 60 times.
        Assert.True(crossings > 1000, $"only {crossings} car-frames in crossings");
    }
}
