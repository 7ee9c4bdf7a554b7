/*
 * Walks a parsed JSON document, carrying a file name and a path along with each value. Parse
 * yields the root node, whose path is "(file)"; Field, TryField, Items and Properties step down to
 * children and lengthen the path, and the typed reads turn a node into a value. Larger reads are
 * built from smaller ones: Vector3 goes through Floats, Items and Float, so a bad second number is
 * reported at "size[1]", not at "size".
 */
namespace BlockIsle.Game.Content;

using System.Text.Json;
using BlockIsle.Engine;

/// <summary>
/// A value inside a content JSON file that knows where it came from, so every read that fails
/// names the file and the field. Reads are strict: wrong types and unknown keys are errors.
/// </summary>
internal readonly struct ContentNode
{
    private static readonly JsonDocumentOptions jsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly JsonElement value;

    private ContentNode(JsonElement value, string file, string path)
    {
        this.value = value;
        File = file;
        Path = path;
    }

    public string File { get; }
    public string Path { get; }

    /// <summary>Parses a whole file; file is the name used in messages.</summary>
    public static ContentNode Parse(string text, string file)
    {
        try
        {
            using var document = JsonDocument.Parse(text, jsonOptions);
            // The document is disposed on return; the clone owns its data, so nodes stay readable
            // afterwards.
            return new ContentNode(document.RootElement.Clone(), file, "(file)");
        }
        catch (JsonException e)
        {
            // JsonException counts lines from 0, editors from 1.
            throw new ContentException(file, $"line {e.LineNumber + 1}", "not valid JSON: " + e.Message, e);
        }
    }

    public ContentException Error(string problem) => new(File, Path, problem);

    public bool IsObject => value.ValueKind == JsonValueKind.Object;
    /// <summary>
    /// Empty text counts as no text, so a true result means String() will not throw.
    /// </summary>
    public bool IsText => value.ValueKind == JsonValueKind.String && value.GetString()!.Length > 0;

    public ContentNode Field(string name) =>
        TryField(name, out var child) ? child : throw new ContentException(File, Join(name), "missing");

    public bool TryField(string name, out ContentNode child)
    {
        RequireKind(JsonValueKind.Object, "an object");
        // An explicit null is treated as absent: TryField returns false and Field reports
        // "missing". Child is meaningful only when the result is true.
        if (value.TryGetProperty(name, out var found) && found.ValueKind != JsonValueKind.Null)
        {
            child = new ContentNode(found, File, Join(name));
            return true;
        }
        child = default;
        return false;
    }

    /// <summary>Refuses keys outside the allowed ones, so a misspelt field is reported rather than ignored.</summary>
    public void AllowOnly(params string[] allowed)
    {
        RequireKind(JsonValueKind.Object, "an object");
        // Names must match exactly, case included, and a key is checked even when its value is
        // null.
        foreach (var property in value.EnumerateObject())
            if (Array.IndexOf(allowed, property.Name) < 0)
                throw new ContentException(File, Join(property.Name), "unknown field; expected one of " + string.Join(", ", allowed));
    }

    public IEnumerable<(string key, ContentNode node)> Properties()
    {
        // As this is an iterator, the kind check runs when enumeration starts, not at the call.
        RequireKind(JsonValueKind.Object, "an object");
        foreach (var property in value.EnumerateObject())
            yield return (property.Name, new ContentNode(property.Value, File, Join(property.Name)));
    }

    public IReadOnlyList<ContentNode> Items()
    {
        RequireKind(JsonValueKind.Array, "a list");
        var items = new List<ContentNode>();
        int i = 0;
        foreach (var item in value.EnumerateArray()) items.Add(new ContentNode(item, File, $"{Path}[{i++}]"));
        return items;
    }

    public string String()
    {
        RequireKind(JsonValueKind.String, "a text");
        string text = value.GetString()!;
        if (text.Length == 0) throw Error("must not be empty");
        return text;
    }

    public bool Bool()
    {
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
        throw Error("must be true or false");
    }

    public int Int()
    {
        // Both 2.5 and 3000000000 fail here, the second because it overflows an int.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int result)) return result;
        throw Error("must be a whole number");
    }

    public float Float()
    {
        RequireKind(JsonValueKind.Number, "a number");
        float result = value.GetSingle();
        // A number too large for a float, such as 1e40, reads as infinity and is refused here.
        if (!float.IsFinite(result)) throw Error("must be a finite number");
        return result;
    }

    public float[] Floats(int count)
    {
        var items = Items();
        if (items.Count != count) throw Error($"must be a list of {count} numbers");
        return items.Select(item => item.Float()).ToArray();
    }

    public Vec3f Vector3()
    {
        var v = Floats(3);
        return new Vec3f(v[0], v[1], v[2]);
    }

    /// <summary>A rectangle of a texture in 0..1 units, [x, y, width, height] with y from the bottom, lying inside the texture.</summary>
    public RectF Rect()
    {
        const float slack = 1e-4f;
        var v = Floats(4);
        // The slack forgives rounded decimals: x 0.6667 with width 0.33335 ends at 1.00005 and
        // passes, while 0.75 with 0.5 ends at 1.25 and fails. Values are returned unclamped, so a
        // rectangle may overhang by that much.
        bool inside = v[0] >= -slack && v[1] >= -slack && v[2] > 0 && v[3] > 0 && v[0] + v[2] <= 1 + slack && v[1] + v[3] <= 1 + slack;
        if (!inside) throw Error("must be [x, y, width, height] inside the texture's 0..1 square, with a positive size");
        return new RectF(v[0], v[1], v[2], v[3]);
    }

    private void RequireKind(JsonValueKind kind, string what)
    {
        if (value.ValueKind != kind) throw Error("must be " + what);
    }

    /// <summary>
    /// The root's "(file)" is dropped, giving "blocks" and then "blocks[3].name". BlockSetReader
    /// compares against this form, so a change here must be matched there.
    /// </summary>
    private string Join(string name) => Path == "(file)" ? name : Path + "." + name;
}
