/*
 * Pins the exact integer results of the 2D noise, whose coordinates and values carry 12 fractional
 * bits, so 4096 stands for 1. The cases climb from the helper arithmetic through table building
 * and lattice lookup to one blended octave, the octave sum and the float overloads. Scripted
 * tables make the lattice values known in advance, so each expected number can be worked by hand.
 * The later seeded cases check repeatability and ranges instead of exact values.
 */
using Xunit;

namespace BlockIsle.Tests.Generation;

public class FastPerlinNoise2DTests
{
    /// <summary>
    /// The values hang together: 4096 is 1 &lt;&lt; 12 and 256 is 1 &lt;&lt; 8, and each mask is
    /// one less than its power of two. A different shift would invalidate the literal expectations
    /// further down.
    /// </summary>
    [Fact]
    public void FixedPointConstants()
    {
        Assert.Equal(12, FastPerlinNoise2D.FP_SHIFT_AMOUNT);
        Assert.Equal(4096, FastPerlinNoise2D.FP_ONE);
        Assert.Equal(4095, FastPerlinNoise2D.FP_FRACT_MASK);
        Assert.Equal(256, FastPerlinNoise2D.SIZE);
        Assert.Equal(8, FastPerlinNoise2D.SIZE_SHIFT);
        Assert.Equal(255, FastPerlinNoise2D.SIZE_MASK);
    }

    /// <summary>
    /// The curve is 3t² − 2t³ scaled by 4096: t = 1024 is 0.25, which gives 0.15625, or 640.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1024, 640)]
    [InlineData(2048, 2048)]
    [InlineData(3072, 3456)]
    [InlineData(4095, 4095)]
    public void SmoothStepInFixedPoint(int t, int expected) => Assert.Equal(expected, FastPerlinNoise2D.SmoothStep(t));

    [Theory]
    [InlineData(0, 4096, 2048, 2048)]
    [InlineData(100, -100, 2048, 0)]
    [InlineData(0, 1, 4095, 0)]     // truncated toward a
    [InlineData(0, -1, 1, -1)]      // the shift of a negative product floors
    [InlineData(-2048, 2048, 1024, -1024)]
    public void LerpInFixedPoint(int a, int b, int t, int expected) => Assert.Equal(expected, FastPerlinNoise2D.Lerp(a, b, t));

    /// <summary>
    /// Each octave adds half the weight of the one before, starting at 0.5, so the total is 1 −
    /// 2^−octaves. The inverse is 4096 divided by that total and truncated: 4096 / 0.75 = 5461.33
    /// becomes 5461.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f, 8192)]
    [InlineData(2, 0.75f, 5461)]
    [InlineData(3, 0.875f, 4681)]
    [InlineData(4, 0.9375f, 4369)]
    [InlineData(5, 0.96875f, 4228)]
    public void OctavesFixTheNormalisation(int octaves, float maxValue, int fixedInverse)
    {
        var noise = new FastPerlinNoise2D(0.01f, octaves, new FastPerlinTables(1));
        Assert.Equal(0.01f, noise.scale);
        Assert.Equal(octaves, noise.octaves);
        Assert.Equal(maxValue, noise.maxValue);
        Assert.Equal(fixedInverse, noise.FP_invMaxValue);
    }

    [Fact]
    public void TablesDrawLatticeValuesTruncatedAndShuffleWithTheCopyDuringTheShuffle()
    {
        // Draws of 0.1 give -1638.4, truncated toward zero; j is 0 at every step.
        var tables = new FastPerlinTables(new ScriptedRandom(i => i == 1 ? 0.0 : 0.1, _ => 0));
        Assert.Equal(-1638, tables.random[0]);
        Assert.Equal(-2048, tables.random[1]);
        Assert.Equal(-1638, tables.random[255]);

        // Swapping with entry 0 at every step walks each value one place up; entry 0 ends at 255,
        // but its copy was taken at the first step.
        Assert.Equal(255, tables.perm[0]);
        // The two halves disagree here, 255 against 0, so a lookup that wraps into the upper half
        // can differ from one masked to 255.
        Assert.Equal(0, tables.perm[256]);
        for (int k = 1; k < 256; k++)
        {
            Assert.Equal(k - 1, tables.perm[k]);
            Assert.Equal(k - 1, tables.perm[k + 256]);
        }
    }

