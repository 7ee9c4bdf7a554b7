using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Generation;

public class GradientTests
{
    private static readonly Gradient preview = IslandGeneratorGUI.CreateGradient();

    public static TheoryData<float, Rgba8> PreviewColours() => new()
    {
        { 0f, new Rgba8(0, 0, 128, 128) },        // half of pure blue, half opaque
        { 0.46f, new Rgba8(0, 0, 255) },
        { 0.48f, new Rgba8(0, 64, 255) },         // halfway to the shallow water's (0, 0.5, 1)
        { 0.4999f, new Rgba8(0, 127, 255) },      // just below the sea level: still water
        { 0.5f, new Rgba8(255, 235, 4) },         // from the sea level on: sand
        { 0.51f, new Rgba8(255, 235, 4) },
        { 0.5975f, new Rgba8(191, 240, 3) },      // a quarter of the way from sand to green
        { 0.83f, new Rgba8(0, 255, 0) },
        { 0.9f, new Rgba8(139, 90, 43) },
        { 1f, new Rgba8(0, 0, 0) },
        { 1.5f, new Rgba8(0, 0, 0) },
        { -0.5f, new Rgba8(0, 0, 128, 128) },
    };

    [Theory]
    [MemberData(nameof(PreviewColours))]
    public void ThePreviewGradientBlendsBetweenItsKeysWithAHardEdgeAtTheSea(float position, Rgba8 expected) =>
        Assert.Equal(expected, preview.Evaluate(position));

    [Fact]
    public void AGradientNeedsKeys() => Assert.Throws<ArgumentException>(() => new Gradient());
}
