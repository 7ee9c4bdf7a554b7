/*
 * Checks that ContentLoader refuses unusable content with a ContentException that points to the
 * faulty place. Each case starts from a fresh ContentFixture that loads without error, spoils one
 * thing in its folder, loads it and compares the error's file, field and message. Cases() supplies
 * the table of faults, with SetWith and the small helpers at the end building the spoiled files. A
 * separate test loads the unspoiled fixture, which shows that the errors come from the spoiling.
 */
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Content;

/// <summary>Content that cannot be used stops the load with a message naming the file and the field.</summary>
public class BadContentTests : HeadlessTestBase
{
    /// <summary>
    /// The leading number matters: the cases that add a second set name it 2-… and expect the fault
    /// there, so this file has to be read first.
    /// </summary>
    private const string SET_FILE = "blocksets/1-Basic.json";

    /// <summary>A change to the fixture, and the file and field the error must name.</summary>
    public sealed record BadCase(string Description, Action<ContentFixture> Spoil, string File, string Field)
    {
        /// <summary>
        /// Gives the case a short text for test output in place of the record's generated listing,
        /// which would include the delegate.
        /// </summary>
        public override string ToString() => Description;
    }

    /// <summary>
    /// Builds a change that writes the set file from the constant text with one piece replaced. It
    /// does not read the file on disk, so two such changes to one fixture don't add up: the later
    /// one wins. If the searched text does not occur, the set stays valid and the case fails
    /// because nothing is thrown; spacing in the search text must therefore match SET exactly.
    /// </summary>
    private static Action<ContentFixture> SetWith(string from, string to) =>
        f => f.Write(SET_FILE, ContentFixture.SET.Replace(from, to));

