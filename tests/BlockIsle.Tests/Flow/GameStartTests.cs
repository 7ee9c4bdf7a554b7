using BlockIsle.Engine;
using BlockIsle.Tests.Meshing;
using Xunit;

namespace BlockIsle.Tests.Flow;

/// <summary>Beginning a game: the player's start over the middle column, the default map, the builder switched on, the map discarded on leaving.</summary>
public class GameStartTests : MeshWorld
{
    /// <summary>
    /// Each row holds the filled cells, the expected size in chunks and the expected start. A chunk
    /// is 32 cells wide and the start column is size / 2 * 32 in whole numbers, so a depth of 3
    /// gives 3 / 2 * 32 = 32. The start height is the column's top plus 2, with -1 as the top of an
    /// empty column.
    /// </summary>
    public static TheoryData<Vector3i[], Vector3i, Vector3i> Starts => new()
    {
        // Chunks spanning chunk x and z 0..31: the middle is x = z = 512, its top at y 40.
        { new[] { new Vector3i(0, 0, 0), new Vector3i(1023, 3, 1023), new Vector3i(512, 40, 512) }, new Vector3i(32, 2, 32), new Vector3i(512, 42, 512) },
        // One chunk at (0, 0, 0): the middle is the map's corner column.
        { new[] { new Vector3i(0, 7, 0) }, new Vector3i(1, 1, 1), new Vector3i(0, 9, 0) },
        // The middle column holds nothing: one above -1.
        { new[] { new Vector3i(0, 0, 0), new Vector3i(1023, 0, 1023) }, new Vector3i(32, 1, 32), new Vector3i(512, 1, 512) },
        // Chunk (2, 1, 0) alone: size (3, 2, 1), so x = 3 / 2 * 32 = 32 and z = 0, a column without chunks.
        { new[] { new Vector3i(70, 40, 3) }, new Vector3i(3, 2, 1), new Vector3i(32, 1, 0) },
        // Odd and even sizes: 5 chunks wide gives the third chunk's first column.
        { new[] { new Vector3i(4 * 32, 0, 0), new Vector3i(64, 200, 32), new Vector3i(0, 0, 64) }, new Vector3i(5, 7, 3), new Vector3i(64, 202, 32) },
    };

    [Theory, MemberData(nameof(Starts))]
    public void ThePlayerStartsTwoCellsAboveTheTopOfTheMiddleColumn(Vector3i[] cells, Vector3i size, Vector3i start)
    {
        foreach (var cell in cells) Put(cell.x, cell.y, cell.z, stone);
        // The size runs from chunk 0 to the highest chunk used, counting empty ones between: a
        // cell at y 200 lies in chunk 6, so the height is 7.
        Assert.Equal(size, GameInitializer.ComputeSize(map));
        Assert.Equal(start, GameInitializer.GetStartPosition(map));
    }

    [Fact]
    public void TheBodyStartsInTheMiddleOfItsCellClearOfATallerNeighbour()
    {
        // The start column's top is y 10; the diagonal neighbour (31, 31) stands to y 14. On the
        // cell's corner the body (0.3 either side of its axis) would begin inside that pillar.
        Put(32, 10, 32, stone);
        // The pillar stands in chunk (0, 0) and the start block in chunk (1, 1). The map is thus
        // two chunks wide, and 2 / 2 * 32 = 32 makes the block's column the start.
        for (int y = 0; y <= 14; y++) Put(31, y, 31, stone);
        var (_, player) = BuildGameScene(defaultMap: null);
        var body = player.AddComponent<CharacterCollider>();
        RunFrames(1);

        // Half a cell is added to x and z only; the height stays whole, 10 + 2 = 12.
        Assert.Equal(new Vec3f(32.5f, 12, 32.5f), player.Transform.Position);
        var blockPos = Vector3i.zero;
        Assert.Null(MapCharacterCollision.GetClosestContact(map, body, ref blockPos));
        // The counter-check: at 32 the body reaches back to 31.7, into the pillar's cell, while at
        // 32.5 it begins at 32.2. Without it, the null contact above could also mean that contacts
        // are not found at all.
        player.Transform.Position = new Vec3f(32, 12, 32);
        Assert.NotNull(MapCharacterCollision.GetClosestContact(map, body, ref blockPos));
        Assert.Equal((31, 31), (blockPos.x, blockPos.z));
    }

    [Fact]
    public void AnEmptyMapIsEmptyAndMeasuresOneChunk()
    {
        Assert.True(GameInitializer.IsMapEmpty(map));
        Assert.Equal(Vector3i.one, GameInitializer.ComputeSize(map));
        Put(1000, 255, 1000, stone);
        Assert.False(GameInitializer.IsMapEmpty(map));
    }

