namespace BlockIsle.Game.Meshing;

using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Lighting;
using BlockIsle.Game.World;

/// <summary>
/// Bakes light into a chunk mesh's vertex colours: red = sun level × 17, green = glow level × 17.
/// Cube faces are smooth-lit from the layer of cells in front of them, leaving out a corner's
/// diagonal cell when both cells beside it are solid; other geometry takes its cell's colour.
/// A chunk is lit from its own map's cells and lightmaps, current or not: on the main thread, or on
/// a worker handed the lightmaps and a registry snapshot (whatever light changes meanwhile bumps
/// the chunk's light stamp, so the colours are computed again).
/// </summary>
public static class ChunkLightBuilder
{
    private const int LEVEL_STEP = 17;

    private static readonly Vector3i[] frontFacePoints =
    {
        new(1, -1, 1), new(1, 0, 1), new(1, 1, 1),
        new(0, -1, 1), new(0, 0, 1), new(0, 1, 1),
        new(-1, -1, 1), new(-1, 0, 1), new(-1, 1, 1),
    };

    /// <summary>The nine cells in front of a face, per <see cref="CubeSide"/>: corners, edges and the centre.</summary>
    public static readonly Vector3i[][] points = CreateAllFacePoints();

    /// <summary>The same nine cells as steps of a sample index (see <see cref="ChunkLightSamples"/>) away from the face's cell, nine per side.</summary>
    private static readonly int[] sampleSteps = points.SelectMany(p => p.Select(SampleStep)).ToArray();

    /// <summary>Per side, the least and greatest offset of the nine cells on each axis.</summary>
    private static readonly (Vector3i min, Vector3i max)[] reach = points.Select(p => (p.Aggregate(Vector3i.Min), p.Aggregate(Vector3i.Max))).ToArray();

    /// <summary>Each thread's samples, so that the scratch space is shared by nobody.</summary>
    [ThreadStatic] private static ChunkLightSamples? samplesOfThread;

    public static Rgba8[] BuildLight(BlockTopology[] topology, int vertexCount, Chunk chunk)
    {
        var colors = new Rgba8[vertexCount];
        BuildLight(topology, colors, chunk);
        return colors;
    }

    /// <summary>
    /// Writes one colour per mesh vertex into colors, in place, from the records in mesh order. The chunk
    /// and the cells around it are read once up front; records reaching further read the map.
    /// </summary>
    public static void BuildLight(ReadOnlySpan<BlockTopology> topology, Span<Rgba8> colors, Chunk chunk) =>
        BuildLight(topology, colors, chunk, LightStores.Of(chunk.map), chunk.map.RegistryTables);

    /// <summary>The same from the lightmaps and numbering given; any thread.</summary>
    public static void BuildLight(ReadOnlySpan<BlockTopology> topology, Span<Rgba8> colors, Chunk chunk,
        LightStores stores, RegistrySnapshot tables)
    {
        var samples = samplesOfThread ??= new ChunkLightSamples();
        samples.Gather(chunk, stores, tables);
        var map = chunk.map;
        var sun = stores.Sun;
        var glow = stores.Glow;
        var origin = ((Vector3i)chunk.position).Mul(Chunk.SIZE);
        int index = 0;
        foreach (var record in topology)
        {
            int span = record.VertexSpan;
            // A record that would run past the mesh belongs to some other geometry: stop rather than overrun.
            if (index + span > colors.Length) break;
            var pos = (Vector3i)record.pos;
            if (record.IsFace)
            {
                var side = (CubeSide)record.type;
                // The room checked above holds the face's four corners.
                if (IsSampled(pos, side)) WriteFaceLight(ref Unsafe.Add(ref MemoryMarshal.GetReference(colors), index), samples, side, pos);
                else WriteFaceLight(colors.Slice(index, 4), side, origin + pos, map, tables, sun, glow);
            }
            else
            {
                var color = ChunkLightSamples.Holds(pos.x, pos.y, pos.z)
                    ? ToColor(samples.light[ChunkLightSamples.IndexOf(pos.x, pos.y, pos.z)], 1, 0)
                    : GetLightColor(sun, glow, origin + pos);
                colors.Slice(index, span).Fill(color);
            }
            index += span;
        }
    }

    public static void BuildFaceLight(Rgba8[] colors, ref int index, CubeSide side, Vector3i pos,
        Map? map, SunLightmap? sun, GlowLightmap? glow) =>
        BuildFaceLight(colors, ref index, side, pos, map, map?.RegistryTables ?? RegistrySnapshot.empty, sun, glow);

