using System.Numerics;
using Raylib_cs;

namespace NitroStreets.Engine.Rendering;

/// <summary>
/// The sky gradient and its backdrop (<see cref="RenderSettings.SkyTopColor"/>, <see cref="RenderSettings.SkyBackdrop"/>):
/// a dome round the camera, coloured per vertex from the horizon up, and the backdrop's silhouettes,
/// both pushed to the far plane. They are drawn after the solid geometry with the depth test on, so
/// only the pixels where the sky shows are filled, and before the transparent pass, which blends over them.
/// </summary>
internal sealed unsafe partial class RaylibRenderer
{
    /// <summary>
    /// Elevations of the dome's rings, in degrees: close together near the horizon, where the colour
    /// changes fastest; the pole closes the top.
    /// </summary>
    static readonly float[] DomeRings = { 0f, 2f, 5f, 10f, 18f, 30f, 48f, 70f };
    const int DomeSegments = 24;

    const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;

        uniform mat4 matViewProj;
        uniform vec3 viewPosition;
        uniform vec3 skyHorizon;
        uniform vec3 skyTop;
        uniform vec3 backdropColor;
        uniform vec3 backdropGlow;

        out vec3 fragColor;

        void main()
        {
            vec3 d = normalize(vertexPosition);
            // the haze stays near the horizon's colour for the first degrees, then deepens
            float up = pow(clamp((d.y - 0.01) / 0.99, 0.0, 1.0), 0.6);
            vec3 sky = mix(skyHorizon, skyTop, up);
            fragColor = mix(sky, backdropColor, vertexColor.r) + backdropGlow * vertexColor.g;
            vec4 p = matViewProj * vec4(viewPosition + vertexPosition * 10.0, 1.0);
            // on the far plane, just in front of the cleared depth: behind everything drawn
            gl_Position = vec4(p.xy, p.w * 0.99999, p.w);
        }
        """;

    const string SkyFragment = """
        #version 330
        in vec3 fragColor;
        out vec4 finalColor;

        void main()
        {
            finalColor = vec4(fragColor, 1.0);
        }
        """;

    sealed class SkyProgram
    {
        public Shader Shader;
        public int ViewProj, ViewPos, Horizon, Top, Backdrop, Glow;

        public static SkyProgram? TryLoad()
        {
            var shader = Raylib.LoadShaderFromMemory(SkyVertex, SkyFragment);
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return null;
            int L(string n) => Raylib.GetShaderLocation(shader, n);
            return new SkyProgram
            {
                Shader = shader,
                ViewProj = L("matViewProj"),
                ViewPos = L("viewPosition"),
                Horizon = L("skyHorizon"),
                Top = L("skyTop"),
                Backdrop = L("backdropColor"),
                Glow = L("backdropGlow"),
            };
        }
    }

    SkyProgram? _skyProgram;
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
                b.AddVertex(new Vector3(MathF.Cos(e) * MathF.Cos(a), MathF.Sin(e), MathF.Cos(e) * MathF.Sin(a)), Vector3.UnitY, Color.Black);
            }
        }
        int pole = b.AddVertex(Vector3.UnitY, Vector3.UnitY, Color.Black);
        for (int r = 0; r + 1 < DomeRings.Length; r++)
            for (int s = 0; s < DomeSegments; s++)
            {
                int s1 = (s + 1) % DomeSegments;
                int a0 = r * DomeSegments + s, a1 = r * DomeSegments + s1, b0 = a0 + DomeSegments, b1 = a1 + DomeSegments;
                b.AddTriangle(a0, b0, a1);
                b.AddTriangle(a1, b0, b1);
            }
        int top = (DomeRings.Length - 1) * DomeSegments;
        for (int s = 0; s < DomeSegments; s++) b.AddTriangle(top + s, pole, top + (s + 1) % DomeSegments);
        return b.ToMesh("SkyDome");
    }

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
        _bound = null;
        Rlgl.SetUniformMatrix(p.ViewProj, Matrix4x4.Transpose(viewProj));
        SetVec3(p.ViewPos, camPos);
        SetVec3(p.Horizon, Clamp0(settings.SkyColor!.Value.Rgb));
        SetVec3(p.Top, Clamp0(settings.SkyTopColor!.Value.Rgb));
        SetVec3(p.Backdrop, Clamp0(settings.BackdropColor.Rgb));
        SetVec3(p.Glow, Clamp0(settings.BackdropGlow.Rgb));

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _dome.Length; i++) Draw(_dome[i]);
        if (settings.SkyBackdrop is { } backdrop && backdrop.Indices.Length > 0)
        {
            var gpu = MeshFor(backdrop);
            for (int i = 0; i < gpu.Pieces.Length; i++) Draw(gpu.Pieces[i]);
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    void UnloadSky()
    {
        if (_dome != null)
            foreach (var piece in _dome) piece.Unload();
        _dome = null;
        if (_skyProgram != null) Raylib.UnloadShader(_skyProgram.Shader);
        _skyProgram = null;
    }
}
