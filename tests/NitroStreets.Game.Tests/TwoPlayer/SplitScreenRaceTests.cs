/*
 * Plays split-screen races and checks that each seat's keys, camera, clock and finish act on its
 * own car, while both share one countdown and one result table. Tests that cover the menu start
 * from its script; the others use TwoPlayerKit.Race, which fills in the same state and loads scene
 * 2 directly. The cars are released about 3 s into the race, so scripted driving begins at 3.2 s.
 * Finishes are staged with RollOverTheLine or left to the autopilot, and the table waits until
 * both players are in.
 */
using System.Numerics;
using NitroStreets.Engine.Input;

namespace NitroStreets.Game.Tests.TwoPlayer;

public class SplitScreenRaceTests
{
    [Fact]
    public void The_menu_sets_up_both_cars_both_count_down_together_and_both_finish_into_one_table()
    {
        var s = GameFixture.Start(0, TwoPlayerKit.MenuToRace);
        s.RunUntil("s.Runtime.SceneIndex == 2", () => s.Runtime.SceneIndex == 2, 8);
        Assert.False(s.State.TwoPlayer.multiplayer); // used up by the race scene
        Assert.Equal("P1Vehicle02", s.Car(CarSeat.Player1).Name);
        Assert.Equal("P2Vehicle03", s.Car(CarSeat.Player2).Name);
        s.Run(0.2);
        Assert.Equal("3", s.Shown("P1Countdown"));
        Assert.Equal("3", s.Shown("P2Countdown"));
        Assert.False(s.State.Drivers[Drivers.Player1].move || s.State.Drivers[Drivers.Player2].move || s.State.Drivers[Drivers.Player1].count || s.State.Drivers[Drivers.Player2].count);
        // About 3.2 s after the load the countdown is over, so both cars may move and both clocks
        // run.
        s.Run(3);
        Assert.True(s.State.Drivers[Drivers.Player1].move && s.State.Drivers[Drivers.Player2].move && s.State.Drivers[Drivers.Player1].count && s.State.Drivers[Drivers.Player2].count);
        Assert.Null(s.Runtime.Find("P1Countdown"));
        Assert.Null(s.Runtime.Find("P2Countdown"));
        Assert.Equal(s.State.Drivers[Drivers.Player1].seconds, s.State.Drivers[Drivers.Player2].seconds); // released in the same step

        // The table is in the scene from the start, hidden by a scale of 0 and shown at 0.5, so
        // its transform can be taken now and read again after each finish.
        var panel = s.Runtime.FindWithTag(Tags.Statistic)!.Transform;
        s.RollOverTheLine(CarSeat.Player1);
        s.RunUntil("s.State.Drivers[Drivers.Player1].reached", () => s.State.Drivers[Drivers.Player1].reached, 3);
        // Saved as player 1 crosses the line, to prove half a second later that this clock has
        // stopped.
        float p1 = s.State.Drivers[Drivers.Player1].seconds;
        s.Run(0.5);
        // player 1 has stopped, player 2's clock runs on, and the table waits
        Assert.Equal(p1, s.State.Drivers[Drivers.Player1].seconds);
        Assert.True(s.State.Drivers[Drivers.Player2].count && s.State.Drivers[Drivers.Player2].seconds > p1);
        Assert.False(s.State.Drivers[Drivers.Player1].move);
        Assert.Equal(0f, panel.LocalScale.X);

        s.RollOverTheLine(CarSeat.Player2);
        s.RunUntil("s.State.Drivers[Drivers.Player2].reached", () => s.State.Drivers[Drivers.Player2].reached, 3);
        float p2 = s.State.Drivers[Drivers.Player2].seconds;
        s.Run(0.5);
        Assert.Equal(0.5f, panel.LocalScale.X);
        Assert.Equal(p2, s.State.Drivers[Drivers.Player2].seconds);
        var rows = RaceNames.Rows.Select(n => s.Shown(n)).ToList();
        // The expected row is built from the place where the player's label was found (index 0 is
        // rank 1), so label and time are checked whatever the rank. Minutes are passed as 0, so
        // the finish has to come within the first minute.
        Assert.Contains(RaceTimeText.SplitPlayerRow(1, rows.FindIndex(r => r!.Contains("PLAYER.1")) + 1, 0, p1), rows);
        Assert.Contains(RaceTimeText.SplitPlayerRow(2, rows.FindIndex(r => r!.Contains("PLAYER.2")) + 1, 0, p2), rows);
    }

