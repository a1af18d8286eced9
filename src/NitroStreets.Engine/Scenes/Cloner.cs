using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace NitroStreets.Engine;

/// <summary>
/// Copies a live object tree with its components. Component fields that point at objects,
/// transforms or components inside the copied tree are pointed at their copies; everything
/// else is shared, as a member-wise copy does.
/// </summary>
internal static class Cloner
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> RefFields = new();

    public static SceneObject Copy(SceneObject original)
    {
        var objects = new Dictionary<SceneObject, SceneObject>();
        var comps = new Dictionary<Component, Component>();
        var root = CopyTree(original, objects, comps);
        foreach (var (_, copy) in comps) Remap(copy, objects, comps);
        foreach (var (orig, copy) in objects)
            foreach (var c in orig.Components)
                if (!c.IsDestroyed) copy.AddComponent(comps[c]);
        return root;
    }

    static SceneObject CopyTree(SceneObject o, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> comps)
    {
        var copy = new SceneObject(o.Name) { Tag = o.Tag, Layer = o.Layer, IgnoresPause = o.IgnoresPause };
        copy.Transform.LocalPosition = o.Transform.LocalPosition;
        copy.Transform.LocalRotation = o.Transform.LocalRotation;
        copy.Transform.LocalScale = o.Transform.LocalScale;
        if (!o.ActiveSelf) copy.SetActive(false);
        objects[o] = copy;
        foreach (var c in o.Components)
        {
            if (c.IsDestroyed) continue;
            var cc = c.CloneShallow();
            cc.SceneObject = null!;
            cc.Created = false;
            cc.IsLive = false;
            cc.IsDestroyed = false;
            if (cc is Behaviour b) b.Started = false;
            cc.OnCloned();
            comps[c] = cc;
        }
        foreach (var child in o.Children)
            CopyTree(child, objects, comps).SetParent(copy, keepWorld: false);
        return copy;
    }

    static void Remap(Component c, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> comps)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var v = f.GetValue(c);
            switch (v)
            {
                case SceneObject so when objects.TryGetValue(so, out var so2): f.SetValue(c, so2); break;
                case Transform t when objects.TryGetValue(t.SceneObject, out var to2): f.SetValue(c, to2.Transform); break;
                case Component k when comps.TryGetValue(k, out var k2): f.SetValue(c, k2); break;
            }
        }
    }

    static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(Component.ClonedMembers)] Type t)
    {
        if (RefFields.TryGetValue(t, out var known)) return known;
        var list = new List<FieldInfo>();
        for (var x = t; x != null && x != typeof(Component); x = BaseOf(x))
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (typeof(SceneObject).IsAssignableFrom(f.FieldType) || typeof(Transform).IsAssignableFrom(f.FieldType) || typeof(Component).IsAssignableFrom(f.FieldType))
                    list.Add(f);
        return RefFields.GetOrAdd(t, list.ToArray());
    }

    // the walk stays below Component, and the annotation on Component keeps the fields of each of
    // its subclasses, the bases of a component type among them; the analysis does not carry
    // non-public members over to a base type, so it cannot see that
    [UnconditionalSuppressMessage("Trimming", "IL2073", Justification = "every base visited is a Component subclass, whose fields the annotation on Component keeps")]
    [return: DynamicallyAccessedMembers(Component.ClonedMembers)]
    static Type? BaseOf([DynamicallyAccessedMembers(Component.ClonedMembers)] Type t) => t.BaseType;
}
