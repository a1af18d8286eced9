using System.Globalization;
using System.Text;
using NitroStreets.Engine;
using NitroStreets.Engine.Audio;
using NitroStreets.Game.Tests.Race;
using NitroStreets.Game.Tests.TwoPlayer;

namespace NitroStreets.Game.Tests.State;

/// <summary>
/// The pause panel pauses the game: while it is open the world holds still, and after the resume it goes
/// on frame for frame as the same run without the pause would. Each case plays one run straight and the
/// same run with a 5 s pause side by side, and compares what the world is at every frame the world lives.
/// </summary>
public class PauseTests
{
    // Escape at 8.005 s and again 5 s later: the world is held for 300 frames
    const double PauseAt = 8.005, PauseFor = 5;
    const string Pause = "key:Escape@8.005-8.1,key:Escape@13.005-13.1";

    static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
    static string F(System.Numerics.Vector3 v) => $"{F(v.X)} {F(v.Y)} {F(v.Z)}";
    static string F(System.Numerics.Quaternion q) => $"{F(q.X)} {F(q.Y)} {F(q.Z)} {F(q.W)}";

    // a car as the world holds it: its bodies, its speed, its drive switch and the engine sound's place in its clip
    static void Car(StringBuilder sb, vehicleController car)
    {
        sb.Append(F(car.physicsBody.Transform.Position)).Append(' ').Append(F(car.physicsBody.Transform.Rotation)).Append(' ')
          .Append(F(car.rbody.Velocity)).Append(' ').Append(F(car.rbody.AngularVelocity)).Append(' ')
          .Append(F(car.suspensionBody.Transform.Position)).Append(' ').Append(F(car.nitroSpeed)).Append(' ').Append(F(car.airTime)).Append(' ')
          .Append(F(car.SceneObject.FindDescendant(CarParts.EngineSound)?.GetComponent<AudioSource>()?.PlaybackTime ?? -1)).Append('\n');
    }

    static void Driver(StringBuilder sb, GameSession s, int driver)
    {
        var d = s.State.Drivers[driver];
        sb.Append($"driver {driver}: {d.move} {d.count} {d.minutes}:{F(d.seconds)} {d.reached}\n");
    }

