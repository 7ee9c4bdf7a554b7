using Xunit;

namespace BlockIsle.Tests.Generation;

/// <summary>
/// With the identity hash the corner values of a cell are random[(nx + ny) &amp; 255]. Lattice values
/// 0, 1024 and 2048 at 0, 4 and 8 make the cell at (0, 0) of step 4 rise by 1024 along each axis,
/// so each pixel is 1024 · (s(x) + s(y)) / 4096 with s the smooth step of 0, 1024, 2048, 3072.
/// </summary>
public class PerlinNoiseTexture2DTests
{
    private static readonly int[,] cellAtOrigin =
    {
        { 0, 160, 512, 864 },
        { 160, 320, 672, 1024 },
        { 512, 672, 1024, 1376 },
        { 864, 1024, 1376, 1728 },
    };

    private static FastPerlinNoise2D Ramp(float scale, int octaves) =>
        new(scale, octaves, ScriptedRandom.IdentityTables(i => i switch { 4 => 1024, 8 => 2048, _ => 0 }));

    private static PerlinNoiseTexture2D Texture(int width, int height, float scale = 0.25f, int octaves = 1) =>
        new(Ramp(scale, octaves), width, height);

    [Fact]
    public void OneCellSmoothsBetweenItsFourCorners()
    {
        var t = Texture(4, 4);
        t.Compute(0, 0, 0, 0, 4, 0);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                Assert.Equal(cellAtOrigin[y, x], t.texture[t.ToIndex(x, y)]);
    }

    [Fact]
    public void AmpHalvesTheCornersPerOctave()
    {
        var t = Texture(4, 1);
        t.Compute(0, 0, 0, 0, 4, 1);
        Assert.Equal(new[] { 0, 80, 256, 432 }, t.texture);
    }

    [Fact]
    public void ACellHangingOverTheEdgesIsClipped()
    {
        var t = Texture(4, 4);
        t.Compute(-2, -1, 0, 0, 4, 0);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
            {
                int expected = x < 2 && y < 3 ? cellAtOrigin[y + 1, x + 2] : 0;
                Assert.Equal(expected, t.texture[t.ToIndex(x, y)]);
            }
    }

    [Fact]
    public void AllOctavesAreNormalisedLikeTheNoise()
    {
        // One octave: FP_invMaxValue is 8192, so every pixel doubles. The second cell's corner is random[4].
        var t = Texture(8, 4);
        t.Compute();
        Assert.Equal(2 * cellAtOrigin[1, 3], t.texture[t.ToIndex(3, 1)]);
        Assert.Equal(2 * 1024, t.texture[t.ToIndex(4, 0)]);
        Assert.Equal(2 * 1024 / 4096f, t.Get(t.ToIndex(4, 0)));
    }

    [Fact]
    public void AFractionalOffsetShiftsTheCellsByWholePixels()
    {
        // Half a lattice cell of 4 pixels: columns start at -2, so pixel 0 shows the cell's third column.
        var t = Texture(8, 4);
        t.noise.offset = new Vec2f(0.5f, 0f);
        t.Compute();
        Assert.Equal(2 * cellAtOrigin[0, 2], t.texture[t.ToIndex(0, 0)]);
        Assert.Equal(2 * cellAtOrigin[1, 3], t.texture[t.ToIndex(1, 1)]);
        Assert.Equal(2 * 1024, t.texture[t.ToIndex(2, 0)]);
    }

    [Fact]
    public void AScaleWhoseReciprocalIsNotWholeRoundsTheStepUp()
    {
        var quarter = Texture(10, 7, 0.25f);
        var third = Texture(10, 7, 0.3f);  // 1 / 0.3 = 3.33 pixels, rounded up to 4
        quarter.Compute();
        third.Compute();
        Assert.Equal(quarter.texture, third.texture);
        Assert.Equal(2 * cellAtOrigin[3, 3], third.texture[third.ToIndex(3, 3)]);
    }

    [Theory]
    [InlineData(2048, 10, 5)]
    [InlineData(-4096, 10, -10)]
    [InlineData(8192, 10, 10)]
    [InlineData(-8192, 10, -10)]
    [InlineData(-1, 10, -1)]    // the shift floors
    public void GetToAnIntegerIsClampedBothWays(int stored, int max, int expected)
    {
        var t = Texture(1, 1);
        t.texture[0] = stored;
        Assert.Equal(expected, t.Get(0, max));
    }

    [Fact]
    public void SeveralOctavesHashPixelCoordinates()
    {
        // At pixels on every octave's lattice each octave adds the lattice value of the pixel itself,
        // halved once per octave: the hash is fed pixels, not lattice indices.
        var noise = new FastPerlinNoise2D(1 / 16f, 3, new FastPerlinTables(21));
        var t = new PerlinNoiseTexture2D(noise, 64, 48);
        t.Compute();
        for (int y = 0; y < 48; y += 16)
            for (int x = 0; x < 64; x += 16)
            {
                int sum = 0;
                for (int i = 0; i < 3; i++)
                    sum += noise.Random(x, y) >> i;
                Assert.Equal((noise.FP_invMaxValue * sum) >> 12, t.texture[t.ToIndex(x, y)]);
            }
    }
}
