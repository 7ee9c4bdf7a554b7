using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Meshing;

/// <summary>
/// The late-frame rebuild (batched walk, gathered light, mesh refilled in place) shows exactly what
/// drawing every cell one by one and lighting every vertex through the map gives: same vertices,
/// normals, texture points, triangles per material and colours, on every kind of scene, and again
/// after edits that change geometry and light across chunk borders.
/// </summary>
public class RebuildReferenceTests : MeshWorld
{
    private readonly CubeBlock lamp = Cube("Lamp", "opaque");
    private readonly CubeBlock torch = Cube("Torch", "alpha");

    public RebuildReferenceTests()
    {
        lamp.glow = 15;
        torch.glow = 11;
        NewMap(Catalogue.Append(lamp).Append(torch).ToArray());
    }

    public static TheoryData<string> Scenes => new() { "lone full chunk", "checkerboard", "layered hills", "caves with lamps", "every kind at borders", "map corner" };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void TheRebuildShowsWhatCellByCellDrawingAndPlainLightingGive(string scene)
    {
        Vector3i edit = MakeScene(scene);
        Registry.ComputeLight();
        MapUtils.Build(map);
        RunFrames(1);
        AssertEveryChunkMatchesTheReference(scene);

        // A lamp placed and a block taken away: rebuilt chunks and chunks whose light alone changed.
        Edit(edit.x, edit.y, edit.z, lamp);
        Edit(edit.x + 1, edit.y, edit.z, null);
        RunFrames(1);
        AssertEveryChunkMatchesTheReference(scene + " after the edits");

        Edit(edit.x, edit.y, edit.z, null);
        RunFrames(1);
        AssertEveryChunkMatchesTheReference(scene + " after the lamp went");
    }

    /// <summary>Fills the map for a scene and returns a cell to edit in it.</summary>
    private Vector3i MakeScene(string scene)
    {
        switch (scene)
        {
            case "lone full chunk":
                Fill(32, 32, 32, 63, 63, 63, stone);
                return new Vector3i(40, 64, 40);
            case "checkerboard":
                for (int x = 32; x < 64; x++)
                    for (int y = 32; y < 64; y++)
                        for (int z = 32; z < 64; z++)
                            if (((x + y + z) & 1) == 0) Put(x, y, z, stone);
                return new Vector3i(45, 45, 45);
            case "layered hills":
                Hills(withCaves: false);
                return new Vector3i(32, 20, 31);
            case "caves with lamps":
                Hills(withCaves: true);
                return new Vector3i(33, 14, 40);
            case "every kind at borders":
                EveryKindAt(30, 30, 30);
                return new Vector3i(31, 33, 32);
            default:
                // The first chunk of the map: its shell lies partly off the map, its floor is the world's.
                Hills(withCaves: true);
                EveryKindAt(0, 0, 0);
                return new Vector3i(0, 1, 0);
        }
    }

    /// <summary>Ground of stone, dirt and grass across chunk borders in x, y and z, a pond, flowers and torches.</summary>
    private void Hills(bool withCaves)
    {
        for (int x = 0; x < 70; x++)
            for (int z = 0; z < 70; z++)
            {
                int top = 26 + (x * 7 + z * 13) % 9;
                for (int y = 0; y <= top; y++)
                {
                    bool cave = withCaves && ((x / 3 + z / 4 + y / 2) % 5 == 0) && y > 3 && y < top - 1;
                    Put(x, y, z, cave ? (y < 12 ? water : null) : y == top ? grass : y > top - 3 ? dirt : stone);
                }
                if ((x * 5 + z * 3) % 11 == 0) Put(x, top + 1, z, flower);
                if ((x * 3 + z * 7) % 23 == 0) Put(x, top + 1, z, torch);
            }
        Fill(40, 20, 40, 50, 40, 50, null);
        Fill(40, 20, 40, 50, 27, 50, water);
        if (withCaves)
            for (int x = 2; x < 70; x += 6)
                for (int z = 2; z < 70; z += 5) Put(x, 10 + (x + z) % 12, z, lamp);
    }

    /// <summary>One of every kind, turned ones in every direction, around the chunk corner near (x, y, z), on a stone floor with a glass wall.</summary>
    private void EveryKindAt(int x0, int y0, int z0)
    {
        Fill(x0, y0, z0, x0 + 5, y0, z0 + 5, stone);
        Fill(x0, y0 + 1, z0 + 5, x0 + 5, y0 + 3, z0 + 5, glass);
        int n = 0;
        foreach (var kind in Catalogue)
        {
            if (kind is SceneObjectBlock) continue;
            int x = x0 + n % 5, z = z0 + n / 5;
            var dir = (BlockDirection)(n & 3);
            if (kind is DoorBlock)
            {
                PutData(x, y0 + 1, z, kind, DoorBlock.MAIN_PART_MASK | (int)dir);
                PutData(x, y0 + 2, z, kind, (int)dir);
            }
            else Put(x, y0 + 1, z, kind, dir);
            n++;
        }
        Put(x0 + 2, y0 + 2, z0 + 2, torch);
    }

    private void AssertEveryChunkMatchesTheReference(string when)
    {
        foreach (Chunk? chunk in map.chunks)
        {
            if (chunk == null) continue;
            var reference = DrawEveryCell(chunk);
            var mesh = chunk.chunkRenderer.GetComponent<MeshHolder>()!.mesh;
            string what = $"{chunk} in {when}";
            if (reference.vertices.Count == 0)
            {
                Assert.True(mesh == null, what + ": no geometry, yet a mesh");
                continue;
            }
            Assert.True(mesh != null, what + ": geometry, yet no mesh");
            Assert.Equal(reference.vertices.Count, mesh!.VertexCount);
            Assert.Equal(reference.indices.Count(list => list.Count > 0), mesh.SubMeshCount);
            var colours = ReferenceChunkLight.BuildLight(reference.topology, reference.vertices.Count, chunk);
            Assert.True(Triangles.Same(Triangles.Of(reference), Triangles.Of(mesh, withColours: false)), what + ": geometry");
            Assert.True(Triangles.Same(Triangles.Of(reference, colours), Triangles.Of(mesh)), what + ": light");
        }
    }

    /// <summary>Every non-empty cell drawn by its kind one at a time, each visibility test reading the neighbours.</summary>
    private static ChunkMeshBuilder DrawEveryCell(Chunk chunk)
    {
        var builder = new ChunkMeshBuilder { chunk = chunk, tables = chunk.map.RegistryTables };
        for (int index = 0; index < chunk.blocks.Length; index++)
        {
            var cell = chunk.blocks[index];
            cell.block?.Build(builder, cell, BlockIndex.ToPosition(index), index);
        }
        return builder;
    }
}
