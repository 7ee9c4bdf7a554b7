namespace BlockIsle.Game.Content;

using BlockIsle.Engine;
using BlockIsle.Game.Meshing;

/// <summary>
/// Loads the authored content folder: materials/ (with the textures they name), templates/ (with
/// their models), then blocksets/ in file-name order. Anything unusable stops the load with a
/// <see cref="ContentException"/> naming the file and the field.
/// </summary>
public sealed class ContentLoader
{
    private readonly string root;
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Mesh> models = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Material> materials = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> templates = new(StringComparer.Ordinal);

    private ContentLoader(string root) => this.root = Path.GetFullPath(root);

    /// <summary>The content folder next to the executable.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public static BlockCatalog Load(string? root = null) => new ContentLoader(root ?? DefaultRoot).LoadAll();

    private BlockCatalog LoadAll()
    {
        if (!Directory.Exists(root)) throw new ContentException(root, "(folder)", "the content folder does not exist");
        foreach (var file in JsonFiles("materials", required: true)) LoadMaterial(file);
        foreach (var file in JsonFiles("templates", required: false))
        {
            var template = TemplateReader.Read(file, this);
            if (!templates.TryAdd(template.Name, template)) throw new ContentException(file.File, "name", $"a second template named \"{template.Name}\"");
        }
        var sets = BlockSetReader.ReadAll(JsonFiles("blocksets", required: true), this);
        return new BlockCatalog(sets, materials, templates);
    }

    /// <summary>The JSON files of a content folder, sorted by name, parsed.</summary>
    private IEnumerable<ContentNode> JsonFiles(string folder, bool required)
    {
        string path = Path.Combine(root, folder);
        if (!Directory.Exists(path))
        {
            if (required) throw new ContentException(folder + "/", "(folder)", "the folder does not exist");
            yield break;
        }
        var files = Directory.GetFiles(path, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
            yield return ContentNode.Parse(File.ReadAllText(file), folder + "/" + Path.GetFileName(file));
    }

    private void LoadMaterial(ContentNode file)
    {
        file.AllowOnly("name", "shader", "texture");
        string name = file.Field("name").String();
        string shader = file.Field("shader").String();
        var texture = file.TryField("texture", out var textureField) ? Texture(textureField) : null;
        if (materials.ContainsKey(name)) throw file.Field("name").Error($"a second material named \"{name}\"");
        // A chunk mesh has one sub-mesh per material slot; content beyond the slots could never be drawn.
        if (materials.Count == ChunkMeshBuilder.MAX_MATERIAL_COUNT)
            throw file.Field("name").Error($"material {materials.Count + 1}; at most {ChunkMeshBuilder.MAX_MATERIAL_COUNT} materials fit the material slots");
        materials.Add(name, new Material(name, shader, texture));
    }

    internal Material Material(ContentNode field)
    {
        string name = field.String();
        return materials.TryGetValue(name, out var material) ? material : throw field.Error($"no material named \"{name}\"");
    }

    internal SceneObject Template(ContentNode field)
    {
        string name = field.String();
        return templates.TryGetValue(name, out var template) ? template : throw field.Error($"no template named \"{name}\"");
    }

    /// <summary>A texture under textures/, loaded once however many materials and icons share it.</summary>
    internal Texture2D Texture(ContentNode field)
    {
        string relative = field.String();
        if (textures.TryGetValue(relative, out var cached)) return cached;
        string path = Resolve("textures", relative, field);
        try
        {
            return textures[relative] = TextureFiles.Load(path, Path.GetFileNameWithoutExtension(relative));
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            throw new ContentException(field.File, field.Path, $"texture textures/{relative} does not load: {e.Message}", e);
        }
    }

    /// <summary>A model under models/, loaded once.</summary>
    internal Mesh Model(ContentNode field)
    {
        string relative = field.String();
        if (models.TryGetValue(relative, out var cached)) return cached;
        string path = Resolve("models", relative, field);
        try
        {
            return models[relative] = ModelFiles.Load(path, Path.GetFileNameWithoutExtension(relative));
        }
        catch (Exception e) when (e is not ContentException)
        {
            // The model reader throws many kinds of exception for a bad file; all mean the same here.
            throw new ContentException(field.File, field.Path, $"model models/{relative} does not load: {e.Message}", e);
        }
    }

    /// <summary>The full path of a file named by content, which must exist and stay inside its folder.</summary>
    private string Resolve(string folder, string relative, ContentNode field)
    {
        string baseFolder = Path.Combine(root, folder) + Path.DirectorySeparatorChar;
        string path = Path.GetFullPath(Path.Combine(baseFolder, relative));
        if (!path.StartsWith(baseFolder, StringComparison.Ordinal)) throw field.Error($"\"{relative}\" leads outside {folder}/");
        if (!File.Exists(path)) throw field.Error($"file {folder}/{relative} not found");
        return path;
    }
}
