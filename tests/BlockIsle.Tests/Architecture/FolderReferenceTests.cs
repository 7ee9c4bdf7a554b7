using Xunit;

namespace BlockIsle.Tests.Architecture;

/// <summary>
/// The game's folders are namespaces, and some of them must not know about others: the world knows
/// nothing of meshes or screens, light and generation nothing of screens, blocks nothing of scenes.
/// </summary>
public class FolderReferenceTests
{
    private const string GAME = "BlockIsle.Game";

    private static readonly string[] folders =
    [
        "World", "Blocks", "Meshing", "Meshing.Kinds", "Lighting", "Generation", "Persistence",
        "Physics", "Ui", "Flow", "Content", "Scenes",
    ];

    /// <summary>A folder, and the folders (with the ones inside them) that it must not refer to.</summary>
    private static readonly (string from, string[] never)[] forbidden =
    [
        ("World", ["Meshing", "Ui"]),
        ("Lighting", ["Ui"]),
        ("Generation", ["Ui"]),
        ("Blocks", ["Scenes"]),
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

    private static bool IsForbidden(Type from, Type to) =>
        to.Assembly == from.Assembly && forbidden.Any(rule =>
            IsIn(from, rule.from) && rule.never.Any(never => IsIn(to, never)));

    /// <summary>In the folder or in one inside it.</summary>
    private static bool IsIn(Type type, string folder)
    {
        string ns = $"{GAME}.{folder}";
        return type.Namespace == ns || type.Namespace?.StartsWith(ns + ".", StringComparison.Ordinal) == true;
    }

    private static string Name(Type type) =>
        (type.IsGenericType ? type.GetGenericTypeDefinition() : type).FullName![(GAME.Length + 1)..];
}
