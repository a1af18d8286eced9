using System.Diagnostics;

namespace NitroStreets.Engine;

// The frame: every piece of per-frame work is called from Frame (RunFrame) below, in this order, and from
// nowhere else. The names are the calls as they stand in the code.
//
//   Report.BeginFrame          the run report starts timing the frame (when there is one)
//   HoldWorld                  the frame holds the world still if WorldPaused is set now, for the whole frame
//   Input.BeginFrame           the keyboard, pointer and script are read once for the whole frame
//   Ads.BeginFrame             a house-ad card whose time is up closes; one a scene change took comes back
//   Ui.ProcessInput            pointer, arrow keys, Enter and scripted presses go to the UI's buttons
//   RunFirstTicks              first-tick hooks that are due
//   PhysicsStepOnce            zero or more fixed steps of 0.02 s, each:
//     RunFirstTicks              first ticks of behaviours created since
//     Input.BeginPhysicsTick     key presses of the frame are seen by the first tick only
//     Run(_physics)              physics ticks of the behaviours
//     Input.EndPhysicsTick
//     Physics.Step               the physics world advances
//     Physics.DispatchTriggers   trigger enter, stay and exit hooks
//     Report.PhysicsStepTimed    the step's time goes to the run report
//   HeldSteps                  only while the world is held (below): the steps of what ignores the pause
//   RunFirstTicks, Run(_frame)             frame ticks
//   Sequences.ResumeDue                    timed sequences whose wait is over go on
//   Animations.Advance                     animations advance and fire their end-of-clip events
//   RunFirstTicks, Run(_late)              late frame ticks
//   ProcessDestroys                        deferred destroys
//   LoadSceneNow                           a requested scene load: the old scene goes, the new one is built
//   Prefs.Flush                            a changed preference is written to disk
//   Render.CapturePoses, Render.BlendAt    after a frame that stepped physics the poses moving things are drawn
//                                          between are kept; the draw pose is blended for this frame's time
//   Report.EndFrame                        the frame's time and allocations go to the run report
//   Audio.Update                           spatial sounds fade and the nearest win the voices; with a sound device,
//                                          finished one-shots end and the mix is fed through the limiter
//   Drawer.DrawFrame                       the window draws the cameras and the UI and presents (nothing headless)
//
// A behaviour created during a step gets its first tick before its first physics or frame tick.
//
// A frame that holds the world (Time.WorldHeld) runs the same order with the world left out: the world's
// clock (Time.GameSeconds) stands, so no physics step falls due; instead HeldSteps gives the fixed steps of
// the run's clock (Time.RunSeconds) to the physics ticks of what ignores the pause, without Physics.Step or
// triggers, and drops the presses they did not take (Input.EndPhysicsTick) so that none reaches the world later.
// Only behaviours, sequences, clip players and buttons on objects that ignore the pause
// (SceneObject.IgnoresPause) run; the world's sounds are halted where they are (Audio.WorldHeldChanged)
// and go on when the hold ends. Input, the UI's layout, destroys, scene loads, the preferences, the draw
// pose (at the standing clock) and the drawing go on as ever.
public sealed partial class Runtime
{
    double _physicsClock;
    readonly Stopwatch _tickWatch = new();

    /// <summary>The run report the frame and its physics steps are timed for, or null; a report made for this runtime sets itself here.</summary>
    internal Host.RunReport? Report { get; set; }

    /// <summary>What draws the frame at its end (the window), or null headless.</summary>
    internal IFrameDrawer? Drawer { get; set; }

    /// <summary>Runs one frame of <paramref name="dt"/> seconds.</summary>
    public void Frame(float dt)
    {
        _inFrame = true;
        try
        {
            RunFrame(dt);
        }
        finally
        {
            _inFrame = false;
        }
    }

    bool _inFrame;

