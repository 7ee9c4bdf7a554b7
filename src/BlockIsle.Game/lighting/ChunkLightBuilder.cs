using BlockIsle.Engine;

namespace BlockIsle.Game;

/// <summary>
/// Bakes light into a chunk mesh's vertex colours: red = sun level × 17, green = glow level × 17.
/// Cube faces are smooth-lit from the layer of cells in front of them, leaving out a corner's
/// diagonal cell when both cells beside it are solid; other geometry takes its cell's colour.
/// A chunk is lit from its own map's cells and lightmaps, current or not. Main thread only, like
/// the lightmaps it reads.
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

    /// <summary>The same nine cells as steps of a chunk's packed cell index away from the centre cell.</summary>
    private static readonly int[][] indexSteps = points.Select(p => p.Select(o => IndexStep(o - p[4])).ToArray()).ToArray();

    public static Rgba8[] BuildLight(BlockTopology[] topology, int vertexCount, Chunk chunk)
    {
        var colors = new Rgba8[vertexCount];
        var map = chunk.map;
        var tables = map.RegistryTables;
        var sun = map.SunLight;
        var glow = map.GlowLight;
        var origin = ((Vector3i)chunk.position).Mul(Chunk.SIZE);
        int index = 0;
        foreach (var record in topology)
        {
            int span = record.VertexSpan;
            // A record that would run past the mesh belongs to some other geometry: stop rather than overrun.
            if (index + span > vertexCount) break;
            var w = origin + (Vector3i)record.pos;
            if (record.IsFace)
            {
                var side = (CubeSide)record.type;
                var centre = (Vector3i)record.pos + points[(int)side][4];
                // Most faces sample only cells of their own chunk: read those by packed index.
                if (sun != null && glow != null && IsWellInside(centre))
                    BuildInnerFaceLight(colors, ref index, side, chunk, tables, BlockPosition.ToIndex(centre.x, centre.y, centre.z), sun, glow);
                else
                    BuildFaceLight(colors, ref index, side, w, map, tables, sun, glow);
            }
            else
            {
                colors.AsSpan(index, span).Fill(GetLightColor(sun, glow, w));
                index += span;
            }
        }
        return colors;
    }

    public static void BuildFaceLight(Rgba8[] colors, ref int index, CubeSide side, Vector3i pos,
        Map? map, SunLightmap? sun, GlowLightmap? glow) =>
        BuildFaceLight(colors, ref index, side, pos, map, map?.RegistryTables ?? MapManager.Snapshot, sun, glow);

    private static void BuildFaceLight(Rgba8[] colors, ref int index, CubeSide side, Vector3i pos,
        Map? map, RegistrySnapshot tables, SunLightmap? sun, GlowLightmap? glow)
    {
        var p = points[(int)side];
        bool open1 = IsOpen(map, tables, pos + p[1]);
        bool open3 = IsOpen(map, tables, pos + p[3]);
        bool open5 = IsOpen(map, tables, pos + p[5]);
        bool open7 = IsOpen(map, tables, pos + p[7]);
        Span<Rgba8> c = stackalloc Rgba8[9];
        for (int k = 0; k < 9; k++) c[k] = GetLightColor(sun, glow, pos + p[k]);
        WriteCorners(colors, ref index, c, open1, open3, open5, open7);
    }

    /// <summary>The face light of a face whose nine cells all lie in chunk, around the cell at packed index centre.</summary>
    private static void BuildInnerFaceLight(Rgba8[] colors, ref int index, CubeSide side, Chunk chunk, RegistrySnapshot tables,
        int centre, SunLightmap sun, GlowLightmap glow)
    {
        var steps = indexSteps[(int)side];
        var cells = chunk.blocks;
        bool open1 = tables.IsAlpha(cells[centre + steps[1]]);
        bool open3 = tables.IsAlpha(cells[centre + steps[3]]);
        bool open5 = tables.IsAlpha(cells[centre + steps[5]]);
        bool open7 = tables.IsAlpha(cells[centre + steps[7]]);
        Span<Rgba8> c = stackalloc Rgba8[9];
        for (int k = 0; k < 9; k++)
        {
            var cell = new ChunkBlockIndex(chunk.index, centre + steps[k]);
            c[k] = new Rgba8(ToChannel(sun.GetLight(cell)), ToChannel(glow.GetLight(cell)), 0, 0);
        }
        WriteCorners(colors, ref index, c, open1, open3, open5, open7);
    }

    /// <summary>Each corner averages the four cells around it, or three when both cells beside it are solid.</summary>
    private static void WriteCorners(Rgba8[] colors, ref int index, ReadOnlySpan<Rgba8> c, bool open1, bool open3, bool open5, bool open7)
    {
        colors[index] = open3 || open1 ? Average(c[0], c[1], c[3], c[4]) : Average(c[1], c[3], c[4]);
        colors[index + 1] = open1 || open5 ? Average(c[1], c[2], c[4], c[5]) : Average(c[1], c[4], c[5]);
        colors[index + 2] = open5 || open7 ? Average(c[4], c[5], c[7], c[8]) : Average(c[4], c[5], c[7]);
        colors[index + 3] = open7 || open3 ? Average(c[3], c[4], c[6], c[7]) : Average(c[3], c[4], c[7]);
        index += 4;
    }

    public static Rgba8 GetLightColor(SunLightmap? sun, GlowLightmap? glow, Vector3i pos)
    {
        int s = sun?.GetLight(pos) ?? 0;
        int g = glow?.GetLight(pos) ?? 0;
        return new Rgba8(ToChannel(s), ToChannel(g), 0, 0);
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

    /// <summary>A cell one step or more away from every face of its chunk, so that all its neighbours share the chunk.</summary>
    private static bool IsWellInside(Vector3i local) =>
        (uint)(local.x - 1) < 30 && (uint)(local.y - 1) < 30 && (uint)(local.z - 1) < 30;

    private static int IndexStep(Vector3i offset) => offset.y + (offset.x << 5) + (offset.z << 10);

    private static bool IsOpen(Map? map, RegistrySnapshot tables, Vector3i pos) => map == null || tables.IsAlpha(map.GetBlock(pos));

    // Levels outside 0..15 would wrap the byte; clamp so the colour stays within the light scale.
    private static byte ToChannel(int level) => (byte)(Math.Clamp(level, 0, 15) * LEVEL_STEP);

    private static Vector3i[][] CreateAllFacePoints()
    {
        var all = new Vector3i[6][];
        for (int side = 0; side < 6; side++) all[side] = CreateFacePoints((CubeSide)side);
        return all;
    }
}
