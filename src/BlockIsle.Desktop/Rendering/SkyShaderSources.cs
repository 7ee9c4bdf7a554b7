namespace BlockIsle.Desktop;

/// <summary>
/// GLSL of the sky, drawn on the far plane where no solid surface stands (each vertex's depth is
/// its w), from directions turned and projected without the eye's place. Under a software renderer
/// a pixel costs the same whoever shades it, so the pixels of open sky do next to nothing: the dome's
/// corners work out the gradient from the horizon's colour (the fog's) to the zenith, the warm glow
/// about a low sun and the sun's wide haze, and the pixels between blend them. Only the small squares
/// of the sun and the moon, the stars and the faces of the clouds shade their own pixels.
/// </summary>
internal static class SkyShaderSources
{
    private const string HEAD = """
        #version 330
        uniform mat4 turnProjection;
        vec4 onFarPlane(vec3 fromEye)
        {
            vec4 clip = turnProjection * vec4(fromEye, 1.0);
            return clip.xyww;
        }
        // A corner (-1..1 each way) of a square about a direction, size across each way.
        vec3 aboutCentre(vec3 centre, vec2 corner, float size)
        {
            vec3 across = normalize(cross(centre, abs(centre.y) < 0.99 ? vec3(0.0, 1.0, 0.0) : vec3(1.0, 0.0, 0.0)));
            vec3 upward = cross(across, centre);
            return centre + size * (corner.x * across + corner.y * upward);
        }

        """;

    public const string DOME_VERTEX = HEAD + """
        layout(location = 0) in vec3 direction;
        uniform vec3 horizon;
        uniform vec3 zenith;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform float dusk;
        uniform float stars;
        out vec3 color;
        void main()
        {
            float up = direction.y;
            float below = 1.0 - up;
            vec3 sky = mix(horizon, zenith, 1.0 - below * below * below);
            if (dusk > 0.002)
            {
                vec2 flatSun = sunDirection.xz / max(length(sunDirection.xz), 1e-4);
                float towardSun = max(dot(direction.xz / max(length(direction.xz), 1e-4), flatSun), 0.0);
                float glow = dusk * towardSun * towardSun * towardSun * exp(-up * 5.0) * smoothstep(0.0, 0.05, up);
                sky = mix(sky, vec3(1.0, 0.60, 0.36), 0.8 * glow);
            }
            float t = max(dot(direction, sunDirection), 0.0), t2 = t * t, t4 = t2 * t2, t8 = t4 * t4;
            color = sky + sunColor * 0.15 * (1.0 - stars) * t8 * t8 * t8;
            gl_Position = onFarPlane(direction);
        }
        """;

    public const string DOME_FRAGMENT = """
        #version 330
        in vec3 color;
        out vec4 finalColor;
        void main() { finalColor = vec4(color, 1.0); }
        """;

    /// <summary>A square about centre, size across each way, seen as directions so the fragments can tell how far they are from it.</summary>
    public const string DISC_VERTEX = HEAD + """
        layout(location = 0) in vec2 corner;
        uniform vec3 centre;
        uniform float size;
        out vec3 direction;
        void main()
        {
            direction = aboutCentre(centre, corner, size);
            gl_Position = onFarPlane(direction);
        }
        """;

    /// <summary>The sun's disc over what is behind it, and its close glow added (premultiplied: the disc covers, the glow adds).</summary>
    public const string SUN_FRAGMENT = """
        #version 330
        in vec3 direction;
        uniform vec3 centre;
        uniform vec3 sunColor;
        out vec4 finalColor;
        const float SUN_DISC = 0.99950;
        void main()
        {
            vec3 dir = normalize(direction);
            if (dir.y <= 0.0) discard;
            float toSun = dot(dir, centre);
            if (toSun > SUN_DISC)
            {
                finalColor = vec4(sunColor, 1.0);
                return;
            }
            float t = max(toSun, 0.0), t2 = t * t, t4 = t2 * t2, t8 = t4 * t4, t16 = t8 * t8;
            float t128 = t16 * t16 * t16 * t16 * t16 * t16 * t16 * t16;
            finalColor = vec4(sunColor * 0.5 * t128 * t128 * t128 * t16, 0.0);
        }
        """;

    /// <summary>The moon's disc, in patches, stronger the darker the night (premultiplied).</summary>
    public const string MOON_FRAGMENT = """
        #version 330
        in vec3 direction;
        uniform vec3 centre;
        uniform float stars;
        out vec4 finalColor;
        const float MOON_DISC = 0.99960;
        float hash(vec3 c)
        {
            uvec3 q = uvec3(ivec3(c)) * uvec3(1597334673u, 3812015801u, 2798796415u);
            return float((q.x ^ q.y ^ q.z) * 1597334673u) / 4294967295.0;
        }
        void main()
        {
            vec3 dir = normalize(direction);
            if (dir.y <= 0.0 || dot(dir, centre) <= MOON_DISC) discard;
            vec3 across = normalize(cross(centre, vec3(0.0, 0.0, 1.0)));
            vec3 upward = cross(across, centre);
            vec2 spot = floor(vec2(dot(dir, across), dot(dir, upward)) * 160.0);
            float patch = hash(vec3(spot, 0.0)) > 0.6 ? 0.82 : 1.0;
            float cover = mix(0.45, 1.0, stars);
            finalColor = vec4(vec3(0.86, 0.88, 0.95) * patch * cover, cover);
        }
        """;

    public static readonly string starVertex = HEAD + $$"""
        layout(location = 0) in vec3 centre;
        layout(location = 1) in vec2 corner;
        layout(location = 2) in float brightness;
        uniform float stars;
        out vec2 spot;
        out float light;
        void main()
        {
            spot = corner;
            // Fainter near the horizon, where the air is thick.
            light = brightness * stars * smoothstep(0.0, 0.25, centre.y);
            gl_Position = onFarPlane(aboutCentre(centre, corner, {{ShaderSources.F(SkyGeometry.STAR_SIZE)}}));
        }
        """;

    /// <summary>A star's light, added to the sky: full within some third of its square's reach, none at its edge.</summary>
    public const string STAR_FRAGMENT = """
        #version 330
        in vec2 spot;
        in float light;
        out vec4 finalColor;
        void main() { finalColor = vec4(vec3(light * (1.0 - smoothstep(0.375, 1.0, length(spot)))), 0.0); }
        """;

    public static readonly string cloudVertex = HEAD + $$"""
        layout(location = 0) in vec4 cell;
        uniform vec3 origin;
        out vec3 fromEye;
        out float shade;
        void main()
        {
            fromEye = origin + vec3(cell.x * {{ShaderSources.F(SkyRenderer.CLOUD_CELL)}}, cell.y * {{ShaderSources.F(SkyRenderer.CLOUD_DEPTH)}}, cell.z * {{ShaderSources.F(SkyRenderer.CLOUD_CELL)}});
            shade = cell.w;
            gl_Position = onFarPlane(fromEye);
        }
        """;

    /// <summary>Clouds fade out with distance, so the layer has no edge.</summary>
    public static readonly string cloudFragment = $$"""
        #version 330
        in vec3 fromEye;
        in float shade;
        uniform vec3 cloudColor;
        out vec4 finalColor;
        void main()
        {
            float cover = 0.9 * (1.0 - smoothstep({{ShaderSources.F(SkyRenderer.CLOUD_FADING)}}, {{ShaderSources.F(SkyRenderer.CLOUD_FADED)}}, length(fromEye)));
            finalColor = vec4(cloudColor * shade, cover);
        }
        """;
}