    /// <summary>
    /// A row holds one fault and the place to blame. A missing texture or model is charged to the
    /// file and field that refer to it, not to the absent file. Where two things clash, the later
    /// one is blamed, so Z.json is named rather than Stone.json. Names clash regardless of case, as
    /// "rock" with "Rock" and "BASIC" with "Basic". Block indexes count from 0 in the order of SET:
    /// Rock, Dirt, Table, Box. In the last row index 251 of the second set is block 4 + 252 = 256.
    /// </summary>
    public static TheoryData<BadCase> Cases() => new()
    {
        new("no materials folder", f => f.Delete("materials"), "materials/", "(folder)"),
        new("no block sets folder", f => f.Delete("blocksets"), "blocksets/", "(folder)"),
        new("broken JSON", f => f.Write(SET_FILE, "{ \"name\": "), SET_FILE, "line"),
        new("material texture missing", f => f.Delete("textures/tiles.png"), "materials/Stone.json", "texture"),
        new("material texture not an image", f => f.Write("textures/tiles.png", "not a picture"), "materials/Stone.json", "texture"),
        new("texture outside the content folder", f => f.Write("materials/Stone.json", ContentFixture.MATERIAL.Replace("tiles.png", "../../secret.png")), "materials/Stone.json", "texture"),
        new("material without shader", f => f.Write("materials/Stone.json", """{ "name": "Stone", "texture": "tiles.png" }"""), "materials/Stone.json", "shader"),
        new("two materials with one name", f => f.Write("materials/Z.json", ContentFixture.MATERIAL), "materials/Z.json", "name"),
        new("more than 30 materials", MoreMaterialsThanSlots, "materials/Stone.json", "name"),
        new("unknown kind", SetWith("\"CubeBlock\"", "\"PyramidBlock\""), SET_FILE, "blocks[0].kind"),
        new("block without name", SetWith("\"name\": \"Rock\", ", ""), SET_FILE, "blocks[0].name"),
        new("face naming an unknown material", SetWith("\"top\": { \"material\": \"Stone\"", "\"top\": { \"material\": \"Wood\""), SET_FILE, "blocks[0].faces.top.material"),
        new("face slot the kind lacks", SetWith("\"top\": {", "\"wings\": {"), SET_FILE, "blocks[0].faces.wings"),
        new("rect outside the texture", SetWith("[0, 0, 0.5, 0.5]", "[0.75, 0, 0.5, 0.5]"), SET_FILE, "blocks[0].faces.top.rect"),
        new("rect with three numbers", SetWith("[0, 0, 0.5, 0.5]", "[0, 0, 0.5]"), SET_FILE, "blocks[0].faces.top.rect"),
        new("glow above 15", SetWith("\"kind\": \"CubeBlock\",", "\"kind\": \"CubeBlock\", \"glow\": 16,"), SET_FILE, "blocks[0].glow"),
        new("glow below 0", SetWith("\"kind\": \"CubeBlock\",", "\"kind\": \"CubeBlock\", \"glow\": -1,"), SET_FILE, "blocks[0].glow"),
        new("misspelt field", SetWith("\"kind\": \"CubeBlock\",", "\"kind\": \"CubeBlock\", \"directd\": true,"), SET_FILE, "blocks[0].directd"),
        new("field of another kind", SetWith("\"kind\": \"CubeBlock\",", "\"kind\": \"CubeBlock\", \"model\": \"table.gltf\","), SET_FILE, "blocks[0].model"),
        new("flag of the wrong type", SetWith("\"kind\": \"CubeBlock\",", "\"kind\": \"CubeBlock\", \"directed\": 1,"), SET_FILE, "blocks[0].directed"),
        new("icon file missing", SetWith("\"kind\": \"CubeBlock\",", "\"kind\": \"CubeBlock\", \"icon\": \"icons/none.png\","), SET_FILE, "blocks[0].icon"),
        new("dirt link to no ground block", SetWith("\"kind\": \"GroundBlock\",", "\"kind\": \"GroundBlock\", \"dirt\": \"Rock\","), SET_FILE, "blocks[1].dirt"),
        new("dirt link into another set", DirtInAnotherSet, "blocksets/2-Grass.json", "blocks[0].dirt"),
        new("model file missing", SetWith("table.gltf", "chair.gltf"), SET_FILE, "blocks[2].model"),
        new("model that does not load", f => f.Write("models/table.gltf", "{ \"asset\": { \"version\": \"2.0\" }, \"meshes\": [ { \"primitives\": [ { \"attributes\": { \"POSITION\": 7 } } ] } ] }"), SET_FILE, "blocks[2].model"),
        new("model that is not JSON", f => f.Write("models/table.gltf", "solid table"), SET_FILE, "blocks[2].model"),
        new("unknown template", SetWith("\"Crate\"", "\"Chest\""), SET_FILE, "blocks[3].template"),
        new("template component of unknown type", f => f.Write("templates/Crate.json", ContentFixture.TEMPLATE.Replace("BoxCollider", "SphereCollider")), "templates/Crate.json", "components[0].type"),
        new("template collider size not three numbers", f => f.Write("templates/Crate.json", ContentFixture.TEMPLATE.Replace("[1, 1, 1]", "[1, 1]")), "templates/Crate.json", "components[0].size"),
        new("two templates with one name", f => f.Write("templates/Z.json", ContentFixture.TEMPLATE), "templates/Z.json", "name"),
        new("two blocks with one name", SetWith("\"name\": \"Dirt\"", "\"name\": \"rock\""), SET_FILE, "blocks[1].name"),
        new("two sets with one name", f => f.Write("blocksets/2-Other.json", """{ "name": "BASIC", "blocks": [] }"""), "blocksets/2-Other.json", "name"),
        new("more blocks than a cell can number", MoreBlocksThanIds, "blocksets/2-Many.json", "blocks[251]"),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void BadContentFailsNamingTheFileAndTheField(BadCase bad)
    {
        // A new folder for each case keeps one case's damage out of the next; it is removed even
        // when an assertion fails.
        using var fixture = new ContentFixture();
        // The damage has to be on disk before Load, which reads the folder as it then stands.
        bad.Spoil(fixture);

        var error = Assert.Throws<ContentException>(() => fixture.Load());

        Assert.Equal(bad.File, error.File);
        // A prefix is enough, since some rows give just the start: "line" for broken JSON leaves
        // the position open, and "blocks[251]" leaves open which part of the block is named.
        Assert.StartsWith(bad.Field, error.Field);
        // The message is checked apart from the properties, because it must be understandable by
        // itself to someone who sees no more than the text.
        Assert.Contains(bad.File, error.Message);
        Assert.Contains(bad.Field, error.Message);
    }

    [Fact]
    public void AFaultInsideABlockAlsoNamesTheBlock()
    {
        using var fixture = new ContentFixture();
        // Dirt is the one block with the rect [0, 0, 1, 1]. A width of 2 reaches past the
        // texture's right edge at 1, and Dirt is second in the set, hence blocks[1].
        SetWith("[0, 0, 1, 1]", "[0, 0, 2, 1]")(fixture);

        var error = Assert.Throws<ContentException>(() => fixture.Load());

        Assert.Equal("blocks[1].faces.side.rect", error.Field);
        // An index is hard to find in a long set, so the message must close with the block's name
        // as well.
        Assert.EndsWith("(block \"Dirt\")", error.Message);
    }

    [Fact]
    public void TheFixtureItselfLoads()
    {
        using var fixture = new ContentFixture();

        var catalog = fixture.Load();

        var set = Assert.Single(catalog.Sets);
        // Blocks keep the order of the JSON array, which the indexes in the error cases rely on.
        // Entries of a set may be null by type, hence the null-forgiving access.
        Assert.Equal(new[] { "Rock", "Dirt", "Table", "Box" }, set.blocks.Select(b => b!.name));
        var rock = Assert.IsType<CubeBlock>(set.blocks[0]);
        // The face must hold the catalog's own material object, not an equal copy.
        Assert.Same(catalog.Materials["Stone"], rock.top.material);
        Assert.Equal(new RectF(0, 0, 0.5f, 0.5f), rock.top.rect);
        // Rock describes its top face alone; a face left out of the JSON has no material and is no
        // error.
        Assert.Null(rock.front.material);
        Assert.NotNull(Assert.IsType<MeshBlock>(set.blocks[2]).mesh);
        // The template is linked by reference in the same way as a material.
        Assert.Same(catalog.Templates["Crate"], Assert.IsType<SceneObjectBlock>(set.blocks[3]).sceneObject);
    }

    [Fact]
    public void AMissingContentFolderIsReported()
    {
        // The path is never created, and the random part keeps it from matching a folder left by
        // something else.
        string missing = Path.Combine(Path.GetTempPath(), "blockisle-no-content-" + Guid.NewGuid().ToString("N"));

        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(missing));

        Assert.Contains(missing, error.Message);
    }