    private static void BuildFaceLight(Rgba8[] colors, ref int index, CubeSide side, Vector3i pos,
        Map? map, RegistrySnapshot tables, SunLightmap? sun, GlowLightmap? glow)
    {
        WriteFaceLight(colors.AsSpan(index, 4), side, pos, map, tables, sun, glow);
        index += 4;
    }

    /// <summary>The face light of the face of the cell at world pos, every cell read through the map.</summary>
    private static void WriteFaceLight(Span<Rgba8> corners, CubeSide side, Vector3i pos,
        Map? map, RegistrySnapshot tables, SunLightmap? sun, GlowLightmap? glow)
    {
        var p = points[(int)side];
        int open1 = IsOpen(map, tables, pos + p[1]) ? 1 : 0;
        int open3 = IsOpen(map, tables, pos + p[3]) ? 1 : 0;
        int open5 = IsOpen(map, tables, pos + p[5]) ? 1 : 0;
        int open7 = IsOpen(map, tables, pos + p[7]) ? 1 : 0;
        var c = SampleAround(side, pos, sun, glow);
        WriteCorners(ref corners[0], c[0], c[1], c[2], c[3], c[4], c[5], c[6], c[7], c[8], open1, open3, open5, open7);
    }

    /// <summary>The nine light samples in front of a face, read through the map, packed as <see cref="ChunkLightSamples"/> holds them.</summary>
    private static FaceSamples SampleAround(CubeSide side, Vector3i pos, SunLightmap? sun, GlowLightmap? glow)
    {
        var p = points[(int)side];
        var c = new FaceSamples();
        for (int k = 0; k < 9; k++)
        {
            var (s, g) = LevelsAt(sun, glow, pos + p[k]);
            c[k] = (ushort)(s | g << 8);
        }
        return c;
    }

