/*
 * Checks that Runtime.WorldPaused stops the world's clock, physics ticks, hooks, sequences and
 * clips, while objects with IgnoresPause keep running on the run's clock. Some tests count entries
 * that the recorders write into a shared log, named by object and hook, such as "W.frame". Another
 * steps two identical worlds side by side, pauses one, and compares their state as text after each
 * frame. The rest cover a pause set in the middle of a frame and a scene load during a pause.
 * Sixty frames of Fixture.Frame make one second.
 */
using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Animation;
using NitroStreets.Engine.Physics;
using NitroStreets.Engine.Tests.Scenes;
using NitroStreets.Engine.UI;

namespace NitroStreets.Engine.Tests.Loop;

public class WorldPauseTests
{
    // a world object "W" and one "P" that ignores the pause, each writing its hooks into the log
    static (Runtime rt, List<string> log, Recorder world, Recorder over) Setup()
    {
        var log = new List<string>();
        var rt = new Runtime();
        rt.Add(Fixture.Obj("W", log, out var world));
        var p = Fixture.Obj("P", log, out var over);
        p.IgnoresPause = true;
        rt.Add(p);
        // One frame runs before the log is cleared, so entries from the objects' first frame don't
        // enter the tests' counts. The clocks are therefore already past zero, and tests must
        // compare with readings taken after this.
        rt.Frame(Fixture.Frame);
        log.Clear();
        return (rt, log, world, over);
    }

    static int Count(List<string> log, string entry) => log.Count(l => l == entry);

    [Fact]
    public void While_the_world_is_paused_its_clock_stands_and_only_what_ignores_the_pause_runs_on_the_runs_clock()
    {
        var (rt, log, _, _) = Setup();
        // Readings to measure from, since the setup has already run a frame.
        double world = rt.Time.GameSeconds, run = rt.Time.RunSeconds;
        long ticks = rt.Time.PhysicsTicks;
        rt.WorldPaused = true;
        for (int i = 0; i < 60; i++) rt.Frame(Fixture.Frame);

        Assert.Equal(world, rt.Time.GameSeconds);
        Assert.Equal(run + 1, rt.Time.RunSeconds, 6);
        // PhysicsTicks counts the world's steps only: it stands still here although P gets about
        // fifty physics calls.
        Assert.Equal(ticks, rt.Time.PhysicsTicks);
        Assert.DoesNotContain(log, l => l.StartsWith("W."));
        Assert.Equal(60, Count(log, "P.frame"));
        Assert.Equal(60, Count(log, "P.late"));
        Assert.InRange(Count(log, "P.physics"), 49, 51); // fixed steps of 0.02 s on the run's clock

        rt.WorldPaused = false;
        log.Clear();
        for (int i = 0; i < 60; i++) rt.Frame(Fixture.Frame);
        Assert.Equal(world + 1, rt.Time.GameSeconds, 6);
        Assert.Equal(60, Count(log, "W.frame"));
        Assert.InRange(Count(log, "W.physics"), 49, 51);
    }

    /// <summary>Pauses the world from its frame tick in a chosen frame.</summary>
    sealed class Pauser : Behaviour
    {
        /// <summary>
        /// Frame number as Runtime.Time.FrameCount gives it; the first frame is 1, so 3 means the
        /// third.
        /// </summary>
        public long At;
        protected internal override void OnFrame()
        {
            if (Runtime.Time.FrameCount == At) Runtime.WorldPaused = true;
        }
    }

    [Fact]
    public void A_pause_asked_for_in_a_frame_lets_that_frame_run_whole()
    {
        var log = new List<string>();
        var rt = new Runtime();
        rt.CreateObject("Pauser").AddComponent(new Pauser { At = 3 });
        rt.Add(Fixture.Obj("W", log, out _)); // ticks after the pauser in every frame
        for (int i = 0; i < 10; i++) rt.Frame(Fixture.Frame);
        // A count of 2 would mean the pause cut off objects ticking later in the same frame, and 4
        // that it took hold a frame late.
        Assert.Equal(3, Count(log, "W.frame"));
        Assert.Equal(3, Count(log, "W.late"));
        Assert.Equal(3 * Fixture.Frame, rt.Time.GameSeconds, 6);
    }

    // a ball rolling and falling off a ledge, a sequence of waits, a clip and a trigger: the world as a run sees it
    sealed class World
    {
        public readonly Runtime Rt = new();
        public readonly List<string> Log = new();
        public readonly Rigidbody Ball;
        public readonly ClipPlayer Clip;
        public readonly List<long> TriggerFrames = new();
        /// <summary>
        /// Frames run while not paused. Trigger entries are stamped with this, so the paused
        /// world's stamps can equal those of the straight one despite its extra frames.
        /// </summary>
        long _worldFrames;

