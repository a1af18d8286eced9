using System.Diagnostics;

namespace NitroStreets.Engine;

// The frame order, written down here and nowhere else:
//
//   1. input is read for the frame, UI presses are handed to their buttons
//   2. first-tick hooks that are due
//   3. zero or more physics steps of 0.02 s, each: physics ticks of all behaviours,
//      then the physics world step, then the trigger callbacks
//   4. frame ticks
//   5. timed sequences whose wait is over resume
//   6. animations advance and fire their end-of-clip events
//   7. late frame ticks
//   8. deferred destroys
//   9. a requested scene load (the old scene goes, the new one is built)
//  10. the preference store writes a changed value to disk
//  11. after a frame that stepped physics, the poses moving things are drawn between are kept
//  12. render (the window host, after Frame returns), between those poses
//
// A behaviour created during a step gets its first tick before its first physics or frame tick.
public sealed partial class Runtime
{
    double _physicsClock;
    readonly Stopwatch _tickWatch = new();

    /// <summary>Called after each physics step with the milliseconds it took (the game's own work).</summary>
    public Action<double>? PhysicsTickTimed { get; set; }

    /// <summary>Runs one frame of <paramref name="dt"/> seconds.</summary>
    public void Frame(float dt)
    {
        Time.FrameCount++;
        Time.GameSeconds += dt;
        Time.FrameDeltaTime = dt;
        Time.DeltaTime = dt;

        Input.BeginFrame(Time.GameSeconds, dt);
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
            PhysicsTickTimed?.Invoke(_tickWatch.Elapsed.TotalMilliseconds);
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

    void Run(HookList list, Hooks hook)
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
