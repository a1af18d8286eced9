using System.Numerics;
using Raylib_cs;

namespace NitroStreets.Engine.Rendering;

/// <summary>
/// The sun's shadow map (<see cref="RenderSettings.SunShadows"/>): once a frame the depth of what casts a
/// shadow is drawn as the sun sees it, over a square of the ground round the first street-level view
/// and ahead of it, and every perspective view looks its points up in it. The square is moved in whole
/// texels, so the shadows' edges stand still while the camera moves; the look-up is one filtered compare
/// (a blend of the four nearest texels' verdicts). As the sun sinks the square grows, to hold the longer
/// shadows, and its coarser texels soften their edges.
/// </summary>
internal sealed unsafe partial class RaylibRenderer
{
    sealed class ShadowProgram
    {
        public Shader Shader;
        public int Model, ViewProj;

        public static ShadowProgram? TryLoad()
        {
            var shader = Raylib.LoadShaderFromMemory(LitShader.ShadowVertex, LitShader.ShadowFragment);
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return null;
            return new ShadowProgram
            {
                Shader = shader,
                Model = Raylib.GetShaderLocation(shader, "matModel"),
                ViewProj = Raylib.GetShaderLocation(shader, "matViewProj"),
            };
        }
    }

    ShadowProgram? _shadowProgram;
    uint _shadowFbo, _shadowTex;
    int _shadowSize;
    bool _shadowsOn;          // the map holds this frame's shadows
    Matrix4x4 _shadowMatrix;  // world to the map's clip space
    float _shadowBias;        // world units a point looks up its shade along its normal
    Vector3 _shadowCentre;    // the middle of the square on the ground
    float _shadowReach;       // how far from it, along the ground, the square's shadows can fall

    /// <summary>Moving parts whose largest side is shorter than this, in world units, cast no shadow.</summary>
    const float ShadowMinCaster = 1.2f;

    /// <summary>Below this brightness of the sun (its colour's largest channel times its intensity) nothing casts a shadow.</summary>
    const float ShadowMinSun = 0.03f;

    /// <summary>How much larger the square is with the sun on the horizon than with it overhead (from 60 degrees up).</summary>
    const float LowSunReach = 1.8f;

    /// <summary>How far towards the sun, in world units, casters above the square still reach into the map (tall buildings with the sun low).</summary>
    const float ShadowReachUp = 600f, ShadowReachDown = 150f;

    // the view the shadows are made for: the first street-level view drawn into the window
    static Camera? ShadowView(List<Camera> order)
    {
        for (int i = 0; i < order.Count; i++)
        {
            var c = order[i];
            if (c.IsLive && !c.Orthographic && c.TargetTexture == null && !IsHeld(c)) return c;
        }
        return null;
    }