    [Fact]
    public void LatticeValuesHashThroughBothHalvesOfThePermutation()
    {
        var tables = new FastPerlinTables(new ScriptedRandom(i => i / 4096.0, _ => 0)); // random[i] = i - 2048
        var noise = new FastPerlinNoise2D(1f, 1, tables);
        Assert.Equal(254 - 2048, noise.Random(0, 0));   // perm[perm[0]] = perm[255] = 254
        Assert.Equal(255 - 2048, noise.Random(1, 0));   // perm[perm[1]] = perm[0] = 255
        Assert.Equal(0 - 2048, noise.Random(0, 1));     // perm[255 + 1] is the copy of the old perm[0]
        // Both coordinates are masked to 0..255, negative ones too: 256 becomes 0 and -255 becomes
        // 1.
        Assert.Equal(noise.Random(0, 1), noise.Random(256, -255));
        Assert.Equal(noise.Random(7, 3), noise.Random(7 - 512, 3 + 256));
    }

    // Identity hash: Random(x, y) = random[(x + y) & 255]; one raised lattice value at index 1.
    private static FastPerlinNoise2D OneBump(int octaves) =>
        new(1f, octaves, ScriptedRandom.IdentityTables(i => i == 1 ? 2048 : 0));

    /// <summary>
    /// For (-2048, 2048) the cell starts at column -1 with both fractions one half. Only its corner
    /// (0, 1) hashes to index 1, so the top edge is 0, the bottom edge 1024 and the blend 512.
    /// </summary>
    [Theory]
    [InlineData(4096, 0, 2048)]       // on the lattice point (1, 0)
    [InlineData(2048, 0, 1024)]       // halfway along the top edge, both edges alike
    [InlineData(1024, 3072, 1508)]    // sx = 640, sy = 3456: top 320, bottom 1728
    [InlineData(-2048, 2048, 512)]    // left of 0: ix floors to -1
    [InlineData(-1, 4096, 2047)]      // just left of the lattice point (0, 1), across 0
    [InlineData(4096 * 257, 0, 2048)] // periodic in 256
    public void OneOctaveBlendsTheFourLatticeValues(int x, int y, int expected) =>
        Assert.Equal(expected, OneBump(1).InterpolatedNoise(x, y));

    /// <summary>
    /// A lattice value peaks at 2048, half of 4096, so the inverse first stretches the sum to
    /// -4096..4096; adding 4096 and halving then gives 0..4096. A sum of 0 therefore lands on 2048.
    /// </summary>
    [Theory]
    [InlineData(1, 2048, 0, 3072)]  // (8192 · 1024 >> 12) + 4096, halved
    [InlineData(2, 2048, 0, 3413)]  // octave two at (4096, 0) adds 2048 >> 1: (5461 · 2048 >> 12) = 2730
    [InlineData(1, 0, 0, 2048)]
    public void OctaveSumMapsToZeroToOne(int octaves, int x, int y, int expected) =>
        Assert.Equal(expected, OneBump(octaves).Noise01(x, y));

    /// <summary>
    /// The bottom is still met exactly with five octaves, because -3968 · 4228 &gt;&gt; 12 floors
    /// to -4096 while the positive product loses its fraction.
    /// </summary>
    [Theory]
    [InlineData(2048, 1, 4096)]
    [InlineData(-2048, 1, 0)]
    [InlineData(2048, 5, 4095)]  // 3968 · 4228 >> 12 is 4095: five octaves fall one short of the top
    [InlineData(-2048, 5, 0)]
    public void ExtremeLatticeValuesReachTheEnds(int value, int octaves, int expected)
    {
        var noise = new FastPerlinNoise2D(1f, octaves, ScriptedRandom.IdentityTables(_ => value));
        // With all lattice values equal, every blend returns that value, so the position does not
        // matter.
        Assert.Equal(expected, noise.Noise01(12345, -6789));
    }

