using System.Diagnostics;
using System.Globalization;
using BlockIsle.Engine;

namespace BlockIsle.Game;

/// <summary>
/// The block registry: joins the current world's block sets into one table indexed by block ID and
/// derives the per-ID tables the hot paths read instead of calling the blocks. The tables are static,
/// so one numbering is in force at a time; they stay empty until the first <see cref="SetBlockSet"/>.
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

    /// <summary>Entry 0 is none (the empty cell); a block's index here is its blockID.</summary>
    public static Block?[] blocks = Array.Empty<Block?>();
    /// <summary>Every distinct face material, in first-seen order; a face's materialID indexes it.</summary>
    public static Material[] materials = Array.Empty<Material>();
    public static bool[] transparencyTable = Array.Empty<bool>();
    public static int[] opaqueTable = Array.Empty<int>();

    /// <summary>The sets the current world is made of, in order.</summary>
    public BlockSet[]? blockSet;

    /// <summary>True once some registry has installed block sets.</summary>
    public static bool IsSetUp => blocks.Length > 0;

    protected override void OnAwake()
    {
        current = this;
        if (blockSet != null) SetBlockSet(blockSet);
    }

    protected override void OnDestroyed()
    {
        if (current == this) current = null;
    }

    /// <summary>Numbers the blocks of the sets, lets each initialise itself, and rebuilds every table.</summary>
    public void SetBlockSet(BlockSet[] sets)
    {
        var table = new List<Block?> { null };
        foreach (var set in sets) table.AddRange(set.blocks);
        if (table.Count - 1 > MAX_BLOCK_COUNT)
            throw new ArgumentException($"the block sets hold {table.Count - 1} blocks; a world can hold at most {MAX_BLOCK_COUNT}", nameof(sets));

        blockSet = sets;
        blocks = table.ToArray();
        // The whole table is in place before the first Init, so Init may look any block up by name.
        for (int i = 1; i < blocks.Length; i++)
        {
            var block = blocks[i];
            if (block == null) continue;
            block.blockID = i;
            block.Init();
        }

        var gathered = new List<Material>();
        foreach (var block in blocks)
            if (block != null) GatherMaterials(block, gathered);
        materials = gathered.ToArray();

        transparencyTable = new bool[blocks.Length];
        opaqueTable = new int[blocks.Length];
        for (int i = 0; i < blocks.Length; i++)
        {
            transparencyTable[i] = blocks[i]?.IsAlpha() ?? true;
            opaqueTable[i] = GetOpaque(blocks[i]);
        }
    }

    /// <summary>How much light a cell of this block takes away: 1 for clear, 2 for fluid, 15 for opaque.</summary>
    public static int GetOpaque(Block? block)
    {
        if (block == null) return CLEAR_OPACITY;
        if (!block.IsAlpha()) return OPAQUE_OPACITY;
        return block is FluidBlock ? FLUID_OPACITY : CLEAR_OPACITY;
    }

    public static Block? FindBlock(string name) => BlockSet.FindBlock(blocks, name);

    public static T? FindBlock<T>(string name) where T : Block => BlockSet.FindBlock<T>(blocks, name);

    /// <summary>
    /// The registry's materials; with no registry set up (a stand-alone preview) the block is initialised
    /// and its own materials are gathered and numbered.
    /// </summary>
    public static Material[] GetMaterials(Block block)
    {
        if (IsSetUp) return materials;
        block.Init();
        var own = new List<Material>();
        GatherMaterials(block, own);
        return own.ToArray();
    }

    /// <summary>
    /// The one way an interactive edit changes a cell: placement check, hooks, store, light,
    /// neighbour notices, then dirty marks on every mesh that can show the change.
    /// A refused placement, or a position outside the map, changes nothing.
    /// </summary>
    public void SetBlockAndRebuild(Vector3i pos, DataBlock block)
    {
        if (!WorldPosition.Check(pos)) return;
        if (!block.IsEmpty() && !CanPlace(pos, block)) return;
        if (!TryGetCurrentWorld(out Map map, out DirectSunLightmap direct, out SunLightmap sun, out GlowLightmap glow)) return;
        Span<DataBlock> neighboursBefore = stackalloc DataBlock[6];
        ReadNeighbours(map, pos, neighboursBefore);
        DataBlock old = map.GetBlock(pos);
        if (!old.IsEmpty()) old.block?.OnBlockDestroy(pos, old);
        map.SetBlock(pos, block);
        if (!block.IsEmpty()) block.block?.OnBlockCreate(pos, block);
        SunComputer.Recompute(map, direct, sun, pos);
        GlowLightComputer.Recompute(map, glow, pos);
        NotifyNeighbours(map, pos);
        RepairLightOfChangedNeighbours(map, direct, sun, glow, pos, neighboursBefore);
        MarkEditedMeshesDirty(map, pos);
    }

    /// <summary>Computes all light of the current map from scratch and logs how long it took.</summary>
    public void ComputeLight()
    {
        if (!TryGetCurrentWorld(out Map map, out DirectSunLightmap direct, out SunLightmap sun, out GlowLightmap glow)) return;
        long start = Stopwatch.GetTimestamp();
        SunComputer.ComputeMapLight(map, direct, sun);
        GlowLightComputer.ComputeMapLight(map, glow);
        float seconds = (float)Stopwatch.GetElapsedTime(start).TotalSeconds;
        Log.Info("Light Computing Time: " + seconds.ToString(CultureInfo.InvariantCulture));
    }

    private static bool TryGetCurrentWorld(out Map map, out DirectSunLightmap direct, out SunLightmap sun, out GlowLightmap glow)
    {
        map = Map.instance!;
        direct = DirectSunLightmap.instance!;
        sun = SunLightmap.instance!;
        glow = GlowLightmap.instance!;
        return map != null && direct != null && sun != null && glow != null;
    }

    // The top layer is where the sky ray starts: a cell there that stops the ray cannot be
    // told apart from one a layer lower, so placing one is refused.
    private static bool CanPlace(Vector3i pos, DataBlock block)
    {
        Block? type = block.block;
        if (type == null) return false;
        if (pos.y == Map.Y_SIZE - 1 && DirectSunComputer.StopsRay(block)) return false;
        return type.CanCreateBlock(pos);
    }

    private static void NotifyNeighbours(Map map, Vector3i pos)
    {
        foreach (Vector3i step in Vector3i.directions)
        {
            Vector3i neighbour = pos + step;
            DataBlock cell = map.GetBlock(neighbour);
            if (!cell.IsEmpty()) cell.block?.OnNeighborBlockChanged(neighbour, pos);
        }
    }

    private static void ReadNeighbours(Map map, Vector3i pos, Span<DataBlock> cells)
    {
        for (int i = 0; i < cells.Length; i++) cells[i] = map.GetBlock(pos + Vector3i.directions[i]);
    }

    // Hooks write their own cells straight into the map (a door's other half, a plant that loses
    // its ground); without this a removed glowing plant would leave its light behind.
    private static void RepairLightOfChangedNeighbours(Map map, DirectSunLightmap direct, SunLightmap sun,
        GlowLightmap glow, Vector3i pos, ReadOnlySpan<DataBlock> before)
    {
        for (int i = 0; i < before.Length; i++)
        {
            Vector3i neighbour = pos + Vector3i.directions[i];
            if (map.GetBlock(neighbour) == before[i]) continue;
            SunComputer.Recompute(map, direct, sun, neighbour);
            GlowLightComputer.Recompute(map, glow, neighbour);
        }
    }

    private static void MarkEditedMeshesDirty(Map map, Vector3i pos)
    {
        MapUtils.MarkBlockAsDirty(map, pos);
        BlockPosition local = WorldPosition.ToBlockPosition(pos);
        if (local.x == 0) MapUtils.MarkBlockAsDirty(map, pos.x - 1, pos.y, pos.z);
        if (local.y == 0) MapUtils.MarkBlockAsDirty(map, pos.x, pos.y - 1, pos.z);
        if (local.z == 0) MapUtils.MarkBlockAsDirty(map, pos.x, pos.y, pos.z - 1);
        if (local.x == Chunk.X_MAX) MapUtils.MarkBlockAsDirty(map, pos.x + 1, pos.y, pos.z);
        if (local.y == Chunk.Y_MAX) MapUtils.MarkBlockAsDirty(map, pos.x, pos.y + 1, pos.z);
        if (local.z == Chunk.Z_MAX) MapUtils.MarkBlockAsDirty(map, pos.x, pos.y, pos.z + 1);
    }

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