    void RunFrame(float dt)
    {
        Report?.BeginFrame();
        HoldWorld(WorldPaused);
        bool held = Time.WorldHeld;
        Time.FrameCount++;
        Time.RunSeconds += dt;
        if (!held) Time.GameSeconds += dt;
        Time.FrameDeltaTime = dt;
        Time.DeltaTime = dt;

        Input.BeginFrame(Time.RunSeconds, dt);
        Ads.BeginFrame();
        Ui.ProcessInput();

        RunFirstTicks();

        int steps = 0;
        while (_physicsClock + Time.PhysicsStep <= Time.GameSeconds + 1e-7)
        {
            _physicsClock += Time.PhysicsStep;
            if (steps == Options.MaxPhysicsStepsPerFrame)
            {
                // too far behind: let game time slip rather than stall the frame
                continue;
            }
            steps++;
            _tickWatch.Restart();
            PhysicsStepOnce(world: true);
            _tickWatch.Stop();
            Report?.PhysicsStepTimed(_tickWatch.Elapsed.TotalMilliseconds);
        }
        if (held) HeldSteps(dt);

        Time.DeltaTime = dt;
        RunFirstTicks();
        Run(_frame, Hooks.Frame);
        Sequences.ResumeDue();
        Animations.Advance(dt);
        RunFirstTicks();
        Run(_late, Hooks.LateFrame);

        ProcessDestroys();

        if (PendingSceneLoad >= 0) LoadSceneNow(PendingSceneLoad);

        if (Prefs.IsDirty) Prefs.Flush();

        if (steps > 0) Render.CapturePoses(_physicsClock);
        Render.BlendAt(Time.GameSeconds, Time.PhysicsStep);

        Report?.EndFrame();
        Audio.Update();
        Drawer?.DrawFrame();
    }

    // seconds of the run's clock not yet given to a held step
    double _heldClock;

    /// <summary>Starts or ends holding the world still; called at the start of a frame and by a scene load.</summary>
    void HoldWorld(bool held)
    {
        if (held == Time.WorldHeld) return;
        Time.WorldHeld = held;
        _heldClock = 0;
        Audio.WorldHeldChanged(held);
    }

    // the fixed steps of a held frame, on the run's clock: only the physics ticks of what ignores the pause
    void HeldSteps(float dt)
    {
        _heldClock += dt;
        int steps = 0;
        while (_heldClock + 1e-7 >= Time.PhysicsStep)
        {
            _heldClock -= Time.PhysicsStep;
            if (steps++ < Options.MaxPhysicsStepsPerFrame) PhysicsStepOnce(world: false);
        }
        // a press no held step took must not reach the world's first physics tick after the pause
        Input.EndPhysicsTick();
    }

    void PhysicsStepOnce(bool world)
    {
        Time.InPhysicsTick = true;
        Time.DeltaTime = Time.PhysicsStep;
        RunFirstTicks();
        Input.BeginPhysicsTick();
        Run(_physics, Hooks.Physics);
        Input.EndPhysicsTick();
        if (world)
        {
            Physics.Step(Time.PhysicsStep);
            Physics.DispatchTriggers();
            Time.PhysicsTicks++;
        }
        Time.InPhysicsTick = false;
    }

    void RunFirstTicks()
    {
        // first ticks may create more behaviours: keep going until none is due
        for (int i = 0; i < _pendingFirstTick.Count; i++)
        {
            var b = _pendingFirstTick[i];
            if (b.Started || !b.IsLive || Waits(b)) continue;
            b.Started = true;
            if ((b.HookMask & Hooks.FirstTick) == 0) continue;
            try { b.OnFirstTick(); }
            catch (Exception e) { ReportHookError(b, "first-tick hook", e); }
        }
        if (_pendingFirstTick.Count > 0)
        {
            // ones that were not live, or that wait for a held world, stay queued until they may start
            _pendingFirstTick.RemoveAll(static b => b.Started || b.IsDestroyed);
        }
    }

    void Run(LiveList<Behaviour> list, Hooks hook)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b == null || !b.Started || !b.IsLive || Waits(b)) continue;
            try
            {
                switch (hook)
                {
                    case Hooks.Physics: b.OnPhysicsTick(); break;
                    case Hooks.Frame: b.OnFrame(); break;
                    case Hooks.LateFrame: b.OnLateFrame(); break;
                }
            }
            catch (Exception e)
            {
                ReportHookError(b, hook switch { Hooks.Physics => "physics tick", Hooks.Frame => "frame tick", _ => "late frame tick" }, e);
            }
        }
        list.Compact();
    }

    /// <summary>A component of the world waits while the frame holds the world still.</summary>
    internal bool Waits(Component c) => Time.WorldHeld && !c.SceneObject.IgnoresPauseInHierarchy;

    void ProcessDestroys()
    {
        for (int i = 0; i < _destroyComponents.Count; i++)
        {
            var c = _destroyComponents[i];
            if (c.IsDestroyed) continue;
            DestroyComponentState(c);
            c.SceneObject.RemoveComponent(c);
        }
        _destroyComponents.Clear();
        for (int i = 0; i < _destroyObjects.Count; i++) DestroyNow(_destroyObjects[i]);
        _destroyObjects.Clear();
    }
}
