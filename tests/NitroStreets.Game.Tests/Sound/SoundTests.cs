/*
 * Plays game sessions without a window under scripted input and checks which sounds run, which are
 * heard, how loud they are and at what pitch. Each test starts sessions of its own, advances them
 * with Run, RunUntil or single steps, and then reads the audio sources. IsPlaying says that a
 * source is running and IsHeard that it has a place in the mix, so a source may play unheard. Some
 * tests write a car's velocity or a sensor's flag directly; at least one step must follow such a
 * write before the sound can answer it.
 */
using System.Numerics;
using NitroStreets.Content;
using NitroStreets.Engine;
using NitroStreets.Engine.Audio;
using NitroStreets.Engine.Input;

namespace NitroStreets.Game.Tests.Sound;

/// <summary>What the player hears: the mix of the town, the car's own sounds, the menu's theme and the volumes.</summary>
public class SoundTests
{
    /// <summary>
    /// A traffic car with no AudioSource to give fails at the caller with a null reference, not
    /// with an assertion message.
    /// </summary>
    static AudioSource EngineOf(SceneObject trafficCar) => trafficCar.GetComponent<AudioSource>()!;

    // 150 traffic cars all keep their engines running, but only the nearest few are heard, each quieter the
    // farther it is; the player's own engine is always heard
    [Fact]
    public void In_a_town_of_150_cars_only_the_nearest_engines_are_heard_and_they_fade_with_distance()
    {
        var s = GameFixture.Start(1, "Vertical=1@1-6", traffic: 150);
        s.Run(6);
        // Read after the run, so the distances belong to the same moment as the mix that is
        // checked against them.
        var at = s.Car().physicsBody.Transform.Position;
        var cars = s.State.Traffic.Spawned.OrderBy(c => Vector3.Distance(c.Transform.Position, at)).ToList();
        Assert.Equal(150, cars.Count);
        Assert.All(cars, c => Assert.True(EngineOf(c).IsPlaying, $"{c.Name}'s engine has stopped"));

        // Where keeps the nearest-first order of the list, and the loudness check below depends on
        // that order.
        var heard = cars.Where(c => EngineOf(c).IsHeard).ToList();
        // The lower bound matters too: with nobody heard, the checks that go over the heard cars
        // would pass on an empty list.
        Assert.InRange(heard.Count, 1, SoundMix.TownVoices);
        // the heard are among the nearest (a car keeps its voice against one only a little nearer)
        Assert.All(heard, c => Assert.True(cars.IndexOf(c) < SoundMix.TownVoices + 4, $"{c.Name} is heard as the {cars.IndexOf(c) + 1}th nearest"));
        var volumes = heard.Select(c => s.Runtime.Audio.HeardVolume(EngineOf(c))).ToList();
        // Equal neighbours are allowed: 0.5, 0.3, 0.3 passes, while 0.3 followed by 0.31 fails.
        for (int i = 1; i < volumes.Count; i++) Assert.True(volumes[i] <= volumes[i - 1], "a farther engine is heard louder than a nearer one");
        Assert.True(s.Car().Engine!.IsHeard);
        // This counts the whole session, not traffic alone, so it leaves four places above the
        // town's voices; the player's engine takes one.
        Assert.True(s.Runtime.Audio.HeardCount <= SoundMix.TownVoices + 4, $"{s.Runtime.Audio.HeardCount} sounds heard at once");
    }

