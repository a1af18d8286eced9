using System.Numerics;

namespace NitroStreets.Engine.Rendering;

/// <summary>Counts from the last frame the window rendered.</summary>
/// <param name="DrawCalls">Draw calls of all cameras.</param>
/// <param name="Triangles">Triangles submitted.</param>
/// <param name="CamerasRendered">Cameras that rendered.</param>
/// <param name="StaticBatches">Merged static batches that exist (drawn or culled).</param>
/// <param name="MovingDrawn">Moving (not static) renderers drawn, over all cameras; those outside a view are not drawn.</param>
public readonly record struct RenderStats(int DrawCalls, int Triangles, int CamerasRendered, int StaticBatches, int MovingDrawn = 0);

/// <summary>
/// What the renderer draws: the live renderers, lights and cameras of the runtime, the scene-wide
/// <see cref="RenderSettings"/> and the window size. Components register themselves while they are
/// live; all of this is plain data and works headless.
/// </summary>
public sealed class RenderWorld
{
    /// <summary>Window width in pixels assumed before a window reports its size.</summary>
    public const int DefaultScreenWidth = 1280;

    /// <summary>Window height in pixels assumed before a window reports its size.</summary>
    public const int DefaultScreenHeight = 720;

    /// <summary>Point lights each camera uses: the nearest this many to the camera (8).</summary>
    public const int MaxPointLights = 8;

    readonly List<MeshRenderer> _static = new();
    readonly List<MeshRenderer> _dynamic = new();
    readonly List<Light> _lights = new();
    readonly List<Camera> _cameras = new();
    readonly List<Occluder> _occluders = new();
    int _cameraOrder;

    internal RenderWorld() { }

    /// <summary>Ambient light and fog.</summary>
    public RenderSettings Settings { get; } = new();

    /// <summary>Window width in pixels; the window host keeps it current, headless it stays 1280.</summary>
    public int ScreenWidth { get; set; } = DefaultScreenWidth;

    /// <summary>Window height in pixels; the window host keeps it current, headless it stays 720.</summary>
    public int ScreenHeight { get; set; } = DefaultScreenHeight;

    /// <summary>Static geometry is merged per material within square cells of this size in world units along x and z (100 by default), so that cells out of view are skipped.</summary>
    public float StaticCellSize { get; set; } = 100f;

    /// <summary>Counts from the last rendered frame (all zero headless).</summary>
    public RenderStats Stats { get; internal set; }

    /// <summary>Live cameras in the order they went live.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Live lights in the order they went live.</summary>
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>Live occluders.</summary>
    public IReadOnlyList<Occluder> Occluders => _occluders;

    /// <summary>Live renderers merged into static geometry.</summary>
    public int StaticRendererCount => _static.Count;

    /// <summary>Live renderers drawn one by one.</summary>
    public int DynamicRendererCount => _dynamic.Count;

    /// <summary>Bumped whenever the set of static geometry changes; the renderer re-merges when it sees a new value.</summary>
    internal int StaticVersion { get; private set; }

    /// <summary>Bumped when the last static renderer leaves (a scene unloaded): what was merged before is not drawn again.</summary>
    internal int StaticGeneration { get; private set; }

    /// <summary>
    /// True while the window's renderer merges a large new set of static geometry (a town) in the
    /// background: until it is done, that geometry is not drawn, so a scene keeps its fade closed.
    /// Always false headless.
    /// </summary>
    public bool StaticPending { get; internal set; }

    internal List<MeshRenderer> StaticRenderers => _static;

    internal List<MeshRenderer> DynamicRenderers => _dynamic;

    /// <summary>The sun: the first live directional light, or null.</summary>
    public Light? Sun
    {
        get
        {
            for (int i = 0; i < _lights.Count; i++)
                if (_lights[i].Type == LightType.Directional) return _lights[i];
            return null;
        }
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the live cameras in draw order: by depth, ties in the order they went live.</summary>
    public void GetCamerasInDrawOrder(List<Camera> into)
    {
        into.Clear();
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            int j = into.Count;
            while (j > 0 && Before(c, into[j - 1])) j--;
            into.Insert(j, c);
        }
    }

    static bool Before(Camera a, Camera b) => a.Depth < b.Depth || (a.Depth == b.Depth && a.Order < b.Order);

