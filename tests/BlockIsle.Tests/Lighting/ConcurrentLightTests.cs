using Xunit;

namespace BlockIsle.Tests.Lighting;

/// <summary>
/// Two maps alive at once, lit on two threads at the same time (a load lit on a worker while the
/// world in play is edited): each must end with the light it gets when lit alone.
/// </summary>
public class ConcurrentLightTests : LightWorld
{
    private const int SIZE = 80, TOP = 40, EDITS = 300;

    [Fact]
    public void TwoMapsLitAtOnceGetTheLightEachGetsAlone()
    {
        var (first, second) = TwoMaps();
        ComputeMapLight(first);
        ComputeMapLight(second);
        var alone = (Light(first), Light(second));

        (first, second) = TwoMaps();
        RunAtOnce(() => ComputeMapLight(first), () => ComputeMapLight(second));

        Assert.Equal(alone.Item1, Light(first));
        Assert.Equal(alone.Item2, Light(second));
    }

    [Fact]
    public void TwoMapsEditedAtOnceGetTheLightEachGetsAlone()
    {
        var (first, second) = TwoMaps();
        ComputeMapLight(first);
        ComputeMapLight(second);
        EditMany(first, seed: 1);
        EditMany(second, seed: 2);
        var alone = (Light(first), Light(second));

        (first, second) = TwoMaps();
        ComputeMapLight(first);
        ComputeMapLight(second);
        RunAtOnce(() => EditMany(first, seed: 1), () => EditMany(second, seed: 2));

        Assert.Equal(alone.Item1, Light(first));
        Assert.Equal(alone.Item2, Light(second));
    }

    [Fact]
    public void AMapIsLitInItsOwnNumberingWhileAnotherMapIsCurrent()
    {
        // Ground, a roof of 21 × 21 cells at y 20 and a lamp on the ground under its middle.
        Ground(9);
        Fill(40, 20, 40, 60, 20, 60, stone);
        map.SetBlock(50, 10, 50, lamp);
        Map older = map;
        // The newer map numbers otherwise: its identifier 1 (the older stone) is see-through, 4 (the older lamp) dark.
        var newer = Map.Create();
        var numbering = new Block[] { new LightTestBlock("Clear", alpha: true), new LightTestBlock("Rock"), new LightTestBlock("Pane", alpha: true), new LightTestBlock("Dark") };
        newer.GetComponent<MapManager>()!.SetBlockSet(new[] { new BlockSet { name = "Newer", blocks = new List<Block?>(numbering) } });

        ComputeMapLight(older);
        Write(older, new Vector3i(45, 10, 45), new DataBlock(lamp));

        var sun = older.GetComponent<SunLightmap>()!;
        var glow = older.GetComponent<GlowLightmap>()!;
        // Eleven steps in from the open column at x 61; five steps up from the lamp; one step from the new lamp.
        Assert.Equal(4, sun.GetLight(50, 15, 50));
        Assert.Equal(10, glow.GetLight(50, 15, 50));
        Assert.Equal(14, glow.GetLight(45, 11, 45));
        Assert.Equal(0, sun.GetLight(50, 5, 50));
    }

