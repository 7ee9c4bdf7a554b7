
namespace BlockIsle.Bench;

/// <summary>
/// A world as hard to light and edit as play, made from a seed: stone, dirt and grass to about
/// y 120 with caves by 3D noise that reach the surface, sea to y 88, water in the deep caves,
/// floating slabs, about 45 000 lamps, and three closed rooms: a dark 200 × 61 × 200 cave under
/// a one-cell roof, a dark 200 × 250 × 200 hall, and a room lit by 400 lamps.
/// </summary>
public sealed class HardWorld
{
    public const int SEA_LEVEL = 88;
    public const int LAMP_COUNT = 45_000;

    private const int TOP_GROUND = 120;
    private const int CAVE_WATER_BELOW = 40;
    private const float CAVE_SCALE = 1f / 28;
    private const float CAVE_THRESHOLD = 0.16f;
    private const int SLAB_SPACING = 96;
    private const int SLAB_SIZE = 24;

    /// <summary>The dark cave's inside; its roof is the cell layer just above, under open sky.</summary>
    public static readonly CellBox darkCave = new(new Vector3i(64, 40, 64), new Vector3i(264, 101, 264));
    /// <summary>The hall's inside: roof, walls and floor are one cell of stone around it.</summary>
    public static readonly CellBox hall = new(new Vector3i(640, 2, 640), new Vector3i(840, 252, 840));
    /// <summary>The lamp room's inside, buried in the ground; its lamps stand on its floor every second cell.</summary>
    public static readonly CellBox lampRoom = new(new Vector3i(400, 50, 100), new Vector3i(440, 60, 140));

    private readonly LampWorld world;
    private readonly int seed;

    public HardWorld(LampWorld world, int seed)
    {
        this.world = world;
        this.seed = seed;
    }

    /// <summary>The surface before caves: a thick rolling ground between y 72 and 120.</summary>
    public int GroundAt(int x, int z)
    {
        float phase = seed * 0.37f;
        float hills = 0.55f * MathF.Sin(x * 0.021f + phase) * MathF.Cos(z * 0.017f - phase)
            + 0.3f * MathF.Sin((x + 2 * z) * 0.009f + 2 * phase) + 0.15f * MathF.Cos((3 * x - z) * 0.043f);
        return Math.Min(TOP_GROUND, 96 + (int)(24 * hills));
    }

    public void Fill()
    {
        FillTerrain();
        FillSlabs();
        FillLamps();
        BuildRoom(darkCave, roofOpenToSky: true);
        BuildRoom(hall, roofOpenToSky: true);
        BuildRoom(lampRoom, roofOpenToSky: false);
        for (int z = lampRoom.min.z; z < lampRoom.max.z; z += 2)
            for (int x = lampRoom.min.x; x < lampRoom.max.x; x += 2)
                world.map.SetBlock(x, lampRoom.min.y, z, world.lamp);
    }

    /// <summary>
    /// The edits of play at the worst sites, each followed by the edit that undoes it: digging
    /// the surface, opening the hall's roof (a 250-cell sun ray into the dark), opening the
    /// cave's roof, lamps placed at chunk corners and elsewhere in the dark, lamps taken from
    /// the lamp room.
    /// </summary>
    /// <remarks>Each edit carries the name of its kind of site, for figures per kind.</remarks>
    public List<(Vector3i pos, DataBlock cell, string site)> EditSites()
    {
        var edits = new List<(Vector3i pos, DataBlock cell, string site)>();
        var lamp = new DataBlock(world.lamp);
        void Swap(string site, Vector3i pos, DataBlock cell)
        {
            edits.Add((pos, cell, site));
            edits.Add((pos, world.map.GetBlock(pos), site));
        }
        for (int k = 0; k < 20; k++)
        {
            // Clear of the rooms, whose roofs have edits of their own.
            int x = 40 + 47 * k, z = 600 - 23 * k;
            Swap("dig", new Vector3i(x, MapUtils.GetMaxY(world.map, x, z), z), default);
        }
        for (int k = 0; k < 20; k++) Swap("hall_roof", new Vector3i(hall.min.x + 10 + 9 * k, hall.max.y, hall.min.z + 20 + 7 * k), default);
        for (int k = 0; k < 20; k++) Swap("cave_roof", new Vector3i(darkCave.min.x + 10 + 9 * k, darkCave.max.y, darkCave.min.z + 16 + 8 * k), default);
        for (int i = 0; i < 5; i++)
            for (int j = 0; j < 5; j++)
                Swap("corner_lamp", new Vector3i(96 + 32 * i, 64, 96 + 32 * j), lamp);
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                Swap("corner_lamp", new Vector3i(672 + 32 * i, 128, 672 + 32 * j), lamp);
        for (int k = 0; k < 15; k++)
        {
            Swap("dark_lamp", new Vector3i(darkCave.min.x + 16 + 11 * k, darkCave.min.y + 5 + 2 * k, darkCave.min.z + 6 + 9 * k), lamp);
            Swap("dark_lamp", new Vector3i(hall.min.x + 60 + 7 * k, hall.min.y + 18 + 13 * k, hall.min.z + 10 + 9 * k), lamp);
        }
        for (int k = 0; k < 15; k++)
            Swap("lamp_room", new Vector3i(lampRoom.min.x + 2 * (3 * k % 20), lampRoom.min.y, lampRoom.min.z + 2 * (7 * k % 20)), default);
        return edits;
    }

