using System.Collections.Concurrent;
using System.Reflection;

namespace NitroStreets.Engine;

/// <summary>Which hooks a behaviour type overrides; a hook without a body costs nothing.</summary>
[Flags]
internal enum Hooks
{
    None = 0,
    Create = 1,
    FirstTick = 2,
    Frame = 4,
    Physics = 8,
    LateFrame = 16,
    TriggerEnter = 32,
    TriggerStay = 64,
    TriggerExit = 128,
}

/// <summary>
/// A game component with hooks the engine calls at fixed moments (see the frame order in GameLoop).
/// </summary>
public abstract class Behaviour : Component
{
    static readonly ConcurrentDictionary<Type, Hooks> HookCache = new();

    internal bool Started;
    internal Hooks HookMask;

    protected Behaviour() => HookMask = HooksOf(GetType());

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

    static Hooks HooksOf(Type t) => HookCache.GetOrAdd(t, static type =>
    {
        var h = Hooks.None;
        if (Overrides(type, nameof(OnCreate))) h |= Hooks.Create;
        if (Overrides(type, nameof(OnFirstTick))) h |= Hooks.FirstTick;
        if (Overrides(type, nameof(OnFrame))) h |= Hooks.Frame;
        if (Overrides(type, nameof(OnPhysicsTick))) h |= Hooks.Physics;
        if (Overrides(type, nameof(OnLateFrame))) h |= Hooks.LateFrame;
        if (Overrides(type, nameof(OnTriggerEnter))) h |= Hooks.TriggerEnter;
        if (Overrides(type, nameof(OnTriggerStay))) h |= Hooks.TriggerStay;
        if (Overrides(type, nameof(OnTriggerExit))) h |= Hooks.TriggerExit;
        return h;
    });

    static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
