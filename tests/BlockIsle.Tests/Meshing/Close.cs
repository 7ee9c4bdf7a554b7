namespace BlockIsle.Tests.Meshing;

/// <summary>Compares floats to a number of decimal places.</summary>
internal sealed class Close : IEqualityComparer<float>
{
    private readonly float tolerance;

    public Close(int places) => tolerance = 0.5f * MathF.Pow(10, -places);

    public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;

    public int GetHashCode(float value) => 0;
}
