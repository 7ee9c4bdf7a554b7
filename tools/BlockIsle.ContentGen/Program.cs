// Remakes the game's pictures, models and block data.
// Usage: dotnet run --project tools/BlockIsle.ContentGen [-- [content folder] [--preview folder]]
using BlockIsle.ContentGen;

int previewAt = Array.IndexOf(args, "--preview");
string? preview = previewAt >= 0 && previewAt + 1 < args.Length ? args[previewAt + 1] : null;
var rest = args.Where((_, i) => previewAt < 0 || (i != previewAt && i != previewAt + 1)).ToArray();
string root = rest.Length > 0 ? rest[0] : FindContentFolder();
new ContentGenerator(root) { PreviewFolder = preview }.Run();
Console.WriteLine($"Content written to {Path.GetFullPath(root)}");

static string FindContentFolder()
{
    // Walk up from the working folder to the repository root (the folder holding BlockIsle.sln).
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "BlockIsle.sln"))) return Path.Combine(dir.FullName, "content");
    throw new DirectoryNotFoundException("run from inside the repository or pass the content folder");
}