    void DrawShadows(RenderWorld world)
    {
        _shadowsOn = false;
        var settings = world.Settings;
        var sun = world.Sun;
        var view = ShadowView(_order);
        if (!settings.SunShadows || _shadowProgram == null || sun == null || view == null) return;
        var c = sun.Color;
        if (MathF.Max(c.R, MathF.Max(c.G, c.B)) * sun.Intensity < ShadowMinSun) return;
        var dir = sun.Transform.Forward;
        if (dir.LengthSquared() < 1e-12f) return;
        dir = Vector3.Normalize(dir);
        if (dir.Y > -0.02f) return; // a sun on or under the horizon casts no shade worth the drawing
        int size = Math.Clamp(settings.ShadowMapSize, 256, 4096);
        if (!EnsureShadowMap(size)) return;

        // the square: ahead of the camera along the ground, so what the view sees most of is covered
        var (camPos, camRot) = world.DrawView(view);
        float height = Math.Clamp(-dir.Y / MathF.Sin(60f * Mathx.Deg2Rad), 0f, 1f);
        float half = MathF.Max(10f, settings.ShadowDistance) * (LowSunReach + (1f - LowSunReach) * height);
        var ahead = Vector3.Transform(Mathx.Forward, camRot);
        ahead.Y = 0;
        ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : Vector3.Zero;
        var centre = camPos + ahead * (half * 0.55f);

        var up = MathF.Abs(dir.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var right = Vector3.Normalize(Vector3.Cross(up, dir));
        var top = Vector3.Cross(dir, right);
        float texel = 2f * half / size;
        float cr = MathF.Floor(Vector3.Dot(centre, right) / texel) * texel;
        float cu = MathF.Floor(Vector3.Dot(centre, top) / texel) * texel;
        float cd = Vector3.Dot(centre, dir);
        float near = cd - ShadowReachUp, far = cd + ShadowReachDown;
        float k = 2f / (far - near);
        _shadowMatrix = new Matrix4x4(
            right.X / half, top.X / half, dir.X * k, 0,
            right.Y / half, top.Y / half, dir.Y * k, 0,
            right.Z / half, top.Z / half, dir.Z * k, 0,
            -cr / half, -cu / half, -near * k - 1f, 1);
        _shadowBias = texel * 1.5f;
        _shadowCentre = centre;
        // the square laid on the ground along the sunlight: to its corner, stretched the lower the sun
        _shadowReach = half * 1.42f / MathF.Max(0.25f, -dir.Y);

        ExtractPlanes(_shadowMatrix);
        var p = _shadowProgram;
        Rlgl.EnableFramebuffer(_shadowFbo);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.DisableScissorTest();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        _gl.Clear(GlCalls.DepthBufferBit);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        Rlgl.EnableShader(p.Shader.Id);
        _bound = null;
        Rlgl.SetUniformMatrix(p.ViewProj, Matrix4x4.Transpose(_shadowMatrix));
        Rlgl.SetUniformMatrix(p.Model, Matrix4x4.Identity);

        int mask = view.CullingMask;
        for (int b = 0; b < _batches.Count; b++)
        {
            var batch = _batches[b];
            if (!batch.CastsShadows || batch.Transparent) continue;
            if ((mask & (1 << (batch.Layer & 31))) == 0) continue;
            var pieces = (GpuPiece[])batch.Gpu!;
            for (int i = 0; i < pieces.Length; i++)
                if (Visible(pieces[i].Bounds)) Draw(pieces[i]);
        }

        var dyn = world.DynamicRenderers;
        for (int d = 0; d < dyn.Count; d++)
        {
            var rr = dyn[d];
            var mesh = rr.Mesh;
            var mat = rr.Material;
            if (mesh == null || mat == null || mesh.Indices.Length == 0 || !rr.CastShadows || mat.Unlit) continue;
            if (MaterialPalette.IsTransparent(mat)) continue;
            if ((mask & (1 << (rr.SceneObject.Layer & 31))) == 0) continue;
            // a part this small (a badge, an exhaust) shades only what the body shades already
            var extent = mesh.Bounds.Size;
            if (MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z)) < ShadowMinCaster) continue;
            var m = world.DrawMatrix(rr);
            if (!Visible(mesh.Bounds.Transformed(m))) continue;
            var gpu = MeshFor(mesh, mat.Mapping);
            Rlgl.SetUniformMatrix(p.Model, Matrix4x4.Transpose(m));
            for (int i = 0; i < gpu.Pieces.Length; i++) Draw(gpu.Pieces[i]);
        }