    // the note rises with the speed, from each car's own idle to its own top: the muscle car rumbles low,
    // the supercar sings high
    [Fact]
    public void Each_car_has_an_engine_note_of_its_own_that_rises_with_its_speed()
    {
        // Both tables are keyed by car index and outlive the loop, because the comparison between
        // cars needs the readings of all three sessions.
        var idle = new Dictionary<int, float>();
        var driving = new Dictionary<int, float>();
        foreach (int car in new[] { 0, 3, 9 })
        {
            var s = GameFixture.Start(1, "Vertical=1@1-9", seed: p =>
            {
                // One car ends up with the value 2. For car 0 both writes put 2 under the same
                // key; for car 3 or 9 the first car gets 1 and the other one 2.
                p.SetInt(PrefKeys.Owned[0], car == 0 ? 2 : 1);
                p.SetInt(PrefKeys.Owned[car], 2);
            });
            // The throttle opens at 1 s, so the pitch read at 0.9 s is the idle note.
            s.Run(0.9);
            var engine = s.Car().Engine!;
            idle[car] = engine.Pitch;
            // This reading falls at 3 s, two seconds into the throttle, and the next at 9 s, just
            // as it ends. An early pitch of 1.00 would need more than 1.20 by then.
            s.Run(2.1);
            float early = engine.Pitch, earlySpeed = s.Car().rbody.Velocity.Length();
            s.Run(6);
            driving[car] = engine.Pitch;
            Assert.True(s.Car().rbody.Velocity.Length() > earlySpeed + 10f, "the car gathered speed");
            Assert.True(driving[car] > early * 1.2f, $"car {car + 1}: the note went from {early:0.00} to {driving[car]:0.00} as the car sped up");
            Assert.True(early > idle[car], $"car {car + 1}: the note rose from idle");
        }
        Assert.True(idle[3] < idle[0] && idle[0] < idle[9], $"idle notes {idle[3]:0.00}, {idle[0]:0.00}, {idle[9]:0.00}");
        Assert.True(driving[3] < driving[0] && driving[0] < driving[9], $"notes at speed {driving[3]:0.00}, {driving[0]:0.00}, {driving[9]:0.00}");
    }

    [Fact]
    public void Sliding_squeals_the_tyres_a_hard_stop_bangs_and_a_plain_drive_or_a_reset_does_not()
    {
        var s = GameFixture.Start(1, "Vertical=1@0.5-3");
        var crash = s.Find(CarParts.CrashSound).GetComponent<AudioSource>()!;
        var skid = s.Find(CarParts.SkidSound).GetComponent<AudioSource>()!;
        // At 60 steps a second this is 2.5 s: half a second at rest, then two seconds of throttle.
        // Checking after each step catches a sound too short to be seen at the end.
        for (int i = 0; i < 150; i++)
        {
            s.Headless.Step();
            Assert.False(crash.IsPlaying, "a bang on a plain drive");
            Assert.False(skid.IsPlaying, "a squeal on a plain drive");
        }
        var car = s.Car();
        // the player puts the car back: it stops dead, but hit nothing
        car.PutBack(car.physicsBody.Transform.Position + new Vector3(0, 1, 0), car.physicsBody.Transform.Rotation);
        s.Run(0.2);
        Assert.False(crash.IsPlaying, "a bang on putting the car back");

        // The car was put back one unit higher, so it gets a second to come down before it is made
        // to slide.
        s.Run(1);
        for (int i = 0; i < 10; i++)
        {
            // The velocity is written again before each step because the physics would change it
            // in between. With 25 sideways against 10 forward, the car moves more across than
            // ahead.
            car.rbody.Velocity = car.physicsBody.Transform.Right * 25 + car.physicsBody.Transform.Forward * 10;
            s.Headless.Step();
        }
        Assert.True(skid.IsPlaying, "the tyres squeal in a slide");

        // at speed, then stopped dead within a step, as against a wall
        for (int i = 0; i < 5; i++)
        {
            car.rbody.Velocity = car.physicsBody.Transform.Forward * 45;
            s.Headless.Step();
        }
        // The bang has to come from the change of speed alone, 45 to 0 between two steps, as there
        // is no wall here.
        car.rbody.Velocity = Vector3.Zero;
        s.RunUntil("the bang", () => crash.IsPlaying, 0.1);
        Assert.True(crash.Volume > 0.8f, $"a hit from 45 to nothing is loud: {crash.Volume:0.00}");
        s.Run(0.5);
        Assert.False(skid.IsPlaying, "the squeal stops when the car does");
    }

    [Fact]
    public void A_traffic_driver_the_player_holds_up_sounds_the_horn_after_a_moment_and_again_later()
    {
        var s = GameFixture.Start(1, traffic: 10);
        s.Run(1);
        var car = s.State.Traffic.Spawned[0];
        var horn = car.FindChild("Horn")!.GetComponent<AudioSource>()!;
        var sensor = car.FindChild("Near")!.GetComponent<CollidePlayer>()!;

        // The flag is set by hand, so the player's car need not be brought in front of the traffic
        // car.
        sensor.PlayerInside = true;
        s.Run(0.9);
        Assert.False(horn.IsPlaying, "no toot at once");
        s.RunUntil("the first toot", () => horn.IsPlaying, 1.5);
        s.RunUntil("the toot ends", () => !horn.IsPlaying, 1);
        s.RunUntil("another toot while still held", () => horn.IsPlaying, 4.5);

        // A second of freedom has to clear the wait. If the earlier hold-up still counted, the
        // horn could sound within the 0.9 s checked below.
        sensor.PlayerInside = false;
        s.Run(1);
        sensor.PlayerInside = true;
        s.Run(0.9);
        Assert.False(horn.IsPlaying, "a new hold-up waits again");
    }

