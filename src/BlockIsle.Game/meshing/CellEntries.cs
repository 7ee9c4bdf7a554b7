namespace BlockIsle.Game.Meshing;

using System.Runtime.Intrinsics;

/// <summary>
/// What one whole-cell cell with a given set of visible sides adds to <see cref="CubeFaceBatch"/>, sixteen lanes in two
/// halves: the shapes (in the top bytes), the looks' offsets within the kind, the lanes of the column's tiles to add,
/// the lanes that move up a row per cell, which lanes are wings (all bits set), and how many lanes are used.
/// </summary>
internal readonly record struct CellEntries(
    Vector256<int> ShapesLow, Vector256<int> ShapesHigh,
    Vector256<int> LooksLow, Vector256<int> LooksHigh,
    Vector256<int> TilesLow, Vector256<int> TilesHigh,
    Vector256<int> RowsLow, Vector256<int> RowsHigh,
    Vector256<int> WingsLow, Vector256<int> WingsHigh,
    int Count);
