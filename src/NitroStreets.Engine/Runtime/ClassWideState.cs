using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace NitroStreets.Engine;

/// <summary>Marks a class-wide field that belongs to the loaded scene: it returns to its process-start value at every scene load.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class PerSceneAttribute : Attribute { }

/// <summary>
/// The class-wide (static) fields of the game's classes. Their process-start values are captured
/// once; <see cref="RestoreAll"/> puts every field back, so a test starts as a fresh process would,
/// and <see cref="RestorePerScene"/> does it for the fields marked <see cref="PerSceneAttribute"/>.
/// Arrays and lists are copied, so restoring gives fresh containers with the start contents.
/// </summary>
public static class ClassWideState
{
    sealed record Entry(FieldInfo Field, object? Initial, bool PerScene);

    static readonly List<Entry> Entries = new();
    static readonly HashSet<Assembly> Captured = new();

    /// <summary>What an ahead-of-time build must do for <see cref="Capture(Assembly)"/> to see every class-wide field.</summary>
    const string KeepWhole = "reads the static fields of every type of the assembly: an ahead-of-time build must keep the assembly whole (TrimmerRootAssembly)";

    /// <summary>Captures the start values of every static field of <paramref name="assembly"/> (once per assembly).</summary>
    [RequiresUnreferencedCode(KeepWhole)]
    public static void Capture(Assembly assembly) => Capture(assembly, null);

    /// <summary>Captures the start values of the static fields of the types of <paramref name="assembly"/> that <paramref name="include"/> accepts.</summary>
    [RequiresUnreferencedCode(KeepWhole)]
    public static void Capture(Assembly assembly, Func<Type, bool>? include)
    {
        lock (Entries)
        {
            if (!Captured.Add(assembly)) return;
            var seen = new HashSet<Type>();
            foreach (var declared in assembly.GetTypes())
            {
                if (include != null && !include(declared)) continue;
                // a family built on a generic base keeps one set of class-wide fields per member:
                // those live on the constructed base types, which GetTypes does not list
                for (var type = declared; type != null && type.Assembly == assembly; type = type.BaseType)
                {
                    if (type.IsGenericTypeDefinition || !seen.Add(type)) continue;
                    CaptureType(type);
                }
            }
        }
    }

    [RequiresUnreferencedCode(KeepWhole)]
    static void CaptureType(Type type)
    {
        var fields = type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        if (fields.Length == 0) return;
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        foreach (var f in fields)
        {
            if (f.IsLiteral || f.IsInitOnly) continue;
            if (f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
            if (f.Name.Contains('<')) continue; // compiler caches (lambdas)
            Entries.Add(new Entry(f, Copy(f.GetValue(null)), f.IsDefined(typeof(PerSceneAttribute))));
        }
    }

    /// <summary>Puts every captured field back to its process-start value.</summary>
    public static void RestoreAll()
    {
        lock (Entries)
            foreach (var e in Entries) e.Field.SetValue(null, Copy(e.Initial));
    }

    /// <summary>Puts the per-scene fields back to their process-start values (at every scene load).</summary>
    public static void RestorePerScene()
    {
        lock (Entries)
            foreach (var e in Entries)
                if (e.PerScene) e.Field.SetValue(null, Copy(e.Initial));
    }

    static object? Copy(object? v) => v switch
    {
        null => null,
        Array a => a.Clone(),
        IList l when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>) => CopyList(l),
        _ => v,
    };

    // an ahead-of-time build keeps List<>'s parameterless constructor for this (the dependency below);
    // the copy's type is the list's own, which exists because the list does, and a list of references
    // shares its code with every other (the class-wide lists of the game all hold references)
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "List<>'s parameterless constructor is kept by the DynamicDependency")]
    static object CopyList(IList l)
    {
        var copy = (IList)Activator.CreateInstance(l.GetType())!;
        foreach (var item in l) copy.Add(item);
        return copy;
    }
}
