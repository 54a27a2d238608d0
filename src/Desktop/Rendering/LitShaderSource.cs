using KipsHouse.Platform;

namespace KipsHouse.Desktop.Rendering;

/// <summary>
/// The GLSL of the 3D scene's one shader family. Every variant is this source compiled with a few
/// <c>#define</c>s put in front: the number of point lights (a constant, so that the light loop is unrolled;
/// a software renderer pays for a loop whose count it only knows per draw as if it ran in full), and
/// whether the surface is lit at all. A variant with fewer lights draws exactly what one with more would for
/// a surface that the others do not reach.
/// </summary>
internal static class LitShaderSource
{
    // The light is worked out for each pixel, on the rasteriser's worker threads; what the vertex stage hands
    // on (three values a pixel for position and normal, two for the texture) is set up for every triangle
    // on the one thread that issues the draws, where a software renderer spends most of its frame.
    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 tiling;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        #ifdef BAKED_MAP
        in vec2 vertexTexCoord2;
        out vec2 fragLightCoord;
        #endif
        #ifdef BAKED_VERTEX
        // The model's vertices' baked light, one texel each, this drawing's first at vertexLightOffset.
        uniform sampler2D vertexLight;
        uniform int vertexLightOffset;
        out vec4 fragBaked;
        #endif
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * tiling;
            fragNormal = mat3(matNormal) * vertexNormal;
        #ifdef BAKED_MAP
            fragLightCoord = vertexTexCoord2;
        #endif
        #ifdef BAKED_VERTEX
            int k = vertexLightOffset + gl_VertexID;
            vec4 b = texelFetch(vertexLight, ivec2(k % VERTEX_LIGHT_WIDTH, k / VERTEX_LIGHT_WIDTH), 0);
            fragBaked = vec4(b.rgb * b.rgb * LIGHT_RANGE, b.a);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Defines: POINT_LIGHTS (0 or more), EXPOSURE (the linear light's scale before the film curve), UNLIT (no light at all: the texture and colour as they are), RIM (the
    // aimed object's mark: its colour, more opaque towards the outline, blended over the surface as drawn), BAKED_MAP or
    // BAKED_VERTEX (the still house's ambient, lamps and bounce from its lightmap or its vertices, the sun's share
    // in alpha; the point lights are then those not baked), LIGHT_RANGE (what a baked byte of 255 stands for), SHADOWS
    // (the sun and a lamp as the moving things' shadow maps leave them).
    private const string FragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        #ifdef BAKED_MAP
        in vec2 fragLightCoord;
        uniform sampler2D lightmap;
        #endif
        #ifdef BAKED_VERTEX
        in vec4 fragBaked;
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 ambient;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        #if POINT_LIGHTS > 0
        uniform vec4 pointPositionInverseRange[POINT_LIGHTS];
        uniform vec3 pointColor[POINT_LIGHTS];
        #endif
        uniform vec3 viewPos;
        #ifdef SHADOWS
        // The depth maps of the moving things as the sun (SunShadow) and a lamp (LampShadow) see them, and the ways
        // from the world into them; whether this surface reads the sun's, and where the lamp is among its point lights
        // (-1: in its bake; -2: the lamp's shadow does not fall on it).
        uniform sampler2D sunShadowMap;
        uniform mat4 sunShadowMatrix;
        uniform sampler2D lampShadowMap;
        uniform mat4 lampShadowMatrix;
        uniform vec2 lampShadowDepth;
        uniform vec4 lampShadowPositionInverseRange;
        uniform vec3 lampShadowColor;
        uniform int shadowSun;
        uniform int lampShadowSlot;
        #endif
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        #ifdef RIM
        uniform vec4 rimColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float edge = 1.0 - max(dot(n, normalize(viewPos - fragPosition)), 0.0);
            finalColor = vec4(rimColor.rgb, rimColor.a * (0.3 + 0.7 * edge * edge));
        }
        #else
        #ifdef SHADOWS
        // Four texels of a shadow map round a point of it (xy, 0 to 1), and how far the point lies between them.
        vec4 fourTexels(sampler2D map, vec2 xy, out vec2 f)
        {
            vec2 t = xy * SHADOW_SIZE - 0.5;
            f = fract(t);
            vec2 at = (floor(t) + 0.5) / SHADOW_SIZE;
            float d = 1.0 / SHADOW_SIZE;
            return vec4(texture(map, at).r, texture(map, at + vec2(d, 0.0)).r, texture(map, at + vec2(0.0, d)).r, texture(map, at + vec2(d, d)).r);
        }
        // The four texels' lit (1) or shaded (0), weighted by how near the point lies to each (soft over one texel).
        float blend(vec4 lit, vec2 f)
        {
            return mix(mix(lit.x, lit.y, f.x), mix(lit.z, lit.w, f.x), f.y);
        }
        // How much of the sun the moving things leave this pixel. Looked up a little off the surface, along its
        // normal, so that a surface never shades itself.
        float sunVisibility(vec3 n)
        {
            vec4 s = sunShadowMatrix * vec4(fragPosition + n * SHADOW_OFFSET, 1.0);
            vec3 c = s.xyz / s.w * 0.5 + 0.5;
            if (c.x <= 0.0 || c.y <= 0.0 || c.x >= 1.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
            vec2 f;
            vec4 depth = fourTexels(sunShadowMap, c.xy, f);
            return blend(step(vec4(c.z - SHADOW_BIAS), depth), f);
        }
        // How much of the lamp the moving things leave this pixel: its distance along the lamp's axis (the clip
        // space's w) against the map's depth there made a distance again, less a little. One texel, the nearest:
        // the lamp's shadows are near the eye and its map is narrow, and each look-up costs a software renderer.
        float lampVisibility(vec3 n)
        {
            vec4 s = lampShadowMatrix * vec4(fragPosition + n * SHADOW_OFFSET, 1.0);
            if (s.w <= 0.0) return 1.0;
            vec3 c = s.xyz / s.w * 0.5 + 0.5;
            if (c.x <= 0.0 || c.y <= 0.0 || c.x >= 1.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
            float near = lampShadowDepth.x, far = lampShadowDepth.y;
            float distance = 2.0 * far * near / (far + near - (texture(lampShadowMap, c.xy).r * 2.0 - 1.0) * (far - near));
            return step(s.w - LAMP_SHADOW_BIAS, distance);
        }
        #endif
        // The film's response, straight to the screen's sRGB: highlights roll off towards white instead of
        // clipping, and the dark end follows the sRGB curve (Hejl and Burgess-Dawson's fit, no power needed).
        vec3 filmicToScreen(vec3 linear)
        {
            vec3 x = max(vec3(0.0), linear - 0.004);
            return (x * (6.2 * x + 0.5)) / (x * (6.2 * x + 1.7) + 0.06);
        }
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
        #ifdef UNLIT
            vec3 lit = base.rgb;
        #else
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float sunFacing = max(dot(n, -sunDirection), 0.0);
        #if defined(BAKED_MAP)
            // The map keeps the square root of the light's share of LIGHT_RANGE: filtered, then squared.
            vec4 baked = texture(lightmap, fragLightCoord);
            vec3 light = baked.rgb * baked.rgb * LIGHT_RANGE;
            float sun = sunFacing * baked.a;
        #elif defined(BAKED_VERTEX)
            vec3 light = fragBaked.rgb;
            float sun = sunFacing * fragBaked.a;
        #else
            vec3 light = ambient;
            float sun = sunFacing;
        #endif
        #ifdef SHADOWS
            // Only where the sun falls at all: the map is not read in the house's own shade.
            if (shadowSun != 0 && sun > 0.0) sun *= sunVisibility(n);
            // How much of the lamp's light the moving things take from this pixel.
            // Only where the lamp's light falls at all: facing it, within its reach.
            vec3 toLamp = lampShadowPositionInverseRange.xyz - fragPosition;
            float lampDistance = length(toLamp);
            float lampFade = clamp(1.0 - lampDistance * lampShadowPositionInverseRange.w, 0.0, 1.0);
            float lampFacing = max(dot(n, toLamp), 0.0) / max(lampDistance, 1e-4) * lampFade * lampFade;
            float lampShade = lampShadowSlot >= -1 && lampFacing > 0.0 ? 1.0 - lampVisibility(n) : 0.0;
            // The lamp is in the bake: its light as it would fall here is taken off, never below what the room's
            // ambient light leaves (where the house already shades the lamp, the bake has none of it to take).
            if (lampShadowSlot == -1 && lampShade > 0.0) light = max(light - lampShadowColor * lampFacing * lampShade, min(light, ambient));
        #endif
            light += sunColor * sun;
        #if POINT_LIGHTS > 0
            // Lambert with a fade to nothing at the light's reach: (1 - distance / reach) squared. One inverse
            // square root serves the distance and the direction; no division.
            for (int i = 0; i < POINT_LIGHTS; i++)
            {
                vec3 toLight = pointPositionInverseRange[i].xyz - fragPosition;
                float lengthSquared = max(dot(toLight, toLight), 1e-8);
                float inverseLength = inversesqrt(lengthSquared);
                float fade = clamp(1.0 - lengthSquared * inverseLength * pointPositionInverseRange[i].w, 0.0, 1.0);
                float share = max(dot(n, toLight), 0.0) * inverseLength * fade * fade;
        #ifdef SHADOWS
                if (i == lampShadowSlot) share *= 1.0 - lampShade;
        #endif
                light += pointColor[i] * share;
            }
        #endif
            // Pictures and colours are sRGB: the light is added up in linear terms (the square stands for sRGB's
            // curve, within a few steps of 256 and far cheaper per pixel), and the sum goes to the screen through
            // the film curve. The lights' colours and the emission come linear.
            vec3 albedo = base.rgb * base.rgb;
            vec3 lit = filmicToScreen((albedo * light + emission) * EXPOSURE);
        #endif
            float fog = clamp((length(viewPos - fragPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog), base.a);
        }
        #endif
        """;

    /// <summary>How bright the linear light is made before the film curve, so that a room lit as before reads as bright.</summary>
    public const float Exposure = 1.35f;

    /// <summary>How far off a surface, along its normal, the shadow maps are read: about a texel and a half of the sun's.</summary>
    private const float ShadowOffset = 0.025f;

    /// <summary>How much nearer the sun than the map's depth a point must lie to be shaded (the map's depth runs 0 to 1 over 40 m).</summary>
    private const float ShadowBias = 0.0004f;

    /// <summary>How much nearer the lamp than the map's depth a point must lie to be shaded, in metres.</summary>
    private const float LampShadowBias = 0.02f;

    /// <summary>The vertex shader of one variant.</summary>
    public static string Vertex(in LitVariantKey key) => "#version 330\n" + Defines(key) + VertexBody;

    /// <summary>The fragment shader of one variant.</summary>
    public static string Fragment(in LitVariantKey key) => "#version 330\n" + Defines(key) + FragmentBody;

    private static string Defines(in LitVariantKey key)
    {
        var defines = key.Rim ? "#define RIM\n#define POINT_LIGHTS 0\n"
            : key.Unlit ? "#define UNLIT\n#define POINT_LIGHTS 0\n"
            : $"#define POINT_LIGHTS {key.PointLights}\n";
        if (key.Baked == BakedSource.Map) defines += "#define BAKED_MAP\n";
        if (key.Baked == BakedSource.Vertex) defines += $"#define BAKED_VERTEX\n#define VERTEX_LIGHT_WIDTH {BakedLighting.VertexLightWidth}\n";
        if (key.Shadowed)
            defines += $"#define SHADOWS\n#define SHADOW_SIZE {DepthMap.Size}.0\n#define SHADOW_OFFSET {Number(ShadowOffset)}\n#define SHADOW_BIAS {ShadowBias.ToString("0.0#####", System.Globalization.CultureInfo.InvariantCulture)}\n#define LAMP_SHADOW_BIAS {Number(LampShadowBias)}\n";
        return defines + $"#define EXPOSURE {Number(Exposure)}\n#define LIGHT_RANGE {Number(LightBake.Range)}\n";
    }

    private static string Number(float v) => v.ToString("0.0##", System.Globalization.CultureInfo.InvariantCulture);
}
