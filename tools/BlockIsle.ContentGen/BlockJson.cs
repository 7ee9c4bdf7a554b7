using System.Text.Json.Nodes;

namespace BlockIsle.ContentGen;

/// <summary>Builds the JSON entries of block sets: one object per block, faces keyed by their slot names.</summary>
public static class BlockJson
{
    public static JsonObject Face(string material, float[] rect) =>
        new() { ["material"] = material, ["rect"] = new JsonArray(rect.Select(v => (JsonNode)v).ToArray()) };

    public static JsonObject Block(string name, string kind, JsonObject faces, params (string key, JsonNode value)[] extra)
    {
        var block = new JsonObject { ["name"] = name, ["kind"] = kind };
        if (faces.Count > 0) block["faces"] = faces;
        foreach (var (key, value) in extra) block[key] = value;
        return block;
    }

    /// <summary>A six-faced kind with one face on every side.</summary>
    public static JsonObject Cube(string name, JsonObject face, string kind = "CubeBlock", params (string key, JsonNode value)[] extra) =>
        Cube(name, face, face, face, face, face, face, kind, extra);

    /// <summary>A six-faced kind with sides, top and bottom.</summary>
    public static JsonObject Column(string name, JsonObject side, JsonObject top, JsonObject bottom, string kind = "CubeBlock", params (string key, JsonNode value)[] extra) =>
        Cube(name, side, side, side, side, top, bottom, kind, extra);

    public static JsonObject Cube(string name, JsonObject front, JsonObject back, JsonObject right, JsonObject left, JsonObject top, JsonObject bottom,
        string kind, params (string key, JsonNode value)[] extra) =>
        Block(name, kind, new JsonObject
        {
            ["front"] = front.DeepClone(), ["back"] = back.DeepClone(), ["right"] = right.DeepClone(),
            ["left"] = left.DeepClone(), ["top"] = top.DeepClone(), ["bottom"] = bottom.DeepClone(),
        }, extra);

    /// <summary>A kind with a single face slot (fluid, plant, stair, fence, door, model).</summary>
    public static JsonObject Single(string name, string kind, JsonObject face, params (string key, JsonNode value)[] extra) =>
        Block(name, kind, new JsonObject { ["face"] = face.DeepClone() }, extra);
}
