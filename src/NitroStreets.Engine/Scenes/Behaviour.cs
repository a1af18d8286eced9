using System.Diagnostics.CodeAnalysis;

namespace NitroStreets.Engine;

/// <summary>
/// A game component with hooks the engine calls at fixed moments (see the frame order in Runtime/Frame.cs).
/// </summary>
/// <remarks>Every behaviour type keeps its methods in an ahead-of-time build: the hook lookup reads them.</remarks>
[DynamicallyAccessedMembers(HookTable.HookMembers)]
public abstract class Behaviour : Component
{
    internal bool Started;
    internal Hooks HookMask;

    protected Behaviour() => HookMask = HookTable.Of(GetType());

    /// <summary>Creation hook: the object is active in a scene for the first time.</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>First-tick hook: once, before the first frame or physics tick.</summary>
    protected internal virtual void OnFirstTick() { }

    /// <summary>Frame tick: once per rendered frame.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Physics tick: once per fixed physics step (0.02 s).</summary>
    protected internal virtual void OnPhysicsTick() { }

    /// <summary>Late frame tick: after every frame tick, timed sequence and animation of the frame.</summary>
    protected internal virtual void OnLateFrame() { }

    /// <summary>Another collider started to overlap a trigger on this object or its body.</summary>
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }

    /// <summary>Another collider still overlaps a trigger on this object or its body (each later physics step).</summary>
    protected internal virtual void OnTriggerStay(Physics.Collider other) { }

    /// <summary>Another collider stopped overlapping a trigger on this object or its body.</summary>
    protected internal virtual void OnTriggerExit(Physics.Collider other) { }

    /// <summary>Starts a timed sequence owned by this component. Each yielded value is a wait in game seconds (0: next frame).</summary>
    public Sequence StartSequence(IEnumerator<float> steps) => Runtime.Sequences.Start(this, steps);

    /// <summary>Stops every timed sequence this component started.</summary>
    public void StopAllSequences() => Runtime.Sequences.StopOwnedBy(this);
}
