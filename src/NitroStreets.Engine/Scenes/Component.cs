using System.Diagnostics.CodeAnalysis;
using NitroStreets.Engine.Input;
using NitroStreets.Engine.Storage;

namespace NitroStreets.Engine;

/// <summary>
/// Something attached to a scene object. Engine components (colliders, renderers, UI widgets)
/// react to becoming live or not live; game behaviours derive from <see cref="Behaviour"/>.
/// </summary>
/// <remarks>Every component type keeps its fields in an ahead-of-time build: copying a tree re-points them.</remarks>
[DynamicallyAccessedMembers(ClonedMembers)]
public abstract class Component
{
    /// <summary>What copying a tree reads of a component type: its fields.</summary>
    internal const DynamicallyAccessedMemberTypes ClonedMembers = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    /// <summary>A disabled component gets no ticks; true by default.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneObject?.Runtime?.ComponentEnabledChanged(this);
        }
    }

    /// <summary>True once the component or its object was destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the component is enabled and its object is active in a running scene.</summary>
    public bool IsLive { get; internal set; }

    internal bool Created;

    /// <summary>The runtime of the object; only valid while it is in a scene.</summary>
    protected Runtime Runtime => SceneObject.Runtime ?? throw new InvalidOperationException($"'{SceneObject.Name}' is not in a scene");

    protected Time Time => Runtime.Time;
    protected InputSystem Input => Runtime.Input;
    protected PreferenceStore Prefs => Runtime.Prefs;
    protected Assets Assets => Runtime.Assets;

    /// <summary>Engine side: the component became live (enabled, object active, in a scene).</summary>
    internal virtual void OnLive() { }

    /// <summary>Engine side: the component stopped being live.</summary>
    internal virtual void OnNotLive() { }

    /// <summary>Engine side: the component is gone for good.</summary>
    internal virtual void OnDestroyed() { }

    /// <summary>Engine side: called on a copy made by cloning, before it joins a scene, to drop live handles.</summary>
    internal virtual void OnCloned() { }

    internal Component CloneShallow() => (Component)MemberwiseClone();

    public override string ToString() => $"{GetType().Name} on '{SceneObject?.Name}'";
}