    static string RaceWorld(GameSession s)
    {
        var sb = new StringBuilder();
        Car(sb, s.Car());
        Driver(sb, s, Drivers.Single);
        sb.Append("countdown ").Append(RaceKit.Shown(s, RaceNames.CountdownText)).Append(" world ").Append(s.Runtime.Time.GameSeconds.ToString("R", CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    static string TownWorld(GameSession s)
    {
        var sb = new StringBuilder();
        Car(sb, s.Car());
        foreach (var t in s.State.Traffic.Spawned) sb.Append(F(t.Transform.Position)).Append(' ').Append(F(t.Transform.Rotation)).Append('\n');
        foreach (var t in s.Runtime.FindAllWithTag(TrainManager.CarriageTag)) sb.Append("train ").Append(F(t.Transform.Position)).Append('\n');
        sb.Append("day ").Append(F(s.State.World.currentTimeOfDay)).Append(" world ").Append(s.Runtime.Time.GameSeconds.ToString("R", CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    static string TwoPlayerWorld(GameSession s)
    {
        var sb = new StringBuilder();
        Car(sb, s.Car(CarSeat.Player1));
        Car(sb, s.Car(CarSeat.Player2));
        Driver(sb, s, Drivers.Player1);
        Driver(sb, s, Drivers.Player2);
        sb.Append("countdowns ").Append(RaceKit.Shown(s, CarSeat.Player1.Named(RaceNames.CountdownText))).Append(RaceKit.Shown(s, CarSeat.Player2.Named(RaceNames.CountdownText)));
        return sb.ToString();
    }

    /// <summary>
    /// Runs both sessions for <paramref name="worldSeconds"/> of world time: the paused one frame by frame, the straight one only when the paused one's world lived through the frame. While
    /// the paused world is held, it must stay as it was when the pause began and the pause panel must show.
    /// </summary>
    static void SideBySide(GameSession straight, GameSession paused, Func<GameSession, string> world, double worldSeconds)
    {
        string last = world(paused);
        int held = 0;
        while (straight.Runtime.Time.GameSeconds < worldSeconds)
        {
            paused.Headless.Step();
            if (paused.Runtime.Time.WorldHeld)
            {
                held++;
                Assert.Equal(last, world(paused));
                // the panel shows until the frame that closes it
                Assert.True(paused.Runtime.WorldPaused == (paused.Runtime.Find(EscapePanel.PanelName)?.ActiveInHierarchy ?? false), "the pause panel shows while paused");
                continue;
            }
            straight.Headless.Step();
            last = world(straight);
            Assert.Equal(last, world(paused));
        }
        Assert.Equal((int)(PauseFor * 60), held);
        Assert.Null(paused.Runtime.Find(EscapePanel.PanelName));
        Assert.Equal(straight.Runtime.Time.RunSeconds + PauseFor, paused.Runtime.Time.RunSeconds, 6);
    }

    [Theory]
    [InlineData(PauseAt)]
    [InlineData(1.505)] // in the countdown: it holds its digit through the pause
    public void A_race_with_a_5_s_pause_finishes_in_the_same_time_and_place_as_the_same_race_without_it(double at)
    {
        string pause = FormattableString.Invariant($"key:Escape@{at}-{at + 0.1},key:Escape@{at + PauseFor}-{at + PauseFor + 0.1}");
        var straight = GameFixture.Start(2, autopilot: true);
        var paused = GameFixture.Start(2, pause, autopilot: true);
        SideBySide(straight, paused, RaceWorld, 23); // the autopilot's run of the first route ends at about 20 s

        var d = straight.State.Drivers[Drivers.Single];
        Assert.True(d.reached, "the autopilot finishes the route");
        var table = straight.Runtime.FindWithTag(Tags.Statistic)!.GetComponent<Statistics>()!;
        var pausedTable = paused.Runtime.FindWithTag(Tags.Statistic)!.GetComponent<Statistics>()!;
        Assert.Equal((d.minutes, d.seconds, table.PlayerPlace), (paused.State.Drivers[Drivers.Single].minutes, paused.State.Drivers[Drivers.Single].seconds, pausedTable.PlayerPlace));
        Assert.Equal(RaceNames.Rows.Select(r => RaceKit.Shown(straight, r)), RaceNames.Rows.Select(r => RaceKit.Shown(paused, r)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the phone layout: its traffic and the range volume that freezes it
    public void In_free_roam_the_traffic_the_trains_and_the_day_hold_still_and_go_on_as_without_the_pause(bool mobile)
    {
        // driving with turns before, during and after the pause; the script of the paused run is 5 s later after it
        var straight = GameFixture.Start(1, "Vertical=1@1-20.005,Horizontal=0.5@3-3.6,Horizontal=-0.6@7.5-9.5,Horizontal=0.4@11.005-11.5", mobile: mobile, traffic: 40, timeOfDay: 0.3f);
        var paused = GameFixture.Start(1, "Vertical=1@1-25.005,Horizontal=0.5@3-3.6,Horizontal=-0.6@7.5-14.5,Horizontal=0.4@16.005-16.5," + Pause, mobile: mobile, traffic: 40, timeOfDay: 0.3f);
        var start = straight.Car().physicsBody.Transform.Position;
        SideBySide(straight, paused, TownWorld, 22);
        Assert.True(System.Numerics.Vector3.Distance(start, straight.Car().physicsBody.Transform.Position) > 50, "the car drove");
        Assert.True(straight.State.Traffic.Spawned.Count > 10);
    }

    [Fact]
    public void In_the_split_screen_both_cars_and_both_clocks_hold_still_and_go_on_as_without_the_pause()
    {
        // part throttle: flat out the cars would reach the finish before the clocks have run 10 s
        const string drive = "P1Vertical=0.4@3.2-{0},P2Vertical=0.4@3.2-{1},P2Horizontal=0.3@6-{2}";
        var straight = TwoPlayerKit.Race(script: string.Format(CultureInfo.InvariantCulture, drive, 15.005, 12.005, 10.005));
        var paused = TwoPlayerKit.Race(script: string.Format(CultureInfo.InvariantCulture, drive, 20.005, 17.005, 15.005) + "," + Pause);
        SideBySide(straight, paused, TwoPlayerWorld, 16);
        Assert.True(straight.State.Drivers[Drivers.Player1].count && straight.State.Drivers[Drivers.Player1].seconds > 10);
    }

    [Fact]
    public void The_panels_buttons_resume_and_lead_to_the_menu_through_the_fade_from_a_paused_game()
    {
        var s = GameFixture.Start(1, "Vertical=1@0.5-20,key:Escape@3-3.1,press:Resume@6,key:Escape@9-9.1,press:Menu@10");
        var car = s.Car();
        s.Run(3.2);
        var at = car.physicsBody.Transform.Position;
        s.Run(2.6);
        Assert.True(s.Runtime.Find(EscapePanel.PanelName)?.ActiveInHierarchy);
        Assert.Equal(at, car.physicsBody.Transform.Position); // the throttle is held, but the paused car stands
        s.Run(0.4);
        Assert.Null(s.Runtime.Find(EscapePanel.PanelName));
        s.Run(1.0);
        Assert.True(car.physicsBody.Transform.Position.Z > at.Z + 3, "driving on after the resume");
        s.Run(2.5);
        Assert.Equal(1, s.Runtime.SceneIndex); // the menu button fades first, the fade running in the paused game
        s.Run(1.0);
        Assert.Equal(0, s.Runtime.SceneIndex);
        Assert.NotNull(s.Runtime.Find("MainMenu"));
        Assert.False(s.Runtime.WorldPaused);
    }

    [Fact]
    public void Quit_game_quits_from_the_pause()
    {
        var s = GameFixture.Start(2, "key:Escape@4-4.1,press:Exit@5");
        s.Run(5.5);
        Assert.True(s.Runtime.QuitRequested);
    }
}
