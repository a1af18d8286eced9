using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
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

    /// <summary>
    /// The hooks <paramref name="t"/> overrides. Behaviour asks for its own type, whose methods the
    /// ahead-of-time build keeps for every behaviour (the annotation on <see cref="Behaviour"/>).
    /// </summary>
    public static Hooks Of([DynamicallyAccessedMembers(HookMembers)] Type t)
    {
        if (Cache.TryGetValue(t, out var known)) return known;
        var h = Hooks.None;
        if (Overrides(t, nameof(Behaviour.OnCreate))) h |= Hooks.Create;
        if (Overrides(t, nameof(Behaviour.OnFirstTick))) h |= Hooks.FirstTick;
        if (Overrides(t, nameof(Behaviour.OnFrame))) h |= Hooks.Frame;
        if (Overrides(t, nameof(Behaviour.OnPhysicsTick))) h |= Hooks.Physics;
        if (Overrides(t, nameof(Behaviour.OnLateFrame))) h |= Hooks.LateFrame;
        if (Overrides(t, nameof(Behaviour.OnTriggerEnter))) h |= Hooks.TriggerEnter;
        if (Overrides(t, nameof(Behaviour.OnTriggerStay))) h |= Hooks.TriggerStay;
        if (Overrides(t, nameof(Behaviour.OnTriggerExit))) h |= Hooks.TriggerExit;
        return Cache.GetOrAdd(t, h);
    }

    /// <summary>What the lookup reads of a behaviour type: its methods, the inherited hooks among them.</summary>
    internal const DynamicallyAccessedMemberTypes HookMembers = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    static bool Overrides([DynamicallyAccessedMembers(HookMembers)] Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
