using BlockIsle.Engine;
using BlockIsle.Game;
using Xunit;

namespace BlockIsle.Tests.World;

public class MapTests : WorldTestBase
{
    [Fact]
    public void CreateMakesTheMapObjectWithItsComponentsInOrder()
    {
        var map = Map.Create();

        Assert.Same(map, Map.instance);
        Assert.Equal("Map", map.SceneObject.Name);
        Assert.Equal(
            new[] { typeof(MapManager), typeof(Map), typeof(DirectSunLightmap), typeof(SunLightmap), typeof(GlowLightmap) },
            map.SceneObject.Components.Select(c => c.GetType()));
        Assert.Same(map.GetComponent<MapManager>(), MapManager.instance);
    }

    [Fact]
    public void WritingOneCellCreatesOneChunkThatReadsBack()
    {
        var map = Map.Create();
        var stone = new TestBlock("Stone");
        map.GetComponent<MapManager>()!.SetBlockSet(new[] { Set("A", stone) });

        map.SetBlock(40, 70, 1000, stone);

        Assert.Single(map.chunks, c => c != null);
        Assert.Equal(stone.blockID, map.GetBlock(40, 70, 1000).blockID);
        Assert.Same(stone, map.GetBlock(40, 70, 1000).block);
    }
}