    /// <summary>
    /// The player carries PlayerBody.TAG and is not handed to the initializer. Nothing is placed
    /// until frames run, so a test can still change the scene after this returns.
    /// </summary>
    private (GameInitializer initializer, SceneObject player) BuildGameScene(SceneObject? defaultMap)
    {
        var game = new SceneObject("Game");
        var initializer = game.AddComponent<GameInitializer>();
        initializer.defaultMap = defaultMap;
        var player = new SceneObject("Player") { Tag = PlayerBody.TAG };
        return (initializer, player);
    }

    [Fact]
    public void ACarriedMapIsUsedAsItIsAndItsBuilderIsSwitchedOn()
    {
        Put(32, 10, 32, stone);
        var builder = map.SceneObject.AddComponent<WorldBuilder>();
        // Switched off beforehand, so that finding it on later shows the initializer did it.
        builder.Enabled = false;
        var (_, player) = BuildGameScene(defaultMap: null);
        RunFrames(1);

        Assert.Same(map, Map.instance);
        Assert.Equal(new Vec3f(32.5f, 12, 32.5f), player.Transform.Position);
        Assert.True(builder.Enabled);
    }

    [Fact]
    public void WithoutAMapTheDefaultIsCopiedAndThePlayerWaitsUntilItHoldsAChunk()
    {
        // Removes the base class's map at once; otherwise it would be taken as the carried map and
        // the default never copied.
        map.SceneObject.DestroyNow();
        var template = SceneObject.CreateTemplate("Map");
        template.AddComponent<MapManager>();
        template.AddComponent<Map>();
        var builder = template.AddComponent<WorldBuilder>();
        builder.Enabled = false;
        var (_, player) = BuildGameScene(template);
        // A position no start could give, so the player still being there after three frames
        // proves the wait.
        player.Transform.Position = new Vec3f(-7, -7, -7);

        RunFrames(3);
        var copy = Map.instance;
        Assert.NotNull(copy);
        Assert.NotSame(template, copy!.SceneObject);
        Assert.Equal(new Vec3f(-7, -7, -7), player.Transform.Position);
        Assert.False(copy.GetComponent<WorldBuilder>()!.Enabled);

        // The first block creates the chunk being waited for. The map is then one chunk in size,
        // so the start is column 0 at height 20 + 2 = 22.
        copy.SetBlock(0, 20, 0, stone);
        RunFrames(1);
        Assert.Equal(new Vec3f(0.5f, 22, 0.5f), player.Transform.Position);
        Assert.True(copy.GetComponent<WorldBuilder>()!.Enabled);
        // Only the copy's builder may change; the template has to stay as it was for another game.
        Assert.False(builder.Enabled);
    }

    [Fact]
    public void WithoutABuilderTheGameBeginsWithoutBackgroundBuilding()
    {
        Put(32, 10, 32, stone);
        var (_, player) = BuildGameScene(defaultMap: null);
        RunFrames(5);
        Assert.Equal(new Vec3f(32.5f, 12, 32.5f), player.Transform.Position);
        // Chunk (1, 0, 1) holds the stone at (32, 10, 32), so it has something to show, yet after
        // five frames no mesh was made for it.
        Assert.Null(map.GetChunk(1, 0, 1)!.chunkRenderer.GetComponent<MeshHolder>()!.mesh);
    }

    // Whatever let the body through (a hole in the bottom, the edge of a small world's ground),
    // below 32 under the map it is put back where the game began, at rest.
    [Theory]
    [InlineData(-31.9f, false)]
    [InlineData(-32.1f, true)]
    [InlineData(-500f, true)]
    public void ABodyFallenBelowTheMapIsPutBackAtTheStart(float y, bool putBack)
    {
        Put(32, 10, 32, stone);
        var (_, player) = BuildGameScene(defaultMap: null);
        var body = player.AddComponent<CharacterCollider>();
        RunFrames(1);
        var fallen = new Vec3f(-3.5f, y, 700.5f);
        player.Transform.Position = fallen;
        body.velocity = new Vec3f(0, -0.1f, 0);
        RunFrames(1);
        Assert.Equal(putBack ? new Vec3f(32.5f, 12, 32.5f) : fallen, player.Transform.Position);
        Assert.Equal(putBack ? Vec3f.Zero : new Vec3f(0, -0.1f, 0), body.velocity);
    }

    [Fact]
    public void LeavingTheGameSceneDiscardsTheMapEvenWhenItWasKeptAcrossScenes()
    {
        Scenes.Register("Game", () => BuildGameScene(defaultMap: null));
        Scenes.Register("Main Menu", () => new SceneObject("Menu"));
        Put(32, 10, 32, stone);
        // Lets the map outlive the load of "Game". It would outlive the next load as well, so its
        // end there must come from an explicit discard.
        map.SceneObject.KeepAcrossScenes();
        Host.LoadScene("Game");
        RunFrames(2);
        Assert.Same(map, Map.instance);

        Scenes.Load("Main Menu");
        RunFrames(1);
        Assert.Null(Map.instance);
        Assert.False(map.SceneObject.IsAlive);
    }
}
