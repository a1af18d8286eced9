using System.Diagnostics;

namespace NitroStreets.Engine;

// The frame: every piece of per-frame work is called from Frame (RunFrame) below, in this order, and from
// nowhere else. The names are the calls as they stand in the code.
//
//   Report.BeginFrame          the run report starts timing the frame (when there is one)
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
        Time.FrameCount++;
        Time.GameSeconds += dt;
        Time.FrameDeltaTime = dt;
        Time.DeltaTime = dt;

        Input.BeginFrame(Time.GameSeconds, dt);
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
            PhysicsStepOnce();
            _tickWatch.Stop();
            Report?.PhysicsStepTimed(_tickWatch.Elapsed.TotalMilliseconds);
        }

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

    void PhysicsStepOnce()
    {
        Time.InPhysicsTick = true;
        Time.DeltaTime = Time.PhysicsStep;
        RunFirstTicks();
        Input.BeginPhysicsTick();
        Run(_physics, Hooks.Physics);
        Input.EndPhysicsTick();
        Physics.Step(Time.PhysicsStep);
        Physics.DispatchTriggers();
        Time.PhysicsTicks++;
        Time.InPhysicsTick = false;
    }

    void RunFirstTicks()
    {
        // first ticks may create more behaviours: keep going until none is due
        for (int i = 0; i < _pendingFirstTick.Count; i++)
        {
            var b = _pendingFirstTick[i];
            if (b.Started || !b.IsLive) continue;
            b.Started = true;
            if ((b.HookMask & Hooks.FirstTick) == 0) continue;
            try { b.OnFirstTick(); }
            catch (Exception e) { ReportHookError(b, "first-tick hook", e); }
        }
        if (_pendingFirstTick.Count > 0)
        {
            // ones that were not live stay queued until they are
            _pendingFirstTick.RemoveAll(static b => b.Started || b.IsDestroyed);
        }
    }

    void Run(LiveList<Behaviour> list, Hooks hook)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b == null || !b.Started || !b.IsLive) continue;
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