    [Fact]
    public void The_crossing_bell_rings_while_the_barriers_are_down_and_the_train_sounds_its_horn_as_it_comes()
    {
        var s = GameFixture.Start(1);
        var crossing = s.Find("LevelCrossing0");
        var start = crossing.FindChild("Start")!.GetComponent<TrainCross>()!;
        var bell = crossing.FindPath("LeftPole/Bell")!.GetComponent<AudioSource>()!;
        // Flags gathered with |= start false and the one gathered with &= starts true.
        // bellWhileDown would therefore stay true if no barrier ever closed, which is why wentDown
        // is asserted as well.
        bool horn = false, bellWhileUp = false, bellWhileDown = true, wentDown = false;
        while (s.Runtime.Time.GameSeconds < 45)
        {
            s.Headless.Step();
            // The tag is searched anew at each step, so a locomotive that appears during the run
            // is counted too.
            foreach (var loco in s.Runtime.FindAllWithTag(TrainManager.LocomotiveTag))
                horn |= loco.FindChild("Horn")!.GetComponent<AudioSource>()!.IsPlaying;
            // Only Down and Up are judged; while the barriers are in any other state the bell may
            // ring or be quiet.
            var state = TrainCross.StateOf(start.Pole);
            if (state == BarrierState.Down)
            {
                wentDown = true;
                bellWhileDown &= bell.IsPlaying;
            }
            if (state == BarrierState.Up) bellWhileUp |= bell.IsPlaying;
        }
        Assert.True(wentDown, "a train came");
        Assert.True(horn, "the locomotive sounded its horn");
        Assert.True(bellWhileDown, "the bell rings while the barriers are down");
        Assert.False(bellWhileUp, "the bell is quiet while they are up");
    }

    [Fact]
    public void The_menu_plays_its_quiet_theme_and_the_settings_volumes_scale_the_groups()
    {
        var store = SettingsStore.InMemory();
        var input = new InputSystem(null, ScriptedInput.Parse("press:Settings@0.5,press:EffectsVolumeLess@1,press:EffectsVolumeLess@1.1,press:MasterVolumeLess@1.2"));
        var s = GameSession.Start(new SessionConfig { Scene = 0, Content = new ContentSettings { Settings = store }, Input = input, Seed = 1 });
        var audio = s.Runtime.Audio;
        var theme = s.Find("MenuMusic").GetComponent<AudioSource>()!;
        // Stops short of the first press at 0.5 s, so the theme's loudness is measured with the
        // volumes untouched.
        s.Run(0.3);
        Assert.True(theme.IsHeard);
        float before = audio.HeardVolume(theme);
        Assert.InRange(before, 0.05f, 0.4f); // quiet under the menu

        // Runs to 1.8 s, past the last press. Two presses take the effects from 1 to 0.8 and one
        // takes the master to 0.9. GroupVolume leaves the master out, or the effects would read
        // 0.72.
        s.Run(1.5);
        Assert.Equal(0.8f, audio.GroupVolume(SoundMix.Effects), 3);
        Assert.Equal(0.8f, audio.GroupVolume(SoundMix.Ambience), 3); // the town follows the effects volume
        Assert.Equal(1f, audio.GroupVolume(SoundMix.Engine));
        Assert.Equal(before * 0.9f, audio.HeardVolume(theme), 3); // the music follows the master volume alone

        // The same audio object is read after the scene change, so the volumes have to outlast the
        // scene they were set in.
        s.Runtime.LoadSceneNow(GameContent.FreeRoamScene);
        Assert.Null(s.Runtime.Find("MenuMusic"));
        Assert.Equal(0.8f, audio.GroupVolume(SoundMix.Ambience), 3); // the volumes stay for the drive
    }
}
