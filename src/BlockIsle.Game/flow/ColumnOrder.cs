namespace BlockIsle.Game.Flow;

using BlockIsle.Game.World;

/// <summary>
/// The order in which columns are built beyond the classic view: every column of the map within
/// the view distance of the camera's column, those in the view first, each group nearest first.
/// The 3 × 3 columns around the camera count as in the view, since the player stands among them
/// and turns at will. Ties keep the map's order (z, then x).
/// </summary>
public sealed class ColumnOrder
{
    /// <summary>Half the diagonal of a column: a column is in the view when any part of it may be.</summary>
    private const float COLUMN_HALF_DIAGONAL = Chunk.X_SIZE * 0.7072f;
    private const int NEIGHBOURHOOD_SQUARED = 2;

    /// <summary>The columns in building order, as the last <see cref="Compute"/> left them.</summary>
    public readonly List<ChunkPosition> columns = new();
    private readonly List<long> keys = new();

    /// <summary>
    /// Fills <see cref="columns"/> with the columns (y = 0) within viewDistance columns of centre that lie in the
    /// map. eye is the camera's x and z in cells, facing its horizontal direction (zero: looking
    /// straight up or down, everything counts as in view), halfViewDegrees half the horizontal
    /// opening of the view.
    /// </summary>
    public void Compute(Vector2i centre, int viewDistance, Vec2f eye, Vec2f facing, float halfViewDegrees)
    {
        columns.Clear();
        keys.Clear();
        float facingLength = facing.Length();
        var forward = facingLength > 1e-4f ? facing / facingLength : Vec2f.Zero;
        float halfView = halfViewDegrees * (MathF.PI / 180f);
        int limit = viewDistance * viewDistance;
        for (int z = Math.Max(0, centre.y - viewDistance); z <= Math.Min(ChunkGrid.Z_SIZE - 1, centre.y + viewDistance); z++)
            for (int x = Math.Max(0, centre.x - viewDistance); x <= Math.Min(ChunkGrid.X_SIZE - 1, centre.x + viewDistance); x++)
            {
                int dx = x - centre.x, dz = z - centre.y;
                int squared = dx * dx + dz * dz;
                if (squared > limit) continue;
                bool inView = squared <= NEIGHBOURHOOD_SQUARED || forward == Vec2f.Zero || IsInView(x, z, eye, forward, halfView);
                // Behind counts after everything in view; the index keeps ties in map order.
                long key = ((inView ? 0L : 1L) << 40) | ((long)squared << 16) | (long)(z * ChunkGrid.X_SIZE + x);
                keys.Add(key);
            }
        keys.Sort();
        foreach (long key in keys)
        {
            int index = (int)(key & 0xFFFF);
            columns.Add(new ChunkPosition(index % ChunkGrid.X_SIZE, 0, index / ChunkGrid.X_SIZE));
        }
    }

    /// <summary>The direction to the column's middle lies within the view's opening, widened by the column's own size.</summary>
    public static bool IsInView(int x, int z, Vec2f eye, Vec2f forward, float halfViewRadians)
    {
        var middle = new Vec2f((x + 0.5f) * Chunk.X_SIZE, (z + 0.5f) * Chunk.Z_SIZE);
        var toColumn = middle - eye;
        float distance = toColumn.Length();
        if (distance <= COLUMN_HALF_DIAGONAL) return true;
        float widening = MathF.Asin(COLUMN_HALF_DIAGONAL / distance);
        float allowed = halfViewRadians + widening;
        if (allowed >= MathF.PI) return true;
        return Vec2f.Dot(toColumn / distance, forward) >= MathF.Cos(allowed);
    }
}
