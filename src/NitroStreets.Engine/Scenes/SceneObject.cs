namespace NitroStreets.Engine;

/// <summary>
/// A named, tagged object of a scene with a transform, ordered children and components.
/// A new object is detached; it joins the running scene when it is added as a root, spawned,
/// or parented under an object that is in the scene.
/// </summary>
public sealed class SceneObject
{
    readonly List<SceneObject> _children = new();
    readonly List<Component> _components = new();
    bool _activeSelf = true;

    /// <summary>Creates a detached, active object.</summary>
    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    /// <summary>Tag used by scene-wide tag searches; "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer, 0 to 31; 0 by default.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>
    /// This object and everything below it go on while the world is paused (<see cref="Runtime.WorldPaused"/>):
    /// their hooks, timed sequences, animations, sounds and buttons. For what stands over a paused world (the
    /// pause's own panel, the fade); false by default.
    /// </summary>
    public bool IgnoresPause { get; set; }

    /// <summary>True when this object or one of its parents ignores the pause.</summary>
    public bool IgnoresPauseInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
                if (o.IgnoresPause) return true;
            return false;
        }
    }

    public SceneObject? Parent { get; private set; }

    /// <summary>Direct children in order.</summary>
    public IReadOnlyList<SceneObject> Children => _children;

    /// <summary>Components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The runtime this object lives in, or null while detached or after it was destroyed.</summary>
    public Runtime? Runtime { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all of its parents are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once the object was destroyed; destroyed objects are never found by searches.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the object belongs to the running scene.</summary>
    public bool InScene => Runtime != null;

    /// <summary>Sets the own active flag; creation hooks run at the first activation in a scene.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        if (Runtime != null) RefreshActive();
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>; in a live scene its creation hook runs at once.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds an already constructed component.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.SceneObject != null) throw new InvalidOperationException($"component {component.GetType().Name} already belongs to '{component.SceneObject.Name}'");
        component.SceneObject = this;
        _components.Add(component);
        Runtime?.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    /// <summary>First component of type <typeparamref name="T"/> on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i].GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>First component of type <typeparamref name="T"/> on this object or its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Collects the components of type <typeparamref name="T"/> of this object and its descendants.</summary>
    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) into.Add(t);
        for (int i = 0; i < _children.Count; i++) _children[i].GetComponentsInChildren(into);
    }

    /// <summary>Direct child by name, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        for (int i = 0; i < _children.Count; i++)
            if (_children[i].Name == name) return _children[i];
        return null;
    }

    /// <summary>Descendant at a slash-separated path of names ("Body/Spoiler"), or null.</summary>
    public SceneObject? FindPath(string path)
    {
        var o = this;
        foreach (var part in path.Split('/'))
        {
            o = o.FindChild(part);
            if (o == null) return null;
        }
        return o;
    }

    /// <summary>Descendant (any depth) by name, or null.</summary>
    public SceneObject? FindDescendant(string name)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            if (_children[i].Name == name) return _children[i];
            var d = _children[i].FindDescendant(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>Moves this object under <paramref name="parent"/> (null: a scene root), keeping its world pose when asked.</summary>
    public void SetParent(SceneObject? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'");

        var worldPos = Transform.Position;
        var worldRot = Transform.Rotation;
        var worldScale = Transform.LossyScale;

        var oldRuntime = Runtime;
        if (Parent != null) Parent._children.Remove(this);
        else oldRuntime?.RemoveRoot(this);
        Parent = parent;

        if (parent != null) parent._children.Add(this);

        if (keepWorld)
        {
            Transform.Position = worldPos;
            Transform.Rotation = worldRot;
            var ps = parent?.Transform.LossyScale ?? System.Numerics.Vector3.One;
            Transform.LocalScale = new System.Numerics.Vector3(Safe(worldScale.X, ps.X), Safe(worldScale.Y, ps.Y), Safe(worldScale.Z, ps.Z));
        }

        var newRuntime = parent != null ? parent.Runtime : oldRuntime;
        if (parent == null && oldRuntime != null) oldRuntime.AddRootOnly(this);

        if (newRuntime != oldRuntime)
        {
            if (oldRuntime != null) oldRuntime.Detach(this);
            if (newRuntime != null) newRuntime.Attach(this);
        }
        else if (Runtime != null)
        {
            RefreshActive();
            Runtime?.HierarchyChanged(this);
        }
    }

    static float Safe(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    // lists reused by nested activations, so switching objects on and off allocates nothing
    // (one pool per thread: each runtime runs on one thread, tests run several at once)
    [ThreadStatic] static Stack<List<SceneObject>>? _changedLists;
    static Stack<List<SceneObject>> ChangedLists => _changedLists ??= new Stack<List<SceneObject>>();

    /// <summary>
    /// Brings the active-in-hierarchy flags of this subtree up to date, then tells the runtime about
    /// each object that changed, parents first. The whole subtree is marked before any hook runs, so a
    /// creation hook finds the object's children (a car finds its wheels) already active.
    /// </summary>
    internal void RefreshActive()
    {
        var changed = ChangedLists.Count > 0 ? ChangedLists.Pop() : new List<SceneObject>();
        MarkActive(this, changed);
        var rt = Runtime;
        if (rt != null)
        {
            for (int i = 0; i < changed.Count; i++)
            {
                // a hook that ran earlier may have switched this one again; that call reported it
                var o = changed[i];
                if (o.ActiveInHierarchy) rt.ObjectActivated(o);
                else rt.ObjectDeactivated(o);
            }
        }
        changed.Clear();
        ChangedLists.Push(changed);
    }

    static void MarkActive(SceneObject o, List<SceneObject> changed)
    {
        bool shouldBe = o._activeSelf && (o.Parent == null ? o.Runtime != null : o.Parent.ActiveInHierarchy) && !o.IsDestroyed;
        if (shouldBe != o.ActiveInHierarchy)
        {
            o.ActiveInHierarchy = shouldBe;
            changed.Add(o);
        }
        for (int i = 0; i < o._children.Count; i++) MarkActive(o._children[i], changed);
    }

    internal void ForceInactiveTree(Runtime rt)
    {
        if (ActiveInHierarchy)
        {
            ActiveInHierarchy = false;
            rt.ObjectDeactivated(this);
        }
        for (int i = 0; i < _children.Count; i++) _children[i].ForceInactiveTree(rt);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>Behaviours of this object with a trigger hook, in the order they were created; null while there is none.</summary>
    internal List<Behaviour>? TriggerReceivers { get; private set; }

    internal void AddTriggerReceiver(Behaviour b) => (TriggerReceivers ??= new List<Behaviour>(2)).Add(b);

    internal void RemoveTriggerReceiver(Behaviour b) => TriggerReceivers?.Remove(b);

    internal void RemoveChild(SceneObject child) => _children.Remove(child);

    internal void ClearParent() => Parent = null;

    public override string ToString() => Name;
}
