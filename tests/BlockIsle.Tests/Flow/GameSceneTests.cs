using BlockIsle.Engine;
using BlockIsle.Tests.World;
using Xunit;

namespace BlockIsle.Tests.Flow;

/// <summary>The game's own scenes as the executable registers them, and "Game" opened directly.</summary>
public class GameSceneTests : WorldTestBase
{
    [Fact]
    public void TheMainMenuIsTheFirstSceneOfTheBuildAndTheDevelopmentScenesComeLast()
    {
        GameScenes.Register();
        DevelopmentScenes.Register();
        Assert.Equal(new[] { "Main Menu", "Map Generator", "Game" }, Scenes.All.Take(3).Select(s => s.Name));
        Assert.Equal("Main Menu", Scenes.Get(0)!.Name);
    }

    [Fact]
    public void TheGameSceneStartedDirectlyFillsItsFlatWorldAndBuildsAroundThePlayer()
    {
        GameScene.Build(BlockCatalog.Shipped, seed: 7);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var player = SceneGraph.FindWithTag(PlayerBody.TAG)!;
        while (Map.instance?.GetChunk(2, 1, 2)?.chunkRenderer.GetComponent<MeshHolder>()!.mesh == null)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "the middle of the flat world was never built");
            RunFrames(1);
        }

        var map = Map.instance!;
        // The flat world is 128 columns wide: its middle column is (64, 64), and the player stands
        // in the middle of that cell; the ground ends below y 50.
        Assert.Equal(64.5f, player.Transform.Position.X);
        Assert.Equal(64.5f, player.Transform.Position.Z);
        int top = MapUtils.GetMaxY(map, 64, 64);
        Assert.InRange(top, 0, 50);
        // Placed two cells above the top, then it falls the one cell onto the ground.
        Assert.InRange(player.Transform.Position.Y, top + 1 - 0.01f, top + 2);
        Assert.True(map.GetComponent<WorldBuilder>()!.Enabled);
        Assert.Equal(new[] { AdvertHooks.MASK }, Adverts.Requests.Select(r => r.TypeMask));
    }
}
