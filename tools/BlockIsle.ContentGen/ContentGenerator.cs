/*
 * Fills a content folder with textures, models, icons, materials, templates, block sets and
 * sounds, all made in code. Run empties the output folders, then paints tiles into the shared
 * atlases, and only then writes the files that refer to them. That order matters, because the JSON
 * entries take their rectangles from the atlases by tile name and the block icons are drawn from
 * the atlas images. Names are the only link between the steps: a tile, material, model or template
 * name must be spelled the same where it is made and where it is used.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using static BlockIsle.ContentGen.BlockJson;

namespace BlockIsle.ContentGen;

/// <summary>
/// Paints every picture, builds every model and writes the materials, block sets and templates
/// that refer to them. Everything comes from fixed seeds, so a run reproduces the shipped files.
/// </summary>
public sealed class ContentGenerator
{
    private static readonly JsonSerializerOptions indented = new() { WriteIndented = true };

    /// <summary>
    /// Run deletes the generated folders below this path with everything in them, so hand-made
    /// files kept there are lost.
    /// </summary>
    private readonly string root;
    /// <summary>
    /// Each atlas is saved under its name plus .png, and WriteMaterials repeats that file name. A
    /// material has one shader and one texture, so tiles that need different shaders are mostly
    /// kept in different atlases.
    /// </summary>
    private readonly TileAtlas terrain = new("terrain", 256, 128);
    private readonly TileAtlas ground = new("ground", 256, 256);
    private readonly TileAtlas cutout = new("cutout", 64, 64);
    private readonly TileAtlas plants = new("plants", 64, 64);
    private readonly TileAtlas wings = new("wings", 64, 64);
    private readonly TileAtlas props = new("props", 128, 128);
    /// <summary>
    /// Filled by BuildProps and read by WriteModelsAndIcons. It is added to and never cleared, so
    /// use a new generator for each Run.
    /// </summary>
    private readonly List<Prop> models = new();
    /// <summary>
    /// Water is a texture of its own rather than an atlas tile, so its block face uses the full
    /// rectangle 0, 0, 1, 1.
    /// </summary>
    private readonly Canvas water = GroundTextures.Water(71);

    public ContentGenerator(string root) => this.root = root;

    /// <summary>Where enlarged previews of every picture go, or none.</summary>
    public string? PreviewFolder { get; init; }

    /// <summary>The folders this tool writes; they are emptied first so nothing stale survives a rename.</summary>
    public static readonly string[] generatedFolders = { "textures", "materials", "models", "templates", "blocksets", "sounds" };

    public void Run()
    {
        // Directory.Delete throws when the folder is missing, so the check lets a first run into
        // an empty root get past this step.
        foreach (var folder in generatedFolders)
        {
            string path = Path.Combine(root, folder);
            if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        }
        // These four steps only fill memory. Everything below reads the finished atlases, so a new
        // tile must be added in one of them.
        PaintTerrain();
        PaintGround();
        PaintSeeThrough();
        BuildProps();
        // An atlas file is a picture of the atlas at this moment; a tile added later would have a
        // rectangle in the JSON but no pixels in the PNG.
        foreach (var atlas in new[] { terrain, ground, cutout, plants, wings, props })
            Save(atlas.Image, atlas.Name + ".png");
        Save(water, "water.png");
        WriteModelsAndIcons();
        WriteMaterials();
        WriteTemplates();
        WriteBlockSets();
        WriteSounds();
        Save(GameIcon.Paint(), "game_icon.png");
    }

    private void PaintTerrain()
    {
        // The name is the key that T looks up when the block sets are built, so rename a tile in
        // both places. The number is the seed of that picture; changing it gives the same kind of
        // tile with a different pattern.
        terrain.Add("rock", StoneTiles.Rock(1));
        terrain.Add("bedrock", StoneTiles.Bedrock(2));
        terrain.Add("sand", StoneTiles.Sand(3));
        terrain.Add("gravel", StoneTiles.Gravel(4));
        terrain.Add("ice", StoneTiles.Ice(5));
        terrain.Add("marble", StoneTiles.Marble(6));
        terrain.Add("basalt", StoneTiles.Basalt(7));
        terrain.Add("clay", StoneTiles.Clay(8));
        terrain.Add("stone_tiles", StoneTiles.Slabs(9));
        terrain.Add("rubble", StoneTiles.Rubble(10, new Rgb(0.55f, 0.53f, 0.51f)));
        terrain.Add("mossy_rubble", StoneTiles.Rubble(11, new Rgb(0.45f, 0.52f, 0.38f)));
        terrain.Add("bark", WoodTiles.Bark(12, WoodTiles.barkBrown));
        terrain.Add("log_end", WoodTiles.LogEnd(13));
        terrain.Add("planks", WoodTiles.Planks(14, WoodTiles.oak));
        terrain.Add("dark_planks", WoodTiles.Planks(15, new Rgb(0.36f, 0.24f, 0.15f)));
        terrain.Add("crate", WoodTiles.Crate(16));
        terrain.Add("bookcase", WoodTiles.BookcaseFront(17));
        terrain.Add("thatch", WoodTiles.Thatch(18));
        terrain.Add("brick", BuildingTiles.Brick(19));
        terrain.Add("explosive_side", BuildingTiles.ExplosiveSide(20));
        // With fuse set, the pixels at x 7 to 8 and y 6 to 9 become the fuse; without it the same
        // painter draws plain stick ends for the bottom.
        terrain.Add("explosive_top", BuildingTiles.ExplosiveEnd(21, fuse: true));
        terrain.Add("explosive_bottom", BuildingTiles.ExplosiveEnd(22, fuse: false));
        terrain.Add("fireplace_front", BuildingTiles.FireplaceFront(23));
        terrain.Add("fireplace_top", BuildingTiles.FireplaceTop(24));
        terrain.Add("lamp", BuildingTiles.Lamp(25));
        terrain.Add("red_roof", BuildingTiles.RoofTiles(26, new Rgb(0.62f, 0.26f, 0.18f)));
        terrain.Add("slate_roof", BuildingTiles.RoofTiles(27, new Rgb(0.32f, 0.36f, 0.42f)));
        terrain.Add("red_cloth", BuildingTiles.Cloth(28, new Rgb(0.68f, 0.16f, 0.15f)));
        terrain.Add("blue_cloth", BuildingTiles.Cloth(29, new Rgb(0.17f, 0.30f, 0.62f)));
        terrain.Add("white_cloth", BuildingTiles.Cloth(30, new Rgb(0.88f, 0.87f, 0.84f)));
        terrain.Add("yellow_cloth", BuildingTiles.Cloth(31, new Rgb(0.90f, 0.74f, 0.20f)));
        terrain.Add("pumpkin_side", NatureTiles.PumpkinSide(32));
        terrain.Add("pumpkin_top", NatureTiles.PumpkinTop(33, stem: true));
        terrain.Add("pumpkin_bottom", NatureTiles.PumpkinTop(34, stem: false));
        terrain.Add("cactus_side", NatureTiles.CactusSide(35));
        terrain.Add("cactus_top", NatureTiles.CactusTop(36, top: true));
        terrain.Add("cactus_bottom", NatureTiles.CactusTop(37, top: false));
        terrain.Add("door", WoodTiles.Door(38));
        // Seeds go on from 81 here because 41 to 71 are spread over the ground, see-through, prop
        // and water pictures.
        terrain.Add("birch_bark", WoodTiles.BirchBark(81));
        terrain.Add("birch_log_end", WoodTiles.BirchLogEnd(82));
        terrain.Add("pine_bark", WoodTiles.Bark(83, WoodTiles.pineBark));
        terrain.Add("pine_log_end", WoodTiles.LogEnd(84, WoodTiles.pineHeart, WoodTiles.pineBark));
        terrain.Add("sakura_bark", WoodTiles.Bark(85, WoodTiles.sakuraBark));
        terrain.Add("sakura_log_end", WoodTiles.LogEnd(86, WoodTiles.sakuraHeart, WoodTiles.sakuraBark));
        terrain.Add("red_tree_bark", WoodTiles.Bark(87, WoodTiles.redTreeBark));
        terrain.Add("red_tree_log_end", WoodTiles.LogEnd(88, WoodTiles.redTreeHeart, WoodTiles.redTreeBark));
    }

    private void PaintGround()
    {
        // These pictures are for the GroundBlock kind, which stretches one over 4 × 4 cells.
        // BlockIcons therefore cuts out a quarter of the width and height to show a single block.
        ground.Add("grass_top", GroundTextures.GrassTop(41));
        ground.Add("grass_side", GroundTextures.Dirt(42, moss: 0.05f));
        ground.Add("dirt", GroundTextures.Dirt(43, moss: 0));
        ground.Add("snow_top", GroundTextures.SnowTop(44));
        ground.Add("snow_side", GroundTextures.SnowSide(45));
        // The wings have clear parts and are drawn with a two-sided shader, so they cannot share
        // the opaque ground atlas.
        wings.Add("grass_wings", GroundTextures.Wings(46, GroundTextures.grassGreen, 3, 8, 8));
        wings.Add("snow_wings", GroundTextures.Wings(47, GroundTextures.snowWhite, 2, 5, 8));
    }

    private void PaintSeeThrough()
    {
        // Tiles in this atlas are drawn by the one-sided Cutout material. The plants atlas below
        // serves two materials, Plants and Fungi, which differ only in shader.
        cutout.Add("leaves", NatureTiles.Leaves(51, NatureTiles.oakGreen));
        cutout.Add("glass", BuildingTiles.Glass(52));
        cutout.Add("birch_leaves", NatureTiles.Leaves(89, NatureTiles.birchGreen, cells: 7));
        cutout.Add("pine_needles", NatureTiles.Needles(90));
        cutout.Add("sakura_blossom", NatureTiles.Blossom(91));
        cutout.Add("red_leaves", NatureTiles.Leaves(92, NatureTiles.autumnRed));
        plants.Add("flower", PlantTiles.Flower(53, new Rgb(0.85f, 0.18f, 0.20f), new Rgb(0.98f, 0.85f, 0.30f)));
        plants.Add("buttercup", PlantTiles.Flower(54, new Rgb(0.98f, 0.82f, 0.16f), new Rgb(0.90f, 0.52f, 0.10f)));
        plants.Add("bluebell", PlantTiles.Bellflower(55, new Rgb(0.36f, 0.42f, 0.86f)));
        plants.Add("tall_grass", PlantTiles.Grass(56));
        plants.Add("fungus", PlantTiles.Fungus(57));
        plants.Add("fire", PlantTiles.Fire(58));
    }

    private void BuildProps()
    {
        models.Add(PropModels.Lantern(61));
        models.Add(PropModels.Table(62));
        models.Add(PropModels.Barrel(63));
        models.Add(PropModels.Flag(64));
        // The prop's name is the tile key, so it must match the names passed to props.Rect in the
        // block sets and templates, such as Lantern or Barrel.
        foreach (var prop in models) props.Add(prop.Name, prop.Texture);
    }

    private void WriteModelsAndIcons()
    {
        foreach (var prop in models)
        {
            // The file name is the prop name in lower case, so Barrel becomes barrel.gltf.
            // Templates and block entries spell that name out by hand and must follow a rename.
            GltfWriter.Write(prop.Model, prop.Name, Path.Combine(root, "models", prop.Name.ToLowerInvariant() + ".gltf"));
            Save(IconRenderer.Render(prop, BlockIcons.SIZE), Path.Combine("icons", prop.Name.ToLowerInvariant() + ".png"));
        }
        // A door has no model file, only a terrain tile, so its icon needs a slab made just for
        // this. Seed 38 is the one used for the terrain tile; keep both equal or the icon shows
        // another door.
        Save(IconRenderer.Render(PropModels.DoorSlab(WoodTiles.Door(38)), BlockIcons.SIZE), Path.Combine("icons", "door.png"));
    }

    /// <summary>Writes a picture under textures/, and its enlarged preview when asked for.</summary>
    private void Save(Canvas picture, string relative)
    {
        picture.SavePng(Path.Combine(root, "textures", relative));
        // The separator turns into an underscore, so a path joined by Path.Combine lies flat in
        // the preview folder, for example icons_door.png. The last argument falls as the width
        // grows, 8 below 128 pixels, 6 from 128 and 3 from 256, which keeps the previews of large
        // atlases manageable: 128 * 6 and 256 * 3 are both 768.
        if (PreviewFolder != null)
            PreviewSheet.Write(Path.Combine(PreviewFolder, relative.Replace(Path.DirectorySeparatorChar, '_')), picture, picture.Width >= 256 ? 3 : picture.Width >= 128 ? 6 : 8);
    }

    private void WriteSounds()
    {
        foreach (var (name, clip) in SoundEffects.All()) clip.SaveWav(Path.Combine(root, "sounds", name + ".wav"));
    }

    private void WriteMaterials()
    {
        // Block faces name their material by the first argument, and the last is the path below
        // textures/ that Save was given.
        WriteMaterial("Terrain", "opaque", "terrain.png");
        WriteMaterial("Ground", "opaque", "ground.png");
        WriteMaterial("Wings", "alpha_cull_off", "wings.png");
        WriteMaterial("Cutout", "alpha", "cutout.png");
        // Flowers use a two-sided shader; fungus the one-sided cut-out shader, so the plant kind adds back faces itself.
        WriteMaterial("Plants", "alpha_cull_off", "plants.png");
        // Reads the plants picture again, so the fungus rectangle must come from the plants atlas
        // although its material is not Plants.
        WriteMaterial("Fungi", "alpha", "plants.png");
        WriteMaterial("Water", "fluid_alpha", "water.png");
        WriteMaterial("Props", "opaque", "props.png");
    }

    private void WriteMaterial(string name, string shader, string texture) =>
        WriteJson(Path.Combine("materials", name + ".json"), new JsonObject { ["name"] = name, ["shader"] = shader, ["texture"] = texture });

    private void WriteTemplates()
    {
        // The collider is 0.95 high and centred at -0.025, so it reaches from -0.5 to 0.45: its
        // foot is level with the bottom of a unit cell centred on the origin, and its top stays
        // just below the upper edge.
        WriteJson(Path.Combine("templates", "Barrel.json"), new JsonObject
        {
            ["name"] = "Barrel",
            ["components"] = new JsonArray(
                ModelComponent("barrel.gltf", "Barrel"),
                new JsonObject { ["type"] = "BoxCollider", ["center"] = new JsonArray(0, -0.025f, 0), ["size"] = new JsonArray(0.8f, 0.95f, 0.8f) }),
        });
        // The flag has no collider component, only its model.
        WriteJson(Path.Combine("templates", "Flag.json"), new JsonObject
        {
            ["name"] = "Flag",
            ["components"] = new JsonArray(ModelComponent("flag.gltf", "Flag")),
        });
    }

    /// <summary>
    /// Builds a new object on each call, since a JsonNode can have only one parent. The rectangle
    /// exists only after BuildProps has added the prop.
    /// </summary>
    private JsonObject ModelComponent(string model, string prop) => new()
    {
        ["type"] = "Model", ["model"] = model, ["material"] = "Props",
        ["rect"] = new JsonArray(props.Rect(prop).Select(v => (JsonNode)v).ToArray()),
    };

    private void WriteBlockSets()
    {
        // WithIcons changes the entries in place before they are written, which is how the icon
        // keys get into the file.
        WriteJson(Path.Combine("blocksets", "1-Nature.json"), new JsonObject { ["name"] = "Nature", ["blocks"] = WithIcons(NatureBlocks()) });
        WriteJson(Path.Combine("blocksets", "2-Building.json"), new JsonObject { ["name"] = "Building", ["blocks"] = WithIcons(BuildingBlocks()) });
    }

    /// <summary>Gives every block that has no icon yet, and whose shape reads well as one, a rendered icon.</summary>
    private JsonArray WithIcons(JsonArray blocks)
    {
        // Adding the icon key below changes the block, not the array being walked, so the lazy
        // query stays valid.
        foreach (var block in blocks.Select(b => b!.AsObject()).Where(b => !b.ContainsKey("icon")))
        {
            // Render gives null for kinds it has no shape for, such as CrossBlock; those entries
            // stay without an icon key.
            if (BlockIcons.Render(block, PictureOf) is not { } icon) continue;
            // Dark Planks becomes icons/dark_planks.png. The slash is fixed because the same text
            // goes into the JSON, which should not vary with the platform. Names that differ only
            // in case, or in space against underscore, would share one file.
            string file = "icons/" + ((string)block["name"]!).ToLowerInvariant().Replace(' ', '_') + ".png";
            Save(icon, file);
            block["icon"] = file;
        }
        return blocks;
    }

    /// <summary>
    /// Covers the materials of the kinds that BlockIcons draws. Plants and fungi are turned away
    /// before a picture is asked for, wings are not drawn in icons, and blocks with the Props
    /// material bring their own icon. A shaped block with another material needs a case here. One
    /// picture serves the whole icon, taken from the block's first face, so its drawn faces should
    /// share a material.
    /// </summary>
    private Canvas PictureOf(string material) => material switch
    {
        "Terrain" => terrain.Image,
        "Ground" => ground.Image,
        "Cutout" => cutout.Image,
        "Water" => water,
        _ => throw new ArgumentException($"no icon pictures for material {material}"),
    };

    private JsonArray NatureBlocks()
    {
        // Block stores the faces as given, and adding a node that already has a parent throws, so
        // each use of this face is a clone. Cube, Column and Single clone for themselves.
        var dirt = Face("Ground", ground.Rect("dirt"));
        return new JsonArray(
            Block("Dirt", "GroundBlock", new JsonObject { ["side"] = dirt.DeepClone(), ["top"] = dirt.DeepClone(), ["bottom"] = dirt.DeepClone() }),
            Block("Grass", "GroundBlock", new JsonObject
            {
                ["side"] = Face("Ground", ground.Rect("grass_side")), ["top"] = Face("Ground", ground.Rect("grass_top")),
                ["bottom"] = dirt.DeepClone(), ["wings"] = Face("Wings", wings.Rect("grass_wings")),
            }, ("dirt", "Dirt")),
            Block("Snow", "GroundBlock", new JsonObject
            {
                ["side"] = Face("Ground", ground.Rect("snow_side")), ["top"] = Face("Ground", ground.Rect("snow_top")),
                ["bottom"] = dirt.DeepClone(), ["wings"] = Face("Wings", wings.Rect("snow_wings")),
            }),
            Cube("Sand", T("sand"), "GroundBlockNew"),
            Cube("Rock", T("rock")),
            Cube("Bedrock", T("bedrock"), "BedrockBlock"),
            Single("Water", "FluidBlock", Face("Water", new[] { 0f, 0f, 1f, 1f })),
            Cube("Ice", T("ice")),
            Cube("Gravel", T("gravel")),
            Column("Wood", T("bark"), T("log_end"), T("log_end")),
            Cube("Leaf", Face("Cutout", cutout.Rect("leaves"))),
            Block("Cactus", "CactusBlock", new JsonObject { ["side"] = T("cactus_side"), ["top"] = T("cactus_top"), ["bottom"] = T("cactus_bottom") }),
            Column("Pumpkin", T("pumpkin_side"), T("pumpkin_top"), T("pumpkin_bottom")),
            Single("Flower", "CrossBlock", P("flower")),
            Single("Buttercup", "CrossBlock", P("buttercup")),
            Single("Bluebell", "CrossBlock", P("bluebell")),
            Single("Tall Grass", "CrossBlock", P("tall_grass")),
            Single("Fungus", "CrossBlock", Face("Fungi", plants.Rect("fungus"))),
            Single("Fire", "CrossBlock", P("fire"), ("glow", 15)),
            Cube("Basalt", T("basalt")),
            Cube("Marble", T("marble")),
            Cube("Clay", T("clay")),
            Cube("Mossy Rubble", T("mossy_rubble")),
            Column("Birch Wood", T("birch_bark"), T("birch_log_end"), T("birch_log_end")),
            Cube("Birch Leaf", Face("Cutout", cutout.Rect("birch_leaves"))),
            Column("Pine Wood", T("pine_bark"), T("pine_log_end"), T("pine_log_end")),
            Cube("Pine Needles", Face("Cutout", cutout.Rect("pine_needles"))),
            Column("Sakura Wood", T("sakura_bark"), T("sakura_log_end"), T("sakura_log_end")),
            Cube("Sakura Blossom", Face("Cutout", cutout.Rect("sakura_blossom"))),
            Column("Red Tree Wood", T("red_tree_bark"), T("red_tree_log_end"), T("red_tree_log_end")),
            Cube("Red Leaf", Face("Cutout", cutout.Rect("red_leaves"))));
    }

    private JsonArray BuildingBlocks()
    {
        // Cube and Single clone the faces they get, so these two objects can be passed to many
        // entries. Six-face calls go front, back, right, left, top, bottom: the bookcase has its
        // own picture on the front and planks on the other five. Entries that name an icon are
        // skipped by WithIcons. Barrel and Flag have no faces, so Block leaves that key out and
        // the template supplies the look.
        var planks = T("planks");
        var rubble = T("rubble");
        return new JsonArray(
            Cube("Brick", T("brick")),
            Cube("Planks", planks),
            Cube("Dark Planks", T("dark_planks")),
            Cube("Rubble", rubble),
            Cube("Stone Tiles", T("stone_tiles")),
            Column("TNT", T("explosive_side"), T("explosive_top"), T("explosive_bottom")),
            Cube("Fireplace", T("fireplace_front"), rubble, rubble, rubble, T("fireplace_top"), rubble, "CubeBlock", ("directed", true), ("glow", 13)),
            Cube("Lamp", T("lamp"), "CubeBlock", ("glow", 15)),
            Cube("Glass", Face("Cutout", cutout.Rect("glass"))),
            Cube("Crate", T("crate")),
            Cube("Bookcase", T("bookcase"), planks, planks, planks, planks, planks, "CubeBlock", ("directed", true)),
            Cube("Thatch", T("thatch")),
            Cube("Red Roof", T("red_roof")),
            Cube("Slate Roof", T("slate_roof")),
            Cube("Red Cloth", T("red_cloth")),
            Cube("Blue Cloth", T("blue_cloth")),
            Cube("White Cloth", T("white_cloth")),
            Cube("Yellow Cloth", T("yellow_cloth")),
            Single("Plank Stairs", "StairBlock", planks),
            Single("Rubble Stairs", "StairBlock", rubble),
            Single("Brick Stairs", "StairBlock", T("brick")),
            Single("Fence", "FenceBlock", planks),
            Single("Door", "DoorBlock", T("door"), ("icon", "icons/door.png")),
            Single("Lantern", "MeshBlock", Face("Props", props.Rect("Lantern")), ("model", "lantern.gltf"), ("glow", 14), ("icon", "icons/lantern.png")),
            Single("Table", "MeshBlock", Face("Props", props.Rect("Table")), ("model", "table.gltf"), ("icon", "icons/table.png")),
            Block("Barrel", "SceneObjectBlock", new JsonObject(), ("template", "Barrel"), ("icon", "icons/barrel.png")),
            Block("Flag", "SceneObjectBlock", new JsonObject(), ("template", "Flag"), ("icon", "icons/flag.png")));
    }

    /// <summary>
    /// Ties the material name to the atlas its rectangle comes from; a rectangle from another atlas
    /// would show the wrong part of the picture.
    /// </summary>
    private JsonObject T(string tile) => Face("Terrain", terrain.Rect(tile));
    /// <summary>
    /// Only for plants with the two-sided material; the fungus builds its face by hand to pair the
    /// same atlas with Fungi.
    /// </summary>
    private JsonObject P(string tile) => Face("Plants", plants.Rect(tile));

    private void WriteJson(string relative, JsonNode node)
    {
        string path = Path.Combine(root, relative);
        // Run has deleted the output folders, so the first file written to one has to create it
        // again; for an existing folder this does nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // ToJsonString ends without a line break, so one is added to close the last line.
        File.WriteAllText(path, node.ToJsonString(indented) + "\n");
    }
}
