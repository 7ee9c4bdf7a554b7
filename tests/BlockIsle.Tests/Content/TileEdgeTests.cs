using BlockIsle.Engine;
using BlockIsle.Tests.World;
using Xunit;

namespace BlockIsle.Tests.Content;

/// <summary>
/// No tile shows its neighbours in the atlas: whatever the renderer may sample around the texture
/// coordinates the mesher emits for a shipped block is that block's own picture, or a gutter of its
/// own edge's colours.
/// </summary>
public class TileEdgeTests : WorldTestBase
{
    /// <summary>
    /// Atlases are uploaded at full size only (no smaller levels), so that is the one level sampled. Nearest
    /// sampling right at a triangle's edge may round to the texel beyond it, and bilinear sampling reaches half a
    /// texel out: half a texel around the coordinates covers both.
    /// </summary>
    private const float REACH = 0.5f;
    /// <summary>Texels a triangle's coordinates may pass its tile's edge by: boxes reach a thousandth of their size past the cell, their projected coordinates with them.</summary>
    private const float OVERSHOOT = 0.1f;

    [Fact]
    public void EveryTexelThatAShippedBlocksTrianglesCanSampleIsItsOwn()
    {
        var catalog = ContentLoader.Load();
        var map = Map.Create();
        MapManager.instance!.SetBlockSet(catalog.GetSets());
        var faults = new List<string>();
        foreach (var block in MapManager.blocks.OfType<Block>())
        {
            MapUtils.Clear(map);
            var builder = BuildApart(map, block);
            for (int slot = 0; slot < ChunkMeshBuilder.MAX_MATERIAL_COUNT; slot++)
            {
                var indices = builder.indices[slot];
                if (indices.Count == 0) continue;
                var texture = MapManager.materials[slot].MainTexture!;
                var rects = Face.GetFaceList(block).Where(f => f.materialID == slot).Select(f => f.rect).ToArray();
                for (int i = 0; i < indices.Count; i += 3)
                {
                    var uvs = new[] { builder.texCoords[indices[i]], builder.texCoords[indices[i + 1]], builder.texCoords[indices[i + 2]] };
                    if (FirstStrayTexel(texture, rects, uvs) is { } fault) faults.Add($"{block.name} on {texture.Name}: {fault}");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(20)));
    }

    /// <summary>The block in 64 cells apart from each other, at every place within a 4 × 4 × 4 ground picture and in every direction.</summary>
    private static ChunkMeshBuilder BuildApart(Map map, Block block)
    {
        for (int a = 0; a < 4; a++)
            for (int b = 0; b < 4; b++)
                for (int c = 0; c < 4; c++)
                {
                    var pos = new Vector3i(5 * a, 5 * c + 1, 5 * b);
                    map.SetBlock(pos, block.Create((BlockDirection)((a + b + c) & 3)));
                    block.OnBlockCreate(pos, map.GetBlock(pos));
                }
        return ChunkBuilder.BuildChunk(map.GetChunk(0, 0, 0)!);
    }

    /// <summary>A texel within reach of the triangle's coordinates that is neither in its tile nor a copy of the tile's nearest edge texel; none when all are.</summary>
    private static string? FirstStrayTexel(Texture2D texture, RectF[] rects, Vec2f[] uvs)
    {
        int w = texture.Width, h = texture.Height;
        // In texels from here on.
        float uMin = uvs.Min(p => p.X) * w, uMax = uvs.Max(p => p.X) * w, vMin = uvs.Min(p => p.Y) * h, vMax = uvs.Max(p => p.Y) * h;
        var tile = rects.FirstOrDefault(r => uMin >= r.XMin * w - OVERSHOOT && uMax <= r.XMax * w + OVERSHOOT
            && vMin >= r.YMin * h - OVERSHOOT && vMax <= r.YMax * h + OVERSHOOT);
        if (tile == default) return $"texels {uMin}..{uMax} × {vMin}..{vMax} lie in none of its tiles";
        int x0 = Round(tile.XMin * w), x1 = Round(tile.XMax * w) - 1, y0 = Round(tile.YMin * h), y1 = Round(tile.YMax * h) - 1;
        for (int y = (int)MathF.Floor(vMin - REACH); y < (int)MathF.Ceiling(vMax + REACH); y++)
            for (int x = (int)MathF.Floor(uMin - REACH); x < (int)MathF.Ceiling(uMax + REACH); x++)
            {
                // Textures repeat, so a coordinate off the picture samples its other side.
                int sx = Wrap(x, w), sy = Wrap(y, h);
                if (sx >= x0 && sx <= x1 && sy >= y0 && sy <= y1) continue;
                var edge = texture.GetPixel(Math.Clamp(x, x0, x1), Math.Clamp(y, y0, y1));
                if (texture.GetPixel(sx, sy) != edge) return $"texel ({sx}, {sy}) beside the tile at {tile} is not the tile's own";
            }
        return null;
    }

    private static int Round(float texels) => (int)MathF.Round(texels);

    private static int Wrap(int texel, int size) => ((texel % size) + size) % size;
}
