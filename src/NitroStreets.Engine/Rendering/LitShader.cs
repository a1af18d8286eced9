namespace NitroStreets.Engine.Rendering;

/// <summary>
/// The 3D renderer's two shaders (GLSL 330). Both light with the sun and the ambient term and fade
/// to fog by view depth. <see cref="SunVertex"/>/<see cref="SunFragment"/> light in the vertex shader
/// (exact for the flat faces the city is made of) and hand only a colour and a depth to the rasteriser,
/// which keeps software OpenGL quick; geometry that a street lamp reaches is drawn with
/// <see cref="LampVertex"/>/<see cref="LampFragment"/>, lit per pixel with the nearest lamps.
/// Lighting is done in the game's own world space; only the view matrix knows about the z mirror.
/// A vertex's colour is its material's palette entry (its slot in <c>vertexTexCoord.x</c>) times its own
/// tint; an entry's alpha above 1.5 marks a material shown unlit, its real alpha being 2 less.
/// </summary>
internal static class LitShader
{
    public const string SunVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;

        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 matViewProj;
        uniform vec4 palette[256];
        uniform vec3 sunDirection;   // the way the sunlight travels, unit length
        uniform vec3 sunColor;       // colour times intensity
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 viewForward;

        out vec4 fragColor;

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec4 entry = palette[int(vertexTexCoord.x + 0.5)];
            float unlit = step(1.5, entry.a);
            vec4 base = vec4(entry.rgb * vertexColor.rgb, entry.a - 2.0 * unlit);
            vec3 light = vec3(1.0);
            if (unlit < 0.5)
            {
                vec3 n = normalize(mat3(matNormal) * vertexNormal);
                light = ambientColor + sunColor * max(dot(n, -sunDirection), 0.0);
            }
            fragColor = vec4(base.rgb * light, base.a);
            gl_Position = matViewProj * world;
        }
        """;

    public const string SunFragment = """
        #version 330
        in vec4 fragColor;

        uniform vec3 fogColor;
        uniform vec3 fogParams;      // density, depth where the far fade starts, far depth

        out vec4 finalColor;

        void main()
        {
            // a perspective projection leaves 1 / view depth in w; orthographic views have no fog
            float depth = 1.0 / gl_FragCoord.w;
            float d = fogParams.x * depth;
            float fog = max(1.0 - exp(-d * d), smoothstep(fogParams.y, fogParams.z, depth));
            finalColor = vec4(mix(fragColor.rgb, fogColor, clamp(fog, 0.0, 1.0)), fragColor.a);
        }
        """;

    public const string LampVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;

        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 matViewProj;
        uniform vec4 palette[256];

        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        flat out float fragUnlit;

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec4 entry = palette[int(vertexTexCoord.x + 0.5)];
            fragUnlit = step(1.5, entry.a);
            fragPosition = world.xyz;
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = vec4(entry.rgb * vertexColor.rgb, entry.a - 2.0 * fragUnlit);
            gl_Position = matViewProj * world;
        }
        """;

    public const string LampFragment = """
        #version 330
        #define MAX_POINT_LIGHTS 8
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        flat in float fragUnlit;

        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 viewForward;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform int pointCount;
        uniform vec3 pointPosition[MAX_POINT_LIGHTS];
        uniform vec3 pointColor[MAX_POINT_LIGHTS];
        uniform float pointRange[MAX_POINT_LIGHTS];

        out vec4 finalColor;

        void main()
        {
            vec4 base = fragColor;
            vec3 rgb = base.rgb;
            if (fragUnlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                vec3 light = ambientColor + sunColor * max(dot(n, -sunDirection), 0.0);
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPosition[i] - fragPosition;
                    float dist = length(d);
                    float r = max(pointRange[i], 0.0001);
                    float fall = clamp(1.0 - (dist * dist) / (r * r), 0.0, 1.0);
                    light += pointColor[i] * (fall * fall) * max(dot(n, d / max(dist, 0.0001)), 0.0);
                }
                rgb *= light;
            }
            float depth = dot(fragPosition - viewPosition, viewForward);
            float k = fogParams.x * depth;
            float fog = max(1.0 - exp(-k * k), smoothstep(fogParams.y, fogParams.z, depth));
            finalColor = vec4(mix(rgb, fogColor, clamp(fog, 0.0, 1.0)), base.a);
        }
        """;
}
