namespace BlockIsle.Game.Flow;

using System.Collections;
using BlockIsle.Engine;
using BlockIsle.Game.Persistence;
using BlockIsle.Game.Physics;
using BlockIsle.Game.World;

/// <summary>
/// Begins a game in the "Game" scene: makes sure a filled map exists (the map carried over from
/// the generator or the load screen, else a copy of <see cref="defaultMap"/>), puts the player back
/// where it stood when a loaded world was saved, else two cells above the top of the middle
/// column, and switches the map's background builder on. A player who falls below the map is put
/// on that start above the middle column. Leaving the scene discards the map.
/// </summary>
public sealed class GameInitializer : Component
{
    /// <summary>A body this far below the map's bottom is lost and goes back to the start.</summary>
    public const float LOWEST_Y = -32;

    /// <summary>The map object copied when the scene starts without a current map.</summary>
    public SceneObject? defaultMap;

    private SceneObject? player;

    /// <summary>The loaded scene's initializer, looked up each time.</summary>
    public static GameInitializer? instance => SceneGraph.FindComponent<GameInitializer>();

    /// <summary>True when the map holds no chunk at all.</summary>
    public static bool IsMapEmpty(Map map)
    {
        foreach (var chunk in map.chunks)
            if (chunk != null) return false;
        return true;
    }

    /// <summary>The size in chunks of the box from the map's origin that holds every chunk; (1, 1, 1) for an empty map.</summary>
    public static Vector3i ComputeSize(Map map)
    {
        var max = Vector3i.zero;
        foreach (var chunk in map.chunks)
            if (chunk != null) max = Vector3i.Max(max, (Vector3i)chunk.position);
        return max + Vector3i.one;
    }

    /// <summary>Where the player starts: over the middle column of the chunk box, two cells above its top.</summary>
    public static Vector3i GetStartPosition(Map map)
    {
        var size = ComputeSize(map);
        int x = size.x / 2 * Chunk.X_SIZE;
        int z = size.z / 2 * Chunk.Z_SIZE;
        return new Vector3i(x, MapUtils.GetMaxY(map, x, z) + 2, z);
    }

    /// <summary>
    /// The middle of the start cell's floor. Set on the cell's corner, the body would straddle four
    /// columns: it could begin inside a taller neighbour, and walking straight along a cell edge
    /// would stop dead at the first block beside it.
    /// </summary>
    public static Vec3f GetStandingPoint(Vector3i cell) => new(cell.x + 0.5f, cell.y, cell.z + 0.5f);

    protected override void OnStart() => StartRoutine(BeginGame());

    private IEnumerator BeginGame()
    {
        if (Map.instance == null)
        {
            if (defaultMap == null)
            {
                Log.Error("Game: there is no map and no default map to copy");
                yield break;
            }
            defaultMap.Clone();
        }
        var map = Map.instance!;
        // A template may carry a generator that fills the map in its own start phase.
        while (IsMapEmpty(map)) yield return null;

        player = SceneGraph.FindWithTag(PlayerBody.TAG);
        if (player != null) PlacePlayer(player, map);
        else Log.Warning("Game: no object is tagged \"Player\"");

        var builder = map.GetComponent<WorldBuilder>();
        if (builder != null) builder.Enabled = true;
    }

    protected override void OnFrame()
    {
        if (player == null || !player.IsAlive || player.Transform.Position.Y >= LOWEST_Y || Map.instance is not { } map) return;
        var cell = Vector3i.Floor(player.Transform.Position);
        Log.Info($"Game: the player fell below the map at ({cell.x} {cell.y} {cell.z}) and is put back at the start");
        PutOnStart(player, map);
    }

    private static void PlacePlayer(SceneObject player, Map map)
    {
        if (map.GetComponent<LoadedPlace>()?.place is { } place) place.PutBack(player);
        else PutOnStart(player, map);
    }

    /// <summary>At rest, so that a fall does not go on from the start.</summary>
    private static void PutOnStart(SceneObject player, Map map)
    {
        player.Transform.Position = GetStandingPoint(GetStartPosition(map));
        player.GetComponent<CharacterCollider>()?.velocity = Vec3f.Zero;
    }

    protected override void OnDestroyed()
    {
        Map.instance?.SceneObject.DestroyNow();
    }
}