    [Fact]
    public void With_the_autopilot_both_players_drive_the_route_from_the_menu_and_both_rows_show()
    {
        var s = GameFixture.Start(0, TwoPlayerKit.MenuToRace, autopilot: true);
        // The 40 s limit takes in the menu, the countdown and the drive, and so keeps both times
        // under the minute that the "00." rows below expect.
        s.RunUntil("both finish", () => s.State.Drivers[Drivers.Player1].reached && s.State.Drivers[Drivers.Player2].reached, 40);
        s.Run(0.2);
        var rows = string.Join("|", RaceNames.Rows.Select(n => s.Shown(n)));
        Assert.Contains("PLAYER.1 - 00.", rows);
        Assert.Contains("PLAYER.2 - 00.", rows);
        Assert.Equal(0.5f, s.Runtime.FindWithTag(Tags.Statistic)!.Transform.LocalScale.X);
    }

    /// <summary>
    /// A name that starts with a space is added to the car's own name: " physicsP2" on P2Vehicle03
    /// is looked up as "P2Vehicle03 physicsP2". The others are matched exactly, and some carry no
    /// seat prefix, such as turnRF in the first row and turnLF in the second.
    /// </summary>
    public static IEnumerable<object[]> Seats() => new[]
    {
        // the seat, its parts' names, the other player's seat
        new object[] { 1, "P1Body,P1FLW,P1colLB,P1colSuspension,P1turnLF,turnRF,colBody, physicsP1, wheelsP1, suspensionP1", 2 },
        new object[] { 2, "P2Body,P2FLW,P2colLB,P2colSuspension,turnLF,P2turnRF,P2colBody, physicsP2, wheelsP2, suspensionP2", 1 },
    };

    static CarSeat SeatOf(int player) => player == 1 ? CarSeat.Player1 : CarSeat.Player2;

    [Theory]
    [MemberData(nameof(Seats))]
    public void Each_car_builds_its_rig_under_its_own_names_and_drives_as_its_template(int player, string names, int other)
    {
        // Both seats take index 2, car 03, so parts must be told apart by seat even between two
        // cars of the same model. The 999 goes to the single player's driver and must reach
        // neither of them.
        var s = TwoPlayerKit.Race(player1: 2, player2: 2, before: state => state.Drivers[Drivers.Single].speedb = 999);
        s.Run(0.1);
        var car = s.Car(SeatOf(player));
        Assert.Equal(player == 1 ? Drivers.Player1 : Drivers.Player2, car.driver);
        foreach (var name in names.Split(','))
        {
            var n = name.StartsWith(' ') ? car.Name + name : name;
            Assert.True(s.Runtime.Roots.Any(r => r.Name == n) || s.Runtime.Find(n) != null || FindAnywhere(s, n), $"no object named \"{n}\"");
        }
        Assert.NotNull(car.colLB.GetComponent<wheel>());
        Assert.NotSame(car, s.Car(SeatOf(other)));
        Assert.Null(car._fullscreenAd); // no ads in the split screen
        // car 03 as its template is: the single player's garage bonuses (here a made-up one) do not count
        var template = s.Runtime.Assets.Load((player == 1 ? SpawnPlayer.Player1Cars : SpawnPlayer.Player2Cars)[2]).Build().GetComponent<vehicleController>()!;
        // The car is compared with a fresh build from its own seat's list, before the countdown
        // ends, so an added bonus would show as a difference.
        Assert.Equal(template.horsepower, car.horsepower);
        Assert.Equal(template.steering, car.steering);
        Assert.Equal(template.nitrocapacity, car.nitrocapacity);
    }

