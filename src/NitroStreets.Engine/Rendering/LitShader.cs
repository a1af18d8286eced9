namespace NitroStreets.Engine.Rendering;

/// <summary>
/// The 3D renderer's shaders (GLSL 330). Both lit shaders light with the sun and the ambient term, show
/// the material's picture of the texture set and fade to fog by view depth.
/// <see cref="SunVertex"/>/<see cref="SunFragment"/> light in the vertex shader (exact for the flat faces
/// the city is made of; the highlight and the sky's reflection on a car's curves are smooth enough so) and
/// leave the rasteriser one texture fetch, one look into the sun's shadow map and the fog per pixel, which
/// keeps software OpenGL quick; geometry that a street lamp reaches is drawn with
/// <see cref="LampVertex"/>/<see cref="LampFragment"/>, lit per pixel with the nearest lamps (and the
/// car's own lights), in the same sun shadows. <see cref="ShadowVertex"/>/<see cref="ShadowFragment"/>
/// draw the depth seen from the sun.
/// Lighting is done in the game's own world space; only the view matrix knows about the z mirror.
/// A vertex's colour is its material's palette entry (its slot in <c>vertexTexCoord.x</c>) times its own
/// tint, times the picture; an entry's alpha above 1.5 marks a material shown unlit (where its picture's
/// alpha is 1; elsewhere it takes the light), its real alpha being 2 less. The slot's
/// surface entry holds the texture layer (negative: none), the repeats per texture unit and the finish
/// (gloss in 16 steps plus 16 times the sky's reflection in 16 steps).
/// </summary>
internal static class LitShader
{
    // what both lit vertex shaders share: the slot's colour and surface, and the sky a glossy face mirrors
    const string Common = """
        uniform vec4 palette[SLOTS];
        uniform vec4 surface[SLOTS];
        uniform vec3 skyHorizon;
        uniform vec3 skyTop;

        // the sky (or, below the horizon, the dim street) that a face mirrors along r
        vec3 mirrored(vec3 r, vec3 ambient)
        {
            float up = pow(clamp(r.y, 0.0, 1.0), 0.6);
            vec3 sky = mix(skyHorizon, skyTop, up);
            return r.y >= 0.0 ? sky : mix(skyHorizon * 0.5, ambient * 0.3, clamp(-r.y * 3.0, 0.0, 1.0));
        }
        """;

    public const string SunVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;

        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 matViewProj;
        uniform vec3 sunDirection;   // the way the sunlight travels, unit length
        uniform vec3 sunColor;       // colour times intensity
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 viewForward;
        uniform mat4 shadowMatrix;   // world to the shadow map's clip space
        uniform float shadowBias;    // how far along its normal a point looks up its shade, in world units
        uniform vec3 layerAverage[32];
        """ + "\n" + Common + "\n" + """

        out vec4 fragShade;          // what no shadow takes: the ambient light on the colour and the sky mirrored; the alpha
        out vec3 fragSun;            // the sunlight on the colour, and the highlight
        out vec3 fragUv;             // the texture coordinates and the layer (negative: none)
        out vec3 fragShadow;         // where in the shadow map (z negative: no shadow here)
        out float fragDepth;
        flat out float fragUnlit;

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            int slot = int(vertexTexCoord.x + 0.5);
            vec4 entry = palette[slot];
            vec4 surf = surface[slot];
            fragUnlit = step(1.5, entry.a);
            vec3 base = entry.rgb * vertexColor.rgb;
            fragUv = vec3(vertexTexCoord2 * surf.yz, surf.x);
        #ifdef PLAIN
            // far off a picture is its average colour
            if (surf.x >= 0.0) base *= layerAverage[int(surf.x + 0.5)];
            fragUv.z = -1.0;
        #endif
            fragShadow = vec3(0.0, 0.0, -1.0);

