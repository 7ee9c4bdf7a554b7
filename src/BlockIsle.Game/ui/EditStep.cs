namespace BlockIsle.Game.Ui;

using BlockIsle.Game.World;

/// <summary>One change of the player's to the world, as one step of the history: a box of cells as they were and as they became.</summary>
public sealed class EditStep
{
    /// <summary>What a step costs beside its cells: the step and its two arrays.</summary>
    public const int OVERHEAD_BYTES = 112;

    public readonly CellRegion region;
    public readonly DataBlock[] before;
    public readonly DataBlock[] after;

    public EditStep(CellRegion region, DataBlock[] before, DataBlock[] after)
    {
        this.region = region;
        this.before = before;
        this.after = after;
    }

    /// <summary>How many of the box's cells the step changes.</summary>
    public int ChangedCells()
    {
        int changed = 0;
        for (int i = 0; i < before.Length; i++)
            if (before[i] != after[i]) changed++;
        return changed;
    }

    /// <summary>The heap bytes the step holds.</summary>
    public long Bytes => OVERHEAD_BYTES + 2L * (before.Length + after.Length);

    /// <summary>
    /// The step cut down to the box around the cells that differ between the two; none when
    /// nothing does. The arrays are numbered over region.
    /// </summary>
    public static EditStep? Between(CellRegion region, DataBlock[] before, DataBlock[] after)
    {
        var low = new Vector3i(int.MaxValue, int.MaxValue, int.MaxValue);
        var high = new Vector3i(int.MinValue, int.MinValue, int.MinValue);
        for (int i = 0; i < before.Length; i++)
        {
            if (before[i] == after[i]) continue;
            Vector3i cell = region.CellAt(i);
            low = Vector3i.Min(low, cell);
            high = Vector3i.Max(high, cell);
        }
        if (high.x < low.x) return null;
        var changed = new CellRegion(low, high);
        if (changed == region) return new EditStep(region, before, after);
        return new EditStep(changed, Cut(region, before, changed), Cut(region, after, changed));
    }

    /// <summary>The cells of part (inside region) out of cells numbered over region.</summary>
    public static DataBlock[] Cut(CellRegion region, DataBlock[] cells, CellRegion part)
    {
        var cut = new DataBlock[part.Volume];
        int i = 0;
        for (int z = part.min.z; z <= part.max.z; z++)
            for (int x = part.min.x; x <= part.max.x; x++)
            {
                int from = region.IndexOf(x, part.min.y, z);
                int length = part.Size.y;
                Array.Copy(cells, from, cut, i, length);
                i += length;
            }
        return cut;
    }
}
