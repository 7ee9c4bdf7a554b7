using BlockIsle.Engine;
namespace BlockIsle.Desktop;

/// <summary>
/// GLSL of the world shaders. Vertex colours carry light: red = sun level / 15, green = glow
/// level / 15. Sun light is scaled by the scene's ambient colour (the pause menu's sun slider),
/// glow is not, so torches still shine at night. Faces are shaded a little by their normal so
/// that block edges read, and fog fades distant geometry into the sky colour. Under water
/// everything is tinted as well, and the fog is the water's, close by. Compact chunk vertices
/// (<see cref="ChunkVertex"/>) have a vertex shader of their own that unpacks them.
/// </summary>
internal static class ShaderSources
{
    /// <summary>What both vertex shaders share: the light, shading, fog distance and place of a vertex.</summary>
    private const string VERTEX_HEAD = """
        #version 330
        uniform mat4 mvp;
        uniform mat4 model;
        uniform vec3 cameraPosition;
        out vec2 uv;
        out vec4 color;
        out float shade;
        out float viewDistance;
        out vec3 worldPosition;
        void emit(vec3 position, vec3 normal, vec2 texCoord, vec4 light)
        {
            vec4 world = model * vec4(position, 1.0);
            worldPosition = world.xyz;
            vec3 n = mat3(model) * normal;
            n = dot(n, n) > 0.0 ? normalize(n) : vec3(0.0, 1.0, 0.0);
            shade = n.y >= 0.0 ? mix(0.80 + 0.08 * abs(n.x), 1.0, n.y) : mix(0.80, 0.58, -n.y);
            uv = texCoord;
            color = light;
            viewDistance = length(world.xyz - cameraPosition);
            gl_Position = mvp * vec4(position, 1.0);
        }

        """;

    public const string VERTEX = VERTEX_HEAD + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        void main()
        {
            emit(vertexPosition, vertexNormal, vertexTexCoord, vertexColor);
        }
        """;

    /// <summary>
    /// The same for <see cref="ChunkVertex"/>es: fixed-point position and texture point; the normal by its
    /// index, beside the overshoot of each axis (two bits each), in vertexNormal.
    /// </summary>
    public static readonly string compactVertex = VERTEX_HEAD + $$"""
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexNormal;
        in vec4 vertexColor;
        uniform vec3 normals[{{ChunkVertex.normals.Length}}];
        const float overshoots[{{ChunkVertex.overshoots.Length}}] = float[{{ChunkVertex.overshoots.Length}}]({{string.Join(", ", ChunkVertex.overshoots.Select(F))}});
        void main()
        {
            int bits = int(vertexNormal.y);
            vec3 overshoot = vec3(overshoots[bits & 3], overshoots[(bits >> 2) & 3], overshoots[(bits >> 4) & 3]);
            vec3 position = (vertexPosition / {{F(ChunkVertex.POSITION_STEPS)}} - {{F(ChunkVertex.POSITION_BIAS)}}) + overshoot;
            emit(position, normals[int(vertexNormal.x)], vertexTexCoord / {{F(ChunkVertex.TEXTURE_STEPS)}}, vertexColor);
        }
        """;

    private const string FRAGMENT_HEAD = """
        #version 330
        in vec2 uv;
        in vec4 color;
        in float shade;
        in float viewDistance;
        uniform sampler2D mainTexture;
        uniform vec3 ambient;
        uniform vec3 tint;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        vec3 fogged(vec3 rgb)
        {
            float fog = clamp((viewDistance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            return mix(rgb * tint, fogColor, fog * fog);
        }
        vec3 light()
        {
            vec3 sun = vec3(pow(color.r, 1.4)) * ambient;
            vec3 glow = pow(color.g, 1.4) * vec3(1.0, 0.86, 0.62);
            return max(max(sun, glow), vec3(0.035));
        }

        """;

    public const string OPAQUE = FRAGMENT_HEAD + """
        void main()
        {
            vec4 texel = texture(mainTexture, uv);
            finalColor = vec4(fogged(texel.rgb * light() * shade), 1.0);
        }
        """;

    public const string CUT_OUT = FRAGMENT_HEAD + """
        void main()
        {
            vec4 texel = texture(mainTexture, uv);
            if (texel.a < 0.5) discard;
            finalColor = vec4(fogged(texel.rgb * light() * shade), 1.0);
        }
        """;

    /// <summary>
    /// Water: ripples of a few crossing waves move over the surface with time; where the depth
    /// of what lies behind is known (a copy of the depth buffer, seen from clear air), the water
    /// grows darker and less see-through with the depth of water the eye looks through.
    /// </summary>
    public const string BLENDED = FRAGMENT_HEAD + """
        in vec3 worldPosition;
        uniform float time;
        uniform sampler2D sceneDepth;
        uniform vec2 clipRange;
        uniform float seesDepth;
        const float DEPTH_SCALE = 8.0;
        float eyeDepth(float depth)
        {
            float z = depth * 2.0 - 1.0;
            return 2.0 * clipRange.x * clipRange.y / (clipRange.y + clipRange.x - z * (clipRange.y - clipRange.x));
        }
        // The cells of water between the surface and what lies behind it along the eye's ray.
        float depthBehind()
        {
            float surface = eyeDepth(gl_FragCoord.z);
            float behind = eyeDepth(texelFetch(sceneDepth, ivec2(gl_FragCoord.xy), 0).r);
            return max(behind - surface, 0.0) * viewDistance / max(surface, 1e-3);
        }
        void main()
        {
            vec2 p = worldPosition.xz;
            float wave = sin(dot(p, vec2(1.5, 0.7)) + time * 1.3) + sin(dot(p, vec2(-1.2, 1.8)) - time * 1.7);
            vec2 sway = vec2(0.03, 0.02) * sin(dot(p, vec2(1.9, 1.3)) + time * 1.1);
            vec4 texel = texture(mainTexture, uv + sway);
            vec3 rgb = texel.rgb * (1.0 + 0.08 * wave);
            float alpha = texel.a;
            float deep = seesDepth * (1.0 - exp(-depthBehind() / DEPTH_SCALE));
            rgb = mix(rgb, rgb * vec3(0.42, 0.62, 0.80), deep);
            alpha = mix(alpha, 0.93, deep);
            finalColor = vec4(fogged(rgb * light() * shade), alpha);
        }
        """;

    public const string UNLIT = FRAGMENT_HEAD + """
        void main()
        {
            vec4 texel = texture(mainTexture, uv) * color;
            if (texel.a < 0.01) discard;
            finalColor = vec4(fogged(texel.rgb * shade), texel.a);
        }
        """;

    /// <summary>A float as a GLSL literal that reads back as the same float.</summary>
    internal static string F(float value)
    {
        string text = value.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        return text.Contains('.') || text.Contains('E') ? text : text + ".0";
    }
}
