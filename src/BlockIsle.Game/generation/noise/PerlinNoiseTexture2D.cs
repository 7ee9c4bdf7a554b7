namespace BlockIsle.Game.Generation;

using BlockIsle.Engine;

/// <summary>
/// A width x height grid of <see cref="FastPerlinNoise2D"/>-style values in 12-bit fixed point,
/// computed lattice cell by lattice cell, one octave at a time, rows of cells spread over workers.
/// </summary>
public sealed class PerlinNoiseTexture2D
{
    private const int FP_SHIFT_AMOUNT = FastPerlinNoise2D.FP_SHIFT_AMOUNT;
    private const float FP_INV_ONE = 1f / FastPerlinNoise2D.FP_ONE;

    public readonly FastPerlinNoise2D noise;
    public readonly int width, height;
    /// <summary>Row-major values, nominally in [-4096, 4096].</summary>
    public readonly int[] texture;

    public PerlinNoiseTexture2D(float scale, int octaves, int width, int height)
        : this(new FastPerlinNoise2D(scale, octaves), width, height) { }

    public PerlinNoiseTexture2D(FastPerlinNoise2D noise, int width, int height)
    {
        this.noise = noise;
        this.width = width;
        this.height = height;
        texture = new int[width * height];
    }

    /// <summary>All octaves, normalised like the noise's own octave sum.</summary>
    public void Compute()
    {
        Array.Clear(texture);
        for (int i = 0; i < noise.octaves; i++)
        {
            int a = 1 << i;
            Compute(noise.offset * a, a * noise.scale, i);
        }
        for (int j = 0; j < texture.Length; j++)
            texture[j] = (noise.FP_invMaxValue * texture[j]) >> FP_SHIFT_AMOUNT;
    }

    /// <summary>Adds one octave: lattice cells of step pixels, their values shifted right by amp.</summary>
    public void Compute(Vec2f offset, float scale, int amp)
    {
        int step = (int)MathF.Ceiling(1f / scale);
        int nx = (int)(offset.X * step), ny = (int)(offset.Y * step);
        int tx = nx - (int)MathF.Floor(offset.X) * step;
        int ty = ny - (int)MathF.Floor(offset.Y) * step;
        int rows = (height + ty + step - 1) / step;
        // Rows of lattice cells never share a pixel, so workers write disjoint rows.
        Tasks.ParallelFor((from, to) =>
        {
            for (int a = from * step - ty; a < to * step - ty; a += step)
                for (int b = -tx; b < width; b += step)
                    Compute(b, a, b + nx, a + ny, step, amp);
        }, rows);
    }

    /// <summary>Adds one lattice cell whose top-left pixel is (x, y), clipped to the texture.</summary>
    public void Compute(int x, int y, int nx, int ny, int step, int amp)
    {
        int x0 = Math.Max(x, 0), x1 = Math.Min(x + step, width);
        int y0 = Math.Max(y, 0), y1 = Math.Min(y + step, height);
        // The hash is fed pixel coordinates, so neighbouring cells share corners.
        int c00 = noise.Random(nx, ny) >> amp, c10 = noise.Random(nx + step, ny) >> amp;
        int c01 = noise.Random(nx, ny + step) >> amp, c11 = noise.Random(nx + step, ny + step) >> amp;
        int f = FastPerlinNoise2D.FP_ONE / step;
        for (int i = y0; i < y1; i++)
        {
            int sy = FastPerlinNoise2D.SmoothStep((i - y) * f);
            int left = c00 + ((sy * (c01 - c00)) >> FP_SHIFT_AMOUNT);
            int right = c10 + ((sy * (c11 - c10)) >> FP_SHIFT_AMOUNT);
            int row = i * width;
            for (int k = x0, t = (x0 - x) * f; k < x1; k++, t += f)
                texture[k + row] += left + ((FastPerlinNoise2D.SmoothStep(t) * (right - left)) >> FP_SHIFT_AMOUNT);
        }
    }

    public int ToIndex(int x, int y) => x + y * width;

    public float Get(int index) => texture[index] * FP_INV_ONE;

    public int Get(int index, int max) => Math.Clamp((max * texture[index]) >> FP_SHIFT_AMOUNT, -max, max);
}
