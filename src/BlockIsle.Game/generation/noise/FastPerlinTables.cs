namespace BlockIsle.Game.Generation;

/// <summary>
/// The lattice values and hash of <see cref="FastPerlinNoise2D"/>. Built once and read-only afterwards,
/// so workers share them freely. The game builds one set from the clock; a seed gives a repeatable set.
/// </summary>
public sealed class FastPerlinTables
{
    public const int SIZE = 256;

    private static readonly Lazy<FastPerlinTables> fromClock = new(() => new FastPerlinTables(new Random()));

    /// <summary>The tables every noise uses unless it is given others; new each run.</summary>
    public static FastPerlinTables Shared => fromClock.Value;

    /// <summary>Lattice values in [-2048, 2048].</summary>
    public readonly short[] random = new short[SIZE];

    /// <summary>Hash of lattice coordinates; the upper half repeats the lower one as it stood when copied.</summary>
    public readonly byte[] perm = new byte[SIZE * 2];

    public FastPerlinTables(int seed) : this(new Random(seed)) { }

    public FastPerlinTables(Random generator)
    {
        for (int i = 0; i < SIZE; i++)
        {
            random[i] = (short)generator.NextFloat(-2048f, 2048f);
            perm[i] = (byte)i;
        }
        // The copy happens during the shuffle, so a later swap can leave the two halves different.
        for (int i = 0; i < SIZE; i++)
        {
            int j = generator.Next(SIZE);
            FastPerlinNoise2D.Swap(ref perm[j], ref perm[i]);
            perm[i + SIZE] = perm[i];
        }
    }
}
