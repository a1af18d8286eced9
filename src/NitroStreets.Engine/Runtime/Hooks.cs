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

/// <summary>The hooks each behaviour type overrides, found once per type; the runtime's hook lists and the trigger receivers are filled from it.</summary>
internal static class HookTable
{
    static readonly ConcurrentDictionary<Type, Hooks> Cache = new();

    /// <summary>Any of the three trigger hooks.</summary>
    public const Hooks Triggers = Hooks.TriggerEnter | Hooks.TriggerStay | Hooks.TriggerExit;

    public static Hooks Of(Type t) => Cache.GetOrAdd(t, static type =>
    {
        var h = Hooks.None;
        if (Overrides(type, nameof(Behaviour.OnCreate))) h |= Hooks.Create;
        if (Overrides(type, nameof(Behaviour.OnFirstTick))) h |= Hooks.FirstTick;
        if (Overrides(type, nameof(Behaviour.OnFrame))) h |= Hooks.Frame;
        if (Overrides(type, nameof(Behaviour.OnPhysicsTick))) h |= Hooks.Physics;
        if (Overrides(type, nameof(Behaviour.OnLateFrame))) h |= Hooks.LateFrame;
        if (Overrides(type, nameof(Behaviour.OnTriggerEnter))) h |= Hooks.TriggerEnter;
        if (Overrides(type, nameof(Behaviour.OnTriggerStay))) h |= Hooks.TriggerStay;
        if (Overrides(type, nameof(Behaviour.OnTriggerExit))) h |= Hooks.TriggerExit;
        return h;
    });

    static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
