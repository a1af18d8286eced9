using System.Numerics;
using Raylib_cs;

namespace NitroStreets.Engine.Rendering;

/// <summary>
/// Draws the render world with raylib's OpenGL layer: static geometry merged per cell whatever its
/// materials (their colours and surfaces handed over as a palette), dynamic renderers one call each, every
/// live camera in depth order into its viewport or texture, with the surfaces' pictures
/// (RaylibRenderer.Surfaces.cs), the sun's shadow map (RaylibRenderer.Shadows.cs) and the sky
/// (RaylibRenderer.Sky.cs). Only the window host makes one; nothing here runs headless.
/// </summary>
internal sealed unsafe partial class RaylibRenderer : IDisposable
{
    const int GlFloat = 0x1406;
    const int GlUnsignedByte = 0x1401;

    readonly Program _sun;   // lit per vertex: most of the city
    readonly Program _lamp;  // lit per pixel with the nearest street lamps
    // the same two looking up the sun's shadow map (a software rasteriser pays for a look-up it skips
    // as well, so the views without shadows draw with the two above); null when they cannot be had
    Program? _sunShadowed, _lampShadowed;
    // the sun shader without pictures or shadows, for what is far off and for the maps; null when it cannot be had
    Program? _sunPlain;
    Program _viewSun, _viewLamp; // the pair the view being drawn uses
    Program? _bound;
    readonly GlCalls _gl;

    readonly List<Camera> _order = new();
    readonly List<bool> _due = new(); // whether each camera of _order is drawn afresh this frame
    readonly Light[] _points = new Light[RenderWorld.MaxPointLights];
    readonly Vector3[] _pointPos = new Vector3[RenderWorld.MaxPointLights];
    readonly Vector3[] _pointColor = new Vector3[RenderWorld.MaxPointLights];
    readonly float[] _pointRange = new float[RenderWorld.MaxPointLights];
    readonly Vector4[] _planes = new Vector4[6];
    readonly OcclusionBuffer _occlusion = new();

    /// <summary>Occluders farther than this from the camera are not drawn into its occlusion picture: they hide little.</summary>
    const float OccluderReach = 400f;

    readonly List<GpuMesh> _meshes = new();
    readonly List<GpuTarget> _targets = new();
    List<StaticBatch> _batches = new();
    MaterialPalette _palette = new();
    int _batchGeneration;
    // a large merge (a town) runs on a worker; what it merges, for which version of the static set
    Task<List<StaticBatch>>? _merging;
    MaterialPalette? _mergingPalette;
    int _mergingVersion, _mergingGeneration;
    // a finished large merge being uploaded (its palette and version those of the merge), and how many
    // of its batches are in
    List<StaticBatch>? _incoming;
    int _incomingUploaded;

    /// <summary>Upload time a frame for a large merge's batches (at least one batch a frame).</summary>
    const double UploadSliceMs = 4;

    /// <summary>Static sets with fewer vertices (a menu, the garage) are merged at once, on the game thread.</summary>
    const int BackgroundMergeVertices = 60_000;
    readonly Vector4[] _paletteData = new Vector4[MaterialPalette.Slots];
    readonly Vector4[] _surfaceData = new Vector4[MaterialPalette.Slots];
    int _batchVersion = -1;
    RenderWorld? _batchWorld;
    long _frames;

    // hands what is drawn so far to the rasteriser's threads (software OpenGL starts on a picture only
    // when it is flushed): each view is rasterised while the next one is drawn
    readonly delegate* unmanaged<void> _flush;
    readonly Dictionary<Camera, RenderTexture2D> _held = new(ReferenceEqualityComparer.Instance);

    int _pointCount;
    int _drawCalls, _triangles, _movingDrawn;
    Camera? _clearedBy; // the view whose clear the window's clear did this frame
    uint _surfaces;     // the texture array bound this frame, or 0

