namespace BlockIsle.Game.Generation;

using BlockIsle.Engine;

/// <summary>
/// Turns the fixed-point noise into a height fraction through a designer's curve, looked up in a
/// table of 1024 entries. Workers of the preview read it: the table is filled once in the awake
/// phase, and the noise's view changes only on the main thread between refreshes.
/// </summary>
public sealed class TerrainGenerator : Component
{
    public const int CURVE_TABLE_SIZE = 1024;
    public const float NOISE_SCALE = 0.05f;
    public const int NOISE_OCTAVES = 5;

    public FastPerlinNoise2D noise = new(NOISE_SCALE, NOISE_OCTAVES);
    /// <summary>Noise value in [0, 1] to height fraction; scene-set before the awake phase.</summary>
    public Curve curve = new(new CurveKey(0, 0, 1), new CurveKey(1, 1, 1));
    public float[] curveTable = new float[CURVE_TABLE_SIZE];

    protected override void OnAwake() => FillCurveTable();

    /// <summary>Noise tables made from this seed instead of the clock; the view (scale, offset) is kept.</summary>
    public void UseSeed(int seed) =>
        noise = new FastPerlinNoise2D(noise.scale, noise.octaves, new FastPerlinTables(seed)) { offset = noise.offset };

    public void FillCurveTable()
    {
        for (int i = 0; i < CURVE_TABLE_SIZE; i++)
            curveTable[i] = Math.Clamp(curve.Evaluate(i / (float)CURVE_TABLE_SIZE), 0f, 1f);
    }

    /// <summary>The height fraction in [0, 1] at a world column.</summary>
    public float GetNoise(float x, float z) => curveTable[noise.Noise01(x, z, CURVE_TABLE_SIZE - 1)];

    /// <summary>The height in [0, max]; max itself only where the curve's entry is exactly 1.</summary>
    public int GetNoise(float x, float z, int max) => Math.Clamp((int)(max * GetNoise(x, z)), 0, max);
}
