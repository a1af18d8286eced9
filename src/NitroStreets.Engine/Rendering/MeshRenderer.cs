namespace NitroStreets.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's transform. A static renderer (its own
/// <see cref="Static"/> flag, or an object under a <see cref="StaticRoot"/>) is merged with the other
/// static geometry of its material when the renderer next draws, so it must not move afterwards;
/// a dynamic renderer is drawn on its own every frame wherever its object is.
/// </summary>
public sealed class MeshRenderer : Component
{
    Mesh? _mesh;
    Material? _material;
    bool _static;

    /// <summary>The geometry, or null (nothing drawn).</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(_mesh, value)) return;
            _mesh = value;
            if (IsRegisteredStatic) InWorld?.StaticChanged();
        }
    }

    /// <summary>The material, or null (nothing drawn).</summary>
    public Material? Material
    {
        get => _material;
        set
        {
            if (ReferenceEquals(_material, value)) return;
            _material = value;
            if (IsRegisteredStatic) InWorld?.StaticChanged();
        }
    }

    /// <summary>A simpler shape drawn instead of <see cref="Mesh"/> beyond <see cref="FarDistance"/> from the camera; null (the default) for none.</summary>
    public Mesh? FarMesh { get; set; }

    /// <summary>Distance from the camera, in world units, beyond which <see cref="FarMesh"/> is drawn (250 by default).</summary>
    public float FarDistance { get; set; } = 250f;

    /// <summary>
    /// How far from the camera, in world units, the renderer is drawn at all; beyond it the renderer
    /// is left out (small street props that would be a few pixels in the haze). Infinite by default.
    /// </summary>
    public float DrawDistance
    {
        get => _drawDistance;
        set
        {
            if (_drawDistance == value) return;
            _drawDistance = value;
            if (IsRegisteredStatic) InWorld?.StaticChanged();
        }
    }

    float _drawDistance = float.PositiveInfinity;

    /// <summary>
    /// Whether the renderer is drawn into the sun's shadow map (<see cref="RenderSettings.SunShadows"/>), when its
    /// material is solid and lit; true by default. Detailed static geometry that casts through a simpler
    /// stand-in (see <see cref="ShadowOnly"/>), or that lies flat on the ground, leaves it off.
    /// </summary>
    public bool CastShadows
    {
        get => _castShadows;
        set
        {
            if (_castShadows == value) return;
            _castShadows = value;
            if (IsRegisteredStatic) InWorld?.StaticChanged();
        }
    }

    bool _castShadows = true;

    /// <summary>
    /// When true the renderer is never seen, only drawn into the sun's shadow map: a simple shape that casts the
    /// shadow of detailed geometry (a building's box for its walls, bands and ledges); false by default.
    /// </summary>
    public bool ShadowOnly
    {
        get => _shadowOnly;
        set
        {
            if (_shadowOnly == value) return;
            _shadowOnly = value;
            if (IsRegisteredStatic) InWorld?.StaticChanged();
        }
    }

    bool _shadowOnly;

    /// <summary>Merge this renderer into the static geometry (false by default). It must not move while it is live.</summary>
    public bool Static
    {
        get => _static;
        set
        {
            if (_static == value) return;
            _static = value;
            if (InWorld != null)
            {
                // move between the dynamic and static lists
                var w = InWorld;
                w.Remove(this);
                w.Add(this);
            }
        }
    }

    /// <summary>True when this renderer is (or, once live, will be) drawn as part of the merged static geometry.</summary>
    public bool IsStatic => InWorld != null ? IsRegisteredStatic : WantsStatic;

    internal bool WantsStatic => _static || SceneObject?.GetComponentInParent<StaticRoot>() != null;

    // set by the render world while this renderer is in one of its lists
    internal RenderWorld? InWorld;
    internal int ListIndex = -1;
    internal bool IsRegisteredStatic;
    internal PosePair Poses;

    internal override void OnLive() => SceneObject.Runtime?.Render.Add(this);

    internal override void OnNotLive() => InWorld?.Remove(this);

    internal override void OnCloned()
    {
        InWorld = null;
        ListIndex = -1;
        IsRegisteredStatic = false;
    }
}

/// <summary>Marks an object whose whole subtree of renderers is static geometry (see <see cref="MeshRenderer.Static"/>).</summary>
public sealed class StaticRoot : Component
{
}