    // the window's clear, once, every buffer at once: with the sky colour of the view that fills it,
    // which then clears nothing itself, or black under the views; nothing at all when a picture drawn
    // apart is stretched over the whole of it
    Camera? ClearWindow(RenderWorld world, int fbWidth, int fbHeight)
    {
        Camera? filler = null;
        for (int i = 0; i < _order.Count && filler == null; i++)
        {
            var c = _order[i];
            if (!c.IsLive || c.TargetTexture != null || IsHeld(c)) continue;
            var (x, y, w, h) = ViewportPixels(c, fbWidth, fbHeight);
            if (x > 0 || y > 0 || x + w < fbWidth || y + h < fbHeight) continue;
            if (IsScaled(c)) return c;
            if (c.Clear == CameraClear.SolidColor) filler = c;
        }
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, fbWidth, fbHeight);
        Rlgl.DisableScissorTest();
        Rlgl.EnableDepthMask();
        var colour = filler != null ? ClearColorOf(world, filler) : Color.Black;
        ClearBuffers(colour, color: true);
        return filler;
    }

    static Color ClearColorOf(RenderWorld world, Camera cam) =>
        !cam.Orthographic && world.Settings.SkyColor is Color sky ? sky : cam.ClearColor;

    // colour (when asked) and depth, with the stencil that shares the depth's memory
    void ClearBuffers(Color colour, bool color)
    {
        if (color)
        {
            uint c = colour.WithAlpha(1f).ToRgba32();
            Rlgl.ClearColor((byte)c, (byte)(c >> 8), (byte)(c >> 16), 255);
        }
        if (_gl.Clear != null)
        {
            _gl.Clear((color ? GlCalls.ColorBufferBit : 0) | GlCalls.DepthBufferBit | GlCalls.StencilBufferBit);
            return;
        }
        if (!color) Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        if (!color) Rlgl.ColorMask(true, true, true, true);
    }

    RaylibRenderer(Program sun, Program lamp, GlCalls gl)
    {
        _sun = _viewSun = sun;
        _lamp = _viewLamp = lamp;
        _gl = gl;
        _flush = (delegate* unmanaged<void>)Host.WindowHost.GlEntryPoints.Find("glFlush");
    }

    /// <summary>Compiles the lighting shaders; null when the OpenGL driver cannot (no OpenGL 3.3).</summary>
    public static RaylibRenderer? TryCreate()
    {
        var sun = Program.TryLoad(LitShader.SunVertex, LitShader.SunFragment);
        var lamp = Program.TryLoad(LitShader.LampVertex, LitShader.LampFragment);
        if (sun == null || lamp == null)
        {
            sun?.Unload();
            lamp?.Unload();
            return null;
        }
        var gl = new GlCalls();
        // without the sky's shader the sky stays one colour; without the depth one there are no sun shadows
        var r = new RaylibRenderer(sun, lamp, gl)
        {
            _skyProgram = SkyProgram.TryLoad(),
            _sunPlain = Program.TryLoad(LitShader.Plain(LitShader.SunVertex), LitShader.Plain(LitShader.SunFragment)),
        };
        if (gl.HasShadowMaps)
        {
            r._sunShadowed = Program.TryLoad(LitShader.WithShadows(LitShader.SunVertex), LitShader.WithShadows(LitShader.SunFragment));
            r._lampShadowed = Program.TryLoad(LitShader.WithShadows(LitShader.LampVertex), LitShader.WithShadows(LitShader.LampFragment));
            if (r._sunShadowed != null && r._lampShadowed != null) r._shadowProgram = ShadowProgram.TryLoad();
        }
        return r;
    }

    /// <summary>Texture units: raylib's 2D drawing keeps unit 0; the surfaces' pictures and the shadow map have their own.</summary>
    const int SurfaceUnit = 1, ShadowUnit = 2;

    /// <summary>A compiled shader with its uniform locations and the per-draw state last handed to it.</summary>
    sealed class Program
    {
        public Shader Shader;
        public int Model, Normal, ViewProj, Palette, Surface;
        public int SunDir, SunColor, Ambient, ViewPos, ViewForward, FogColor, FogParams;
        public int PointCount, PointPos, PointColor, PointRange;
        public int SkyHorizon, SkyTop, ShadowMatrix, ShadowBias, Averages;
        // to skip repeated uniform uploads
        public Material? LastMaterial;
        public Vector4 LastEntry, LastSurface;
        public int Page = -1;
        public bool IdentityModel;

        public static Program? TryLoad(string vs, string fs)
        {
            string slots = MaterialPalette.Slots.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var shader = Raylib.LoadShaderFromMemory(vs.Replace("SLOTS", slots), fs.Replace("SLOTS", slots));
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return null;
            var p = new Program { Shader = shader };
            int L(string n) => Raylib.GetShaderLocation(shader, n);
            p.Model = L("matModel");
            p.Normal = L("matNormal");
            p.ViewProj = L("matViewProj");
            p.Palette = L("palette");
            p.SunDir = L("sunDirection");
            p.SunColor = L("sunColor");
            p.Ambient = L("ambientColor");
            p.ViewPos = L("viewPosition");
            p.ViewForward = L("viewForward");
            p.FogColor = L("fogColor");
            p.FogParams = L("fogParams");
            p.PointCount = L("pointCount");
            p.PointPos = L("pointPosition");
            p.PointColor = L("pointColor");
            p.PointRange = L("pointRange");
            p.Surface = L("surface");
            p.SkyHorizon = L("skyHorizon");
            p.SkyTop = L("skyTop");
            p.ShadowMatrix = L("shadowMatrix");
            p.ShadowBias = L("shadowBias");
            p.Averages = L("layerAverage");
            // each sampler its own unit: two kinds of sampler on one unit fail the draw
            Rlgl.EnableShader(shader.Id);
            int unit = SurfaceUnit;
            if (L("surfaces") is int su and >= 0) Rlgl.SetUniform(su, &unit, (int)ShaderUniformDataType.Int, 1);
            unit = ShadowUnit;
            if (L("shadowMap") is int sm and >= 0) Rlgl.SetUniform(sm, &unit, (int)ShaderUniformDataType.Int, 1);
            Rlgl.DisableShader();
            return p;
        }

        public void Reset()
        {
            LastMaterial = null;
            Page = -1; // the colours may have changed since the last view
            IdentityModel = false;
        }

        public void Unload() => Raylib.UnloadShader(Shader);
    }

    /// <summary>
    /// Renders every live camera of <paramref name="world"/>; the window's framebuffer is <paramref name="fbWidth"/> x
    /// <paramref name="fbHeight"/> pixels. Without <paramref name="cameras"/> only the static geometry's merge goes on.
    /// </summary>
    public void Render(RenderWorld world, int fbWidth, int fbHeight, bool cameras = true)
    {
        _frames++;
        _scale = Math.Clamp(world.Settings.RenderScale, 0.5f, 1f);
        Rlgl.DrawRenderBatchActive(); // whatever 2D is queued goes first
        UpdateStatic(world);
        if (_frames % 600 == 0) SweepMeshes();

        _drawCalls = 0;
        _triangles = 0;
        _movingDrawn = 0;
        int camerasRendered = 0;
        if (cameras) world.GetCamerasInDrawOrder(_order);
        else _order.Clear();

        // the views drawn every few frames take turns, in draw order
        _due.Clear();
        int turn = 0;
        for (int i = 0; i < _order.Count; i++)
        {
            var cam = _order[i];
            _due.Add(!cam.IsLive || cam.RenderEvery <= 1 || IsDue(_frames, turn++, cam.RenderEvery));
        }

        // depth and stencil share their memory, and a clear of only one of them costs a pass over both
        _clearedBy = ClearWindow(world, fbWidth, fbHeight);
        _surfaces = BindSurfaces(world);
        DrawShadows(world);
        BindShadowMap();

        // the pictures drawn apart (the held views due this frame, the scaled ones every frame) are drawn
        // first: copying a picture that was just drawn makes the software renderer wait for every view
        // before it to be rasterised (4 ms each time); drawn first, it is finished by the time its copy
        // comes, while the other views were being drawn
        for (int i = 0; i < _order.Count; i++)
        {
            var cam = _order[i];
            if (!cam.IsLive || !DrawnApart(cam)) continue;
            if (DrawHeld(world, cam, fbWidth, fbHeight, _due[i] || IsScaled(cam)) && _flush != null) _flush();
        }

        for (int i = 0; i < _order.Count; i++)
        {
            var cam = _order[i];
            if (!cam.IsLive) continue;
            if (DrawnApart(cam)) CopyHeld(world, cam, fbWidth, fbHeight);
            // a texture keeps its last picture until the camera is due again
            else if (!_due[i] && cam.TargetTexture is { HasContent: true }) continue;
            else RenderCamera(world, cam, fbWidth, fbHeight);
            camerasRendered++;
            if (_flush != null) _flush();
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        _bound = null;

        // back to raylib's 2D state for the UI
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, fbWidth, fbHeight);
        Rlgl.DisableScissorTest();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        world.Stats = new RenderStats(_drawCalls, _triangles, camerasRendered, _batches.Count, _movingDrawn);
    }

    /// <summary>
    /// Whether a view drawn every <paramref name="every"/> frames is due in <paramref name="frame"/>, when
    /// it is the <paramref name="turn"/>-th such view in draw order: views of the same period fall in
    /// different frames (a mirror and a map every other frame: one each frame, never both).
    /// </summary>
    internal static bool IsDue(long frame, int turn, int every) => (frame + turn) % every == 0;

    // a view drawn every few frames into the window: into a picture of its own, which is copied to its
    // place every frame
    static bool IsHeld(Camera cam) => cam.RenderEvery > 1 && cam.TargetTexture == null;

    float _scale = 1f; // this frame's RenderScale

    // a street-level view into the window drawn at fewer pixels, into a picture of its own stretched over its place
    bool IsScaled(Camera cam) => _scale < 1f && cam.TargetTexture == null && !cam.Orthographic && !IsHeld(cam);

    bool DrawnApart(Camera cam) => IsHeld(cam) || IsScaled(cam);

    // draws a held view into its picture when it is due (or new, or the window's size changed);
    // true when something was drawn
    bool DrawHeld(RenderWorld world, Camera cam, int fbWidth, int fbHeight, bool due)
    {
        var (_, _, vw, vh) = ViewportPixels(cam, fbWidth, fbHeight);
        bool scaled = IsScaled(cam);
        if (scaled)
        {
            vw = Math.Max(1, (int)MathF.Round(vw * _scale));
            vh = Math.Max(1, (int)MathF.Round(vh * _scale));
        }
        bool fresh = false;
        if (!_held.TryGetValue(cam, out var held) || held.Texture.Width != vw || held.Texture.Height != vh)
        {
            if (held.Id != 0) Raylib.UnloadRenderTexture(held);
            _held.Remove(cam);
            held = Raylib.LoadRenderTexture(vw, vh);
            if (held.Id == 0) return false; // drawn straight into the window in its turn
            // stretched, it is read between its pixels; held at its size, pixel for pixel
            Raylib.SetTextureFilter(held.Texture, scaled ? TextureFilter.Bilinear : TextureFilter.Point);
            _held[cam] = held;
            fresh = true;
        }
        if (!fresh && !due) return false;
        RenderCamera(world, cam, vw, vh, held.Id);
        return true;
    }

    void CopyHeld(RenderWorld world, Camera cam, int fbWidth, int fbHeight)
    {
        if (!_held.TryGetValue(cam, out var held))
        {
            // no picture to be had: straight into the window, clearing its own place
            if (ReferenceEquals(cam, _clearedBy) && IsScaled(cam)) _clearedBy = null;
            RenderCamera(world, cam, fbWidth, fbHeight);
            return;
        }
        var (vx, vy, vw, vh) = ViewportPixels(cam, fbWidth, fbHeight);

        // copied as a textured quad through raylib's own 2D shader, which the UI has long since warmed up:
        // the first framebuffer blit of a run made the software renderer build a program of its own, a
        // 70 ms frame in the first drive
        Rlgl.DisableFramebuffer();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        _bound = null;
        Rlgl.Viewport(0, 0, fbWidth, fbHeight);
        Rlgl.DisableDepthTest();
        // copied, not blended: the picture's alpha is less than 1 where see-through things were drawn into it
        Rlgl.DisableColorBlend();
        // raylib's 2D pass counts in screen units, top-left origin; the framebuffer may be bigger (high-DPI)
        float sx = (float)world.ScreenWidth / Math.Max(1, fbWidth), sy = (float)world.ScreenHeight / Math.Max(1, fbHeight);
        var dest = new Raylib_cs.Rectangle(vx * sx, (fbHeight - vy - vh) * sy, vw * sx, vh * sy);
        // a render texture lies bottom row first: read it upside down
        Raylib.DrawTexturePro(held.Texture, new Raylib_cs.Rectangle(0, 0, held.Texture.Width, -held.Texture.Height), dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    // into the window (or the camera's texture), or, given a held picture's framebuffer, into all of that
    void RenderCamera(RenderWorld world, Camera cam, int fbWidth, int fbHeight, uint heldTarget = 0)
    {
        int targetW = fbWidth, targetH = fbHeight;
        var tex = cam.TargetTexture;
        if (heldTarget != 0)
        {
            Rlgl.EnableFramebuffer(heldTarget);
        }
        else if (tex != null)
        {
            var target = TargetFor(tex);
            if (target == null) return;
            Rlgl.EnableFramebuffer(target.Target.Id);
            targetW = tex.Width;
            targetH = tex.Height;
            tex.FramesRendered++;
        }
        else
        {
            Rlgl.DisableFramebuffer();
        }

        var (vx, vy, vw, vh) = heldTarget != 0 ? (0, 0, targetW, targetH) : ViewportPixels(cam, targetW, targetH);
        Rlgl.Viewport(vx, vy, vw, vh);

        bool clearedAlready = heldTarget == 0 && tex == null && ReferenceEquals(cam, _clearedBy);
        if (cam.Clear != CameraClear.Nothing && !clearedAlready)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(vx, vy, vw, vh);
            Rlgl.EnableDepthMask();
            bool solid = cam.Clear == CameraClear.SolidColor;
            ClearBuffers(solid ? ClearColorOf(world, cam) : Color.Black, color: solid);
            Rlgl.DisableScissorTest();
        }

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // a mirrored picture turns every triangle's winding round, so the other faces are the back ones
        Rlgl.SetCullFace(cam.MirrorX ? 0 : 1);

        var (camPos, camRot) = world.DrawView(cam);
        _viewPos = camPos;
        var viewProj = Camera.ViewFrom(camPos, camRot) * cam.ProjectionMatrix;
        ExtractPlanes(viewProj);
        var camForward = Vector3.Transform(Mathx.Forward, camRot);
        bool occlude = !cam.Orthographic && world.Occluders.Count > 0;
        if (occlude) DrawOccluders(world, viewProj, camPos, cam.Near);
        GatherLights(world, camPos);
        // the street-level views drawn into the window: not the mirror's small picture, nor a map
        bool shadowed = _shadowsOn && !cam.Orthographic && !IsHeld(cam) && cam.TargetTexture == null && _sunShadowed != null && _lampShadowed != null;
        _viewSun = shadowed ? _sunShadowed! : _sun;
        _viewLamp = shadowed ? _lampShadowed! : _lamp;
        SetCameraUniforms(_viewSun, world, cam, viewProj, camPos, camForward);
        SetCameraUniforms(_viewLamp, world, cam, viewProj, camPos, camForward);
        // a map from above, and what lies beyond the pictures' reach, in plain colours
        _viewPlain = _sunPlain != null && _surfaces != 0 ? _sunPlain : null;
        if (_viewPlain != null)
        {
            SetCameraUniforms(_viewPlain, world, cam, viewProj, camPos, camForward);
            SetAverages(_viewPlain, world.Settings.Textures!);
        }
        _plainFrom = cam.Orthographic ? 0f : MathF.Max(0f, world.Settings.TextureDistance) * cam.DetailScale;
        if (shadowed)
        {
            SetShadowUniforms(_viewSun);
            SetShadowUniforms(_viewLamp);
            // what lies beyond the shadow map's square draws without looking into it
            SetCameraUniforms(_sun, world, cam, viewProj, camPos, camForward);
            SetCameraUniforms(_lamp, world, cam, viewProj, camPos, camForward);
        }
        _shadowedNow = shadowed;

        int mask = cam.CullingMask;
        bool drawSky = DrawsSky(world, cam);
        float detail = cam.DetailScale;

        for (int pass = 0; pass < 2; pass++)
        {
            bool transparent = pass == 1;
            if (transparent)
            {
                if (drawSky) DrawSky(world, viewProj, camPos);
                Rlgl.DisableDepthMask();
                Rlgl.EnableColorBlend();
            }

            // merged static geometry; the solid pieces nearest first, so that what they hide fails the depth
            // test before it is shaded (a software rasteriser skips the shading of a hidden block of pixels)
            _nearCount = 0;
            for (int b = 0; b < _batches.Count; b++)
            {
                var batch = _batches[b];
                if ((mask & (1 << (batch.Layer & 31))) == 0) continue;
                if (batch.Transparent != transparent || batch.ShadowOnly) continue;
                var pieces = (GpuPiece[])batch.Gpu!;
                float reach = batch.DrawDistance * detail;
                for (int p = 0; p < pieces.Length; p++)
                {
                    var bounds = pieces[p].Bounds;
                    if (Rendering.Facing.AllAway(pieces[p].Facing, bounds, cam.Orthographic, camPos, camForward)) continue;
                    if (TooFar(bounds, camPos, reach, cam.Orthographic)) continue;
                    if (!Visible(bounds)) continue;
                    if (occlude && _occlusion.Hidden(bounds)) continue;
                    if (transparent)
                    {
                        DrawStatic(pieces[p], batch.Page);
                        continue;
                    }
                    Near(pieces[p], batch.Page, Vector3.DistanceSquared(Vector3.Clamp(camPos, bounds.Min, bounds.Max), camPos));
                }
            }
            if (!transparent)
            {
                Array.Sort(_nearKeys, _nearOrder, 0, _nearCount);
                for (int i = 0; i < _nearCount; i++)
                {
                    int k = _nearOrder[i];
                    DrawStatic(_nearPieces[k], _nearPages[k]);
                    _nearPieces[k] = null!;
                }
            }

            // dynamic renderers, one call each
            var dyn = world.DynamicRenderers;
            for (int d = 0; d < dyn.Count; d++)
            {
                var rr = dyn[d];
                var mesh = rr.Mesh;
                var mat = rr.Material;
                if (mesh == null || mat == null || mesh.Indices.Length == 0 || rr.ShadowOnly) continue;
                if ((mask & (1 << (rr.SceneObject.Layer & 31))) == 0) continue;
                if ((mat.Color.A < 0.999f) != transparent) continue;
                var m = world.DrawMatrix(rr);
                var bounds = mesh.Bounds.Transformed(m);
                if (TooFar(bounds, camPos, rr.DrawDistance * detail, cam.Orthographic)) continue;
                if (!Visible(bounds)) continue;
                if (occlude && _occlusion.Hidden(bounds)) continue;
                // far away, a simpler shape where the renderer has one
                float far = rr.FarDistance * detail;
                if (rr.FarMesh != null && Vector3.DistanceSquared(bounds.Center, camPos) > far * far) mesh = rr.FarMesh;
                var gpu = MeshFor(mesh, mat.Mapping);
                _movingDrawn++;
                var prog = Use(bounds, mat.Unlit);
                Matrix4x4.Invert(m, out var inv);
                SetModel(prog, m, Matrix4x4.Transpose(inv), identity: false);
                SetMaterial(prog, mat);
                for (int p = 0; p < gpu.Pieces.Length; p++) Draw(gpu.Pieces[p]);
            }
        }
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);

        if (tex != null || heldTarget != 0) Rlgl.DisableFramebuffer();
    }

    // the buildings near the camera and in its view, into the coarse depth picture the culling reads
    void DrawOccluders(RenderWorld world, in Matrix4x4 viewProj, Vector3 camPos, float near)
    {
        _occlusion.Begin(viewProj, camPos, near);
        var occluders = world.Occluders;
        for (int i = 0; i < occluders.Count; i++)
        {
            if (!occluders[i].TryGetWorldBox(out var box)) continue;
            if (Vector3.DistanceSquared(Vector3.Clamp(camPos, box.Min, box.Max), camPos) > OccluderReach * OccluderReach) continue;
            if (!Visible(box)) continue;
            _occlusion.AddBox(box);
        }
    }

    // the solid static pieces of a view, to be drawn nearest first
    GpuPiece[] _nearPieces = new GpuPiece[256];
    int[] _nearPages = new int[256], _nearOrder = new int[256];
    float[] _nearKeys = new float[256];
    int _nearCount;

    void Near(GpuPiece piece, int page, float key)
    {
        if (_nearCount == _nearPieces.Length)
        {
            int n = _nearCount * 2;
            Array.Resize(ref _nearPieces, n);
            Array.Resize(ref _nearPages, n);
            Array.Resize(ref _nearOrder, n);
            Array.Resize(ref _nearKeys, n);
        }
        _nearPieces[_nearCount] = piece;
        _nearPages[_nearCount] = page;
        _nearKeys[_nearCount] = key;
        _nearOrder[_nearCount] = _nearCount;
        _nearCount++;
    }

    void DrawStatic(GpuPiece piece, int page)
    {
        var prog = Use(piece.Bounds, unlit: false);
        SetModel(prog, Matrix4x4.Identity, Matrix4x4.Identity, identity: true);
        SetPage(prog, page);
        Draw(piece);
    }

    // the camera's pixel rect is computed against its target size; the framebuffer may be bigger
    // than the logical window (high-DPI), so scale it
    static (int X, int Y, int Width, int Height) ViewportPixels(Camera cam, int targetW, int targetH)
    {
        var (sw, sh) = cam.TargetSize;
        var r = cam.PixelRect;
        float kx = (float)targetW / Math.Max(1, sw), ky = (float)targetH / Math.Max(1, sh);
        return ((int)(r.X * kx), (int)(r.Y * ky), Math.Max(1, (int)(r.Width * kx)), Math.Max(1, (int)(r.Height * ky)));
    }

    void GatherLights(RenderWorld world, Vector3 camPos)
    {
        int n = world.SelectPointLights(camPos, _points);
        for (int i = 0; i < n; i++)
        {
            var l = _points[i];
            _pointPos[i] = l.Transform.Position;
            _pointColor[i] = Clamp0(l.Color.Rgb) * l.Intensity;
            _pointRange[i] = l.Range;
            _points[i] = null!;
        }
        _pointCount = n;
    }

    void SetCameraUniforms(Program p, RenderWorld world, Camera cam, in Matrix4x4 viewProj, Vector3 camPos, Vector3 camForward)
    {
        Bind(p);
        p.Reset();
        // GLSL reads matrices column by column: hand over the transpose of our row-vector matrices
        Rlgl.SetUniformMatrix(p.ViewProj, Matrix4x4.Transpose(viewProj));
        SetVec3(p.ViewPos, camPos);
        SetVec3(p.ViewForward, Vector3.Normalize(camForward));

        var settings = world.Settings;
        SetVec3(p.Ambient, Clamp0(settings.AmbientColor.Rgb));
        // what glossy faces mirror: the sky's gradient, or its one colour
        var horizon = Clamp0((settings.SkyColor ?? settings.FogColor).Rgb);
        SetVec3(p.SkyHorizon, horizon);
        SetVec3(p.SkyTop, settings.SkyTopColor is Color skyTop ? Clamp0(skyTop.Rgb) : horizon);

        var sun = world.Sun;
        Vector3 sunDir = new(0, -1, 0), sunColor = default;
        if (sun != null)
        {
            var f = sun.Transform.Forward;
            if (f.LengthSquared() > 1e-12f) sunDir = Vector3.Normalize(f);
            sunColor = Clamp0(sun.Color.Rgb) * MathF.Max(0f, sun.Intensity);
        }
        SetVec3(p.SunDir, sunDir);
        SetVec3(p.SunColor, sunColor);

        if (p.PointCount >= 0)
        {
            int n = _pointCount;
            Rlgl.SetUniform(p.PointCount, &n, (int)ShaderUniformDataType.Int, 1);
            if (n > 0)
            {
                fixed (Vector3* pp = _pointPos) Rlgl.SetUniform(p.PointPos, pp, (int)ShaderUniformDataType.Vec3, n);
                fixed (Vector3* pc = _pointColor) Rlgl.SetUniform(p.PointColor, pc, (int)ShaderUniformDataType.Vec3, n);
                fixed (float* pr = _pointRange) Rlgl.SetUniform(p.PointRange, pr, (int)ShaderUniformDataType.Float, n);
            }
        }

        SetVec3(p.FogColor, Clamp0(settings.FogColor.Rgb));
        Vector3 fog;
        if (settings.FogEnabled && !cam.Orthographic)
        {
            float far = MathF.Max(cam.Far, cam.Near + 1e-3f);
            float start = Math.Clamp(settings.FarFogStart, 0f, 1f) * far;
            // a start at the far plane turns the fade off (smoothstep needs its edges apart)
            fog = start < far
                ? new Vector3(MathF.Max(0f, settings.FogDensity), start, far)
                : new Vector3(MathF.Max(0f, settings.FogDensity), 1e30f, 2e30f);
        }
        else
        {
            fog = new Vector3(0f, 1e30f, 2e30f);
        }
        SetVec3(p.FogParams, fog);
    }

    void Bind(Program p)
    {
        if (ReferenceEquals(_bound, p)) return;
        Rlgl.EnableShader(p.Shader.Id);
        _bound = p;
    }

    Program? _viewPlain;
    float _plainFrom;

    // the per-pixel shader only where a lamp reaches; everything else is lit per vertex, the far off in plain colours
    Program Use(in Bounds b, bool unlit)
    {
        Program p;
        if (_viewPlain != null && Vector3.DistanceSquared(Vector3.Clamp(_viewPos, b.Min, b.Max), _viewPos) >= _plainFrom * _plainFrom) p = _viewPlain;
        else
        {
            bool shade = _shadowedNow && ShadowReaches(b);
            p = !unlit && LampReaches(b) ? (shade ? _viewLamp : _lamp) : (shade ? _viewSun : _sun);
        }
        Bind(p);
        return p;
    }

    Vector3 _viewPos;
    bool _shadowedNow; // the view looks into the shadow map

    void SetAverages(Program p, TextureSet set)
    {
        if (p.Averages < 0 || set.Gpu is not GpuTextureSet g) return;
        fixed (Vector3* a = g.Averages) Rlgl.SetUniform(p.Averages, a, (int)ShaderUniformDataType.Vec3, g.Averages.Length);
    }

    bool LampReaches(in Bounds b)
    {
        if (_pointCount == 0) return false;
        var lo = b.Min;
        var hi = b.Max;
        for (int i = 0; i < _pointCount; i++)
        {
            var c = _pointPos[i];
            var nearest = Vector3.Clamp(c, lo, hi);
            float r = _pointRange[i];
            if (Vector3.DistanceSquared(nearest, c) < r * r) return true;
        }
        return false;
    }

    static Vector3 Clamp0(Vector3 v) => Vector3.Max(v, Vector3.Zero);

    static void SetVec3(int loc, Vector3 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    static void SetModel(Program p, in Matrix4x4 model, in Matrix4x4 normal, bool identity)
    {
        if (identity && p.IdentityModel) return;
        Rlgl.SetUniformMatrix(p.Model, Matrix4x4.Transpose(model));
        Rlgl.SetUniformMatrix(p.Normal, Matrix4x4.Transpose(normal));
        p.IdentityModel = identity;
    }

    // a renderer drawn on its own has its material in slot 0
    static void SetMaterial(Program p, Material m)
    {
        var v = MaterialPalette.Encode(m);
        var surface = MaterialPalette.EncodeSurface(m);
        if (ReferenceEquals(m, p.LastMaterial) && v == p.LastEntry && surface == p.LastSurface) return;
        Rlgl.SetUniform(p.Palette, &v, (int)ShaderUniformDataType.Vec4, 1);
        if (p.Surface >= 0) Rlgl.SetUniform(p.Surface, &surface, (int)ShaderUniformDataType.Vec4, 1);
        p.LastMaterial = m;
        p.LastEntry = v;
        p.LastSurface = surface;
    }

    // merged geometry reads slots 1 and up: the colours of one page of the static materials, as they are now
    void SetPage(Program p, int page)
    {
        if (p.Page == page || p.Palette < 0) return;
        _palette.Fill(page, _paletteData);
        fixed (Vector4* v = &_paletteData[1]) Rlgl.SetUniform(p.Palette + 1, v, (int)ShaderUniformDataType.Vec4, MaterialPalette.PageSize);
        if (p.Surface >= 0)
        {
            _palette.FillSurfaces(page, _surfaceData);
            fixed (Vector4* v = &_surfaceData[1]) Rlgl.SetUniform(p.Surface + 1, v, (int)ShaderUniformDataType.Vec4, MaterialPalette.PageSize);
        }
        p.Page = page;
    }

    void Draw(GpuPiece piece)
    {
        Rlgl.EnableVertexArray(piece.Vao);
        Rlgl.DrawVertexArrayElements(0, piece.IndexCount, null);

        _drawCalls++;
        _triangles += piece.IndexCount / 3;
    }

    // ------------------------------------------------------------------ culling

    void ExtractPlanes(in Matrix4x4 m)
    {
        // clip = v * m; each plane is a sum or difference of the matrix's columns
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = c4 + c1;
        _planes[1] = c4 - c1;
        _planes[2] = c4 + c2;
        _planes[3] = c4 - c2;
        _planes[4] = c4 + c3;
        _planes[5] = c4 - c3;
    }

    // a map looks from above at everything: draw distances are for the views from the street
    static bool TooFar(in Bounds b, Vector3 camPos, float reach, bool orthographic) =>
        !orthographic && float.IsFinite(reach) && Vector3.DistanceSquared(Vector3.Clamp(camPos, b.Min, b.Max), camPos) > reach * reach;

    bool Visible(in Bounds b)
    {
        var c = b.Center;
        var e = b.Extents;
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            float d = p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
            float r = MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z;
            if (d + r < 0f) return false;
        }
        return true;
    }

    // ------------------------------------------------------------------ GPU resources

    // merges the static geometry again when its set (or a material's pass) changed: a small set at
    // once, a large one on a worker while the last merge (or, after a scene change, nothing) is drawn;
    // a large merge is then uploaded a slice a frame and shown when all of it is in
    void UpdateStatic(RenderWorld world)
    {
        if (world != _batchWorld || world.StaticGeneration != _batchGeneration)
        {
            DropIncoming();
            SetBatches(new List<StaticBatch>(), new MaterialPalette(), -1);
            _batchWorld = world;
            _batchGeneration = world.StaticGeneration;
        }

        if (_merging != null && _merging.IsCompleted)
        {
            var done = _merging;
            _merging = null;
            // a merge of a set that has gone since (another scene) is dropped
            if (_mergingGeneration == _batchGeneration)
            {
                _incoming = done.GetAwaiter().GetResult();
                _incomingUploaded = 0;
            }
        }

        if (_incoming != null) UploadSome();

        if (_merging == null && _incoming == null && (world.StaticVersion != _batchVersion || _palette.PassChanged()))
        {
            var items = StaticBatcher.Snapshot(world.StaticRenderers);
            var palette = new MaterialPalette();
            long vertices = 0;
            foreach (var item in items) vertices += item.Mesh.VertexCount;
            float cell = world.StaticCellSize;
            if (vertices < BackgroundMergeVertices)
            {
                SetBatches(StaticBatcher.Build(items, cell, palette), palette, world.StaticVersion);
            }
            else
            {
                _mergingPalette = palette;
                _mergingVersion = world.StaticVersion;
                _mergingGeneration = _batchGeneration;
                _merging = Task.Run(() => StaticBatcher.Build(items, cell, palette));
            }
        }
        world.StaticPending = _merging != null || _incoming != null;
    }

    // the next batches of the finished merge, for about UploadSliceMs; the whole set replaces the
    // drawn one when its last batch is in (a town's upload at once was a 25-35 ms frame)
    void UploadSome()
    {
        var incoming = _incoming!;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (_incomingUploaded < incoming.Count)
        {
            Upload(incoming[_incomingUploaded++]);
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds >= UploadSliceMs) break;
        }
        if (_incomingUploaded < incoming.Count) return;
        _incoming = null;
        Replace(incoming, _mergingPalette!, _mergingVersion);
    }

    void DropIncoming()
    {
        if (_incoming == null) return;
        Unload(_incoming);
        _incoming = null;
    }

    void SetBatches(List<StaticBatch> batches, MaterialPalette palette, int version)
    {
        foreach (var b in batches) Upload(b);
        Replace(batches, palette, version);
    }

    void Replace(List<StaticBatch> batches, MaterialPalette palette, int version)
    {
        Unload(_batches);
        _batches = batches;
        _palette = palette;
        _batchVersion = version;
    }

    static void Upload(StaticBatch b)
    {
        var gpu = new GpuPiece[b.Pieces.Count];
        for (int i = 0; i < gpu.Length; i++) gpu[i] = GpuPiece.Upload(b.Pieces[i]);
        b.Gpu = gpu;
        b.Pieces.Clear(); // the CPU copy is not needed once uploaded
    }

    static void Unload(List<StaticBatch> batches)
    {
        foreach (var b in batches)
            if (b.Gpu is GpuPiece[] pieces)
                foreach (var p in pieces) p.Unload();
    }

    // the mesh as uploaded with its texture coordinates laid by the mapping asked for (one mesh drawn
    // with both mappings keeps an upload of each)
    GpuMesh MeshFor(Mesh mesh, TextureMapping mapping)
    {
        if (mapping == TextureMapping.Mesh && mesh.Uvs == null) mapping = TextureMapping.World;
        if (mesh.Gpu is GpuMesh g)
        {
            for (var m = g; m != null; m = m.Next)
                if (m.Mapping == mapping) return m;
        }
        var pieces = new List<GeometryPiece>();
        Geometry.Split(Geometry.VerticesOf(mesh, mapping), mesh.VertexCount, mesh.Indices, mesh.Indices.Length, pieces);
        var gpu = new GpuPiece[pieces.Count];
        for (int i = 0; i < gpu.Length; i++) gpu[i] = GpuPiece.Upload(pieces[i]);
        var made = new GpuMesh(new WeakReference<Mesh>(mesh), gpu, mapping) { Next = mesh.Gpu as GpuMesh };
        mesh.Gpu = made;
        _meshes.Add(made);
        return made;
    }

    readonly List<Camera> _gone = new();

    // meshes the game no longer holds are collected, and cameras gone with their scene leave their held
    // pictures: free their buffers here, on the GL thread
    void SweepMeshes()
    {
        foreach (var cam in _held.Keys)
            if (!cam.IsLive) _gone.Add(cam);
        foreach (var cam in _gone)
        {
            Raylib.UnloadRenderTexture(_held[cam]);
            _held.Remove(cam);
        }
        _gone.Clear();

        for (int i = _meshes.Count - 1; i >= 0; i--)
        {
            if (_meshes[i].Owner.TryGetTarget(out _)) continue;
            foreach (var p in _meshes[i].Pieces) p.Unload();
            _meshes.RemoveAt(i);
        }
    }

    GpuTarget? TargetFor(RenderTexture tex)
    {
        if (tex.Native is GpuTarget t) return t;
        var rt = Raylib.LoadRenderTexture(tex.Width, tex.Height);
        if (rt.Id == 0) return null;
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        t = new GpuTarget(tex, rt);
        tex.Native = t;
        tex.TextureId = rt.Texture.Id;
        _targets.Add(t);
        return t;
    }

    public void Dispose()
    {
        DropIncoming();
        Unload(_batches);
        _batches.Clear();
        foreach (var m in _meshes)
        {
            foreach (var p in m.Pieces) p.Unload();
            if (m.Owner.TryGetTarget(out var mesh)) mesh.Gpu = null;
        }
        _meshes.Clear();
        foreach (var t in _targets)
        {
            Raylib.UnloadRenderTexture(t.Target);
            // a later window makes its own
            t.Owner.Native = null;
            t.Owner.TextureId = 0;
        }
        _targets.Clear();
        foreach (var held in _held.Values) Raylib.UnloadRenderTexture(held);
        _held.Clear();
        _sun.Unload();
        _lamp.Unload();
        _sunShadowed?.Unload();
        _sunPlain?.Unload();
        _lampShadowed?.Unload();
        UnloadSky();
        UnloadShadows();
        UnloadSurfaces();
    }

    sealed class GpuMesh(WeakReference<Mesh> owner, GpuPiece[] pieces, TextureMapping mapping)
    {
        public WeakReference<Mesh> Owner { get; } = owner;
        public GpuPiece[] Pieces { get; } = pieces;
        public TextureMapping Mapping { get; } = mapping;
        public GpuMesh? Next; // the same mesh uploaded with the other mapping
    }

    internal sealed class GpuTarget(RenderTexture owner, RenderTexture2D target)
    {
        public RenderTexture Owner { get; } = owner;
        public RenderTexture2D Target { get; } = target;
        public Texture2D Texture => Target.Texture;
    }

    sealed class GpuPiece
    {
        public uint Vao, Vbo, Ebo;
        public int IndexCount;
        public Bounds Bounds;
        public int Facing;

        public static GpuPiece Upload(GeometryPiece piece)
        {
            var g = new GpuPiece { IndexCount = piece.Indices.Length, Bounds = piece.Bounds, Facing = piece.Facing };
            g.Vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(g.Vao);
            fixed (GpuVertex* v = piece.Vertices)
                g.Vbo = Rlgl.LoadVertexBuffer(v, piece.Vertices.Length * GpuVertex.Size, false);
            // attribute slots as raylib binds its default names: position 0, texture coordinate 1, normal 2, colour 3
            Rlgl.SetVertexAttribute(0, 3, GlFloat, false, GpuVertex.Size, 0);
            Rlgl.EnableVertexAttribute(0);
            Rlgl.SetVertexAttribute(2, 3, GlFloat, false, GpuVertex.Size, 12);
            Rlgl.EnableVertexAttribute(2);
            Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, GpuVertex.Size, 24);
            Rlgl.EnableVertexAttribute(3);
            // the palette slot in the texture-coordinate slot (1), the texture coordinates in the second one (5)
            Rlgl.SetVertexAttribute(1, 1, GlFloat, false, GpuVertex.Size, 28);
            Rlgl.EnableVertexAttribute(1);
            Rlgl.SetVertexAttribute(5, 2, GlFloat, false, GpuVertex.Size, 32);
            Rlgl.EnableVertexAttribute(5);
            fixed (ushort* i = piece.Indices)
                g.Ebo = Rlgl.LoadVertexBufferElement(i, piece.Indices.Length * sizeof(ushort), false);
            Rlgl.DisableVertexArray();
            return g;
        }

        public void Unload()
        {
            if (Vao == 0) return;
            Rlgl.UnloadVertexArray(Vao);
            Rlgl.UnloadVertexBuffer(Vbo);
            Rlgl.UnloadVertexBuffer(Ebo);
            Vao = Vbo = Ebo = 0;
        }
    }
}