    /// <summary>
    /// Walks the tree under each root, the root included, for parts that Find does not return.
    /// </summary>
    static bool FindAnywhere(GameSession s, string name)
    {
        foreach (var r in s.Runtime.Roots)
            if (r.Name == name || r.FindDescendant(name) != null) return true;
        return false;
    }

    [Theory]
    // the nitro key held, the car that boosts, the car that does not
    [InlineData("LeftShift", 1, 2)]
    [InlineData("RightShift", 2, 1)]
    public void Each_shift_key_boosts_its_own_player_only(string key, int boosts, int stays)
    {
        // Both cars drive from 3.2 s and the key is held from 4 to 6, so the stop at 4.5 s reads
        // the values in mid-boost.
        var s = TwoPlayerKit.Race(script: $"P1Vertical=1@3.2-6,P2Vertical=1@3.2-6,key:{key}@4-6");
        s.Run(4.5);
        var on = s.Car(SeatOf(boosts));
        var off = s.Car(SeatOf(stays));
        // A boost shows as 500 on top of nitroSpeed; without one, horsepower equals nitroSpeed.
        Assert.Equal(on.nitroSpeed + 500, on.horsepower);
        Assert.Equal(off.nitroSpeed, off.horsepower);
        Assert.True(on.NitroImage!.Value < off.NitroImage!.Value);
    }

    [Theory]
    // the handbrake key held, the car whose back wheels lock, the car that rolls on
    [InlineData("LeftControl", 1, 2)]
    [InlineData("RightControl", 2, 1)]
    public void Each_control_key_pulls_its_own_players_handbrake_only(string key, int pulled, int free)
    {
        var s = TwoPlayerKit.Race(script: $"P1Vertical=1@3.2-6,P2Vertical=1@3.2-6,key:{key}@4-6");
        s.Run(4.5);
        Assert.True(s.Car(SeatOf(pulled)).handbrakeOn);
        Assert.False(s.Car(SeatOf(free)).handbrakeOn);
        // Both seats have the same car index and the same throttle, which leaves the handbrake to
        // explain the lower speed.
        Assert.True(s.Car(SeatOf(pulled)).rbody.Velocity.Length() < s.Car(SeatOf(free)).rbody.Velocity.Length());
    }

    [Fact]
    public void The_gauge_refills_by_one_a_tick_and_the_shared_slider_is_switched_off()
    {
        var s = TwoPlayerKit.Race();
        s.Run(0.2);
        var car = s.Car(CarSeat.Player1);
        // Starting from 100 leaves the gauge room to rise, and the 0.02 s frame covers one physics
        // step, so it must read 101.
        car.NitroImage!.Value = 100;
        s.Runtime.Frame(0.02f);
        Assert.Equal(101f, car.NitroImage.Value, 3);
        Assert.False(s.Find(CarParts.NitroGauge).GetComponent<Engine.UI.Slider>()!.Enabled);
        Assert.True(s.Find("P1NitroImage").ActiveSelf && s.Find("P2NitroImage").ActiveSelf);
    }

