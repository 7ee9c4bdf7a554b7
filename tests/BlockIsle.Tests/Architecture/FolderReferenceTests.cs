using System.Runtime.CompilerServices;
using Xunit;

namespace BlockIsle.Tests.Architecture;

/// <summary>
/// The game's folders are namespaces, and some of them must not know about others: the world model
/// (cells, blocks, light, meshes, generation, content) knows nothing of the screens, the game's flow
/// or the scenes; the files, which save the game in play, know its flow but not the screens or the
/// scenes; and the world, its light and its files know nothing of meshes.
/// </summary>
public class FolderReferenceTests
{
    private const string GAME = "BlockIsle.Game";

    private static readonly string[] folders =
    [
        "World", "Blocks", "Meshing", "Meshing.Kinds", "Lighting", "Generation", "Persistence",
        "Physics", "Ui", "Flow", "Content", "Scenes", "Controls",
    ];

    /// <summary>The folders that run the game for the player: the world model below them never knows them.</summary>
    private static readonly string[] playing = ["Ui", "Flow", "Scenes"];

    /// <summary>A folder, and the folders (with the ones inside them) that it must not refer to.</summary>
    private static readonly (string from, string[] never)[] forbidden =
    [
        ("World", ["Meshing", .. playing]),
        ("Blocks", playing),
        ("Lighting", ["Meshing", .. playing]),
        ("Meshing", playing),
        ("Generation", playing),
        ("Persistence", ["Meshing", "Ui", "Scenes"]),
        ("Content", playing),
    ];

    private static IEnumerable<Type> GameTypes => typeof(Map).Assembly.GetTypes();

    [Fact]
    public void EveryGameTypeSitsInTheNamespaceOfAFolder()
    {
        var known = folders.Select(folder => $"{GAME}.{folder}").Append(GAME).ToHashSet();
        var strays = GameTypes.Where(type => type.Namespace != null && !known.Contains(type.Namespace))
            .Select(type => $"{type.FullName} in {type.Namespace}");
        Assert.Empty(strays);
    }

    [Fact]
    public void NoFolderRefersToOneItMustNotKnow()
    {
        var wrong = GameTypes
            .SelectMany(type => TypeReferences.Of(type)
                .Where(reference => IsForbidden(type, reference.target))
                .Select(reference => $"{Name(type)} ({reference.via}) -> {Name(reference.target)}"))
            .Distinct()
            .Order()
            .ToList();
        Assert.True(wrong.Count == 0, "References the wrong way:\n" + string.Join("\n", wrong));
    }

    // A constant is copied into the code that uses it, so only the source shows where it came from.
    [Fact]
    public void NoGameFileNamesAFolderItMustNotKnow()
    {
        var wrong = Directory.EnumerateFiles(GameSource(), "*.cs", SearchOption.AllDirectories)
            .Where(path => !path.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .SelectMany(path => NamedWrongly(path).Select(named => $"{Path.GetFileName(path)} uses {named}"))
            .Order()
            .ToList();
        Assert.True(wrong.Count == 0, "Namespaces named the wrong way:\n" + string.Join("\n", wrong));
    }

    private static IEnumerable<string> NamedWrongly(string path)
    {
        var lines = File.ReadAllLines(path);
        string? own = lines.FirstOrDefault(line => line.StartsWith("namespace ", StringComparison.Ordinal))?[10..].TrimEnd(';');
        return lines.Where(line => line.StartsWith($"using {GAME}.", StringComparison.Ordinal))
            .Select(line => line[6..].TrimEnd(';'))
            .Where(used => own != null && IsForbidden(own, used));
    }

    private static string GameSource([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "src", GAME);

    private static bool IsForbidden(Type from, Type to) =>
        to.Assembly == from.Assembly && from.Namespace != null && to.Namespace != null && IsForbidden(from.Namespace, to.Namespace);

    private static bool IsForbidden(string from, string to) =>
        forbidden.Any(rule => IsIn(from, rule.from) && rule.never.Any(never => IsIn(to, never)));

    /// <summary>In the folder or in one inside it.</summary>
    private static bool IsIn(string space, string folder)
    {
        string ns = $"{GAME}.{folder}";
        return space == ns || space.StartsWith(ns + ".", StringComparison.Ordinal);
    }

    private static string Name(Type type) =>
        (type.IsGenericType ? type.GetGenericTypeDefinition() : type).FullName![(GAME.Length + 1)..];
}