    /// <summary>The face light of a face whose nine cells all lie among the samples, so that every read below is inside them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void WriteFaceLight(ref Rgba8 corners, ChunkLightSamples samples, CubeSide side, Vector3i pos)
    {
        Debug.Assert(IsSampled(pos, side), "the nine cells lie among the samples");
        ref int steps = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(sampleSteps), (int)side * 9);
        int at = ChunkLightSamples.IndexOf(pos.x, pos.y, pos.z);
        ref ushort light = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(samples.light), at);
        ref bool open = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(samples.open), at);
        int open1 = Unsafe.As<bool, byte>(ref Unsafe.Add(ref open, Unsafe.Add(ref steps, 1)));
        int open3 = Unsafe.As<bool, byte>(ref Unsafe.Add(ref open, Unsafe.Add(ref steps, 3)));
        int open5 = Unsafe.As<bool, byte>(ref Unsafe.Add(ref open, Unsafe.Add(ref steps, 5)));
        int open7 = Unsafe.As<bool, byte>(ref Unsafe.Add(ref open, Unsafe.Add(ref steps, 7)));
        int c0 = Unsafe.Add(ref light, steps), c1 = Unsafe.Add(ref light, Unsafe.Add(ref steps, 1)), c2 = Unsafe.Add(ref light, Unsafe.Add(ref steps, 2));
        int c3 = Unsafe.Add(ref light, Unsafe.Add(ref steps, 3)), c4 = Unsafe.Add(ref light, Unsafe.Add(ref steps, 4)), c5 = Unsafe.Add(ref light, Unsafe.Add(ref steps, 5));
        int c6 = Unsafe.Add(ref light, Unsafe.Add(ref steps, 6)), c7 = Unsafe.Add(ref light, Unsafe.Add(ref steps, 7)), c8 = Unsafe.Add(ref light, Unsafe.Add(ref steps, 8));
        WriteCorners(ref corners, c0, c1, c2, c3, c4, c5, c6, c7, c8, open1, open3, open5, open7);
    }

    /// <summary>
    /// The colour of a corner from the packed sum of its four cells: their average, or with both cells
    /// beside it solid (anyOpen 0) the average of the three without the diagonal one, the sum and the
    /// scale chosen by masks. 17 · s / 4 is s times 17 · 2¹⁴ over 2¹⁶, and 17 · s / 3 (s at most 45) is
    /// s times 17 · 21846 over 2¹⁶, the error too small to reach the next whole number.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Rgba8 Corner(int sum4, int diagonal, int anyOpen)
    {
        int solid = anyOpen - 1;
        int sum = sum4 - (diagonal & solid);
        int scale = LEVEL_STEP * 16384 + (LEVEL_STEP * (21846 - 16384) & solid);
        return new Rgba8((byte)(((sum & 0xFF) * scale) >> 16), (byte)(((sum >> 8) * scale) >> 16), 0, 255);
    }

    /// <summary>
    /// Each corner averages the four cells around it, or three when both cells beside it are solid: from
    /// the nine samples in front of the face (in the order of <see cref="points"/>) and an open flag, 0 or 1,
    /// for each edge cell. Without a branch, as a checkerboard of light and cells would mispredict them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void WriteCorners(ref Rgba8 corners, int c0, int c1, int c2, int c3, int c4, int c5, int c6, int c7, int c8,
        int open1, int open3, int open5, int open7)
    {
        corners = Corner(c0 + c1 + c3 + c4, c0, open3 | open1);
        Unsafe.Add(ref corners, 1) = Corner(c1 + c2 + c4 + c5, c2, open1 | open5);
        Unsafe.Add(ref corners, 2) = Corner(c4 + c5 + c7 + c8, c8, open5 | open7);
        Unsafe.Add(ref corners, 3) = Corner(c3 + c4 + c6 + c7, c6, open7 | open3);
    }

    /// <summary>The colour of the average of count samples whose packed levels add up to sum (neither channel carries into the other).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Rgba8 ToColor(int sum, int count, byte alpha) =>
        new((byte)(LEVEL_STEP * (sum & 0xFF) / count), (byte)(LEVEL_STEP * (sum >> 8) / count), 0, alpha);

    /// <summary>Whether all nine cells in front of the face of the cell at chunk-local pos lie among the samples (always, for a cell of the chunk).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsSampled(Vector3i pos, CubeSide side)
    {
        if ((uint)pos.x < Chunk.X_SIZE && (uint)pos.y < Chunk.Y_SIZE && (uint)pos.z < Chunk.Z_SIZE) return true;
        var (min, max) = reach[(int)side];
        return ChunkLightSamples.Holds(pos.x + min.x, pos.y + min.y, pos.z + min.z)
            && ChunkLightSamples.Holds(pos.x + max.x, pos.y + max.y, pos.z + max.z);
    }

    public static Rgba8 GetLightColor(SunLightmap? sun, GlowLightmap? glow, Vector3i pos)
    {
        var (s, g) = LevelsAt(sun, glow, pos);
        return new Rgba8((byte)(s * LEVEL_STEP), (byte)(g * LEVEL_STEP), 0, 0);
    }

    /// <summary>
    /// The sun and glow levels that light the cell at world pos. The lightmaps hold nothing off the map,
    /// yet the outer faces of the map's edge cells look out there: it reads as open sky, full sun and no glow.
    /// </summary>
    private static (int sun, int glow) LevelsAt(SunLightmap? sun, GlowLightmap? glow, Vector3i pos)
    {
        if (!WorldPosition.Check(pos)) return (sun == null ? 0 : SunLightmap.MAX_LIGHT, 0);
        return (Level(sun?.GetLight(pos) ?? 0), Level(glow?.GetLight(pos) ?? 0));
    }

    public static Rgba8 Average(Rgba8 c0, Rgba8 c1, Rgba8 c2, Rgba8 c3) =>
        new((byte)((c0.r + c1.r + c2.r + c3.r) / 4), (byte)((c0.g + c1.g + c2.g + c3.g) / 4), 0, 255);

    public static Rgba8 Average(Rgba8 c0, Rgba8 c1, Rgba8 c2) =>
        new((byte)((c0.r + c1.r + c2.r) / 3), (byte)((c0.g + c1.g + c2.g) / 3), 0, 255);

    public static Vector3i[] CreateFacePoints(CubeSide side)
    {
        var result = new Vector3i[frontFacePoints.Length];
        for (int k = 0; k < result.Length; k++) result[k] = BuildUtils.TransformVector(side, frontFacePoints[k]);
        return result;
    }

    private static int SampleStep(Vector3i offset) => offset.y + ChunkLightSamples.ROW * offset.x + ChunkLightSamples.LAYER * offset.z;

    private static bool IsOpen(Map? map, RegistrySnapshot tables, Vector3i pos) => map == null || tables.IsAlpha(map.GetBlock(pos));

    // Levels outside 0..15 would wrap the byte; clamp so the colour stays within the light scale.
    private static int Level(int level) => Math.Clamp(level, 0, 15);

    private static Vector3i[][] CreateAllFacePoints()
    {
        var all = new Vector3i[6][];
        for (int side = 0; side < 6; side++) all[side] = CreateFacePoints((CubeSide)side);
        return all;
    }
}