    [Fact]
    public void FloatOverloadsScaleThenOffsetThenTruncate()
    {
        var noise = OneBump(1);
        noise.scale = 0.5f;
        // The offset counts in lattice units after scaling; adding it before would give (0.5 +
        // 0.25) · 0.5 · 4096 = 1536 instead.
        noise.offset = new Vec2f(0.25f, 0f);
        // (0.5 · 0.5 + 0.25) · 4096 = 2048
        Assert.Equal(0.75f, noise.Noise01(0.5f, 0f));
        Assert.Equal(7, noise.Noise01(0.5f, 0f, 10));       // 3072 · 10 >> 12 = 7.5, floored
        Assert.Equal(3072, noise.Noise01(0.5f, 0f, 4096));
        // -0.0001 becomes -0.41 in fixed point, truncated to 0: the lattice point (0, 1) itself, at the top;
        // flooring to -1 would give 4095 / 4096.
        noise.scale = 1f;
        noise.offset = Vec2f.Zero;
        Assert.Equal(1f, noise.Noise01(-0.0001f, 1f));
    }

    [Fact]
    public void MaxIsReachedOnlyAtTheVeryTop()
    {
        var top = new FastPerlinNoise2D(1f, 1, ScriptedRandom.IdentityTables(_ => 2048));
        var bottom = new FastPerlinNoise2D(1f, 1, ScriptedRandom.IdentityTables(_ => -2048));
        // The integer range includes its upper bound: 4096 · 9 >> 12 is 9, whereas 4095 would
        // already give 8. A caller indexing an array with the result must allow for that.
        Assert.Equal(9, top.Noise01(3.5f, 1.25f, 9));
        Assert.Equal(1f, top.Noise01(3.5f, 1.25f));
        Assert.Equal(0, bottom.Noise01(3.5f, 1.25f, 9));
    }

    [Fact]
    public void SameSeedSameNoiseOtherSeedOtherNoise()
    {
        var a = new FastPerlinNoise2D(1 / 64f, 5, new FastPerlinTables(42));
        var b = new FastPerlinNoise2D(1 / 64f, 5, new FastPerlinTables(42));
        var c = new FastPerlinNoise2D(1 / 64f, 5, new FastPerlinTables(43));
        int differ = 0;
        for (int y = -300; y < 300; y += 7)
            for (int x = -300; x < 300; x += 5)
            {
                int va = a.Noise01(x, y, 1000);
                Assert.Equal(va, b.Noise01(x, y, 1000));
                if (va != c.Noise01(x, y, 1000)) differ++;
            }
        // The grid has 86 · 120 = 10320 samples; the threshold leaves room for values that
        // coincide by chance.
        Assert.True(differ > 1000, $"only {differ} samples differ between two seeds");
    }

    [Fact]
    public void ValuesStayInRangeAndTheTablesAreSound()
    {
        var tables = new FastPerlinTables(7);
        Assert.All(tables.random, v => Assert.InRange(v, -2048, 2048));
        // Only the lower half is checked as a permutation, since an upper entry is copied during
        // the shuffle and can miss a later swap.
        Assert.Equal(Enumerable.Range(0, 256), tables.perm.Take(256).Select(p => (int)p).Order());

        var noise = new FastPerlinNoise2D(1 / 32f, 5, tables) { offset = new Vec2f(-3.3f, 17.1f) };
        for (int y = -500; y < 500; y += 3)
            for (int x = -500; x < 500; x += 3)
            {
                // Integer arguments are fixed-point coordinates, so steps of 97 and 89 per unit
                // land at many fractions within the cells; the casts to float below select the
                // overloads that apply scale and offset.
                Assert.InRange(noise.Noise01(x * 97, y * 89), 0, 4096);
                Assert.InRange(noise.Noise01((float)x, y), 0f, 1f);
                Assert.InRange(noise.Noise01((float)x, y, 15), 0, 15);
            }
    }

    [Fact]
    public void TheGameSharesOneSetOfTablesBuiltOnFirstUse()
    {
        var a = new FastPerlinNoise2D(1f, 3);
        var b = new FastPerlinNoise2D(0.5f, 5);
        // Same compares references: noises of different scale and octave count hold one table
        // object, so a change to its contents would reach both.
        Assert.Same(FastPerlinTables.Shared, a.tables);
        Assert.Same(a.tables, b.tables);
    }
}