        public World()
        {
            var floor = new SceneObject("Floor");
            // The centre at -1 and a height of 2 put the top at y = 0, where the ball of radius
            // 0.5 rests with its centre at 0.5. The floor ends at x = 10.
            floor.Transform.LocalPosition = new Vector3(0, -1, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(20, 2, 20);
            Rt.Add(floor);
            var gate = new SceneObject("Gate");
            gate.Transform.LocalPosition = new Vector3(6, 1, 0);
            var box = gate.AddComponent<BoxCollider>();
            // The near face is at x = 5.5, so the ball touches it with its centre at x = 5, about
            // 1.25 s in at its starting speed of 4.
            box.Size = new Vector3(1, 4, 4);
            box.IsTrigger = true;
            gate.AddComponent(new TriggerLog { Into = TriggerFrames, Frames = () => _worldFrames });
            Rt.Add(gate);

            var ball = new SceneObject("Ball");
            ball.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
            Ball = ball.AddComponent<Rigidbody>();
            ball.AddComponent<SphereCollider>().Radius = 0.5f;
            Rt.Add(ball);
            Ball.Velocity = new Vector3(4, 0, 1);

            var o = Fixture.Obj("W", Log, out var rec);
            o.AddComponent(new Image());
            Clip = o.AddComponent<ClipPlayer>();
            Clip.AddClip(AnimationClip.Fade("Show", "", 0f, 1f, 2f));
            Rt.Add(o);
            Clip.Play("Show");
            // The waits add up to 1.75 s, about 105 frames, so the pauses at frames 20, 61 and 95
            // fall in the first, second and third wait.
            rec.Begin(rec.Waits(0.5f, 1f, 0.25f));
        }

        public void Frame()
        {
            // Counted before the frame runs, so a trigger entered during it gets that frame's own
            // number.
            if (!Rt.WorldPaused) _worldFrames++;
            Rt.Frame(Fixture.Frame);
        }

        /// <summary>
        /// A snapshot compared as text, in invariant culture. The frame, late and physics hooks are
        /// left out of the log count, so equal states say nothing about how often those ran;
        /// physics steps are compared through the tick count.
        /// </summary>
        public string State => FormattableString.Invariant(
            $"{Ball.SceneObject.Transform.Position} {Ball.Velocity} clip {Clip.ClipTime} world {Rt.Time.GameSeconds} ticks {Rt.Time.PhysicsTicks} log {Log.Count(l => l != "W.frame" && l != "W.late" && l != "W.physics")} {string.Join(",", Log.Where(l => l.Contains("wait") || l.Contains("done")))} triggers {string.Join(",", TriggerFrames)}");
    }

    sealed class TriggerLog : Behaviour
    {
        public List<long> Into = null!;
        /// <summary>
        /// Called at the moment of entry, so it reads the current count and not the one at set-up.
        /// </summary>
        public Func<long> Frames = null!;
        protected internal override void OnTriggerEnter(Collider other) => Into.Add(Frames());
    }

    [Theory]
    [InlineData(20, 300)]   // in the first wait, 5 s
    [InlineData(61, 7)]     // a few frames, the phase of the physics steps not a whole one
    [InlineData(95, 181)]
    public void After_a_pause_the_world_goes_on_frame_for_frame_as_a_run_without_it(int pauseAt, int pauseFrames)
    {
        var straight = new World();
        var paused = new World();
        for (int i = 0; i < 240; i++)
        {
            // The pause falls between frames, after pauseAt frames have run. Seven paused frames
            // last 5.83 physics steps, so any leftover step time gathered during the pause would
            // shift later steps and show up in the comparison.
            if (i == pauseAt)
            {
                string before = paused.State;
                paused.Rt.WorldPaused = true;
                for (int k = 0; k < pauseFrames; k++) paused.Frame();
                Assert.Equal(before, paused.State); // nothing moved, counted or played on
                paused.Rt.WorldPaused = false;
            }
            straight.Frame();
            paused.Frame();
            Assert.Equal(straight.State, paused.State);
        }
        // Two worlds in which nothing happened would also agree, so the sequence must have
        // finished and the ball must have entered the gate.
        Assert.Contains("W.done", paused.Log);
        Assert.NotEmpty(paused.TriggerFrames);
    }

    [Fact]
    public void What_ignores_the_pause_keeps_its_sequences_and_clips_going_while_the_world_holds_still()
    {
        var (rt, log, world, over) = Setup();
        ClipPlayer Fader(Recorder r)
        {
            r.SceneObject.AddComponent(new Image());
            var c = r.SceneObject.AddComponent<ClipPlayer>();
            c.AddClip(AnimationClip.Fade("Show", "", 0f, 1f, 0.5f));
            c.Play("Show");
            return c;
        }
        var worldClip = Fader(world);
        var overClip = Fader(over);
        world.Begin(world.Waits(0.5f));
        over.Begin(over.Waits(0.5f));
        // Both objects start the same wait and fade before this, and no frame runs in between. The
        // world's clip must therefore still be at exactly 0 after a second that is long enough for
        // the other one to finish.
        rt.WorldPaused = true;
        for (int i = 0; i < 60; i++) rt.Frame(Fixture.Frame);

        Assert.Contains("P.done", log);
        Assert.DoesNotContain("W.done", log);
        Assert.False(overClip.IsPlaying);
        Assert.Equal(0f, worldClip.ClipTime);
        Assert.True(worldClip.IsPlaying);
    }

    [Fact]
    public void A_scene_load_starts_the_new_scene_with_its_world_running()
    {
        var log = new List<string>();
        var rt = new Runtime();
        rt.Scenes.Register(0, r => r.Add(Fixture.Obj("W", log, out _)));
        rt.LoadSceneNow(0);
        rt.WorldPaused = true;
        rt.Frame(Fixture.Frame);
        // Unlike LoadSceneNow, this only asks for the load; the next frame still runs with the old
        // scene paused.
        rt.LoadScene(0);
        rt.Frame(Fixture.Frame); // held: the load comes at its end
        // Both scenes write to the same log under the same name, so it is cleared to make sure
        // that "W.frame" comes from the new scene.
        log.Clear();
        rt.Frame(Fixture.Frame);
        Assert.False(rt.WorldPaused);
        Assert.Contains("W.frame", log);
    }
}
