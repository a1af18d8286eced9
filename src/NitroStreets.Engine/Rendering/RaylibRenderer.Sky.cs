/*
 * Paints the sky for perspective views, with one shader shared by two kinds of mesh: the built-in
 * dome and the scene's own backdrop. TryCreate loads the shader once; if that fails, DrawSky
 * returns at once and the view keeps the flat colour it was cleared with. RenderCamera asks
 * DrawsSky first, since DrawSky unwraps both sky colours without checking them, and calls DrawSky
 * between its solid and transparent passes. The dome is built and uploaded at the first sky drawn
 * and kept until UnloadSky. Vertex colours are not colours here: they tell the shader how much
 * silhouette, window light and star to add.
 */
using System.Numerics;
using Raylib_cs;

namespace NitroStreets.Engine.Rendering;

/// <summary>
/// The sky and its backdrop (<see cref="RenderSettings.SkyTopColor"/>, <see cref="RenderSettings.SkyBackdrop"/>):
/// a dome round the camera, coloured per pixel from the horizon up with the sun's glow and disc, the
/// clouds drifting over it (<see cref="RenderSettings.CloudCover"/>), the moon and the stars by night, and
/// the backdrop's silhouettes, all pushed to the far plane. They are drawn after the solid geometry with the depth test on, so
/// only the pixels where the sky shows are filled, and before the transparent pass, which blends over them.
/// </summary>
internal sealed unsafe partial class RaylibRenderer
{
    /// <summary>
    /// Elevations of the dome's rings, in degrees: close together near the horizon, where the colour
    /// changes fastest; the pole closes the top.
    /// </summary>
    static readonly float[] DomeRings = { 0f, 2f, 5f, 10f, 18f, 30f, 48f, 70f };
    /// <summary>
    /// Steps round each ring, 15 degrees apart. So few are enough because the fragment shader
    /// normalises the interpolated direction and colours each pixel from that, not from the
    /// vertices.
    /// </summary>
    const int DomeSegments = 24;

    /// <summary>
    /// Vertices are offsets from the camera, so the dome and the backdrop travel with it and only
    /// their direction shows. The factor 10 does not change that direction, and the depth is
    /// overwritten, so the mesh's size cannot put it in front of the scene.
    /// </summary>
    const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;

        uniform mat4 matViewProj;
        uniform vec3 viewPosition;

        out vec3 fragDir;
        out vec3 fragCover;

        void main()
        {
            fragDir = vertexPosition;
            fragCover = vertexColor.rgb;
            vec4 p = matViewProj * vec4(viewPosition + vertexPosition * 10.0, 1.0);
            // on the far plane, just in front of the cleared depth: behind everything drawn
            gl_Position = vec4(p.xy, p.w * 0.99999, p.w);
        }
        """;

    /// <summary>
    /// Layers are mixed back to front: gradient, sun and moon, clouds, then the backdrop. The disc
    /// thresholds are cosines: 0.9998 is about 1.15 degrees from the centre, where the disc is
    /// full, and 0.99965 about 1.5, where it ends. With cover 0.5 the cloud picture fades in
    /// between 0.5 and 0.825; with cover 0 both edges would meet at 1, which smoothstep does not
    /// allow, hence the test on clouds.x. The 0.12 added to d.y keeps the cloud coordinates finite
    /// at the horizon.
    /// </summary>
    const string SkyFragment = """
        #version 330
        in vec3 fragDir;
        in vec3 fragCover;    // how much silhouette, window light and star the backdrop puts here

        uniform vec3 skyHorizon;
        uniform vec3 skyTop;
        uniform vec3 backdropColor;
        uniform vec3 backdropGlow;
        uniform vec3 sunDirection;  // the way the sunlight travels
        uniform vec3 sunColor;      // colour times intensity
        uniform vec3 ambientColor;
        uniform vec4 clouds;        // cover, drift along x and z, repeats across the sky
        uniform float cloudLayer;
        uniform float starLight;    // how bright the stars and the moon are: the darker the sky overhead, the more
        uniform sampler2DArray surfaces;

