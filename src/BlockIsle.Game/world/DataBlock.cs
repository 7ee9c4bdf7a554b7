namespace BlockIsle.Game.World;

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BlockIsle.Game.Blocks;

/// <summary>
/// One cell of the world, two bytes: which block stands there (0 = empty) and per-cell state
/// (bits 0-1 the direction, the rest flags of the block kind). The default value is the empty cell.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct DataBlock : IEquatable<DataBlock>
{
    public byte blockID;
    public byte data;

    public DataBlock(Block? block)
    {
        blockID = (byte)(block?.blockID ?? 0);
        data = 0;
    }

    public DataBlock(Block? block, BlockDirection direction)
    {
        blockID = (byte)(block?.blockID ?? 0);
        data = (byte)direction;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public DataBlock(int blockID, byte data)
    {
        this.blockID = (byte)blockID;
        this.data = data;
    }

    public DataBlock(Block? block, byte data)
    {
        blockID = (byte)(block?.blockID ?? 0);
        this.data = data;
    }

    /// <summary>The current registry's block for this cell; none for the empty cell or an identifier the registry does not hold.</summary>
    public Block? block
    {
        readonly get => MapManager.Snapshot.BlockOf(this);
        set => blockID = (byte)(value?.blockID ?? 0);
    }

    /// <summary>Writing replaces the whole data byte, so the kind's flag bits are cleared.</summary>
    public BlockDirection direction
    {
        readonly get => (BlockDirection)(data & 3);
        set => data = (byte)value;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool IsEmpty() => blockID == 0;

    public readonly bool IsSolid() => blockID != 0 && (block?.IsSolid() ?? false);

    public readonly bool IsFluid() => MapManager.Snapshot.IsFluid(this);

    /// <summary>See-through, from the current registry's table; an identifier it does not hold counts as empty.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool IsAlpha() => MapManager.Snapshot.IsAlpha(this);

    /// <summary>Light attenuation, from the current registry's table; an identifier it does not hold counts as empty.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly int GetOpaque() => MapManager.Snapshot.GetOpaque(this);

    public readonly int GetGlow() => blockID == 0 ? 0 : block?.glow ?? 0;

    public readonly bool GetBit(int mask) => (data & mask) == mask;

    public void SetBit(int mask, bool set) => data = (byte)(set ? data | mask : data & ~mask);

    public void ToggleBit(int mask) => data = (byte)(data ^ mask);

    public static bool operator ==(DataBlock a, DataBlock b) => a.blockID == b.blockID && a.data == b.data;
    public static bool operator !=(DataBlock a, DataBlock b) => !(a == b);
    public readonly bool Equals(DataBlock other) => this == other;
    public override readonly bool Equals(object? obj) => obj is DataBlock other && this == other;
    public override readonly int GetHashCode() => blockID | (data << 8);

    public override readonly string ToString() => blockID == 0 ? "Null" : block?.name ?? "Null";
}
