
namespace BlockIsle.Bench;

/// <summary>The cells from min up to below max on every axis.</summary>
public readonly struct CellBox
{
    public readonly Vector3i min;
    public readonly Vector3i max;

    public CellBox(Vector3i min, Vector3i max)
    {
        this.min = min;
        this.max = max;
    }

    public bool Contains(int x, int y, int z) =>
        x >= min.x && x < max.x && y >= min.y && y < max.y && z >= min.z && z < max.z;
}