    // ---- terrain and caves, chunk by chunk straight into the cells

    private void FillTerrain()
    {
        var caves = new PerlinNoiseChunk3D(CAVE_SCALE, PerlinNoise3D.BuildGradient(seed));
        int chunksUp = (TOP_GROUND >> 5) + 1;
        var ground = new int[Chunk.X_SIZE * Chunk.Z_SIZE];
        for (int cz = 0; cz < ChunkGrid.Z_SIZE; cz++)
            for (int cx = 0; cx < ChunkGrid.X_SIZE; cx++)
            {
                for (int i = 0; i < ground.Length; i++) ground[i] = GroundAt(cx * 32 + (i & 31), cz * 32 + (i >> 5));
                for (int cy = 0; cy < chunksUp; cy++)
                {
                    caves.Compute(cx * 32, cy * 32, cz * 32);
                    FillChunk(world.map.GetChunkInstance(cx, cy, cz), caves, ground);
                }
            }
    }

    private void FillChunk(Chunk chunk, PerlinNoiseChunk3D caves, int[] ground)
    {
        var b = world.blocks;
        DataBlock stone = new(b.stone), dirt = new(b.dirt), grass = new(b.grass), water = new(b.water);
        int y0 = chunk.position.y * 32;
        for (int column = 0; column < ground.Length; column++)
        {
            int top = ground[column];
            for (int ly = 0; ly < Chunk.Y_SIZE; ly++)
            {
                int y = y0 + ly, index = BlockIndex.ToXYZ(column, ly);
                DataBlock cell;
                if (y > top) cell = y <= SEA_LEVEL ? water : default;
                else if (y > 2 && caves.Get(index) > CAVE_THRESHOLD) cell = y < CAVE_WATER_BELOW ? water : default;
                else cell = y == top && top > SEA_LEVEL ? grass : y > top - 3 ? dirt : stone;
                chunk.blocks[index] = cell;
            }
        }
    }

    private void FillSlabs()
    {
        var stone = world.blocks.stone;
        int n = 0;
        for (int z0 = SLAB_SPACING / 2; z0 + SLAB_SIZE < Map.Z_SIZE; z0 += SLAB_SPACING)
            for (int x0 = SLAB_SPACING / 2; x0 + SLAB_SIZE < Map.X_SIZE; x0 += SLAB_SPACING, n++)
            {
                int y = 140 + n * 7 % 60;
                for (int z = z0; z < z0 + SLAB_SIZE; z++)
                    for (int x = x0; x < x0 + SLAB_SIZE; x++)
                        for (int dy = 0; dy < 2; dy++)
                            world.map.SetBlock(x, y + dy, z, stone);
            }
    }

    /// <summary>Lamps in caves and on the surface, at places drawn from the seed.</summary>
    private void FillLamps()
    {
        var random = new Random(seed);
        var lamp = new DataBlock(world.lamp);
        for (int placed = 0; placed < LAMP_COUNT;)
        {
            int x = random.Next(Map.X_SIZE), z = random.Next(Map.Z_SIZE);
            int top = GroundAt(x, z), y = random.Next(3, top + 1);
            // A draw inside the rock moves up to the surface, so most lamps light something.
            if (!IsOpen(world.map.GetBlock(x, y, z))) y = top + 1;
            if (!IsOpen(world.map.GetBlock(x, y, z))) continue;
            world.map.SetBlock(x, y, z, lamp);
            placed++;
        }
    }

    private bool IsOpen(DataBlock cell) => cell.IsEmpty() || cell.blockID == world.blocks.water.blockID;

    /// <summary>An empty inside wrapped in one cell of stone; a room open to the sky has nothing above its roof.</summary>
    private void BuildRoom(CellBox inside, bool roofOpenToSky)
    {
        var stone = new DataBlock(world.blocks.stone);
        int top = roofOpenToSky ? Map.Y_SIZE : inside.max.y + 1;
        for (int z = inside.min.z - 1; z <= inside.max.z; z++)
            for (int x = inside.min.x - 1; x <= inside.max.x; x++)
                for (int y = inside.min.y - 1; y < top; y++)
                {
                    bool isOpen = inside.Contains(x, y, z) || y > inside.max.y;
                    // Open cells are written only over something, so the sky above makes no empty chunks.
                    if (!isOpen) world.map.SetBlock(x, y, z, stone);
                    else if (!world.map.GetBlock(x, y, z).IsEmpty()) world.map.SetBlock(x, y, z, default(DataBlock));
                }
    }
}
