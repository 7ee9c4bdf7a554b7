/*
 * Checks that light is still right after a block is placed, replaced or removed. A test builds a
 * small scene with bulk writes over ground that ends at y = 9, calls ComputeLight so that the
 * lightmaps match it, then changes cells through Edit and compares light with numbers worked out
 * by hand. ComputeLight must come after the bulk writes and before the first Edit, because an edit
 * starts from the light already stored. Open sky gives 15, and both sunlight and glow lose one
 * level per cell of air.
 */
using Xunit;

namespace BlockIsle.Tests.Lighting;

public class LightEditTests : LightWorld
{
    /// <summary>A tunnel two cells high along x at z = 44, open at x = 39 and x = 61, roofed at y = 12.</summary>
    private void BuildTunnel()
    {
        Ground(9);
        Fill(40, 10, 40, 60, 12, 48, stone);
        // Carving has to follow the stone fill, as null empties cells that the fill would
        // otherwise close again.
        Fill(40, 10, 44, 60, 11, 44, null);
    }

    /// <summary>
    /// Light enters both mouths at 15 and the nearer one wins: x = 40 reads 14, and the middle, x =
    /// 50, reads 15 - 11 = 4.
    /// </summary>
    private static int TunnelLight(int x) => 15 - Math.Min(x - 39, 61 - x);

    [Fact]
    public void OpaqueBlockInLitTunnelClearsTheLightBehindItAndRemovingItRefills()
    {
        BuildTunnel();
        ComputeLight();
        for (int x = 40; x <= 60; x++) Assert.Equal(TunnelLight(x), SunAt(x, 10, 44));

        Edit(45, 10, 44, stone);
        // Both cells of the tunnel's height must be closed, or light would pass over the lower
        // block.
        Edit(45, 11, 44, stone);

        for (int x = 40; x <= 44; x++) Assert.Equal(15 - (x - 39), SunAt(x, 11, 44));
        // Only the mouth at x = 61 feeds this side now, so x = 46 drops from 8 to 0 and x = 47 to
        // 1.
        for (int x = 46; x <= 60; x++) Assert.Equal(Math.Max(0, 15 - (61 - x)), SunAt(x, 11, 44));
        Assert.Equal(0, SunAt(46, 10, 44));

        Edit(45, 10, 44, null);
        Edit(45, 11, 44, null);

        for (int x = 40; x <= 60; x++)
        {
            Assert.Equal(TunnelLight(x), SunAt(x, 10, 44));
            Assert.Equal(TunnelLight(x), SunAt(x, 11, 44));
        }
    }

    [Fact]
    public void PlacingAndRemovingAFloatingBlockShadesAndReopensTheColumn()
    {
        Ground(9);
        ComputeLight();

        Edit(40, 20, 40, stone);
        // The ray is the lowest cell in full sun, here the one on top of the block. The shaded
        // cells below get 14 from the open columns beside them.
        Assert.Equal(new SunRay(21, 21), Direct.GetRay(40, 40));
        for (int y = 10; y < 20; y++) Assert.Equal(14, SunAt(40, y, 40));

        Edit(40, 20, 40, null);
        Assert.Equal(new SunRay(10, 10), Direct.GetRay(40, 40));
        // The range includes y = 20, where the block stood. The indirect 14 from the time in shade
        // must be gone too, not just hidden by the direct 15.
        for (int y = 10; y < 21; y++)
        {
            Assert.Equal(15, SunAt(40, y, 40));
            Assert.Equal(0, Sun.GetIndirectLight(40, y, 40));
        }
    }

    [Fact]
    public void RemovedGlowingBlockLeavesOnlyTheLightOfTheOtherEmitter()
    {
        Ground(9);
        map.SetBlock(40, 10, 40, lamp);
        map.SetBlock(46, 10, 40, lamp);
        ComputeLight();
        Assert.Equal(12, GlowAt(43, 10, 40));
        Assert.Equal(12, GlowAt(37, 10, 40));

        Edit(40, 10, 40, null);

        // Only the lamp at x = 46 counts now: x = 40 gets 15 - 6 = 9, x = 37 gets 15 - 9 = 6, and
        // x = 30 is 16 cells away and gets none.
        Assert.Equal(9, GlowAt(40, 10, 40));
        Assert.Equal(10, GlowAt(41, 10, 40));
        Assert.Equal(12, GlowAt(43, 10, 40));
        Assert.Equal(6, GlowAt(37, 10, 40));
        Assert.Equal(0, GlowAt(30, 10, 40));
    }

