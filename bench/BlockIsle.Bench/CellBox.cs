using BlockIsle.Game;

namespace BlockIsle.Bench;

/// <summary>The cells from min up to below max on every axis.</summary>
public readonly record struct CellBox(Vector3i min, Vector3i max)
{
    public bool Contains(int x, int y, int z) =>
        x >= min.x && x < max.x && y >= min.y && y < max.y && z >= min.z && z < max.z;
}
