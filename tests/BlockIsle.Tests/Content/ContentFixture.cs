
/*
 * Builds a minimal valid content folder that a test can damage and then load through the real
 * ContentLoader. The constructor writes everything, Write and Delete change single entries, and
 * Load reads whatever is on disk at that moment. Dispose removes the folder, so each fixture
 * belongs in a using declaration.
 */
namespace BlockIsle.Tests.Content;

/// <summary>
/// A small content folder in a temporary directory: one material over one texture, one template,
/// and one block set with a cube, a ground block and a model block. Tests change single files.
/// </summary>
public sealed class ContentFixture : IDisposable
{
    public const string MATERIAL = """{ "name": "Stone", "shader": "opaque", "texture": "tiles.png" }""";
    public const string TEMPLATE = """{ "name": "Crate", "components": [ { "type": "BoxCollider", "center": [0, 0, 0], "size": [1, 1, 1] } ] }""";
    /// <summary>
    /// Tests replace pieces of this text and expect errors at fixed indexes, so its spacing, its
    /// spelling and the order of the four blocks are part of what they rely on.
    /// </summary>
    public const string SET = """
        {
          "name": "Basic",
          "blocks": [
            { "name": "Rock", "kind": "CubeBlock", "faces": { "top": { "material": "Stone", "rect": [0, 0, 0.5, 0.5] } } },
            { "name": "Dirt", "kind": "GroundBlock", "faces": { "side": { "material": "Stone", "rect": [0, 0, 1, 1] } } },
            { "name": "Table", "kind": "MeshBlock", "model": "table.gltf" },
            { "name": "Box", "kind": "SceneObjectBlock", "template": "Crate" }
          ]
        }
        """;

    public ContentFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "blockisle-content-" + Guid.NewGuid().ToString("N"));
        string shipped = ContentLoader.DefaultRoot;
        // File.Copy does not create folders, so these two must exist first; Write creates those
        // for the JSON files.
        Directory.CreateDirectory(Path.Combine(Root, "textures"));
        Directory.CreateDirectory(Path.Combine(Root, "models"));
        // Real files from the shipped content save keeping binary test data; the picture takes the
        // name that MATERIAL refers to.
        File.Copy(Path.Combine(shipped, "textures", "water.png"), Path.Combine(Root, "textures", "tiles.png"));
        File.Copy(Path.Combine(shipped, "models", "table.gltf"), Path.Combine(Root, "models", "table.gltf"));
        Write("materials/Stone.json", MATERIAL);
        Write("templates/Crate.json", TEMPLATE);
        Write("blocksets/1-Basic.json", SET);
    }

    public string Root { get; }

    /// <summary>
    /// Replaces an existing file completely and creates missing folders on the way.
    /// </summary>
    public void Write(string relative, string text)
    {
        string path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Takes a folder with its contents or a single file. File.Delete is silent about a missing
    /// file, so a misspelt name changes nothing here.
    /// </summary>
    public void Delete(string relative)
    {
        string path = Path.Combine(Root, relative);
        if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        else File.Delete(path);
    }

    public BlockCatalog Load() => ContentLoader.Load(Root);

    public void Dispose()
    {
        // Allows for a test that has already deleted the root.
        if (Directory.Exists(Root)) Directory.Delete(Root, recursive: true);
    }
}
