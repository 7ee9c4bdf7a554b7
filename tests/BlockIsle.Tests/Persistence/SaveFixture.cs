using BlockIsle.Engine;
using BlockIsle.Tests.World;
using Xunit;

namespace BlockIsle.Tests.Persistence;

/// <summary>
/// The small world of the checked-in files in fixtures/ (see make_fixtures.py there): sets Alpha
/// (Dirt, Gräs) and Beta (Water); chunk (0 0 0) with Dirt, Gräs and Water in three cells, chunk
/// (3 7 31) with Gräs at its first cell and Dirt facing data 2 at its last.
/// </summary>
internal sealed class SaveFixture
{
    public const int FAR_CHUNK_INDEX = 7 | (3 << 3) | (31 << 8);

    public readonly CubeBlock dirt = new() { name = "Dirt" };
    public readonly CubeBlock gras = new() { name = "Gräs" };
    public readonly FluidBlock water = new() { name = "Water" };
    public readonly BlockSet alpha;
    public readonly BlockSet beta;

    public SaveFixture()
    {
        alpha = WorldTestBase.Set("Alpha", dirt, gras);
        beta = WorldTestBase.Set("Beta", water);
    }

    public BlockSet[] Sets => new[] { alpha, beta };

    public BlockCatalog Catalog() => CatalogOf(Sets);

    public static BlockCatalog CatalogOf(params BlockSet[] sets) =>
        new(sets, new Dictionary<string, Material>(), new Dictionary<string, SceneObject>());

    /// <summary>A new current map with the fixture's sets installed and its cells written.</summary>
    public Map CreateMap()
    {
        var map = Map.Create();
        map.GetComponent<MapManager>()!.SetBlockSet(Sets);
        map.SetBlock(0, 0, 0, new DataBlock(1, 0));
        map.SetBlock(1, 0, 0, new DataBlock(2, 0));
        map.SetBlock(0, 1, 0, new DataBlock(3, 0));
        map.SetBlock(3 * 32, 7 * 32, 31 * 32, new DataBlock(2, 0));
        map.SetBlock(3 * 32 + 31, 7 * 32 + 31, 31 * 32 + 31, new DataBlock(1, 2));
        return map;
    }

    /// <summary>Fills the chunks at every step-th index, chunkCount of them from index 0, with random cells of the fixture's three blocks and random data bytes.</summary>
    public static void FillWithNoise(Map map, int chunkCount, int step, int seed)
    {
        var random = new Random(seed);
        for (int index = 0; index < chunkCount; index++)
        {
            var cells = map.GetChunkInstance(index * step).blocks;
            for (int i = 0; i < cells.Length; i++) cells[i] = new DataBlock(random.Next(1, 4), (byte)random.Next(256));
        }
    }

    /// <summary>The fixture's two files in a folder (made when missing), as a save writes them before packing.</summary>
    public static string PutFilesInto(string folder)
    {
        Directory.CreateDirectory(folder);
        File.Copy(FilePath("BlockSet.bytes"), Path.Combine(folder, "BlockSet.bytes"));
        File.Copy(FilePath("Map.bytes"), Path.Combine(folder, "Map.bytes"));
        return Path.GetFullPath(folder);
    }

    /// <summary>Packs the files of folder into archive as a save does, at once.</summary>
    public static void Pack(string folder, string archive) =>
        Assert.True(SaveUtils.Compress(folder, archive).GetAwaiter().GetResult().IsSuccess, $"{folder} could not be packed");

    public static byte[] FileBytes(string name) => File.ReadAllBytes(FilePath(name));

    public static string FilePath(string name) => Path.Combine(AppContext.BaseDirectory, "Persistence", "fixtures", name);

    public static byte[] Write(Action<BinaryWriter> write)
    {
        var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream)) write(writer);
        return stream.ToArray();
    }

    public static SaveFileReader Reader(byte[] bytes, string name) => new(new MemoryStream(bytes), name);
}
