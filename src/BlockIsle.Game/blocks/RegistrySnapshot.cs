namespace BlockIsle.Game.Blocks;

using System.Runtime.CompilerServices;
using BlockIsle.Engine;
using BlockIsle.Game.Meshing.Kinds;
using BlockIsle.Game.World;

/// <summary>
/// One block numbering with the tables derived from it, published as a whole so that a reader
/// never pairs new blocks with old opacity. Never changed once made: a new installation of block
/// sets makes a new snapshot. A chunk build or a light pass takes one and keeps it to the end.
/// </summary>
public sealed class RegistrySnapshot
{
    /// <summary>No block sets installed: every identifier reads as the empty cell.</summary>
    public static readonly RegistrySnapshot empty = new(Array.Empty<Block?>(), Array.Empty<Material>(), Array.Empty<bool>(), Array.Empty<int>());

    /// <summary>Entry 0 is none (the empty cell); a block's index here is its blockID.</summary>
    public readonly Block?[] blocks;
    /// <summary>Every distinct face material, in first-seen order; a face's materialID indexes it.</summary>
    public readonly Material[] materials;
    public readonly bool[] transparencyTable;
    public readonly int[] opaqueTable;

    public RegistrySnapshot(Block?[] blocks, Material[] materials, bool[] transparencyTable, int[] opaqueTable)
    {
        this.blocks = blocks;
        this.materials = materials;
        this.transparencyTable = transparencyTable;
        this.opaqueTable = opaqueTable;
    }

    /// <summary>The block of a cell; none for the empty cell or an identifier this numbering does not hold.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Block? BlockOf(DataBlock cell)
    {
        var table = blocks;
        return cell.blockID < table.Length ? table[cell.blockID] : null;
    }

    /// <summary>See-through; an identifier this numbering does not hold counts as empty.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool IsAlpha(DataBlock cell)
    {
        var table = transparencyTable;
        return cell.blockID >= table.Length || table[cell.blockID];
    }

    /// <summary>Light attenuation; an identifier this numbering does not hold counts as empty.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int GetOpaque(DataBlock cell)
    {
        var table = opaqueTable;
        return cell.blockID < table.Length ? table[cell.blockID] : 1;
    }

    public bool IsFluid(DataBlock cell) => cell.blockID != 0 && BlockOf(cell) is FluidBlock;
}
