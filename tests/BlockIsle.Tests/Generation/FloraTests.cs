/*
 * Checks how a plant is drawn from a list of chances in percent. SortFlora orders the entries from
 * rare to common, PickPlant walks their running sum for a given draw, and GetRandomPlant makes the
 * draw itself. The lists must be sorted before picking, since the expected names depend on that
 * order.
 */
using Xunit;

namespace BlockIsle.Tests.Generation;

public class FloraTests : HeadlessTestBase
{
    private static readonly Block a = new CrossBlock { name = "A" };
    private static readonly Block b = new CrossBlock { name = "B" };
    private static readonly Block c = new CrossBlock { name = "C" };

    // Sorted by chance: A 60, B 60, C 80; the running sums 60, 120, 200 pass 100 before C.
    private static List<RandomBlock> PastHundred()
    {
        // Given out of order so that the sort matters; the tied A and B must keep their list
        // order.
        var flora = new List<RandomBlock> { new(c, 80), new(a, 60), new(b, 60) };
        GenerationUtils.SortFlora(flora);
        return flora;
    }

    /// <summary>
    /// A draw equal to a running sum belongs to the next entry: 60 is not below A's 60, so B, with
    /// sum 120, takes it.
    /// </summary>
    public static TheoryData<float, string?> Draws() => new()
    {
        { 0f, "A" },
        { 59.99f, "A" },
        { 60f, "B" },
        { 100f, "B" },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void TheFirstEntryWhoseRunningSumPassesTheDrawIsChosen(float draw, string? expected) =>
        Assert.Equal(expected, GenerationUtils.PickPlant(PastHundred(), draw)?.name);

    [Fact]
    public void EntriesPastAHundredAreNeverChosen()
    {
        var flora = PastHundred();
        var seen = new HashSet<string?>();
        for (int i = 0; i < 5000; i++) seen.Add(GenerationUtils.GetRandomPlant(flora)?.name);
        Assert.Equal(new HashSet<string?> { "A", "B" }, seen);
    }

    [Fact]
    public void AnEmptyListNeverGivesAPlant()
    {
        var none = new List<RandomBlock>();
        for (int i = 0; i < 1000; i++) Assert.Null(GenerationUtils.GetRandomPlant(none));
    }

    [Fact]
    public void ChancesUnderAHundredLeaveTheRestBare()
    {
        var flora = new List<RandomBlock> { new(a, 10), new(b, 5) };
        GenerationUtils.SortFlora(flora);
        // Sorted, B covers draws below 5 and A those from 5 to below 15; from 15 up nothing grows.
        Assert.Equal(new[] { "B", "A" }, flora.Select(f => f.block!.name));
        Assert.Equal("B", GenerationUtils.PickPlant(flora, 4.9f)?.name);
        Assert.Equal("A", GenerationUtils.PickPlant(flora, 14.9f)?.name);
        Assert.Null(GenerationUtils.PickPlant(flora, 15f));
        int bare = 0;
        for (int i = 0; i < 10000; i++) if (GenerationUtils.GetRandomPlant(flora) == null) bare++;
        // 85 % bare gives about 8500 with a standard deviation near 36, so a margin of 300 will
        // not fail by chance.
        Assert.InRange(bare, 8200, 8800);
    }

    [Fact]
    public void TheMeadowListNamesShippedPlants()
    {
        var meadow = Flora.Meadow(BlockCatalog.Shipped);
        Assert.Equal(new[] { "Tall Grass", "Flower", "Buttercup", "Bluebell", "Fungus", "Pumpkin" }, meadow.Select(f => f.block!.name));
        Assert.True(meadow.Sum(entry => entry.probability) < 100);
    }
}