    [Fact]
    public void EditsAllocateNothingOnceTheStoresExist()
    {
        Ground(20);
        Fill(30, 21, 30, 50, 22, 50, stone);
        map.SetBlock(40, 21, 40, default(DataBlock));
        map.SetBlock(40, 22, 40, lamp);
        ComputeLight();
        var cells = new[] { (new Vector3i(40, 21, 40), (Block?)torch), (new Vector3i(40, 22, 40), null), (new Vector3i(44, 22, 44), null) };
        EditBackAndForth(cells); // the first round makes the light stores and compiles the code

        long before = GC.GetAllocatedBytesForCurrentThread();
        EditBackAndForth(cells);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    /// <summary>Each cell gets its block and then its old cell back, through the two light repairs alone.</summary>
    private void EditBackAndForth((Vector3i pos, Block? block)[] cells)
    {
        foreach (var (pos, block) in cells)
        {
            DataBlock old = map.GetBlock(pos);
            Write(map, pos, block == null ? default : new DataBlock(block));
            Write(map, pos, old);
        }
    }

    /// <summary>A new map object holding two maps with different ground, roofs, water and lamps; the second is current.</summary>
    private (Map first, Map second) TwoMaps()
    {
        NewMap();
        Map first = map;
        Map second = Map.Create();
        Build(first, seed: 11);
        Build(second, seed: 12);
        return (first, second);
    }

    /// <summary>Every chunk the edits can reach is made here, on the test's thread, where scene objects are made.</summary>
    private void Build(Map target, int seed)
    {
        for (int cx = 0; cx * Chunk.X_SIZE < SIZE; cx++)
            for (int cz = 0; cz * Chunk.Z_SIZE < SIZE; cz++)
                for (int cy = 0; cy * Chunk.Y_SIZE < TOP; cy++) target.GetChunkInstance(cx, cy, cz);
        var random = new Random(seed);
        for (int x = 0; x < SIZE; x++)
            for (int z = 0; z < SIZE; z++)
            {
                int top = 14 + (x * (3 + seed % 4) + z * 5) % 7;
                for (int y = 0; y <= top; y++) target.SetBlock(x, y, z, y >= 12 && y <= 13 && (x + z) % 9 < 3 ? water : stone);
            }
        for (int roof = 0; roof < 6; roof++)
        {
            int rx = random.Next(SIZE - 12), rz = random.Next(SIZE - 12), ry = random.Next(24, 34);
            for (int x = rx; x < rx + 12; x++)
                for (int z = rz; z < rz + 12; z++) target.SetBlock(x, ry, z, stone);
            target.SetBlock(rx + 6, ry - 1, rz + 6, roof % 2 == 0 ? lamp : torch);
        }
    }

    private void EditMany(Map target, int seed)
    {
        var random = new Random(seed);
        var choices = new Block?[] { null, null, stone, glass, water, lamp, torch };
        for (int i = 0; i < EDITS; i++)
        {
            var pos = new Vector3i(random.Next(SIZE), random.Next(12, 36), random.Next(SIZE));
            Block? block = choices[random.Next(choices.Length)];
            Write(target, pos, block == null ? default : new DataBlock(block));
        }
    }

    /// <summary>Stores a cell and repairs the light around it with the map's own lightmaps, as the editing pipeline does.</summary>
    private static void Write(Map target, Vector3i pos, DataBlock cell)
    {
        // Straight into the chunk, as a worker filling a map of its own does: the map's writer
        // belongs to the frame loop's thread, and its chunks were all made beforehand.
        target.GetChunk(WorldPosition.ToChunkIndex(pos.x, pos.y, pos.z))!.SetBlock(WorldPosition.ToBlockIndex(pos.x, pos.y, pos.z), cell);
        SunComputer.Recompute(target, target.GetComponent<DirectSunLightmap>()!, target.GetComponent<SunLightmap>()!, pos);
        GlowLightComputer.Recompute(target, target.GetComponent<GlowLightmap>()!, pos);
    }

    private static void ComputeMapLight(Map target)
    {
        SunComputer.ComputeMapLight(target, target.GetComponent<DirectSunLightmap>()!, target.GetComponent<SunLightmap>()!);
        GlowLightComputer.ComputeMapLight(target, target.GetComponent<GlowLightmap>()!);
    }

    /// <summary>Sun and glow of every cell of the region, side by side.</summary>
    private static int[] Light(Map target)
    {
        var sun = target.GetComponent<SunLightmap>()!;
        var glow = target.GetComponent<GlowLightmap>()!;
        var values = new int[SIZE * SIZE * TOP * 2];
        int i = 0;
        for (int x = 0; x < SIZE; x++)
            for (int z = 0; z < SIZE; z++)
                for (int y = 0; y < TOP; y++)
                {
                    values[i++] = sun.GetLight(x, y, z);
                    values[i++] = glow.GetLight(x, y, z);
                }
        return values;
    }

    /// <summary>Starts both on threads of their own at the same moment and waits for both.</summary>
    private static void RunAtOnce(Action one, Action other)
    {
        using var start = new Barrier(2);
        Exception? fault = null;
        Thread Start(Action work)
        {
            var thread = new Thread(() =>
            {
                start.SignalAndWait();
                try { work(); }
                catch (Exception e) { fault = e; }
            });
            thread.Start();
            return thread;
        }
        Thread a = Start(one), b = Start(other);
        a.Join();
        b.Join();
        if (fault != null) throw new InvalidOperationException("a light computation failed on its thread", fault);
    }
}