    [Fact]
    public void WeakerEmitterKeepsShiningWhenTheStrongerOneAroundItGoes()
    {
        Ground(9);
        map.SetBlock(40, 10, 40, lamp);
        ComputeLight();

        // The lamp gives 13 here, which hides the torch's own 12. Once the lamp goes, the torch
        // must act as a source again.
        Edit(42, 10, 40, torch);
        Assert.Equal(13, GlowAt(42, 10, 40));

        Edit(40, 10, 40, null);
        Assert.Equal(12, GlowAt(42, 10, 40));
        Assert.Equal(11, GlowAt(43, 10, 40));
        Assert.Equal(10, GlowAt(40, 10, 40));
    }

    [Fact]
    public void ReplacingAnEmitterWithAWeakerOneLeavesTheWeakerLight()
    {
        Ground(9);
        map.SetBlock(40, 10, 40, lamp);
        ComputeLight();

        Edit(40, 10, 40, torch);

        Assert.Equal(12, GlowAt(40, 10, 40));
        Assert.Equal(11, GlowAt(41, 10, 40));
        Assert.Equal(8, GlowAt(44, 10, 40));
    }

    [Fact]
    public void SeeThroughEmitterPlacedBesideABrighterOneTakesTheBrighterLight()
    {
        Ground(9);
        map.SetBlock(40, 10, 40, lamp);
        ComputeLight();

        // The torch takes the place of a ground cell right under the lamp, and being see-through
        // it lets in 15 - 1 = 14.
        Edit(40, 9, 40, torch);

        Assert.Equal(14, GlowAt(40, 9, 40));
        Edit(40, 10, 40, null);
        Assert.Equal(12, GlowAt(40, 9, 40));
        Assert.Equal(11, GlowAt(40, 10, 40));
    }

    [Fact]
    public void SeeThroughBlockPlacedIntoRockUnderAnOverhangIsLitFromTheSide()
    {
        Ground(9);
        Fill(40, 14, 40, 49, 14, 49, stone);
        ComputeLight();

        // The nearest open column is x = 39. Three cells sideways leave 12 above the glass, and
        // the step down leaves 11.
        Edit(42, 9, 45, glass);

        Assert.Equal(11, SunAt(42, 9, 45));
    }

    /// <summary>
    /// True lights the scene with the block already in it, false adds the block by an edit; both
    /// ways must agree.
    /// </summary>
    public static TheoryData<bool> WholeMapOrEdit => new() { true, false };

    [Theory]
    [MemberData(nameof(WholeMapOrEdit))]
    public void GlowOfOneIsNoSource(bool wholeMap)
    {
        Ground(9);
        Place(40, 10, 40, dim, wholeMap);

        Assert.Equal(0, GlowAt(40, 10, 40));
        Assert.Equal(0, GlowAt(41, 10, 40));
    }

    [Theory]
    [MemberData(nameof(WholeMapOrEdit))]
    public void GlowAboveFifteenShinesAsFifteen(bool wholeMap)
    {
        Ground(9);
        Place(40, 10, 40, blazing, wholeMap);

        Assert.Equal(15, GlowAt(40, 10, 40));
        Assert.Equal(14, GlowAt(41, 10, 40));
        Assert.Equal(5, GlowAt(50, 10, 40));
        for (int x = 30; x <= 50; x++)
            for (int y = 10; y <= 20; y++)
                Assert.InRange(GlowAt(x, y, 40), 0, 15);
    }

    [Fact]
    public void RayStoppingBlockInTheTopLayerIsRefused()
    {
        Ground(9);
        ComputeLight();
        ClearDirtyFlags();

        // A block that ends the ray at y = 255 would need a ray of 256, beyond the 0..255 that
        // SunRay packs. Water ends the full ray as well, so it is refused too.
        Edit(40, 255, 40, stone);
        Edit(41, 255, 40, water);

        Assert.True(map.GetBlock(40, 255, 40).IsEmpty());
        Assert.True(map.GetBlock(41, 255, 40).IsEmpty());
        Assert.Equal(new SunRay(10, 10), Direct.GetRay(40, 40));
        Assert.Null(map.GetChunk(WorldPosition.ToChunkIndex(40, 255, 40)));
    }

    [Fact]
    public void SeeThroughBlockInTheTopLayerAndRayStoppersBelowItAreAllowed()
    {
        Ground(9);
        ComputeLight();

        Edit(40, 255, 40, glass);
        // At y = 254 the ray becomes 255, the highest value that fits.
        Edit(41, 254, 40, stone);

        Assert.Equal(glass.blockID, map.GetBlock(40, 255, 40).blockID);
        Assert.Equal(new SunRay(10, 10), Direct.GetRay(40, 40));
        Assert.Equal(new SunRay(255, 255), Direct.GetRay(41, 40));
        Assert.Equal(14, SunAt(41, 200, 40));
    }

    private void Place(int x, int y, int z, Block block, bool wholeMap)
    {
        if (wholeMap)
        {
            map.SetBlock(x, y, z, block);
            ComputeLight();
        }
        else
        {
            ComputeLight();
            Edit(x, y, z, block);
        }
    }
}
