/*
 * Supplies the GLSL source that SceneRenderer.Load compiles into one program; if that fails, the
 * scene is drawn with Raylib's default shader. The vertex stage hands world position, normal,
 * tiled texture coordinates and colour to the fragment stage, which adds up the light and then
 * blends in fog. Load finds the engine's own uniforms by name, so a rename here must be made there
 * too. SetFrameUniforms sends camera, light and fog values once per camera draw, while DrawPart
 * sends surface values only when they change.
 */
namespace Engine.Desktop;

/// <summary>
/// The lit surface shader (GLSL 330). Everything is computed in world space (the engine's left-handed, +Z
/// forward space): the handedness change to OpenGL lives in the projection matrix only.
/// Lighting: a hemisphere ambient (sky above, ground below), one directional sun with a Blinn-Phong highlight,
/// up to <see cref="MaxLights"/> point or spot lights, an emission term (tinted by the main texture, as an
/// emission map) and linear distance fog.
/// </summary>
internal static class Shaders
{
    /// <summary>
    /// Sizes the renderer's light arrays and caps how many lights it collects. It must agree with
    /// MAX_LIGHTS in the fragment source, a separate literal: raised here alone, the renderer could
    /// send more lights than the shader's arrays hold.
    /// </summary>
    public const int MaxLights = 8;

    /// <summary>
    /// The vertex inputs, mvp, matModel and matNormal carry the names Raylib binds by default, so
    /// they need no lookup in Load. Tiling scales before it offsets: coordinate (0.5, 0.5) with
    /// uvTransform (2, 2, 0.25, 0) becomes (1.25, 1).
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;   // xy scale, zw offset

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Smoothness 0 to 1 moves the highlight exponent from 2 to 2048 and its strength from 0 to
    /// 1.5. A light's fade is squared, so at half its range a quarter remains. A 60 degree spot has
    /// cone 0.866 and reaches full strength at 0.893, a fifth of the way to 1. The sun direction
    /// must arrive at unit length, since only the spot directions are normalized here. Fog from 10
    /// to 50 is half mixed in at distance 30, and alpha ignores both light and fog.
    /// </summary>
    public const string LitFragment = """
        #version 330
        #define MAX_LIGHTS 8
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;

        uniform vec3 viewPos;
        uniform vec3 sunDirection;      // the way the sunlight travels
        uniform vec3 sunColor;          // colour times intensity; black without a sun
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform int lightCount;
        uniform vec4 lightPosRange[MAX_LIGHTS];   // xyz position, w range
        uniform vec4 lightColorCone[MAX_LIGHTS];  // rgb colour times intensity, w cos(half cone) or -2 for a point light
        uniform vec3 lightDirection[MAX_LIGHTS];
        uniform vec3 fogColor;
        uniform vec2 fogRange;          // start, end; start >= end turns fog off

        uniform float metallic;
        uniform float smoothness;
        uniform vec3 emission;

        out vec4 finalColor;

        vec3 highlight(vec3 n, vec3 l, vec3 v, vec3 radiance, vec3 specColor, float shininess, float strength)
        {
            vec3 h = normalize(l + v);
            return radiance * specColor * pow(max(dot(n, h), 0.0), shininess) * strength;
        }

        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 base = texel * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            float shininess = exp2(10.0 * smoothness + 1.0);
            float strength = smoothness * smoothness * 1.5;
            vec3 specColor = mix(vec3(0.5), base.rgb, metallic);

            vec3 diffuse = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 spec = vec3(0.0);

            vec3 l = -sunDirection;
            float ndl = dot(n, l);
            if (ndl > 0.0)
            {
                diffuse += sunColor * ndl;
                spec += highlight(n, l, v, sunColor, specColor, shininess, strength);
            }

            for (int i = 0; i < MAX_LIGHTS; i++)
            {
                if (i >= lightCount) break;
                vec3 toLight = lightPosRange[i].xyz - fragPosition;
                float dist = length(toLight);
                float range = max(lightPosRange[i].w, 0.001);
                if (dist >= range) continue;
                vec3 li = toLight / max(dist, 0.0001);
                float fade = 1.0 - dist / range;
                fade *= fade;
                float cone = lightColorCone[i].w;
                if (cone > -1.5)
                {
                    float c = dot(-li, normalize(lightDirection[i]));
                    fade *= smoothstep(cone, mix(cone, 1.0, 0.2), c);
                }
                float d = max(dot(n, li), 0.0);
                vec3 radiance = lightColorCone[i].rgb * fade;
                diffuse += radiance * d;
                if (d > 0.0) spec += highlight(n, li, v, radiance, specColor, shininess, strength);
            }

            // The main texture doubles as the emission map: a textured lens glows in its own colour.
            vec3 color = base.rgb * diffuse * (1.0 - 0.6 * metallic) + spec + emission * texel.rgb;
            if (fogRange.x < fogRange.y)
            {
                float f = clamp((length(viewPos - fragPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                color = mix(color, fogColor, f);
            }
            finalColor = vec4(color, base.a);
        }
        """;
}
