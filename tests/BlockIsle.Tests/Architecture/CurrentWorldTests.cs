using System.Reflection;
using Xunit;

namespace BlockIsle.Tests.Architecture;

/// <summary>
/// Code that is handed a map works on that map: the world, light, meshing, generation and files never
/// reach for the current world or read cells through the current registry. Only the thin callers that
/// stand for the current world themselves (a position-only hook, a cell's block lookup) do.
/// </summary>
public class CurrentWorldTests
{
    private const string GAME = "BlockIsle.Game";

    private static readonly string[] handedAMap = ["World", "Lighting", "Meshing", "Generation", "Persistence"];

    /// <summary>Members that read the current world (or make a map the current one); of each, the overloads that take no map.</summary>
    private static readonly (Type type, string[] names)[] currentWorld =
    [
        (typeof(Map), ["instance", "OnAwake"]),
        (typeof(MapLoader), ["Install", "Import"]),
        (typeof(MapManager), ["instance", "Snapshot", "blocks", "materials", "transparencyTable", "opaqueTable", "IsSetUp",
            "FindBlock", "GetMaterials", "SetBlockAndRebuild", "ComputeLight"]),
        (typeof(SunLightmap), ["instance"]),
        (typeof(GlowLightmap), ["instance"]),
        (typeof(DirectSunLightmap), ["instance"]),
        (typeof(DataBlock), ["block", "IsAlpha", "IsFluid", "IsSolid", "GetOpaque", "GetGlow", "ToString"]),
        (typeof(Block), ["CanCreateBlock", "OnBlockCreate", "OnBlockDestroy", "OnNeighborBlockChanged"]),
        (typeof(DoorBlock), ["Toggle", "GetMainPart"]),
        // The generator screen's start comes before it hands over a map; the island finds its blocks again in the map it is given.
        (typeof(IslandGenerator), ["OnStart"]),
    ];

    /// <summary>What saves the world in play while it is played, whichever world that is.</summary>
    private static readonly Type[] ofTheWorldInPlay = [typeof(Autosaver), typeof(CrashRecovery)];

    [Fact]
    public void CodeHandedAMapNeverReadsTheCurrentOne()
    {
        var wrong = typeof(Map).Assembly.GetTypes()
            .Where(type => handedAMap.Any(folder => IsIn(type, folder)) && !IsOfTheWorldInPlay(type))
            .SelectMany(TypeReferences.CallsOf)
            .Where(call => ReadsTheCurrentWorld(call.called) && !ReadsTheCurrentWorld(call.caller) && !IsInitLookup(call))
            .Select(call => $"{Name(call.caller)} -> {Name(call.called)}")
            .Distinct()
            .Order()
            .ToList();
        Assert.True(wrong.Count == 0, "Reads of the current world:\n" + string.Join("\n", wrong));
    }

    private static bool IsOfTheWorldInPlay(Type? type) => type != null && (ofTheWorldInPlay.Contains(type) || IsOfTheWorldInPlay(type.DeclaringType));

    private static bool ReadsTheCurrentWorld(MethodBase method) =>
        currentWorld.Any(entry => method.DeclaringType == entry.type
            && entry.names.Any(name => method.Name == name || method.Name == "get_" + name))
        && method.GetParameters().All(parameter => parameter.ParameterType.GetElementType() != typeof(Map) && parameter.ParameterType != typeof(Map));

    // A block's Init runs while its registry numbers the table, and the lookup by name reads that table.
    private static bool IsInitLookup((MethodBase called, MethodBase caller) call) =>
        call.caller.Name == nameof(Block.Init) && typeof(Block).IsAssignableFrom(call.caller.DeclaringType)
        && call.called.DeclaringType == typeof(MapManager) && call.called.Name == nameof(MapManager.FindBlock);

    private static bool IsIn(Type type, string folder)
    {
        string ns = $"{GAME}.{folder}";
        return type.Namespace == ns || type.Namespace?.StartsWith(ns + ".", StringComparison.Ordinal) == true;
    }

    private static string Name(MethodBase method) => $"{method.DeclaringType!.FullName![(GAME.Length + 1)..]}.{method.Name}";
}
