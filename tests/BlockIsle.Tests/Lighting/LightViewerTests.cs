/*
 * Builds the light viewer's scene and checks sunlight and glow at a few telling cells, before and
 * after its lamp is toggled.
 */
using Xunit;

namespace BlockIsle.Tests.Lighting;

public class LightViewerTests : HeadlessTestBase
{
    [Fact]
    public void RoomIsLitOnlyByItsEmittersAndTheRoofShadesTheMeadow()
    {
        var viewer = LightViewer.Build(BlockCatalog.Shipped.GetSets());
        // The static instances are read after Build, so they belong to the viewer's map.
        var sun = SunLightmap.instance!;
        var glow = GlowLightmap.instance!;
        Vector3i nearLamp = LightViewer.lampPos + Vector3i.right;
        var roofMiddle = LightViewer.roofMin + new Vector3i(LightViewer.ROOF_SIZE / 2, -2, LightViewer.ROOF_SIZE / 2);

        Assert.Equal(0, sun.GetLight(nearLamp));
        Assert.Equal(14, glow.GetLight(nearLamp));
        // Under the roof, light comes only from the sides: dimmer than open sky, but not dark.
        Assert.InRange(sun.GetLight(roofMiddle), 1, 10);
        Assert.Equal(15, sun.GetLight(LightViewer.roofMin + Vector3i.up));

        viewer.ToggleLamp();
        Assert.True(glow.GetLight(nearLamp) < 14);
        viewer.ToggleLamp();
        Assert.Equal(14, glow.GetLight(nearLamp));
    }
}
