namespace BlockIsle.Desktop;

/// <summary>
/// GLSL of the sky, drawn as one triangle at the far plane where no solid surface stands. Each pixel's
/// ray decides what it sees: at and below the horizon the horizon's colour alone (the fog's, so
/// far land melts into it), above it the gradient to the zenith, the warm glow about a low sun,
/// the sun and moon discs, stars, and a layer of clouds in square cells (<see cref="CloudMap"/>) that
/// fades with distance.
/// Clouds are a slab: a ray that passes a cloud cell's side between its floor and top sees that
/// side, a little brighter than the floor.
/// </summary>
internal static class SkyShaderSources
{
    public const string VERTEX = """
        #version 330
        uniform mat4 rayFromClip;
        out vec3 ray;
        void main()
        {
            // (-1,-1), (3,-1), (-1,3): one triangle covering the screen.
            vec2 clip = vec2(float((gl_VertexID & 1) << 2) - 1.0, float((gl_VertexID & 2) << 1) - 1.0);
            vec4 far = rayFromClip * vec4(clip, 1.0, 1.0);
            ray = far.xyz / far.w;
            // On the far plane: only pixels that the solid world left empty pass the depth test.
            gl_Position = vec4(clip, 1.0, 1.0);
        }
        """;

    public static readonly string fragment = $$"""
        #version 330
        in vec3 ray;
        uniform vec3 horizon;
        uniform vec3 zenith;
        uniform vec3 sunDirection;
        uniform float dusk;
        uniform float stars;
        uniform vec3 cloudColor;
        uniform vec2 cloudOffset;
        uniform vec3 cameraPosition;
        uniform sampler2D cloudMap;
        out vec4 finalColor;

        const float CLOUD_FLOOR = 192.0, CLOUD_DEPTH = 5.0, CLOUD_CELL = 12.0, CLOUD_MAP_SIZE = {{CloudMap.SIZE}}.0;
        // Cells away along the ray at which the clouds begin to fade, and are gone.
        const float CLOUD_FADING = 300.0, CLOUD_FADED = 1000.0;
        const float SUN_DISC = 0.99950, MOON_DISC = 0.99960;

        // Integer hash of a whole-numbered cell, 0..1: cheaper than sines on a software renderer.
        float hash(vec3 c)
        {
            uvec3 q = uvec3(ivec3(c)) * uvec3(1597334673u, 3812015801u, 2798796415u);
            return float((q.x ^ q.y ^ q.z) * 1597334673u) / 4294967295.0;
        }

        bool isCloud(vec2 cell) { return texelFetch(cloudMap, ivec2(mod(cell, CLOUD_MAP_SIZE)), 0).r > 0.5; }

        // The clouds' colour and cover (alpha) along dir: none beyond the distance where they have faded out.
        vec4 clouds(vec3 dir)
        {
            if (cameraPosition.y >= CLOUD_FLOOR) return vec4(0.0);
            vec2 perHeight = dir.xz / dir.y;
            float distance = (CLOUD_FLOOR - cameraPosition.y) / dir.y;
            if (distance >= CLOUD_FADED) return vec4(0.0);
            vec2 floorHit = cameraPosition.xz + cloudOffset + perHeight * (CLOUD_FLOOR - cameraPosition.y);
            vec2 floorCell = floor(floorHit / CLOUD_CELL);
            float shade = 0.0;
            if (isCloud(floorCell)) shade = 0.88;
            else
            {
                vec2 topCell = floor((floorHit + perHeight * CLOUD_DEPTH) / CLOUD_CELL);
                if (topCell != floorCell && isCloud(topCell)) shade = 1.0;
            }
            return vec4(cloudColor * shade, shade > 0.0 ? 0.9 * (1.0 - smoothstep(CLOUD_FADING, CLOUD_FADED, distance)) : 0.0);
        }

        vec3 starLight(vec3 dir)
        {
            vec3 p = dir * 150.0;
            vec3 cell = floor(p);
            float h = hash(cell);
            if (h < 0.988) return vec3(0.0);
            vec3 centre = normalize(cell + 0.5 + 0.3 * (vec3(hash(cell + vec3(17.0, 0.0, 0.0)), hash(cell + vec3(0.0, 31.0, 0.0)), hash(cell + vec3(0.0, 0.0, 53.0))) - 0.5));
            float d = length(dir - centre) * 150.0;
            return vec3(1.0 - smoothstep(0.12, 0.32, d)) * (0.45 + 0.55 * fract(h * 97.0));
        }

        vec3 moonLight(vec3 dir, vec3 moon)
        {
            vec3 across = normalize(cross(moon, vec3(0.0, 0.0, 1.0)));
            vec3 upward = cross(across, moon);
            vec2 spot = floor(vec2(dot(dir, across), dot(dir, upward)) * 160.0);
            float patch = hash(vec3(spot, 0.0)) > 0.6 ? 0.82 : 1.0;
            return vec3(0.86, 0.88, 0.95) * patch;
        }

        void main()
        {
            vec3 dir = normalize(ray);
            if (dir.y <= 0.0)
            {
                finalColor = vec4(horizon, 1.0);
                return;
            }
            float up = dir.y;
            float below = 1.0 - up;
            vec3 sky = mix(horizon, zenith, 1.0 - below * below * below);

            // Powers by squaring and branches on what the frame holds: a software renderer pays for every pixel.
            if (dusk > 0.002)
            {
                vec2 flatSun = sunDirection.xz / max(length(sunDirection.xz), 1e-4);
                float towardSun = max(dot(dir.xz / max(length(dir.xz), 1e-4), flatSun), 0.0);
                float glow = dusk * towardSun * towardSun * towardSun * exp(-up * 5.0) * smoothstep(0.0, 0.05, up);
                sky = mix(sky, vec3(1.0, 0.60, 0.36), 0.8 * glow);
            }

            float toSun = dot(dir, sunDirection);
            vec3 sunColor = mix(vec3(1.0, 0.97, 0.86), vec3(1.0, 0.66, 0.40), dusk);
            float t = max(toSun, 0.0), t2 = t * t, t4 = t2 * t2, t8 = t4 * t4, t16 = t8 * t8;
            float t128 = t16 * t16 * t16 * t16 * t16 * t16 * t16 * t16, t256 = t128 * t128;
            sky += sunColor * (0.5 * t256 * t128 * t16 + 0.15 * (1.0 - stars) * t16 * t8);
            if (stars > 0.0) sky += starLight(dir) * stars * smoothstep(0.0, 0.25, up);
            if (toSun > SUN_DISC) sky = sunColor;
            if (-toSun > MOON_DISC) sky = mix(sky, moonLight(dir, -sunDirection), mix(0.45, 1.0, stars));

            vec4 cloud = clouds(dir);
            sky = mix(sky, cloud.rgb, cloud.a);
            finalColor = vec4(sky, 1.0);
        }
        """;
}
