namespace BlockIsle.Game.Blocks;

using BlockIsle.Engine;
using BlockIsle.Game.Meshing.Kinds;
using BlockIsle.Game.World;

/// <summary>
/// The block registry: joins the current world's block sets into one table indexed by block ID and
/// derives the per-ID tables the hot paths read instead of calling the blocks. The tables are static,
/// so one numbering is in force at a time; they stay empty until the first <see cref="SetBlockSet"/>.
/// They are published together as one <see cref="RegistrySnapshot"/>: a worker that takes the
/// snapshot once sees one numbering throughout, whatever the main thread installs meanwhile.
/// </summary>
public sealed class MapManager : Component
{
    /// <summary>A cell stores its block ID in one byte, and ID 0 is the empty cell.</summary>
    public const int MAX_BLOCK_COUNT = 255;

    private const int CLEAR_OPACITY = 1;
    private const int FLUID_OPACITY = 2;
    private const int OPAQUE_OPACITY = 15;

    private static MapManager? current;

    /// <summary>The current registry; none once its object is destroyed.</summary>
    public static MapManager? instance => current;

    private static RegistrySnapshot published = RegistrySnapshot.empty;
    /// <summary>The table being installed, so that blocks' Init can look others up by name before it is published.</summary>
    private static Block?[]? installing;

    /// <summary>The current numbering and its tables, read with one reference read; any thread.</summary>
    public static RegistrySnapshot Snapshot => Volatile.Read(ref published);

    /// <summary>Entry 0 is none (the empty cell); a block's index here is its blockID.</summary>
    public static Block?[] blocks => Snapshot.blocks;
    /// <summary>Every distinct face material, in first-seen order; a face's materialID indexes it.</summary>
    public static Material[] materials => Snapshot.materials;
    public static bool[] transparencyTable => Snapshot.transparencyTable;
    public static int[] opaqueTable => Snapshot.opaqueTable;

    /// <summary>The snapshot this registry installed last; none before its first <see cref="SetBlockSet"/>.</summary>
    public RegistrySnapshot? InstalledSnapshot => Volatile.Read(ref ownSnapshot);
    private RegistrySnapshot? ownSnapshot;

    /// <summary>The sets the current world is made of, in order.</summary>
    public BlockSet[]? blockSet;

    /// <summary>True once some registry has installed block sets.</summary>
    public static bool IsSetUp => Snapshot.blocks.Length > 0;

    protected override void OnAwake()
    {
        current = this;
        if (blockSet != null) SetBlockSet(blockSet);
    }

    protected override void OnDestroyed()
    {
        if (current == this) current = null;
    }

    /// <summary>Numbers the blocks of the sets, lets each initialise itself, and publishes the new tables together.</summary>
    public void SetBlockSet(BlockSet[] sets)
    {
        var table = new List<Block?> { null };
        foreach (var set in sets) table.AddRange(set.blocks);
        if (table.Count - 1 > MAX_BLOCK_COUNT)
            throw new ArgumentException($"the block sets hold {table.Count - 1} blocks; a world can hold at most {MAX_BLOCK_COUNT}", nameof(sets));

        blockSet = sets;
        var numbered = table.ToArray();
        NumberAndInit(numbered);
        var made = MakeSnapshot(numbered);
        Volatile.Write(ref ownSnapshot, made);
        Install(made);
    }

    /// <summary>Makes a snapshot the current one with one reference write (tests install hand-made tables this way).</summary>
    public static void Install(RegistrySnapshot tables) => Volatile.Write(ref published, tables);

    // The whole table is visible to lookups by name before the first Init, so Init may find any block.
    private static void NumberAndInit(Block?[] numbered)
    {
        installing = numbered;
        try
        {
            for (int i = 1; i < numbered.Length; i++)
            {
                var block = numbered[i];
                if (block == null) continue;
                block.blockID = i;
                block.Init();
            }
        }
        finally
        {
            installing = null;
        }
    }

    private static RegistrySnapshot MakeSnapshot(Block?[] numbered)
    {
        var gathered = new List<Material>();
        foreach (var block in numbered)
            if (block != null) GatherMaterials(block, gathered);
        var transparency = new bool[numbered.Length];
        var opaque = new int[numbered.Length];
        for (int i = 0; i < numbered.Length; i++)
        {
            transparency[i] = numbered[i]?.IsAlpha() ?? true;
            opaque[i] = GetOpaque(numbered[i]);
        }
        return new RegistrySnapshot(numbered, gathered.ToArray(), transparency, opaque);
    }

    /// <summary>How much light a cell of this block takes away: 1 for clear, 2 for fluid, 15 for opaque.</summary>
    public static int GetOpaque(Block? block)
    {
        if (block == null) return CLEAR_OPACITY;
        if (!block.IsAlpha()) return OPAQUE_OPACITY;
        return block is FluidBlock ? FLUID_OPACITY : CLEAR_OPACITY;
    }

    public static Block? FindBlock(string name) => BlockSet.FindBlock(installing ?? blocks, name);

    public static T? FindBlock<T>(string name) where T : Block => BlockSet.FindBlock<T>(installing ?? blocks, name);

    /// <summary>
    /// The registry's materials; with no registry set up (a stand-alone preview) the block is initialised
    /// and its own materials are gathered and numbered.
    /// </summary>
    public static Material[] GetMaterials(Block block)
    {
        var tables = Snapshot;
        if (tables.blocks.Length > 0) return tables.materials;
        block.Init();
        var own = new List<Material>();
        GatherMaterials(block, own);
        return own.ToArray();
    }

    /// <summary>The edit of one cell of the current map (<see cref="Map.Edit"/>); nothing without a map.</summary>
    public void SetBlockAndRebuild(Vector3i pos, DataBlock block) => Map.instance?.Edit(pos, block);

    /// <summary>Computes all light of the current map from scratch (<see cref="Map.ComputeLight"/>); nothing without a map.</summary>
    public void ComputeLight() => Map.instance?.ComputeLight();

    private static void GatherMaterials(Block block, List<Material> list)
    {
        foreach (var face in Face.GetFaceList(block))
        {
            var material = face.material;
            if (material == null)
            {
                face.materialID = -1;
                continue;
            }
            int id = list.IndexOf(material);
            if (id < 0)
            {
                id = list.Count;
                list.Add(material);
            }
            face.materialID = id;
        }
    }
}
