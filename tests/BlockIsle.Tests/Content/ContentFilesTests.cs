/*
 * Checks how TextureFiles and ModelFiles convert data on loading, using files small enough to
 * follow by hand. Each test writes a picture or a model into a temporary folder, loads it and
 * compares single pixels, vertices or indexes. The test framework makes a new instance for every
 * test, so the constructor and Dispose give each one its own folder.
 */
using BlockIsle.Engine;
using StbImageWriteSharp;
using Xunit;

namespace BlockIsle.Tests.Content;

/// <summary>Reading pictures and models: the changes of row order, handedness and texture direction.</summary>
public class ContentFilesTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "blockisle-files-" + Guid.NewGuid().ToString("N"));

    public ContentFilesTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void PictureRowsAreStoredBottomFirst()
    {
        // Top row: red, green; bottom row: blue, half-clear white.
        byte[] rgba = { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128 };
        string path = Path.Combine(folder, "p.png");
        // The stream has to be closed before the load, or the picture might not be fully written;
        // the using statement ends with this line.
        using (var stream = File.Create(path)) new ImageWriter().WritePng(rgba, 2, 2, ColorComponents.RedGreenBlueAlpha, stream);

        var texture = TextureFiles.Load(path, "p");

        Assert.Equal((2, 2, "p"), (texture.Width, texture.Height, texture.Name));
        // Row 0 is the bottom row. The file stores rows from the top, so its second row, blue and
        // white, is read at y = 0 and its first at y = 1.
        Assert.Equal(new Rgba8(0, 0, 255, 255), texture.GetPixel(0, 0));
        Assert.Equal(new Rgba8(255, 255, 255, 128), texture.GetPixel(1, 0));
        Assert.Equal(new Rgba8(255, 0, 0, 255), texture.GetPixel(0, 1));
        Assert.Equal(new Rgba8(0, 255, 0, 255), texture.GetPixel(1, 1));
    }

    [Fact]
    public void ModelsAreMirroredIntoTheGameAxesWithWindingReversedAndTexturesFlipped()
    {
        // One triangle facing +z in glTF terms (counter-clockwise seen from the front), its node moved up by 0.5.
        string path = Path.Combine(folder, "t.gltf");
        File.WriteAllText(path, OneTriangleGltf(
            positions: new float[] { 0, 0, 0, 1, 0, 0, 0, 1, 0 },
            normals: new float[] { 0, 0, 1, 0, 0, 1, 0, 0, 1 },
            uvs: new float[] { 0, 0, 1, 0, 0, 1 }));

        var mesh = ModelFiles.Load(path, "t");

        // The node's shift adds 0.5 to y and the mirroring negates x, so (1, 0, 0) becomes (-1,
        // 0.5, 0).
        Assert.Equal(new[] { new Vec3f(0, 0.5f, 0), new Vec3f(-1, 0.5f, 0), new Vec3f(0, 1.5f, 0) }, mesh.Vertices.ToArray());
        Assert.All(mesh.Normals.ToArray(), n => Assert.Equal(new Vec3f(0, 0, 1), n));
        // The second coordinate becomes 1 - v, in step with pictures stored bottom row first: (0,
        // 0) becomes (0, 1).
        Assert.Equal(new[] { new Vec2f(0, 1), new Vec2f(1, 1), new Vec2f(0, 0) }, mesh.UV.ToArray());
        // Negating one axis turns a triangle's winding round. Swapping its last two corners turns
        // it back, so it still faces +z like its normals.
        Assert.Equal(new[] { 0, 2, 1 }, mesh.GetTriangles(0).ToArray());
    }

    /// <summary>
    /// Builds a complete model as text with its data embedded. The layout is fixed for one triangle
    /// of three vertices, and the stated minimum and maximum fit positions from (0, 0, 0) to (1, 1,
    /// 0).
    /// </summary>
    private static string OneTriangleGltf(float[] positions, float[] normals, float[] uvs)
    {
        // The order must match the byte offsets below: 36 bytes of positions, 36 of normals and 24
        // of texture coordinates put the indexes at 96. The fourth index is padding that brings
        // the length to 104, a multiple of four; the index view covers 6 bytes and leaves it out.
        var bytes = positions.Concat(normals).Concat(uvs).SelectMany(BitConverter.GetBytes)
            .Concat(new ushort[] { 0, 1, 2, 0 }.SelectMany(BitConverter.GetBytes)).ToArray();
        return $$"""
            {
              "asset": { "version": "2.0" },
              "scene": 0, "scenes": [ { "nodes": [ 0 ] } ],
              "nodes": [ { "mesh": 0, "translation": [ 0, 0.5, 0 ] } ],
              "meshes": [ { "primitives": [ { "attributes": { "POSITION": 0, "NORMAL": 1, "TEXCOORD_0": 2 }, "indices": 3 } ] } ],
              "buffers": [ { "byteLength": {{bytes.Length}}, "uri": "data:application/octet-stream;base64,{{Convert.ToBase64String(bytes)}}" } ],
              "bufferViews": [
                { "buffer": 0, "byteOffset": 0, "byteLength": 36 },
                { "buffer": 0, "byteOffset": 36, "byteLength": 36 },
                { "buffer": 0, "byteOffset": 72, "byteLength": 24 },
                { "buffer": 0, "byteOffset": 96, "byteLength": 6 }
              ],
              "accessors": [
                { "bufferView": 0, "componentType": 5126, "count": 3, "type": "VEC3", "min": [ 0, 0, 0 ], "max": [ 1, 1, 0 ] },
                { "bufferView": 1, "componentType": 5126, "count": 3, "type": "VEC3" },
                { "bufferView": 2, "componentType": 5126, "count": 3, "type": "VEC2" },
                { "bufferView": 3, "componentType": 5123, "count": 3, "type": "SCALAR" }
              ]
            }
            """;
    }
}