    /// <summary>
    /// With no key held a camera sits at z -27. The paired keys show which one wins: B with Q gives
    /// the same as B alone, while Keypad6 alone gives x -30 but 30 once Keypad4 is held too.
    /// </summary>
    [Theory]
    // keys held, player 1's camera x and z, player 2's camera x and z
    [InlineData("", 0, -27, 0, -27)]
    [InlineData("key:B", 0, 30, 0, -27)]
    [InlineData("key:B,key:Q", 0, 30, 0, -27)]
    [InlineData("key:E", -30, 0, 0, -27)]
    [InlineData("key:Keypad2", 0, -27, 0, 30)]
    [InlineData("key:Keypad4,key:Keypad6", 0, -27, 30, 0)]
    [InlineData("key:Keypad6", 0, -27, -30, 0)]
    public void The_view_keys_swing_their_own_players_camera(string keys, float x1, float z1, float x2, float z2)
    {
        var script = string.Join(",", keys.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(k => k + "@0.5-2"));
        var s = TwoPlayerKit.Race(script: script.Length == 0 ? null : script);
        s.Run(1);
        var c1 = s.Find("P1CameraDownChase").GetComponent<VehicleCamera>()!;
        var c2 = s.Find("P2CameraDownChase").GetComponent<VehicleCamera>()!;
        Assert.Equal((x1, z1), (c1.followPosition.X, c1.followPosition.Z));
        Assert.Equal((x2, z2), (c2.followPosition.X, c2.followPosition.Z));
    }

    [Fact]
    public void Each_camera_follows_its_own_players_car_in_its_own_half()
    {
        // Opposite throttles part the cars, so two cameras following the same one would fail the
        // distance check below.
        var s = TwoPlayerKit.Race(script: "P1Vertical=1@3.2-6,P2Vertical=-1@3.2-6");
        s.Run(5);
        var c1 = s.Find("P1CameraDownChase");
        var c2 = s.Find("P2CameraDownChase");
        Assert.Same(s.Car(CarSeat.Player1).SceneObject.FindDescendant("P1Wheels"), c1.GetComponent<VehicleCamera>()!.carObj);
        Assert.Same(s.Car(CarSeat.Player2).SceneObject.FindDescendant("P2Wheels"), c2.GetComponent<VehicleCamera>()!.carObj);
        Assert.True(Vector3.Distance(c1.Transform.Position, c2.Transform.Position) > 20, "one car drove off, the other backed away");
        // The left edges at 0 and 0.5 put player 1 in the left half and player 2 in the right.
        Assert.Equal(0f, c1.GetComponent<Engine.Rendering.Camera>()!.Viewport.X);
        Assert.Equal(0.5f, c2.GetComponent<Engine.Rendering.Camera>()!.Viewport.X);
    }

    [Fact]
    public void After_a_pause_the_finished_player_stays_stopped_and_the_other_drives_on_to_the_table()
    {
        var s = TwoPlayerKit.Race();
        s.Run(3.5);
        s.RollOverTheLine(CarSeat.Player1);
        s.RunUntil("s.State.Drivers[Drivers.Player1].reached", () => s.State.Drivers[Drivers.Player1].reached, 3);
        // The new script is timed from the present moment t: pause at t + 0.1, resume at t + 0.6.
        // The clock is read at t + 0.4 and t + 0.5, both inside the pause, and the move flags at t
        // + 0.9, after it.
        double t = s.Runtime.Time.RunSeconds;
        s.Rt().Input.Script = ScriptedInput.Parse(FormattableString.Invariant($"key:Escape@{t + 0.1}-{t + 0.2},press:Resume@{t + 0.6}"));
        s.Run(0.4);
        float clock = s.State.Drivers[Drivers.Player2].seconds;
        s.Run(0.1);
        Assert.Equal(clock, s.State.Drivers[Drivers.Player2].seconds); // the pause holds player 2's clock
        s.Run(0.4);
        Assert.False(s.State.Drivers[Drivers.Player1].move); // player 1 has finished: stays stopped
        Assert.True(s.State.Drivers[Drivers.Player2].move);
        // The table opens only if player 1's finish, made before the pause, still counts when
        // player 2 comes in.
        s.RollOverTheLine(CarSeat.Player2);
        s.RunUntil("s.State.Drivers[Drivers.Player2].reached", () => s.State.Drivers[Drivers.Player2].reached, 3);
        s.Run(0.2);
        Assert.Equal(0.5f, s.Runtime.FindWithTag(Tags.Statistic)!.Transform.LocalScale.X);
    }
}
