namespace BlockIsle.Game.Content;

/// <summary>
/// Authored content that cannot be used. Raised at start-up, never during play; the message names
/// the file (relative to the content folder) and the field, so the author knows where to look.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string field, string problem, Exception? inner = null)
        : base($"Content: {file}: {field}: {problem}", inner)
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    /// <summary>The offending file, relative to the content folder ("blocksets/1-Nature.json").</summary>
    public string File { get; }

    /// <summary>Where in the file, as a path of names and indices ("blocks[3].faces.top.material").</summary>
    public string Field { get; }

    /// <summary>What is wrong, without the file and field.</summary>
    public string Problem { get; }
}
