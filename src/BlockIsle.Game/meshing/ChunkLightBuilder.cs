namespace BlockIsle.Game.Meshing;

using System.Runtime.CompilerServices;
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

    /// <summary>The same nine cells as steps of a sample index (see <see cref="ChunkLightSamples"/>) away from the face's cell.</summary>
    private static readonly int[][] sampleSteps = points.Select(p => p.Select(SampleStep).ToArray()).ToArray();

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
                if (IsSampled(pos, side)) WriteFaceLight(colors.Slice(index, 4), samples, side, pos);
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
        bool open1 = IsOpen(map, tables, pos + p[1]);
        bool open3 = IsOpen(map, tables, pos + p[3]);
        bool open5 = IsOpen(map, tables, pos + p[5]);
        bool open7 = IsOpen(map, tables, pos + p[7]);
        WriteCorners(corners, SampleAround(side, pos, sun, glow), open1, open3, open5, open7);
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

    /// <summary>The face light of a face whose nine cells all lie among the samples.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void WriteFaceLight(Span<Rgba8> corners, ChunkLightSamples samples, CubeSide side, Vector3i pos)
    {
        var steps = sampleSteps[(int)side];
        int at = ChunkLightSamples.IndexOf(pos.x, pos.y, pos.z);
        var light = samples.light;
        var open = samples.open;
        var c = new FaceSamples();
        for (int k = 0; k < 9; k++) c[k] = light[at + steps[k]];
        WriteCorners(corners, c, open[at + steps[1]], open[at + steps[3]], open[at + steps[5]], open[at + steps[7]]);
    }

    /// <summary>Each corner averages the four cells around it, or three when both cells beside it are solid.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void WriteCorners(Span<Rgba8> corners, in FaceSamples c, bool open1, bool open3, bool open5, bool open7)
    {
        corners[0] = open3 || open1 ? ToColor(c[0] + c[1] + c[3] + c[4], 4, 255) : ToColor(c[1] + c[3] + c[4], 3, 255);
        corners[1] = open1 || open5 ? ToColor(c[1] + c[2] + c[4] + c[5], 4, 255) : ToColor(c[1] + c[4] + c[5], 3, 255);
        corners[2] = open5 || open7 ? ToColor(c[4] + c[5] + c[7] + c[8], 4, 255) : ToColor(c[4] + c[5] + c[7], 3, 255);
        corners[3] = open7 || open3 ? ToColor(c[3] + c[4] + c[6] + c[7], 4, 255) : ToColor(c[3] + c[4] + c[7], 3, 255);
    }

    /// <summary>The colour of the average of count samples whose packed levels add up to sum (neither channel carries into the other).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Rgba8 ToColor(int sum, int count, byte alpha) =>
        new((byte)(LEVEL_STEP * (sum & 0xFF) / count), (byte)(LEVEL_STEP * (sum >> 8) / count), 0, alpha);

    /// <summary>Whether all nine cells in front of the face of the cell at chunk-local pos lie among the samples.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsSampled(Vector3i pos, CubeSide side)
    {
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
