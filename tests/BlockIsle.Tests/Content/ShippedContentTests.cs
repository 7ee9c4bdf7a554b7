/*
 * Checks the shipped content against what the game's code expects of it. One catalog is loaded for
 * the whole class and shared by the tests, which look at its sets, blocks, materials, templates
 * and meshes. Tests that need numbered blocks or built geometry first create a map and pass the
 * sets to MapManager.SetBlockSet, which fills the static block and material tables and writes ids
 * into the catalog's own blocks. The remaining tests read the catalog as loaded.
 */
using System.Numerics;
using System.Reflection;
using BlockIsle.Engine;
using BlockIsle.Tests.World;
using Xunit;

namespace BlockIsle.Tests.Content;

/// <summary>The content folder that ships with the game: it loads, and it holds what the game relies on.</summary>
public class ShippedContentTests : WorldTestBase
{
    /// <summary>
    /// If loading throws, the type cannot be initialised and every test here fails, with the
    /// content error as the inner exception.
    /// </summary>
    private static readonly BlockCatalog catalog = ContentLoader.Load();

    /// <summary>
    /// OfType also drops null entries, so the counts below are of real blocks.
    /// </summary>
    private static IEnumerable<Block> AllBlocks => catalog.Sets.SelectMany(s => s.blocks).OfType<Block>();