    /// <summary>
    /// The point lights that light a view from <paramref name="from"/>: the up to <paramref name="into"/>.Length
    /// nearest live point lights with some intensity and range, nearest first. Returns how many.
    /// </summary>
    public int SelectPointLights(Vector3 from, Light[] into)
    {
        int count = 0, cap = into.Length;
        Span<float> dist = stackalloc float[Math.Max(cap, 1)];
        for (int i = 0; i < _lights.Count; i++)
        {
            var l = _lights[i];
            if (l.Type != LightType.Point || !(l.Intensity > 0f) || !(l.Range > 0f)) continue;
            float d = Vector3.DistanceSquared(l.Transform.Position, from);
            if (count == cap && d >= dist[count - 1]) continue;
            int j = count < cap ? count++ : cap - 1;
            while (j > 0 && dist[j - 1] > d)
            {
                dist[j] = dist[j - 1];
                into[j] = into[j - 1];
                j--;
            }
            dist[j] = d;
            into[j] = l;
        }
        return count;
    }

    internal void StaticChanged() => StaticVersion++;

    // ------------------------------------------------------------ drawing between physics steps

    double _capturedAt = double.NegativeInfinity;

    /// <summary>How far drawing is from the older to the newer captured pose, 0 to 1.</summary>
    internal float Blend { get; private set; } = 1f;

    /// <summary>
    /// Keeps the pose of every moving renderer and camera as the frame ends; called after a frame in
    /// which physics stepped, with the game time of the last step.
    /// </summary>
    internal void CapturePoses(double lastStepTime)
    {
        _capturedAt = lastStepTime;
        for (int i = 0; i < _dynamic.Count; i++)
        {
            var r = _dynamic[i];
            r.Poses.Capture(DrawPose.Of(r.Transform.LocalToWorldMatrix));
        }
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            c.Poses.Capture(DrawPose.Of(c.Transform));
        }
    }

    /// <summary>Sets the blend for drawing at game time <paramref name="now"/>.</summary>
    internal void BlendAt(double now, float step)
    {
        Now = now;
        Blend = double.IsNegativeInfinity(_capturedAt) ? 1f : (float)Math.Clamp((now - _capturedAt) / step, 0.0, 1.0);
    }

    /// <summary>The game time being drawn, in seconds (what drifts the clouds).</summary>
    internal double Now { get; private set; }

    /// <summary>The world matrix to draw a moving renderer with.</summary>
    internal Matrix4x4 DrawMatrix(MeshRenderer r) =>
        r.Poses.Captured ? DrawPose.Between(r.Poses.Older, r.Poses.Newer, Blend).Matrix : r.Transform.LocalToWorldMatrix;

    /// <summary>The pose to draw the view of a camera from.</summary>
    internal (Vector3 Position, Quaternion Rotation) DrawView(Camera c)
    {
        if (!c.Poses.Captured) return (c.Transform.Position, c.Transform.Rotation);
        var p = DrawPose.Between(c.Poses.Older, c.Poses.Newer, Blend);
        return (p.Position, p.Rotation);
    }

    internal void Add(MeshRenderer r)
    {
        if (r.InWorld != null) return;
        r.InWorld = this;
        r.Poses = default;
        r.IsRegisteredStatic = r.WantsStatic;
        var list = r.IsRegisteredStatic ? _static : _dynamic;
        r.ListIndex = list.Count;
        list.Add(r);
        if (r.IsRegisteredStatic) StaticVersion++;
    }

    internal void Remove(MeshRenderer r)
    {
        if (r.InWorld != this) return;
        var list = r.IsRegisteredStatic ? _static : _dynamic;
        int i = r.ListIndex;
        int last = list.Count - 1;
        if (i >= 0 && i <= last && ReferenceEquals(list[i], r))
        {
            // swap-remove: draw order of renderers carries no meaning
            list[i] = list[last];
            list[i].ListIndex = i;
            list.RemoveAt(last);
        }
        if (r.IsRegisteredStatic)
        {
            StaticVersion++;
            if (_static.Count == 0) StaticGeneration++;
        }
        r.InWorld = null;
        r.ListIndex = -1;
        r.IsRegisteredStatic = false;
    }

    internal void Add(Light l)
    {
        if (l.InWorld != null) return;
        l.InWorld = this;
        _lights.Add(l);
    }

    internal void Remove(Light l)
    {
        if (l.InWorld != this) return;
        _lights.Remove(l);
        l.InWorld = null;
    }

    internal void Add(Occluder o)
    {
        if (o.InWorld != null) return;
        o.InWorld = this;
        _occluders.Add(o);
    }

    internal void Remove(Occluder o)
    {
        if (o.InWorld != this) return;
        _occluders.Remove(o);
        o.InWorld = null;
    }

    internal void Add(Camera c)
    {
        if (c.InWorld != null) return;
        c.InWorld = this;
        c.Poses = default;
        c.Order = _cameraOrder++;
        _cameras.Add(c);
    }

    internal void Remove(Camera c)
    {
        if (c.InWorld != this) return;
        _cameras.Remove(c);
        c.InWorld = null;
    }
}