            // the view depth, exact across a long triangle; the fog it gives is worked out per pixel
            fragDepth = dot(world.xyz - viewPosition, viewForward);

            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            float facing = dot(n, -sunDirection);
            if (fragUnlit > 0.5)
            {
                // shines by itself where its picture's alpha says so; the rest takes the ambient light
                fragShade = vec4(base, entry.a - 2.0);
                fragSun = ambientColor;
            }
            else
            {
                vec3 ambient = base * ambientColor;
                vec3 sun = base * sunColor * max(facing, 0.0);
                float finish = surf.w;
                if (finish > 0.5)
                {
                    float gloss = mod(finish, 16.0) / 15.0, mirror = floor(finish / 16.0) / 15.0;
                    vec3 v = normalize(viewPosition - world.xyz);
                    float nv = max(dot(n, v), 0.0);
                    // the clear coat: a tight highlight of the sun, and the sky at a slant
                    vec3 h = normalize(v - sunDirection);
                    float fresnel = clamp(mirror * (0.2 + 0.8 * pow(1.0 - nv, 3.0)), 0.0, 1.0);
                    ambient = mix(ambient, mirrored(reflect(-v, n), ambientColor), fresnel);
                    sun = sun * (1.0 - 0.6 * fresnel) + sunColor * (gloss * pow(max(dot(n, h), 0.0), 60.0) * step(0.0, facing));
                }
                fragShade = vec4(ambient, entry.a);
                fragSun = sun;
        #ifdef SHADOWS
                if (facing > 0.0)
                {
                    // a face the sun grazes looks its shade up farther out, clear of its own depth; linear in
                    // the world, so exact across a long triangle
                    vec4 s = shadowMatrix * vec4(world.xyz + n * (shadowBias * (0.7 + 2.5 * (1.0 - facing))), 1.0);
                    fragShadow = vec3(s.xy * 0.5 + 0.5, min(s.z * 0.5 + 0.5, 1.0));
                }
        #endif
            }
            gl_Position = matViewProj * world;
        }
        """;

    // a picture multiplies the colour; a material shown unlit shines only where its picture's alpha is 1
    // (a lit window's panes, not its frames)
    public const string SunFragment = """
        #version 330
        in vec4 fragShade;
        in vec3 fragSun;
        in vec3 fragUv;
        in vec3 fragShadow;
        in float fragDepth;
        flat in float fragUnlit;

        uniform sampler2DArray surfaces;
        uniform sampler2DShadow shadowMap;
        uniform vec3 fogColor;
        uniform vec3 fogParams;      // density, depth where the far fade starts, far depth

        out vec4 finalColor;

        void main()
        {
        #ifdef PLAIN
            vec4 tex = vec4(1.0);
        #else
            vec4 tex = fragUv.z >= 0.0 ? texture(surfaces, fragUv) : vec4(1.0);
        #endif
            vec3 rgb;
            if (fragUnlit > 0.5)
            {
                rgb = mix(tex.rgb * fragSun, fragShade.rgb, tex.a);
            }
            else
            {
                float lit = 1.0;
        #ifdef SHADOWS
                if (fragShadow.z >= 0.0)
                {
                    // the shade fades out towards the map's edge, never a hard line
                    vec2 e = abs(fragShadow.xy * 2.0 - 1.0);
                    float fade = 1.0 - smoothstep(0.8, 0.98, max(e.x, e.y));
                    lit = 1.0 - fade * (1.0 - texture(shadowMap, fragShadow));
                }
        #endif
                rgb = tex.rgb * (fragShade.rgb + fragSun * lit);
            }
            float d = fogParams.x * fragDepth;
            float fog = max(1.0 - exp(-d * d), smoothstep(fogParams.y, fogParams.z, fragDepth));
            finalColor = vec4(mix(rgb, fogColor, clamp(fog, 0.0, 1.0)), fragShade.a);
        }
        """;

    public const string LampVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;

        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 matViewProj;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform mat4 shadowMatrix;
        uniform float shadowBias;
        uniform vec3 sunDirection;
        """ + "\n" + Common + "\n" + """

        out vec4 fragShadow;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragMirror;         // the sky a glossy face mirrors, already weighed, and how much it takes of the rest
        out vec2 fragUv;
        flat out float fragLayer;
        flat out float fragUnlit;

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            int slot = int(vertexTexCoord.x + 0.5);
            vec4 entry = palette[slot];
            vec4 surf = surface[slot];
            fragUnlit = step(1.5, entry.a);
            fragPosition = world.xyz;
            vec3 n = mat3(matNormal) * vertexNormal;
            fragNormal = n;
            fragMirror = vec4(0.0, 0.0, 0.0, 1.0);
            float mirror = floor(surf.w / 16.0) / 15.0;
            if (mirror > 0.0)
            {
                vec3 nn = normalize(n);
                vec3 v = normalize(viewPosition - world.xyz);
                float fresnel = clamp(mirror * (0.2 + 0.8 * pow(1.0 - max(dot(nn, v), 0.0), 3.0)), 0.0, 1.0);
                fragMirror = vec4(mirrored(reflect(-v, nn), ambientColor) * fresnel, 1.0 - fresnel);
            }
            fragColor = vec4(entry.rgb * vertexColor.rgb, entry.a - 2.0 * fragUnlit);
            fragUv = vertexTexCoord2 * surf.yz;
            fragLayer = surf.x;
            fragShadow = vec4(0.0);
        #ifdef SHADOWS
            if (fragUnlit < 0.5)
            {
                vec3 nn = normalize(n);
                float facing = max(dot(nn, -sunDirection), 0.0);
                vec4 s = shadowMatrix * vec4(world.xyz + nn * (shadowBias * (0.7 + 2.5 * (1.0 - facing))), 1.0);
                fragShadow = vec4(s.xy * 0.5 + 0.5, min(s.z * 0.5 + 0.5, 1.0), 1.0);
            }
        #endif
            gl_Position = matViewProj * world;
        }
        """;

    public const string LampFragment = """
        #version 330
        #define MAX_POINT_LIGHTS 8
        in vec4 fragShadow;
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragMirror;
        in vec2 fragUv;
        flat in float fragLayer;
        flat in float fragUnlit;

        uniform sampler2DArray surfaces;
        uniform sampler2DShadow shadowMap;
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
            vec4 tex = fragLayer >= 0.0 ? texture(surfaces, vec3(fragUv, fragLayer)) : vec4(1.0);
            vec3 paint = tex.rgb * fragColor.rgb;
            vec3 n = normalize(fragNormal);
            float facing = max(dot(n, -sunDirection), 0.0);
            float lit = 1.0;
        #ifdef SHADOWS
            if (fragShadow.w > 0.0 && facing > 0.0)
            {
                vec3 c = fragShadow.xyz;
                vec2 e = abs(c.xy * 2.0 - 1.0);
                float fade = 1.0 - smoothstep(0.8, 0.98, max(e.x, e.y));
                lit = 1.0 - fade * (1.0 - texture(shadowMap, c));
            }
        #endif
            vec3 light = ambientColor + sunColor * (facing * lit);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPosition[i] - fragPosition;
                float dist = length(d);
                float r = max(pointRange[i], 0.0001);
                float fall = clamp(1.0 - (dist * dist) / (r * r), 0.0, 1.0);
                light += pointColor[i] * (fall * fall) * max(dot(n, d / max(dist, 0.0001)), 0.0);
            }
            vec3 rgb = paint * light * fragMirror.a + fragMirror.rgb * tex.rgb;
            // a material shown unlit shines where its picture's alpha is 1, the rest takes the light
            if (fragUnlit > 0.5) rgb = mix(tex.rgb * light, fragColor.rgb, tex.a);
            float depth = dot(fragPosition - viewPosition, viewForward);
            float k = fogParams.x * depth;
            float fog = max(1.0 - exp(-k * k), smoothstep(fogParams.y, fogParams.z, depth));
            finalColor = vec4(mix(rgb, fogColor, clamp(fog, 0.0, 1.0)), fragColor.a);
        }
        """;

    /// <summary>A lit shader's variant that looks up the sun's shadow map.</summary>
    public static string WithShadows(string source) => source.Replace("#version 330\n", "#version 330\n#define SHADOWS\n");

    /// <summary>The sun shader's variant for what is far off: each picture is its average colour, and there is no shadow.</summary>
    public static string Plain(string source) => source.Replace("#version 330\n", "#version 330\n#define PLAIN\n");

    /// <summary>Layers whose average colour the plain variant knows.</summary>
    public const int AveragedLayers = 32;

    public const string ShadowVertex = """
        #version 330
        in vec3 vertexPosition;

        uniform mat4 matModel;
        uniform mat4 matViewProj;

        void main()
        {
            gl_Position = matViewProj * (matModel * vec4(vertexPosition, 1.0));
        }
        """;

    public const string ShadowFragment = """
        #version 330
        void main()
        {
        }
        """;
}
