/*
 * Turns one JSON entry into a configured block, with Read as the way in. The entry's kind picks a
 * factory, and the new block's type then decides which fields are permitted and which
 * kind-specific ones are read. Textures, materials, models and templates are resolved through the
 * ContentLoader passed in. Blocks leave here without a registry number: MapManager assigns blockID
 * and the faces' materialID later, when the sets are installed.
 */
namespace BlockIsle.Game.Content;

using BlockIsle.Game.Blocks;
using BlockIsle.Game.Lighting;
using BlockIsle.Game.Meshing.Kinds;

/// <summary>
/// Makes one block asset from its JSON entry: "name", "kind", optional "glow" (0..15), "icon" (a
/// texture under textures/) and "faces" (slot name → material and rect), plus the fields of its
/// kind: "directed" and "alpha" for the cube kinds, "doubleSided" for plants, "dirt" for ground,
/// "model" for model blocks and "template" for scene-object blocks.
/// </summary>
internal static class BlockReader
{
    private static readonly string[] commonFields = { "name", "kind", "glow", "icon", "faces" };

    /// <summary>
    /// Keys are the class names themselves, matched with exact case, so renaming a block class also
    /// changes the kind that content must spell. Each factory call makes a new block, so entries
    /// share no instance.
    /// </summary>
    private static readonly Dictionary<string, Func<Block>> kinds = new(StringComparer.Ordinal)
    {
        [nameof(CubeBlock)] = () => new CubeBlock(),
        [nameof(BedrockBlock)] = () => new BedrockBlock(),
        [nameof(GroundBlockNew)] = () => new GroundBlockNew(),
        [nameof(FluidBlock)] = () => new FluidBlock(),
        [nameof(GroundBlock)] = () => new GroundBlock(),
        [nameof(CrossBlock)] = () => new CrossBlock(),
        [nameof(CactusBlock)] = () => new CactusBlock(),
        [nameof(StairBlock)] = () => new StairBlock(),
        [nameof(FenceBlock)] = () => new FenceBlock(),
        [nameof(DoorBlock)] = () => new DoorBlock(),
        [nameof(MeshBlock)] = () => new MeshBlock(),
        [nameof(SceneObjectBlock)] = () => new SceneObjectBlock(),
    };

    public static IReadOnlyCollection<string> KindNames => kinds.Keys;

    /// <summary>
    /// Reads the entry. A ground block's "dirt" names a block that may sit in a later set, so it is
    /// handed back as a link to resolve once every set is read.
    /// </summary>
    public static Block Read(ContentNode node, ContentLoader loader, out ContentNode? dirtLink)
    {
        var kindField = node.Field("kind");
        string kind = kindField.String();
        if (!kinds.TryGetValue(kind, out var make))
            throw kindField.Error($"unknown kind \"{kind}\"; expected one of {string.Join(", ", kinds.Keys)}");
        var block = make();
        // The block has to exist by now because its type supplies the extra names; a CrossBlock
        // entry, for example, may hold the five common fields plus "doubleSided".
        node.AllowOnly(commonFields.Concat(KindFields(block)).ToArray());

        block.name = node.Field("name").String();
        if (node.TryField("glow", out var glow)) block.glow = ReadGlow(glow);
        if (node.TryField("icon", out var icon)) block.icon = loader.Texture(icon);
        // Faces are filled before the kind's own fields, so the slots offered are those of a block
        // whose "directed", "alpha" or "model" is not yet set.
        if (node.TryField("faces", out var faces)) ReadFaces(block, kind, faces, loader);
        dirtLink = ReadKindFields(block, node, loader);
        return block;
    }

    /// <summary>
    /// Keep in step with ReadKindFields: a name listed only here would be accepted and then
    /// ignored.
    /// </summary>
    private static IEnumerable<string> KindFields(Block block) => block switch
    {
        SixFacedBlock => new[] { "directed", "alpha" },
        CrossBlock => new[] { "doubleSided" },
        GroundBlock => new[] { "dirt" },
        MeshBlock => new[] { "model" },
        SceneObjectBlock => new[] { "template" },
        _ => Array.Empty<string>(),
    };

    private static ContentNode? ReadKindFields(Block block, ContentNode node, ContentLoader loader)
    {
        switch (block)
        {
            case SixFacedBlock cube:
                if (node.TryField("directed", out var directed)) cube.directed = directed.Bool();
                if (node.TryField("alpha", out var alpha)) cube.alpha = alpha.Bool();
                break;
            case CrossBlock plant:
                if (node.TryField("doubleSided", out var doubleSided)) plant.doubleSided = doubleSided.Bool();
                break;
            case GroundBlock:
                // Only this path returns a link; without "dirt", and for the other kinds, the
                // result is null.
                if (node.TryField("dirt", out var dirt)) return dirt;
                break;
            case MeshBlock model:
                if (node.TryField("model", out var mesh)) model.mesh = loader.Model(mesh);
                break;
            case SceneObjectBlock spawner:
                if (node.TryField("template", out var template)) spawner.sceneObject = loader.Template(template);
                break;
        }
        return null;
    }

    private static int ReadGlow(ContentNode node)
    {
        int glow = node.Int();
        // Both ends are allowed, so 0 passes and -1 is reported against the glow node itself.
        if (glow < 0 || glow > SunLightmap.MAX_LIGHT) throw node.Error($"must be 0..{SunLightmap.MAX_LIGHT}, not {glow}");
        return glow;
    }

    private static void ReadFaces(Block block, string kind, ContentNode faces, ContentLoader loader)
    {
        var slots = block.GetFaceSlots().ToList();
        foreach (var (slot, node) in faces.Properties())
        {
            // With no match, FirstOrDefault gives a tuple of nulls, so the null check below
            // catches an unknown slot name as well as a slot that holds no face. Slot names are
            // compared with exact case.
            var face = slots.FirstOrDefault(s => s.slot == slot).face;
            if (face == null)
            {
                string known = slots.Count == 0 ? "it has no faces" : "its slots are " + string.Join(", ", slots.Select(s => s.slot));
                throw node.Error($"kind {kind} has no face slot \"{slot}\"; {known}");
            }
            node.AllowOnly("material", "rect");
            // Face is a class, so these writes fill the object the slot handed out; no write back
            // to the block is needed.
            face.material = loader.Material(node.Field("material"));
            face.rect = node.Field("rect").Rect();
        }
    }
}
