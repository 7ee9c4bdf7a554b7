/*
 * Exports a ModelMesh as indented glTF JSON with its vertex data inlined as base64. Write passes
 * positions, normals, texture coordinates and then indices to AddAccessor and AddIndices, which
 * append to one shared byte list and add one buffer view and one accessor per call. Those calls
 * must keep their order, because the mesh refers to the accessors by the fixed numbers 0 to 3. The
 * JSON tree is built after the last append, when the byte count is final.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace BlockIsle.ContentGen;

/// <summary>
/// Writes a model as a self-contained glTF 2.0 file (buffer embedded). glTF is right-handed with
/// the asset's front towards +z, so x is mirrored and every triangle's winding reversed on the way
/// out; texture v runs down in glTF.
/// </summary>
public static class GltfWriter
{
    /// <summary>
    /// The component codes must agree with the bytes written below: four-byte floats for vertex
    /// data, four-byte unsigned integers for indices.
    /// </summary>
    private const int FLOAT = 5126;
    private const int UNSIGNED_INT = 5125;
    private const int ARRAY_BUFFER = 34962;
    private const int ELEMENT_ARRAY_BUFFER = 34963;

    public static void Write(ModelMesh model, string name, string path)
    {
        var bytes = new List<byte>();
        var views = new JsonArray();
        var accessors = new JsonArray();

        var positions = model.positions.Select(p => new[] { -p.X, p.Y, p.Z }).ToList();
        AddAccessor(bytes, views, accessors, positions, "VEC3", ARRAY_BUFFER, withBounds: true);
        AddAccessor(bytes, views, accessors, model.normals.Select(n => new[] { -n.X, n.Y, n.Z }).ToList(), "VEC3", ARRAY_BUFFER, withBounds: false);
        AddAccessor(bytes, views, accessors, model.uvs.Select(t => new[] { t.u, 1 - t.v }).ToList(), "VEC2", ARRAY_BUFFER, withBounds: false);
        AddIndices(bytes, views, accessors, model.indices);

        var root = new JsonObject
        {
            ["asset"] = new JsonObject { ["version"] = "2.0", ["generator"] = "BlockIsle.ContentGen" },
            ["scene"] = 0,
            ["scenes"] = new JsonArray(new JsonObject { ["nodes"] = new JsonArray(0) }),
            ["nodes"] = new JsonArray(new JsonObject { ["name"] = name, ["mesh"] = 0 }),
            ["meshes"] = new JsonArray(new JsonObject
            {
                ["name"] = name,
                ["primitives"] = new JsonArray(new JsonObject
                {
                    ["attributes"] = new JsonObject { ["POSITION"] = 0, ["NORMAL"] = 1, ["TEXCOORD_0"] = 2 },
                    ["indices"] = 3,
                    ["mode"] = 4,
                }),
            }),
            ["buffers"] = new JsonArray(new JsonObject
            {
                ["byteLength"] = bytes.Count,
                ["uri"] = "data:application/octet-stream;base64," + Convert.ToBase64String(bytes.ToArray()),
            }),
            ["bufferViews"] = views,
            ["accessors"] = accessors,
        };
        // The path needs a directory part: a bare file name gives an empty string here, which
        // CreateDirectory rejects.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
    }

    private static void AddAccessor(List<byte> bytes, JsonArray views, JsonArray accessors, List<float[]> items, string type, int target, bool withBounds)
    {
        // Each value appended takes four bytes, so offsets stay multiples of four, as glTF's
        // alignment rule asks. For one box of 24 vertices, positions start at 0, normals at 288,
        // texture coordinates at 576 and indices at 768.
        int offset = bytes.Count;
        foreach (var item in items)
            foreach (float f in item) bytes.AddRange(BitConverter.GetBytes(f));
        views.Add(new JsonObject { ["buffer"] = 0, ["byteOffset"] = offset, ["byteLength"] = bytes.Count - offset, ["target"] = target });
        var accessor = new JsonObject { ["bufferView"] = views.Count - 1, ["componentType"] = FLOAT, ["count"] = items.Count, ["type"] = type };
        // glTF demands min and max on the position accessor. The list must hold at least one
        // vertex, since the component count is read from the first.
        if (withBounds)
        {
            int n = items[0].Length;
            accessor["min"] = new JsonArray(Enumerable.Range(0, n).Select(i => (JsonNode)items.Min(v => v[i])).ToArray());
            accessor["max"] = new JsonArray(Enumerable.Range(0, n).Select(i => (JsonNode)items.Max(v => v[i])).ToArray());
        }
        accessors.Add(accessor);
    }

    private static void AddIndices(List<byte> bytes, JsonArray views, JsonArray accessors, List<int> indices)
    {
        int offset = bytes.Count;
        // Triangle 0, 1, 2 goes out as 0, 2, 1, because glTF fronts are counter-clockwise. The
        // index count must be a multiple of three, or the last triangle would read past the list.
        for (int t = 0; t < indices.Count; t += 3)
            foreach (int i in new[] { indices[t], indices[t + 2], indices[t + 1] })
                bytes.AddRange(BitConverter.GetBytes((uint)i));
        views.Add(new JsonObject { ["buffer"] = 0, ["byteOffset"] = offset, ["byteLength"] = bytes.Count - offset, ["target"] = ELEMENT_ARRAY_BUFFER });
        accessors.Add(new JsonObject { ["bufferView"] = views.Count - 1, ["componentType"] = UNSIGNED_INT, ["count"] = indices.Count, ["type"] = "SCALAR" });
    }
}
