namespace NitroStreets.Engine.Rendering;

/// <summary>
/// The 3D renderer's shaders (GLSL 330). Both lit shaders light with the sun and the ambient term, show
/// the material's picture of the texture set and fade to fog by view depth.
/// <see cref="SunVertex"/>/<see cref="SunFragment"/> light in the vertex shader (exact for the flat faces
/// the city is made of; the highlight and the sky's reflection on a car's curves are smooth enough so) and
/// leave the rasteriser one texture fetch, one look into the sun's shadow map and the fog per pixel, which
/// keeps software OpenGL quick; geometry that a street lamp reaches is drawn with
/// <see cref="LampVertex"/>/<see cref="LampFragment"/>, lit per pixel with the nearest lamps (lamps burn
/// when the sun is down, so that one has no sun shadows). <see cref="ShadowVertex"/>/<see cref="ShadowFragment"/>
/// draw the depth seen from the sun.
/// Lighting is done in the game's own world space; only the view matrix knows about the z mirror.
/// A vertex's colour is its material's palette entry (its slot in <c>vertexTexCoord.x</c>) times its own
/// tint, shown where the picture's alpha is 1 (elsewhere the picture keeps its own colours); an entry's
/// alpha above 1.5 marks a material shown unlit, its real alpha being 2 less. The slot's
/// surface entry holds the texture layer (negative: none), the repeats per texture unit and the finish
/// (gloss in 16 steps plus 16 times the sky's reflection in 16 steps).
/// </summary>
internal static class LitShader
{
    // what both lit vertex shaders share: the slot's colour and surface, and the sky a glossy face mirrors
    const string Common = """
        uniform vec4 palette[256];
        uniform vec4 surface[256];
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
        uniform mat4 shadowMatrix;   // world to the shadow map's clip space
        uniform vec2 shadowParams;   // 1 with a shadow map, 0 without; how far along its normal a point looks up its shade
        """ + "\n" + Common + "\n" + """

        out vec4 fragBase;           // the material's colour (times the vertex's) and alpha
        out vec3 fragAmbient;        // the light that no shadow takes
        out vec4 fragSun;            // the sunlight, and the strength of its highlight
        out vec3 fragMirror;         // the sky mirrored, already weighed
        out vec2 fragUv;
        flat out float fragLayer;
        flat out float fragUnlit;
        out vec4 fragShadow;         // where in the shadow map, and how much its shade counts

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            int slot = int(vertexTexCoord.x + 0.5);
            vec4 entry = palette[slot];
            vec4 surf = surface[slot];
            fragUnlit = step(1.5, entry.a);
            fragBase = vec4(entry.rgb * vertexColor.rgb, entry.a - 2.0 * fragUnlit);
            fragUv = vertexTexCoord2 * surf.yz;
            fragLayer = surf.x;
            fragShadow = vec4(0.0);
            fragMirror = vec3(0.0);

            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            float facing = dot(n, -sunDirection);
            vec3 ambient = ambientColor;
            vec3 sun = sunColor * max(facing, 0.0);
            float highlight = 0.0;
            float finish = surf.w;
            if (finish > 0.5)
            {
                float gloss = mod(finish, 16.0) / 15.0, mirror = floor(finish / 16.0) / 15.0;
                vec3 v = normalize(viewPosition - world.xyz);
                float nv = max(dot(n, v), 0.0);
                // the clear coat: a tight highlight of the sun, and the sky at a slant
                vec3 h = normalize(v - sunDirection);
                highlight = gloss * pow(max(dot(n, h), 0.0), 60.0) * step(0.0, facing);
                float fresnel = clamp(mirror * (0.2 + 0.8 * pow(1.0 - nv, 3.0)), 0.0, 1.0);
                fragMirror = mirrored(reflect(-v, n), ambientColor) * fresnel;
                ambient *= 1.0 - fresnel;
                sun *= 1.0 - 0.6 * fresnel;
            }
            fragAmbient = ambient;
            fragSun = vec4(sun, highlight);
            if (shadowParams.x > 0.5 && facing > 0.0 && fragUnlit < 0.5)
            {
                vec4 s = shadowMatrix * vec4(world.xyz + n * shadowParams.y, 1.0);
                float edge = max(abs(s.x), abs(s.y));
                // the shade fades out towards the map's edge, never a hard line
                fragShadow = vec4(s.xy * 0.5 + 0.5, min(s.z * 0.5 + 0.5, 1.0), 1.0 - smoothstep(0.8, 0.98, edge));
            }
            gl_Position = matViewProj * world;
        }
        """;

    // a picture's alpha says where the material's colour shows (the panes of a window, the bricks of a
    // wall) and where the picture keeps its own (the frames, the mortar); a material shown unlit shines
    // only there, the rest taking the light as usual
    public const string SunFragment = """
        #version 330
        in vec4 fragBase;
        in vec3 fragAmbient;
        in vec4 fragSun;
        in vec3 fragMirror;
        in vec2 fragUv;
        flat in float fragLayer;
        flat in float fragUnlit;
        in vec4 fragShadow;

        uniform sampler2DArray surfaces;
        uniform sampler2DShadow shadowMap;
        uniform vec4 shadowSpread;   // the two looks' offsets, in the map's units (a softer shade with the sun low)
        uniform vec3 sunColor;
        uniform vec3 fogColor;
        uniform vec3 fogParams;      // density, depth where the far fade starts, far depth

        out vec4 finalColor;

        void main()
        {
            vec4 tex = fragLayer >= 0.0 ? texture(surfaces, vec3(fragUv, fragLayer)) : vec4(1.0);
            vec3 paint = tex.rgb * mix(vec3(1.0), fragBase.rgb, tex.a);
            float lit = 1.0;
            if (fragShadow.w > 0.0)
            {
                vec3 c = fragShadow.xyz;
                float s = texture(shadowMap, vec3(c.xy + shadowSpread.xy, c.z)) + texture(shadowMap, vec3(c.xy + shadowSpread.zw, c.z));
                lit = mix(1.0, s * 0.5, fragShadow.w);
            }
            vec3 rgb = paint * (fragAmbient + fragSun.rgb * lit) + (fragMirror + sunColor * (fragSun.a * lit)) * tex.a;
            rgb = mix(rgb, paint, tex.a * fragUnlit);
            // a perspective projection leaves 1 / view depth in w; orthographic views have no fog
            float depth = 1.0 / gl_FragCoord.w;
            float d = fogParams.x * depth;
            float fog = max(1.0 - exp(-d * d), smoothstep(fogParams.y, fogParams.z, depth));
            finalColor = vec4(mix(rgb, fogColor, clamp(fog, 0.0, 1.0)), fragBase.a);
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
        """ + "\n" + Common + "\n" + """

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
            gl_Position = matViewProj * world;
        }
        """;

    public const string LampFragment = """
        #version 330
        #define MAX_POINT_LIGHTS 8
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragMirror;
        in vec2 fragUv;
        flat in float fragLayer;
        flat in float fragUnlit;

        uniform sampler2DArray surfaces;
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
            vec3 paint = tex.rgb * mix(vec3(1.0), fragColor.rgb, tex.a);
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
            vec3 rgb = paint * light * fragMirror.a + fragMirror.rgb * tex.a;
            rgb = mix(rgb, paint, tex.a * fragUnlit);
            float depth = dot(fragPosition - viewPosition, viewForward);
            float k = fogParams.x * depth;
            float fog = max(1.0 - exp(-k * k), smoothstep(fogParams.y, fogParams.z, depth));
            finalColor = vec4(mix(rgb, fogColor, clamp(fog, 0.0, 1.0)), fragColor.a);
        }
        """;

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
