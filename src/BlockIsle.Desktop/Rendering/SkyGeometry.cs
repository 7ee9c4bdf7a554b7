using BlockIsle.Engine;

namespace BlockIsle.Desktop;

/// <summary>
/// The fixed shapes the sky is drawn with, as unit directions from the eye: a dome over the
/// horizon, in rings that crowd towards the horizon where its colours change fastest, whose corners
/// the shader colours (the pixels between only blend them); a square about a direction, for the sun
/// and the moon; and the stars, each a tiny square about its own direction with its brightness.
/// </summary>
public static class SkyGeometry
{
    /// <summary>Heights of the dome's rings above the horizon, in degrees; the last is the zenith.</summary>
    public static readonly float[] ringHeights = { 0, 1, 2.5f, 4.5f, 7, 10, 14, 19, 25, 32, 40, 50, 61, 73, 90 };
    public const int DOME_SEGMENTS = 64;
    public const int STAR_COUNT = 2400;
    /// <summary>Half a star's width, as a direction's sideways reach: a pixel or so at the usual field of view.</summary>
    public const float STAR_SIZE = 0.0022f;
    /// <summary>Floats of a star's vertex: its direction, the corner it stands for (-1..1 each way) and its brightness.</summary>
    public const int STAR_FLOATS = 6;

    /// <summary>The dome's corners (x, y, z each) and its triangles.</summary>
    public static (float[] vertices, int[] indices) Dome()
    {
        int rings = ringHeights.Length;
        var vertices = new List<float>();
        var indices = new List<int>();
        for (int ring = 0; ring < rings; ring++)
        {
            float height = ringHeights[ring] * MathF.PI / 180, across = MathF.Cos(height);
            for (int s = 0; s < DOME_SEGMENTS; s++)
            {
                float turn = 2 * MathF.PI * s / DOME_SEGMENTS;
                vertices.AddRange(new[] { across * MathF.Cos(turn), MathF.Sin(height), across * MathF.Sin(turn) });
            }
        }
        for (int ring = 0; ring + 1 < rings; ring++)
            for (int s = 0; s < DOME_SEGMENTS; s++)
            {
                int a = ring * DOME_SEGMENTS + s, b = ring * DOME_SEGMENTS + (s + 1) % DOME_SEGMENTS;
                indices.AddRange(new[] { a, b, b + DOME_SEGMENTS, a, b + DOME_SEGMENTS, a + DOME_SEGMENTS });
            }
        return (vertices.ToArray(), indices.ToArray());
    }

    /// <summary>A square's corners (-1..1 each way) and its two triangles, which the shader places about a direction.</summary>
    public static (float[] vertices, int[] indices) Square() =>
        (new float[] { -1, -1, 1, -1, 1, 1, -1, 1 }, new[] { 0, 1, 2, 0, 2, 3 });

    /// <summary>The stars over the horizon, scattered evenly, the same on every run.</summary>
    public static (float[] vertices, int[] indices) Stars()
    {
        var vertices = new float[STAR_COUNT * 4 * STAR_FLOATS];
        var indices = new int[STAR_COUNT * 6];
        var square = Square();
        for (int star = 0; star < STAR_COUNT; star++)
        {
            // Evenly over the half sphere: the height's sine drawn evenly, the bearing too.
            float up = SkyHash.Of(star, 0, 3), turn = 2 * MathF.PI * SkyHash.Of(star, 0, 4), across = MathF.Sqrt(1 - up * up);
            var direction = new Vec3f(across * MathF.Cos(turn), up, across * MathF.Sin(turn));
            float brightness = 0.45f + 0.55f * SkyHash.Of(star, 0, 5);
            for (int corner = 0; corner < 4; corner++)
            {
                int at = (star * 4 + corner) * STAR_FLOATS;
                vertices[at] = direction.X;
                vertices[at + 1] = direction.Y;
                vertices[at + 2] = direction.Z;
                vertices[at + 3] = square.vertices[corner * 2];
                vertices[at + 4] = square.vertices[corner * 2 + 1];
                vertices[at + 5] = brightness;
            }
            for (int i = 0; i < 6; i++) indices[star * 6 + i] = star * 4 + square.indices[i];
        }
        return (vertices, indices);
    }
}
