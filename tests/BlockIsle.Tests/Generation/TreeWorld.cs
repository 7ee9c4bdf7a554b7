using BlockIsle.Engine;
using BlockIsle.Tests.World;

namespace BlockIsle.Tests.Generation;

/// <summary>A map with a wood and a leaf block installed, and readers of what a tree wrote.</summary>
public abstract class TreeWorld : WorldTestBase
{
    protected readonly Block wood = new TestBlock("Wood");
    protected readonly Block leaf = new TestBlock("Leaf");
    protected readonly Map map;

    protected TreeWorld()
    {
        map = Map.Create();
        map.GetComponent<MapManager>()!.SetBlockSet(new[] { Set("Trees", wood, leaf) });
    }

    /// <summary>Every written cell of the map with its block name, in a stable order.</summary>
    protected static List<(Vector3i pos, string name)> Cells(Map map)
    {
        var cells = new List<(Vector3i, string)>();
        foreach (var chunk in map.chunks)
        {
            if (chunk == null) continue;
            for (int i = 0; i < Chunk.ARRAY_SIZE; i++)
            {
                var cell = chunk.blocks[i];
                if (cell.IsEmpty()) continue;
                var p = BlockIndex.ToPosition(i);
                var world = new Vector3i(chunk.position.x * 32 + p.x, chunk.position.y * 32 + p.y, chunk.position.z * 32 + p.z);
                cells.Add((world, cell.block!.name));
            }
        }
        return cells.OrderBy(c => c.Item1.x).ThenBy(c => c.Item1.y).ThenBy(c => c.Item1.z).ToList();
    }

    protected List<Vector3i> CellsOf(Block block) =>
        Cells(map).Where(c => c.name == block.name).Select(c => c.pos).ToList();

    protected static HashSet<Vector3i> Set(params (int x, int y, int z)[] cells) =>
        cells.Select(c => new Vector3i(c.x, c.y, c.z)).ToHashSet();
}
