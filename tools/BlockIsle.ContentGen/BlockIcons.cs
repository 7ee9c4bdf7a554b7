using System.Text.Json.Nodes;
using static BlockIsle.ContentGen.ModelMesh;

namespace BlockIsle.ContentGen;

/// <summary>
/// Three-quarter view icons of blocks, made from the same faces the block set gives them, so the
/// inventory shows each block as it stands in the world. Plants keep their flat face instead.
/// </summary>
public static class BlockIcons
{
    public const int SIZE = 64;

    private static readonly string[] shaped =
        { "CubeBlock", "BedrockBlock", "GroundBlockNew", "GroundBlock", "CactusBlock", "FluidBlock", "StairBlock", "FenceBlock" };

    /// <summary>The icon of a block entry, or none for kinds better shown by their face.</summary>
    public static Canvas? Render(JsonObject block, Func<string, Canvas> pictureOf)
    {
        string kind = (string)block["kind"]!;
        if (!shaped.Contains(kind) || block["faces"] is not JsonObject faces) return null;
        var (picture, firstRect) = FaceOf(faces.First().Value!, pictureOf);
        UvRect Rect(string slot) => faces[slot] is { } face ? FaceOf(face, pictureOf).rect : firstRect;
        var model = new ModelMesh();
        switch (kind)
        {
            case "CubeBlock" or "BedrockBlock" or "GroundBlockNew":
                Cube(model, 0.5f, new[] { Rect("front"), Rect("back"), Rect("right"), Rect("left"), Rect("top"), Rect("bottom") });
                break;
            case "GroundBlock":
                // One cell's piece of the pictures that span 4 × 4 cells.
                var side = Piece(Rect("side"));
                Cube(model, 0.5f, new[] { side, side, side, side, Piece(Rect("top")), Piece(Rect("bottom")) });
                break;
            case "CactusBlock":
                var skin = Rect("side");
                Cube(model, 0.4375f, new[] { skin, skin, skin, skin, Rect("top"), Rect("bottom") });
                break;
            case "FluidBlock":
                model.AddBox(new Vec3(-0.5f, -0.5f, -0.5f), new Vec3(0.5f, 0.5f, 0.5f), firstRect);
                break;
            case "StairBlock":
                model.AddProjectedBox(new Vec3(-0.5f, -0.5f, -0.5f), new Vec3(0.5f, 0f, 0.5f), firstRect);
                model.AddProjectedBox(new Vec3(-0.5f, 0f, -0.5f), new Vec3(0.5f, 0.5f, 0f), firstRect);
                break;
            case "FenceBlock":
                model.AddProjectedBox(new Vec3(-0.1f, -0.5f, -0.1f), new Vec3(0.1f, 0.5f, 0.1f), firstRect);
                foreach (float y in new[] { 0.25f, -0.2f })
                    model.AddProjectedBox(new Vec3(-0.5f, y - 0.1f, -0.05f), new Vec3(0.5f, y + 0.1f, 0.05f), firstRect);
                break;
        }
        return IconRenderer.Render(new Prop((string)block["name"]!, model, picture), SIZE);
    }

    /// <summary>A full-height block, halfWidth across from its centre line (less than 0.5 for a cactus).</summary>
    private static void Cube(ModelMesh model, float halfWidth, UvRect[] rects) =>
        model.AddBox(new Vec3(-halfWidth, -0.5f, -halfWidth), new Vec3(halfWidth, 0.5f, halfWidth), side => rects[side]);

    private static UvRect Piece(UvRect rect) => new(rect.X, rect.Y + rect.H * 0.75f, rect.W / 4, rect.H / 4);

    private static (Canvas picture, UvRect rect) FaceOf(JsonNode face, Func<string, Canvas> pictureOf)
    {
        var r = face["rect"]!.AsArray().Select(v => (float)v!).ToArray();
        return (pictureOf((string)face["material"]!), new UvRect(r[0], r[1], r[2], r[3]));
    }
}
