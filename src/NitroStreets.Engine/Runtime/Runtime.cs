using System.Numerics;
using NitroStreets.Engine.Ads;
using NitroStreets.Engine.Animation;
using NitroStreets.Engine.Audio;
using NitroStreets.Engine.Input;
using NitroStreets.Engine.Physics;
using NitroStreets.Engine.Storage;
using NitroStreets.Engine.UI;

namespace NitroStreets.Engine;

/// <summary>
/// The running game: the current scene's objects, the hook lists, time and the subsystems.
/// Everything runs on one thread.
/// </summary>
public sealed partial class Runtime
{
    readonly List<SceneObject> _roots = new();
    readonly LiveList<Behaviour> _physics = new(), _frame = new(), _late = new();
    readonly List<Behaviour> _pendingFirstTick = new();
    readonly List<SceneObject> _destroyObjects = new();
    readonly List<Component> _destroyComponents = new();
    readonly HashSet<(Component, string)> _loggedErrors = new();
    readonly List<string> _errors = new();
    int _building;
    readonly List<SceneObject> _builtRoots = new();

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Options = options;
        Prefs = options.Prefs ?? PreferenceStore.InMemory();
        Input = options.Input ?? new InputSystem();
        Log = options.Log ?? new Log(options.LogOutput);
        Random = new GameRandom(options.Seed);
        Sequences = new SequenceRunner(this);
        Physics = new PhysicsWorld(this);
        Animations = new AnimationSystem(this);
        Ui = new UiSystem(this);
        Audio = new AudioSystem(this);
        Ads = new AdService(this);
    }

    public RuntimeOptions Options { get; }
    public Time Time { get; } = new();
    public InputSystem Input { get; }
    public PreferenceStore Prefs { get; }
    public Log Log { get; }
    public GameRandom Random { get; }
    public Assets Assets { get; } = new();
    public SceneRegistry Scenes { get; } = new();
    public SequenceRunner Sequences { get; }
    public PhysicsWorld Physics { get; }
    public AnimationSystem Animations { get; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; }
    public AdService Ads { get; }

    /// <summary>What the game hands its components (its state, its tables); empty for a bare runtime.</summary>
    public Services Services { get; } = new();

    /// <summary>Index of the loaded scene, or -1 before the first load.</summary>
    public int SceneIndex { get; private set; } = -1;

    /// <summary>The frame that draws the current scene first: its load frame, or the next frame for a load between frames.</summary>
    internal long SceneFirstFrame { get; private set; }

    /// <summary>Scene roots in order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Messages of exceptions caught in hooks, each hook of each component once.</summary>
    public IReadOnlyList<string> Errors => _errors;

    /// <summary>Set by <see cref="Quit"/>; the host ends the run after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Scene index requested for the end of this frame, or -1.</summary>
    public int PendingSceneLoad { get; private set; } = -1;

    /// <summary>
    /// The world holds still while this is set: from the next frame on, no time passes in it (<see cref="Time.GameSeconds"/>
    /// stands), and its physics, hooks, timed sequences, animations, sounds and buttons wait where they are, while
    /// input, the UI and whatever ignores the pause (<see cref="SceneObject.IgnoresPause"/>) go on. Cleared, the
    /// world goes on from the next frame exactly as if the pause had never been. A scene load clears it.
    /// </summary>
    public bool WorldPaused { get; set; }

    /// <summary>Asks the host to quit after this frame; the preference store is flushed on the way out.</summary>
    public void Quit() => QuitRequested = true;

    // ---------------------------------------------------------------- objects

    /// <summary>Adds a detached object tree as a scene root; its creation hooks run now (or when the scene build ends).</summary>
    public SceneObject Add(SceneObject root)
    {
        if (root.Runtime == this) return root;
        if (root.Parent != null) throw new InvalidOperationException($"'{root.Name}' has a parent; add its root instead");
        _roots.Add(root);
        if (_building > 0)
        {
            SetRuntime(root, this);
            _builtRoots.Add(root);
        }
        else
        {
            Attach(root);
        }
        return root;
    }

    /// <summary>Creates an empty, active scene root named <paramref name="name"/>.</summary>
    public SceneObject CreateObject(string name) => Add(new SceneObject(name));

    /// <summary>Spawns a copy of <paramref name="template"/> at its stored pose.</summary>
    public SceneObject Spawn(Template template) => Add(template.Build());

    /// <summary>Spawns a copy of <paramref name="template"/> at a world position and rotation.</summary>
    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation)
    {
        var root = template.Build();
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = rotation;
        return Add(root);
    }

    /// <summary>Spawns a copy of a live object (its tree and components) as a new scene root at a pose.</summary>
    public SceneObject Clone(SceneObject original, Vector3 position, Quaternion rotation)
    {
        var copy = Cloner.Copy(original);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        return Add(copy);
    }

    /// <summary>Destroys an object and its descendants at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (!obj.IsDestroyed && !_destroyObjects.Contains(obj)) _destroyObjects.Add(obj);
    }

    /// <summary>Destroys one component at the end of the frame.</summary>
    public void Destroy(Component component)
    {
        if (!component.IsDestroyed && !_destroyComponents.Contains(component)) _destroyComponents.Add(component);
    }

    // ---------------------------------------------------------------- search

    /// <summary>The first object active in the hierarchy with <paramref name="name"/>, or null.</summary>
    public SceneObject? Find(string name)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var f = FindIn(_roots[i], name, byTag: false);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>The first object active in the hierarchy tagged <paramref name="tag"/>, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var f = FindIn(_roots[i], tag, byTag: true);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Every object active in the hierarchy tagged <paramref name="tag"/>, in scene order.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < _roots.Count; i++) CollectTag(_roots[i], tag, list);
        return list;
    }

    static SceneObject? FindIn(SceneObject o, string key, bool byTag)
    {
        if (!o.ActiveInHierarchy) return null;
        if ((byTag ? o.Tag : o.Name) == key) return o;
        var ch = o.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            var f = FindIn(ch[i], key, byTag);
            if (f != null) return f;
        }
        return null;
    }

    static void CollectTag(SceneObject o, string tag, List<SceneObject> into)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.Tag == tag) into.Add(o);
        var ch = o.Children;
        for (int i = 0; i < ch.Count; i++) CollectTag(ch[i], tag, into);
    }

    // ---------------------------------------------------------------- scenes

    /// <summary>Requests scene <paramref name="index"/>; it replaces the current scene at the end of this frame.</summary>
    public void LoadScene(int index)
    {
        Scenes.Get(index); // an unknown index fails here, where the request is made
        PendingSceneLoad = index;
    }

    /// <summary>
    /// Scene <paramref name="index"/> is about to be loaded (a fade to it has started): its registered
    /// preparation starts now, so the load frame finds its heavy parts built. Nothing runs in the scene: the
    /// load itself, its creation hooks and first ticks come when the scene is loaded, as always.
    /// An unknown index, or a scene without a preparation, prepares nothing. The first call of the process also
    /// warms the physics up on a worker (see <see cref="PhysicsWarmUp"/>).
    /// </summary>
    public void PrepareScene(int index)
    {
        PhysicsWarmUp.StartOnce();
        Scenes.PreparationOf(index)?.Invoke();
    }

    /// <summary>Requests scene <paramref name="index"/> asynchronously; like <see cref="LoadScene"/>, it is built at the end of the frame.</summary>
    public void LoadSceneAsync(int index) => LoadScene(index);

    /// <summary>Replaces the current scene with scene <paramref name="index"/> now: the old scene and its physics go, the per-scene tables empty, the new scene is built and its creation hooks run.</summary>
    public void LoadSceneNow(int index)
    {
        var build = Scenes.Get(index);
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        PendingSceneLoad = -1;
        UnloadScene();
        // a scene starts with its world running
        WorldPaused = false;
        HoldWorld(false);
        Services.SceneLoading();
        SceneIndex = index;
        // loaded within a frame, the scene is first drawn at that frame's end; loaded between frames, in the next
        SceneFirstFrame = _inFrame ? Time.FrameCount : Time.FrameCount + 1;
        BuildScene(build);
        Report?.SceneLoaded(index, System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    /// <summary>Builds objects with creation hooks held back until the whole build is done.</summary>
    public void BuildScene(Action<Runtime> build)
    {
        _building++;
        try
        {
            build(this);
        }
        finally
        {
            _building--;
        }
        if (_building == 0)
        {
            var built = _builtRoots.ToArray();
            _builtRoots.Clear();
            foreach (var r in built)
                if (r.Runtime == this && !r.IsDestroyed) r.RefreshActive();
        }
    }

    void UnloadScene()
    {
        // the physics world goes first, whole: taking the colliders out of it one by one as their objects go
        // was most of the unload of a town
        Physics.Reset();
        var roots = _roots.ToArray();
        foreach (var r in roots) DestroyNow(r);
        _roots.Clear();
        _destroyObjects.Clear();
        _destroyComponents.Clear();
        _pendingFirstTick.Clear();
        _physics.Clear();
        _frame.Clear();
        _late.Clear();
        Sequences.Clear();
        Animations.Reset();
        Ui.Reset();
    }

    // ---------------------------------------------------------------- hooks (called by SceneObject)

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    /// <summary>An object moved to another parent within the scene: colliders below it may belong to another rigid body now.</summary>
    internal void HierarchyChanged(SceneObject moved) => Physics.HierarchyChanged(moved);

    internal void AddRootOnly(SceneObject o)
    {
        if (!_roots.Contains(o)) _roots.Add(o);
    }

    internal void Attach(SceneObject o)
    {
        SetRuntime(o, this);
        if (_building > 0) return;
        o.RefreshActive();
    }

    internal void Detach(SceneObject o)
    {
        if (o.ActiveInHierarchy)
        {
            o.ForceInactiveTree(this);
        }
        SetRuntime(o, null);
    }

    static void SetRuntime(SceneObject o, Runtime? rt)
    {
        o.Runtime = rt;
        var ch = o.Children;
        for (int i = 0; i < ch.Count; i++) SetRuntime(ch[i], rt);
    }

    internal void ObjectActivated(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!o.ActiveInHierarchy) return; // a creation hook deactivated the object
            var c = comps[i];
            if (!c.IsDestroyed) CreateAndGoLive(c);
        }
    }

    /// <summary>Runs the creation hook once, then puts the component on its hook lists if it is enabled.</summary>
    void CreateAndGoLive(Component c)
    {
        if (!c.Created)
        {
            c.Created = true;
            if (c is Behaviour b)
            {
                if ((b.HookMask & HookTable.Triggers) != 0) b.SceneObject.AddTriggerReceiver(b);
                if ((b.HookMask & Hooks.Create) != 0)
                {
                    try { b.OnCreate(); }
                    catch (Exception e) { ReportHookError(b, "creation hook", e); }
                }
            }
        }
        if (c.SceneObject.ActiveInHierarchy && c.Enabled && !c.IsLive && !c.IsDestroyed) GoLive(c);
    }

    internal void ObjectDeactivated(SceneObject o)
    {
        Sequences.StopOwnedByObject(o);
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].IsLive) GoNotLive(comps[i]);
    }

    internal void ComponentAdded(Component c)
    {
        if (_building > 0) return;
        if (c.SceneObject.ActiveInHierarchy) CreateAndGoLive(c);
    }

    internal void ComponentEnabledChanged(Component c)
    {
        if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy || !c.Created) return;
        if (c.Enabled && !c.IsLive) GoLive(c);
        else if (!c.Enabled && c.IsLive) GoNotLive(c);
    }

    void GoLive(Component c)
    {
        c.IsLive = true;
        if (c is Behaviour b)
        {
            if (!b.Started) _pendingFirstTick.Add(b);
            if ((b.HookMask & Hooks.Physics) != 0) _physics.Add(b);
            if ((b.HookMask & Hooks.Frame) != 0) _frame.Add(b);
            if ((b.HookMask & Hooks.LateFrame) != 0) _late.Add(b);
        }
        c.OnLive();
    }

    void GoNotLive(Component c)
    {
        c.IsLive = false;
        if (c is Behaviour b)
        {
            if ((b.HookMask & Hooks.Physics) != 0) _physics.Remove(b);
            if ((b.HookMask & Hooks.Frame) != 0) _frame.Remove(b);
            if ((b.HookMask & Hooks.LateFrame) != 0) _late.Remove(b);
        }
        try { c.OnNotLive(); }
        catch (Exception e) { ReportHookError(c, "deactivation", e); }
    }

    void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        if (o.ActiveInHierarchy) o.ForceInactiveTree(this);
        MarkDestroyed(o);
        if (o.Parent != null)
        {
            o.Parent.RemoveChild(o);
            o.ClearParent();
        }
        else
        {
            _roots.Remove(o);
        }
    }

    void MarkDestroyed(SceneObject o)
    {
        o.IsDestroyed = true;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++) DestroyComponentState(comps[i]);
        var ch = o.Children;
        for (int i = 0; i < ch.Count; i++) MarkDestroyed(ch[i]);
        o.Runtime = null;
    }

    void DestroyComponentState(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.IsLive) GoNotLive(c);
        c.IsDestroyed = true;
        if (c is Behaviour b)
        {
            Sequences.StopOwnedBy(b);
            if ((b.HookMask & HookTable.Triggers) != 0) c.SceneObject.RemoveTriggerReceiver(b);
        }
        try { c.OnDestroyed(); }
        catch (Exception e) { ReportHookError(c, "destroy", e); }
    }

    /// <summary>Logs a hook failure once per component and hook and keeps it for the run report.</summary>
    internal void ReportHookError(Component c, string hook, Exception e)
    {
        if (!_loggedErrors.Add((c, hook))) return;
        var msg = $"{hook} of {c.GetType().Name} on '{c.SceneObject?.Name}' failed: {e.GetType().Name}: {e.Message}";
        _errors.Add(msg);
        Log.Write("error: " + msg);
        if (Environment.GetEnvironmentVariable("NITRO_TRACE") == "1") Log.Write(e.ToString());
    }
}