    /// <summary>
    /// Writes M01 to M30. They have no texture, which is allowed, so the count is the one thing
    /// wrong with the folder.
    /// </summary>
    private static void MoreMaterialsThanSlots(ContentFixture fixture)
    {
        // Thirty more before the fixture's own "Stone.json", which sorts last and so is the one too many.
        for (int i = 1; i <= ChunkMeshBuilder.MAX_MATERIAL_COUNT; i++)
            fixture.Write($"materials/M{i:00}.json", $$"""{ "name": "M{{i}}", "shader": "opaque" }""");
    }

    /// <summary>
    /// "Dirt" does exist and is a ground block, but in the set Basic. The link can therefore fail
    /// for one reason: it may not cross from one set into another.
    /// </summary>
    private static void DirtInAnotherSet(ContentFixture fixture) =>
        fixture.Write("blocksets/2-Grass.json", """{ "name": "Meadow", "blocks": [ { "name": "Grass", "kind": "GroundBlock", "dirt": "Dirt" } ] }""");

    private static void MoreBlocksThanIds(ContentFixture fixture)
    {
        // The fixture's own set holds 4 blocks; 252 more make 256, one past the last identifier.
        var blocks = Enumerable.Range(0, 252).Select(i => $$"""{ "name": "B{{i}}", "kind": "FenceBlock" }""");
        // The blocks carry just a name and a kind and have names of their own, so no other fault
        // can be reported before the count runs over.
        fixture.Write("blocksets/2-Many.json", $$"""{ "name": "Many", "blocks": [ {{string.Join(", ", blocks)}} ] }""");
    }
}