    /// <summary>
    /// Reads the public constants of Blocks by reflection, so a name added there is tested without
    /// a change here. The cast requires those constants to be strings.
    /// </summary>
    public static TheoryData<string> BlockNames()
    {
        var data = new TheoryData<string>();
        foreach (var field in typeof(Game.Blocks.Blocks).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (field.IsLiteral) data.Add((string)field.GetRawConstantValue()!);
        return data;
    }

    public static TheoryData<Type> Kinds() => new()
    {
        typeof(CubeBlock), typeof(BedrockBlock), typeof(GroundBlockNew), typeof(FluidBlock), typeof(GroundBlock), typeof(CrossBlock),
        typeof(CactusBlock), typeof(StairBlock), typeof(FenceBlock), typeof(DoorBlock), typeof(MeshBlock), typeof(SceneObjectBlock),
    };

    [Theory]
    [MemberData(nameof(BlockNames))]
    public void EveryNameTheGameLooksUpIsABlock(string name) => Assert.NotNull(catalog.FindBlock(name));

    /// <summary>
    /// Compares exact types: a block of a derived class does not count for its base class.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryKindHasABlock(Type kind) => Assert.Contains(AllBlocks, b => b.GetType() == kind);

    [Fact]
    public void ThereAreAtLeastTwoSetsFoundByName()
    {
        Assert.True(catalog.Sets.Count >= 2);
        // Looks each set up by its upper-case name, so the search must ignore case and still
        // return the same object.
        foreach (var set in catalog.Sets) Assert.Same(set, catalog.FindSet(set.name.ToUpperInvariant()));
        Assert.Null(catalog.FindSet("No Such Set"));
    }

    [Fact]
    public void BlockAndMaterialCountsFitTheirSlots()
    {
        // Block ids and material slots are limited; content beyond these limits could not be
        // numbered.
        Assert.True(AllBlocks.Count() <= MapManager.MAX_BLOCK_COUNT);
        Assert.True(catalog.Materials.Count <= ChunkMeshBuilder.MAX_MATERIAL_COUNT);
    }

    [Theory]
    [InlineData("Fire")]
    [InlineData("Fireplace")]
    [InlineData("Lamp")]
    [InlineData("Lantern")]
    public void LightSourcesGlow(string name)
    {
        int glow = catalog.FindBlock(name)!.glow;
        // Zero would mean no light at all, and 15 is the highest value the loader accepts.
        Assert.InRange(glow, 1, 15);
    }

    [Fact]
    public void EveryBlockShowsAnIconOrAPreviewFaceWithATexture()
    {
        // An icon is enough by itself. Without one, the block needs a preview face whose material
        // has a texture.
        foreach (var block in AllBlocks)
            Assert.True(block.icon != null || Face.GetPreviewFace(block)?.GetTexture() != null, block.name);
    }

    [Fact]
    public void TheVariantsTheKindsDistinguishAreAllPresent()
    {
        var cubes = AllBlocks.OfType<CubeBlock>().ToList();
        // Cubes, plants and object blocks behave in two ways each, by shader name or collider. If
        // the content lost one of the two, that path would no longer be covered by shipped blocks.
        Assert.Contains(cubes, c => c.front.material!.ShaderName.Contains("alpha"));
        Assert.Contains(cubes, c => !c.front.material!.ShaderName.Contains("alpha"));
        var plants = AllBlocks.OfType<CrossBlock>().ToList();
        Assert.Contains(plants, p => p.face.material!.ShaderName.EndsWith("cull_off"));
        Assert.Contains(plants, p => !p.face.material!.ShaderName.EndsWith("cull_off"));
        Assert.Contains("alpha", ((FluidBlock)catalog.FindBlock("Water")!).face.material!.ShaderName);
        // Grass and Dirt are of the same kind and differ in having wings, so a missing wings
        // material has to stay valid.
        Assert.NotNull(((GroundBlock)catalog.FindBlock("Grass")!).wings.material);
        Assert.Null(((GroundBlock)catalog.FindBlock("Dirt")!).wings.material);
        var spawners = AllBlocks.OfType<SceneObjectBlock>().ToList();
        Assert.Contains(spawners, s => s.sceneObject!.GetComponent<Collider>() != null);
        Assert.Contains(spawners, s => s.sceneObject!.GetComponent<Collider>() == null);
    }

    [Fact]
    public void InstallingEverySetNumbersEveryBlockAndFace()
    {
        var sets = catalog.GetSets();
        Map.Create().GetComponent<MapManager>()!.SetBlockSet(sets);

        // One more than the number of blocks, because id 0 is kept for the empty cell and the
        // first block gets id 1.
        Assert.Equal(AllBlocks.Count() + 1, MapManager.blocks.Length);
        // A cell stores just the id, so a block's id must equal its place in the table.
        for (int id = 1; id < MapManager.blocks.Length; id++) Assert.Equal(id, MapManager.blocks[id]!.blockID);
        foreach (var face in AllBlocks.SelectMany(Face.GetFaceList))
        {
            // A face without a material is marked with -1; any other number is an index into the
            // material table.
            if (face.material == null) Assert.Equal(-1, face.materialID);
            else Assert.Same(face.material, MapManager.materials[face.materialID]);
        }
        // The link written as a name in the JSON must lead to the block object itself.
        Assert.Same(catalog.FindBlock("Dirt"), ((GroundBlock)catalog.FindBlock("Grass")!).dirt);
        Assert.True(((SixFacedBlock)catalog.FindBlock("Leaf")!).IsAlpha());
        Assert.False(((SixFacedBlock)catalog.FindBlock("Rock")!).IsAlpha());
        Assert.True(MapManager.FindBlock("Barrel")!.IsSolid());
        Assert.False(MapManager.FindBlock("Flag")!.IsSolid());
    }

    [Fact]
    public void EveryBlockPreviewBuildsGeometryWithinOneCellOrTwoForTheDoor()
    {
        Map.Create().GetComponent<MapManager>()!.SetBlockSet(catalog.GetSets());
        foreach (var block in AllBlocks)
        {
            var builder = block.Build();
            if (block is SceneObjectBlock)
            {
                // Such a block is shown by its scene object and has no mesh of its own to build.
                Assert.Null(builder);
                continue;
            }
            Assert.NotNull(builder);
            Assert.True(builder!.vertices.Count > 0, block.name);
            Assert.True(builder.indices.Sum(list => list.Count) > 0, block.name);
            // A door fills two cells in height, other blocks one; the extra 0.01 absorbs rounding.
            float top = block is DoorBlock ? 2.01f : 1.01f;
            // Sideways a block may reach 0.35 beyond its cell, but it may not sink below the
            // floor. A vertex at y = 1.5 is accepted for a door and refused for anything else.
            Assert.All(builder.vertices, v => Assert.True(v.X is >= -0.35f and <= 1.35f && v.Y is >= -0.01f && v.Y <= top && v.Z is >= -0.35f and <= 1.35f, $"{block.name} {v}"));
        }
    }

    [Fact]
    public void ModelBlocksSitInsideTheirCell()
    {
        Map.Create().GetComponent<MapManager>()!.SetBlockSet(catalog.GetSets());
        foreach (var model in AllBlocks.OfType<MeshBlock>())
        {
            Assert.NotEmpty(model.vertices);
            Assert.True(model.bounds.min.X >= 0 && model.bounds.min.Y >= 0 && model.bounds.min.Z >= 0, model.name);
            Assert.True(model.bounds.max.X <= 1 && model.bounds.max.Y <= 1 && model.bounds.max.Z <= 1, model.name);
            // Together with the lower limit above, this makes the model stand on the cell's floor:
            // 0.0004 still rounds to 0, while 0.01 would be a visible gap.
            Assert.Equal(0, model.bounds.min.Y, 3);
        }
    }

    /// <summary>Winding and normals must agree after the change of handedness, or models are drawn inside out.</summary>
    [Fact]
    public void ModelTrianglesFaceTheWayTheirNormalsPoint()
    {
        // Takes in the meshes of templates too; a template without a MeshHolder or mesh gives null
        // and is dropped by OfType.
        var meshes = AllBlocks.OfType<MeshBlock>().Select(b => b.mesh!)
            .Concat(catalog.Templates.Values.Select(t => t.GetComponent<MeshHolder>()?.mesh).OfType<Mesh>());
        foreach (var mesh in meshes)
        {
            var v = mesh.Vertices;
            var n = mesh.Normals;
            var triangles = mesh.GetTriangles(0);
            for (int t = 0; t < triangles.Length; t += 3)
            {
                var (a, b, c) = (triangles[t], triangles[t + 1], triangles[t + 2]);
                var geometric = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
                // The cross product of two edges points to the side the winding makes the front. A
                // positive dot product means that the normal lies on that side too; a triangle
                // without area gives 0 and fails.
                Assert.True(Vector3.Dot(geometric, n[a]) > 0, $"{mesh.Name} triangle {t / 3}");
            }
        }
    }

    /// <summary>A rectangle measured from the wrong edge, or off the pixel grid, shows empty or bleeding pixels.</summary>
    [Fact]
    public void EveryFaceCoversWholePixelsOfAPaintedPartOfItsTexture()
    {
        foreach (var block in AllBlocks)
            foreach (var face in Face.GetFaceList(block).Where(f => f.material != null))
            {
                var texture = face.GetTexture()!;
                // Turns the rect's fractions into pixels: 0.25 of a texture 64 wide is 16. Rows
                // count from the bottom, as in GetPixel.
                float x = face.rect.x * texture.Width, y = face.rect.y * texture.Height;
                float w = face.rect.width * texture.Width, h = face.rect.height * texture.Height;
                foreach (float v in new[] { x, y, w, h }) Assert.True(MathF.Abs(v - MathF.Round(v)) < 1e-3f, $"{block.name}: {face.rect} is off the pixel grid");
                int painted = 0;
                for (int py = (int)y; py < (int)(y + h); py++)
                    for (int px = (int)x; px < (int)(x + w); px++)
                        if (texture.GetPixel(px, py).a > 0) painted++;
                // More than an eighth of the pixels must not be fully clear: at least 33 of the
                // 256 in a 16 × 16 face. This leaves room for thin plants but catches a rect that
                // lies on an empty part.
                Assert.True(painted > w * h / 8, $"{block.name}: {face.rect} of {texture.Name} is mostly empty");
            }
    }

    [Fact]
    public void TexturesAreSharedBetweenMaterialsThatNameTheSameFile()
    {
        // The same object, not an equal picture, so a file named by several materials is held in
        // memory once.
        Assert.Same(catalog.Materials["Plants"].MainTexture, catalog.Materials["Fungi"].MainTexture);
        Assert.All(catalog.Materials.Values, m => Assert.NotNull(m.MainTexture));
    }
}
