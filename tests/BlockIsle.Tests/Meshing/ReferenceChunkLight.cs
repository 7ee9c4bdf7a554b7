using BlockIsle.Engine;

namespace BlockIsle.Tests.Meshing;

/// <summary>
/// The vertex lighting done the plain way, as the renderer did it before it gathered the chunk's light
/// into flat arrays: every sample read through the map and its lightmaps, colours averaged one by one.
/// Kept here only to compare the renderer against.
/// </summary>
internal static class ReferenceChunkLight
{
    public static Rgba8[] BuildLight(IReadOnlyList<BlockTopology> topology, int vertexCount, Chunk chunk)
    {
        var colors = new Rgba8[vertexCount];
        var map = chunk.map;
        var tables = map.RegistryTables;
        var origin = ((Vector3i)chunk.position).Mul(Chunk.SIZE);
        int index = 0;
        foreach (var record in topology)
        {
            var w = origin + (Vector3i)record.pos;
            if (!record.IsFace)
            {
                for (int i = 0; i < record.vertexCount; i++) colors[index++] = ColorAt(map, w);
                continue;
            }
            var p = ChunkLightBuilder.points[(int)record.type];
            var c = p.Select(offset => ColorAt(map, w + offset)).ToArray();
            bool Open(int k) => tables.IsAlpha(map.GetBlock(w + p[k]));
            colors[index++] = Open(3) || Open(1) ? Average(c[0], c[1], c[3], c[4]) : Average(c[1], c[3], c[4]);
            colors[index++] = Open(1) || Open(5) ? Average(c[1], c[2], c[4], c[5]) : Average(c[1], c[4], c[5]);
            colors[index++] = Open(5) || Open(7) ? Average(c[4], c[5], c[7], c[8]) : Average(c[4], c[5], c[7]);
            colors[index++] = Open(7) || Open(3) ? Average(c[3], c[4], c[6], c[7]) : Average(c[3], c[4], c[7]);
        }
        return colors;
    }

    /// <summary>A cell off the map lights as open sky: full sun, no glow.</summary>
    private static Rgba8 ColorAt(Map map, Vector3i pos) => WorldPosition.Check(pos)
        ? new((byte)(17 * Math.Min(map.SunLight!.GetLight(pos), 15)), (byte)(17 * Math.Min(map.GlowLight!.GetLight(pos), 15)), 0, 0)
        : new(255, 0, 0, 0);

    private static Rgba8 Average(params Rgba8[] colors) =>
        new((byte)(colors.Sum(c => c.r) / colors.Length), (byte)(colors.Sum(c => c.g) / colors.Length), 0, 255);
}
