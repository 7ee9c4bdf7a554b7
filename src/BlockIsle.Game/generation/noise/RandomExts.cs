namespace BlockIsle.Game.Generation;

/// <summary>Uniform floats from a pseudo-random generator.</summary>
public static class RandomExts
{
    /// <summary>A float in [min, max]; the draw is clamped so float rounding never leaves the range.</summary>
    public static float NextFloat(this Random generator, float min, float max)
    {
        float t = Math.Clamp((float)generator.NextDouble(), 0f, 1f);
        return min + (max - min) * t;
    }

    public static float NextFloat(this Random generator, float max) => generator.NextFloat(0f, max);
}
