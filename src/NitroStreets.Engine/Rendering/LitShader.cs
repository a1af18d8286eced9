namespace NitroStreets.Engine.Rendering;

/// <summary>The one shader of the 3D renderer (GLSL 330): sun, ambient, the nearest street lamps and fog.</summary>
internal static class LitShader
{
    // Lighting is done in the game's own world space; only the view matrix knows about the z mirror.
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 matViewProj;

        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = vertexColor;
            gl_Position = matViewProj * world;
        }
        """;

    public const string Fragment = """
        #version 330
        #define MAX_POINT_LIGHTS 8
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;

        uniform vec4 colDiffuse;
        uniform float unlit;
        uniform vec3 sunDirection;   // the way the sunlight travels, unit length
        uniform vec3 sunColor;       // colour times intensity
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec3 fogParams;      // density, distance where the far fade starts, far distance
        uniform int pointCount;
        uniform vec3 pointPosition[MAX_POINT_LIGHTS];
        uniform vec3 pointColor[MAX_POINT_LIGHTS];
        uniform float pointRange[MAX_POINT_LIGHTS];

        out vec4 finalColor;

        void main()
        {
            vec4 base = colDiffuse * fragColor;
            vec3 rgb = base.rgb;
            if (unlit < 0.5)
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
            float dist = length(viewPosition - fragPosition);
            float fog = 1.0 - exp(-(fogParams.x * dist) * (fogParams.x * dist));
            fog = max(fog, smoothstep(fogParams.y, fogParams.z, dist));
            finalColor = vec4(mix(rgb, fogColor, clamp(fog, 0.0, 1.0)), base.a);
        }
        """;
}