        Rlgl.SetCullFace(1);
        Rlgl.DisableFramebuffer();
        _shadowsOn = true;
        // the rasteriser starts on the map while the views are handed over
        if (_flush != null) _flush();
    }

    // whether anything in the box can lie in the map's square (seen from above, with room for the slant of the sun)
    bool ShadowReaches(in Bounds b)
    {
        var c = _shadowCentre;
        var nearest = Vector3.Clamp(c, b.Min, b.Max);
        float dx = nearest.X - c.X, dz = nearest.Z - c.Z;
        return dx * dx + dz * dz < _shadowReach * _shadowReach;
    }

    bool EnsureShadowMap(int size)
    {
        if (_shadowFbo != 0 && _shadowSize == size) return true;
        UnloadShadowMap();
        uint tex, fbo;
        _gl.GenTextures(1, &tex);
        _gl.ActiveTexture(GlCalls.Texture0 + ShadowUnit);
        _gl.BindTexture(GlCalls.Texture2D, tex);
        _gl.TexImage2D(GlCalls.Texture2D, 0, GlCalls.DepthComponent24, size, size, 0, GlCalls.DepthComponent, GlCalls.UnsignedInt, null);
        // filtered compares: each look is already a 2 x 2 blend of the map's verdicts
        _gl.TexParameteri(GlCalls.Texture2D, GlCalls.TextureMinFilter, GlCalls.Linear);
        _gl.TexParameteri(GlCalls.Texture2D, GlCalls.TextureMagFilter, GlCalls.Linear);
        _gl.TexParameteri(GlCalls.Texture2D, GlCalls.TextureWrapS, GlCalls.ClampToEdge);
        _gl.TexParameteri(GlCalls.Texture2D, GlCalls.TextureWrapT, GlCalls.ClampToEdge);
        _gl.TexParameteri(GlCalls.Texture2D, GlCalls.TextureCompareMode, GlCalls.CompareRefToTexture);
        _gl.TexParameteri(GlCalls.Texture2D, GlCalls.TextureCompareFunc, GlCalls.Lequal);
        _gl.ActiveTexture(GlCalls.Texture0);
        _gl.GenFramebuffers(1, &fbo);
        _gl.BindFramebuffer(GlCalls.Framebuffer, fbo);
        _gl.FramebufferTexture2D(GlCalls.Framebuffer, GlCalls.DepthAttachment, GlCalls.Texture2D, tex, 0);
        _gl.DrawBuffer(GlCalls.None);
        _gl.ReadBuffer(GlCalls.None);
        bool ok = _gl.CheckFramebufferStatus(GlCalls.Framebuffer) == GlCalls.FramebufferComplete;
        _gl.BindFramebuffer(GlCalls.Framebuffer, 0);
        _shadowTex = tex;
        _shadowFbo = fbo;
        _shadowSize = size;
        if (ok) return true;
        UnloadShadowMap();
        _shadowProgram = null; // this driver cannot: no shadows from now on
        return false;
    }

    void BindShadowMap()
    {
        if (_shadowTex == 0) return;
        _gl.ActiveTexture(GlCalls.Texture0 + ShadowUnit);
        _gl.BindTexture(GlCalls.Texture2D, _shadowTex);
        _gl.ActiveTexture(GlCalls.Texture0);
    }

    void SetShadowUniforms(Program p)
    {
        if (p.ShadowMatrix < 0) return;
        Bind(p);
        float bias = _shadowBias;
        if (p.ShadowBias >= 0) Rlgl.SetUniform(p.ShadowBias, &bias, (int)ShaderUniformDataType.Float, 1);
        Rlgl.SetUniformMatrix(p.ShadowMatrix, Matrix4x4.Transpose(_shadowMatrix));
    }

    void UnloadShadowMap()
    {
        if (_shadowFbo != 0)
        {
            uint f = _shadowFbo;
            _gl.DeleteFramebuffers(1, &f);
        }
        if (_shadowTex != 0)
        {
            uint t = _shadowTex;
            _gl.DeleteTextures(1, &t);
        }
        _shadowFbo = _shadowTex = 0;
        _shadowSize = 0;
        _shadowsOn = false;
    }

    void UnloadShadows()
    {
        UnloadShadowMap();
        if (_shadowProgram != null) Raylib.UnloadShader(_shadowProgram.Shader);
        _shadowProgram = null;
    }
}