        out vec4 finalColor;

        void main()
        {
            vec3 d = normalize(fragDir);
            // the haze stays near the horizon's colour for the first degrees, then deepens
            float up = pow(clamp((d.y - 0.01) / 0.99, 0.0, 1.0), 0.6);
            vec3 sky = mix(skyHorizon, skyTop, up);
            // a lit town's light hangs low over the horizon at night
            float low = 1.0 - smoothstep(0.0, 0.2, d.y);
            sky += backdropGlow * (0.25 * low * low);

            // the sun's glow and disc; at night the moon stands opposite it
            vec3 toSun = -sunDirection;
            float s = max(dot(d, toSun), 0.0);
            float sunUp = smoothstep(-0.04, 0.04, toSun.y);
            sky += sunColor * (sunUp * (0.22 * pow(s, 5.0) + 0.5 * pow(s, 90.0)));
            sky = mix(sky, vec3(1.0, 0.97, 0.88) + sunColor * 0.4, smoothstep(0.99965, 0.9998, s) * sunUp);
            float m = max(dot(d, sunDirection), 0.0);
            sky = mix(sky, vec3(0.78, 0.8, 0.86), smoothstep(0.99965, 0.9998, m) * starLight);

            // clouds on a plane overhead, thinning out towards the horizon, lit by the sun and the sky
            float c = 0.0;
            if (clouds.x > 0.0 && d.y > 0.0)
            {
                vec2 uv = d.xz / (d.y + 0.12) * clouds.w + clouds.yz;
                float t = texture(surfaces, vec3(uv, cloudLayer)).r;
                c = smoothstep(1.0 - clouds.x, 1.0 - clouds.x * 0.35, t) * smoothstep(0.0, 0.3, d.y);
                vec3 lit = ambientColor + sunColor * (sunUp * 0.7) + skyHorizon * 0.3;
                vec3 cloud = lit * mix(0.7, 1.0, t) + sunColor * (sunUp * 0.25 * pow(s, 8.0));
                sky = mix(sky, cloud, c * 0.92);
            }

            // the stars behind the clouds
            vec3 col = mix(sky, backdropColor, fragCover.r) + backdropGlow * fragCover.g + vec3(0.85, 0.88, 1.0) * (starLight * fragCover.b * (1.0 - c));
            finalColor = vec4(col, 1.0);
        }
        """;

    sealed class SkyProgram
    {
        public Shader Shader;
        /// <summary>
        /// Uniform locations; a negative one means the linked shader has no such uniform, so
        /// uploads test for it first.
        /// </summary>
        public int ViewProj, ViewPos, Horizon, Top, Backdrop, Glow, SunDir, SunColor, Ambient, Clouds, CloudLayer, StarLight;

        /// <summary>
        /// Raylib may hand back its default shader when compiling fails, so that id counts as a
        /// failure as well as 0.
        /// </summary>
        public static SkyProgram? TryLoad()
        {
            var shader = Raylib.LoadShaderFromMemory(SkyVertex, SkyFragment);
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return null;
            int L(string n) => Raylib.GetShaderLocation(shader, n);
            var p = new SkyProgram
            {
                Shader = shader,
                ViewProj = L("matViewProj"),
                ViewPos = L("viewPosition"),
                Horizon = L("skyHorizon"),
                Top = L("skyTop"),
                Backdrop = L("backdropColor"),
                Glow = L("backdropGlow"),
                SunDir = L("sunDirection"),
                SunColor = L("sunColor"),
                Ambient = L("ambientColor"),
                Clouds = L("clouds"),
                CloudLayer = L("cloudLayer"),
                StarLight = L("starLight"),
            };
            // The sampler's unit is stored in the shader program, so setting it once here lasts;
            // the program has to be enabled while it is set.
            Rlgl.EnableShader(shader.Id);
            int unit = SurfaceUnit;
            if (L("surfaces") is int su and >= 0) Rlgl.SetUniform(su, &unit, (int)ShaderUniformDataType.Int, 1);
            Rlgl.DisableShader();
            return p;
        }
    }

    /// <summary>The stars begin to show when the sky overhead is this dark (its luminance), and are at their brightest at this.</summary>
    const float StarsFrom = 0.12f, StarsFull = 0.04f;

    SkyProgram? _skyProgram;
    /// <summary>
    /// Null until the first sky is drawn; it depends on constants only, so it never needs
    /// rebuilding for another scene.
    /// </summary>
    GpuPiece[]? _dome;

    /// <summary>The unit dome over the horizon: rings of directions, every vertex black (no backdrop on it).</summary>
    static Mesh DomeMesh()
    {
        var b = new MeshBuilder();
        for (int r = 0; r < DomeRings.Length; r++)
        {
            float e = DomeRings[r] * Mathx.Deg2Rad;
            for (int s = 0; s < DomeSegments; s++)
            {
                float a = s * MathF.Tau / DomeSegments;
                // The shader reads only position and colour, so the normal is a filler.
                b.AddVertex(new Vector3(MathF.Cos(e) * MathF.Cos(a), MathF.Sin(e), MathF.Cos(e) * MathF.Sin(a)), Vector3.UnitY, Color.Black);
            }
        }
        // The pole follows 8 rings of 24 vertices, so its index is 192.
        int pole = b.AddVertex(Vector3.UnitY, Vector3.UnitY, Color.Black);
        for (int r = 0; r + 1 < DomeRings.Length; r++)
            for (int s = 0; s < DomeSegments; s++)
            {
                // The last segment wraps to the first, closing the ring without doubled vertices:
                // for r = 1, s = 23 the corners are 47 and 24 below, 71 and 48 above.
                int s1 = (s + 1) % DomeSegments;
                int a0 = r * DomeSegments + s, a1 = r * DomeSegments + s1, b0 = a0 + DomeSegments, b1 = a1 + DomeSegments;
                b.AddTriangle(a0, b0, a1);
                b.AddTriangle(a1, b0, b1);
            }
        int top = (DomeRings.Length - 1) * DomeSegments;
        for (int s = 0; s < DomeSegments; s++) b.AddTriangle(top + s, pole, top + (s + 1) % DomeSegments);
        return b.ToMesh("SkyDome");
    }

    /// <summary>
    /// Both colours must be set, because DrawSky takes their values unchecked. A view that does not
    /// clear to a colour keeps what lies under it.
    /// </summary>
    static bool DrawsSky(RenderWorld world, Camera cam) =>
        !cam.Orthographic && cam.Clear == CameraClear.SolidColor && world.Settings.SkyColor != null && world.Settings.SkyTopColor != null;

    // the dome and the backdrop, over whatever of the view the solid geometry left empty
    void DrawSky(RenderWorld world, in Matrix4x4 viewProj, Vector3 camPos)
    {
        var p = _skyProgram;
        if (p == null) return;
        var settings = world.Settings;
        if (_dome == null)
        {
            var pieces = new List<GeometryPiece>();
            var mesh = DomeMesh();
            Geometry.Split(Geometry.VerticesOf(mesh), mesh.VertexCount, mesh.Indices, mesh.Indices.Length, pieces);
            _dome = new GpuPiece[pieces.Count];
            for (int i = 0; i < _dome.Length; i++) _dome[i] = GpuPiece.Upload(pieces[i]);
        }

        Rlgl.EnableShader(p.Shader.Id);
        // The sky's shader is enabled without Bind, so the record of the bound program must be
        // dropped; otherwise Bind could skip enabling a program that is no longer current.
        _bound = null;
        Rlgl.SetUniformMatrix(p.ViewProj, Matrix4x4.Transpose(viewProj));
        SetVec3(p.ViewPos, camPos);
        SetVec3(p.Horizon, Clamp0(settings.SkyColor!.Value.Rgb));
        SetVec3(p.Top, Clamp0(settings.SkyTopColor!.Value.Rgb));
        SetVec3(p.Backdrop, Clamp0(settings.BackdropColor.Rgb));
        SetVec3(p.Glow, Clamp0(settings.BackdropGlow.Rgb));
        SetVec3(p.Ambient, Clamp0(settings.AmbientColor.Rgb));
        // The same fallback and clamping as SetCameraUniforms, so the sky and the lit geometry
        // agree on the sun.
        Vector3 sunDir = new(0, -1, 0), sunColor = default;
        if (world.Sun is { } sun)
        {
            var f = sun.Transform.Forward;
            // Normalising a zero vector would give NaN, so the default direction stays.
            if (f.LengthSquared() > 1e-12f) sunDir = Vector3.Normalize(f);
            sunColor = Clamp0(sun.Color.Rgb) * MathF.Max(0f, sun.Intensity);
        }
        SetVec3(p.SunDir, sunDir);
        SetVec3(p.SunColor, sunColor);
        // clouds only where the set has their layer; they drift with the game's time
        bool clouds = _surfaces != 0 && settings.CloudCover > 0f && settings.Textures is { } set && settings.CloudLayer >= 0 && settings.CloudLayer < set.Count;
        // The remainder is taken before the cast to float, so that a long run does not cost the
        // drift its precision.
        var drift = settings.CloudDrift * (float)(world.Now % 100000.0);
        // The picture repeats, so only the fraction of the drift matters: 2.5 repeats look like
        // 0.5. All zeros make the shader skip the clouds.
        var cloudParams = clouds ? new Vector4(Math.Clamp(settings.CloudCover, 0f, 1f), drift.X % 1f, drift.Y % 1f, settings.CloudScale) : Vector4.Zero;
        if (p.Clouds >= 0) Rlgl.SetUniform(p.Clouds, &cloudParams, (int)ShaderUniformDataType.Vec4, 1);
        float layer = settings.CloudLayer;
        if (p.CloudLayer >= 0) Rlgl.SetUniform(p.CloudLayer, &layer, (int)ShaderUniformDataType.Float, 1);
        // the stars come out as the sky overhead darkens
        var top = settings.SkyTopColor!.Value;
        float luminance = 0.3f * top.R + 0.59f * top.G + 0.11f * top.B;
        // A luminance of 0.12 or more gives 0, 0.08 gives 0.5, and 0.04 or less gives 1.
        float stars = Math.Clamp((StarsFrom - luminance) / (StarsFrom - StarsFull), 0f, 1f);
        if (p.StarLight >= 0) Rlgl.SetUniform(p.StarLight, &stars, (int)ShaderUniformDataType.Float, 1);

        // The dome is seen from inside, and mirrored views swap the culled face, so neither
        // winding may be dropped.
        Rlgl.DisableBackfaceCulling();
        // The dome leaves no depth behind, so the backdrop, forced to the same depth, still passes
        // the test over it.
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _dome.Length; i++) Draw(_dome[i]);
        if (settings.SkyBackdrop is { } backdrop && backdrop.Indices.Length > 0)
        {
            // The shader reads no texture coordinates; the mapping only selects which cached
            // upload is used. That upload is freed with the other meshes, not in UnloadSky.
            var gpu = MeshFor(backdrop, TextureMapping.World);
            for (int i = 0; i < gpu.Pieces.Length; i++) Draw(gpu.Pieces[i]);
        }
        Rlgl.EnableDepthMask();
        // The transparent pass that follows relies on culling being on again.
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Clearing both fields makes a second call do nothing.
    /// </summary>
    void UnloadSky()
    {
        if (_dome != null)
            foreach (var piece in _dome) piece.Unload();
        _dome = null;
        if (_skyProgram != null) Raylib.UnloadShader(_skyProgram.Shader);
        _skyProgram = null;
    }
}
