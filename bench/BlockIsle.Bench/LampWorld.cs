using BlockIsle.Engine;

namespace BlockIsle.Bench;

/// <summary>A fresh map object with the bench blocks and a stone-faced lamp of full glow.</summary>
public sealed class LampWorld
{
    public readonly BenchBlocks blocks;
    public readonly Map map;
    public readonly Block lamp;

    private LampWorld(BenchBlocks blocks, Block lamp)
    {
        this.blocks = blocks;
        map = blocks.map;
        this.lamp = lamp;
    }

    /// <summary>Resets the scene graph first: the new map is the current one.</summary>
    public static LampWorld Create()
    {
        SceneGraph.Reset();
        var blocks = new BenchBlocks();
        var stone = blocks.stone;
        var lamp = new CubeBlock
        {
            name = "Lamp", glow = SunLightmap.MAX_LIGHT,
            front = stone.front, back = stone.back, right = stone.right, left = stone.left, top = stone.top, bottom = stone.bottom,
        };
        var extra = new BlockSet { name = "BenchLight" };
        extra.blocks.Add(lamp);
        MapManager.instance!.SetBlockSet(new[] { MapManager.instance.blockSet![0], extra });
        return new LampWorld(blocks, MapManager.FindBlock("Lamp")!);
    }

    /// <summary>Copies of every chunk's cells, to fill other maps with the same world.</summary>
    public DataBlock[]?[] CaptureCells()
    {
        var cells = new DataBlock[]?[ChunkGrid.ARRAY_SIZE];
        for (int i = 0; i < cells.Length; i++) cells[i] = (DataBlock[]?)map.chunks[i]?.blocks.Clone();
        return cells;
    }

    public void Restore(DataBlock[]?[] cells)
    {
        for (int i = 0; i < cells.Length; i++)
            if (cells[i] != null) Array.Copy(cells[i]!, map.GetChunkInstance(i).blocks, Chunk.ARRAY_SIZE);
    }
}
