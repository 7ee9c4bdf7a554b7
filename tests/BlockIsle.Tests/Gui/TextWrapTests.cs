using BlockIsle.Engine;
using Xunit;
using static BlockIsle.Tests.Gui.GuiHarness;

namespace BlockIsle.Tests.Gui;

/// <summary>Breaking a text into lines that fit a width, on the headless canvas (5 pixels a character at size 10).</summary>
public class TextWrapTests
{
    public TextWrapTests() => Reset();

    // Ten characters a line: 56 pixels less the padding of 3 a side.
    private static readonly GuiStyle style = new("message") { FontSize = 10, Padding = new Edges(3, 3, 0, 0) };

    public static TheoryData<string, string, string> Texts => new()
    {
        { "short enough", "fits", "fits" },
        { "between words", "save the world now", "save the\nworld now" },
        { "exactly a line", "abcde fghi", "abcde fghi" },
        { "its own breaks kept", "one\ntwo three four", "one\ntwo three\nfour" },
        { "a path after its separators", "in /data/BlockIsle/Saves/.1 kept", "in\n/data/\nBlockIsle/\nSaves/.1\nkept" },
        { "a word without separators", "abcdefghijklmnopqrstuvwxy", "abcdefghij\nklmnopqrst\nuvwxy" },
        { "an empty text", "", "" },
    };

    [Theory, MemberData(nameof(Texts))]
    public void LinesBreakBetweenWordsAndInsideWordsTooLongForALine(string why, string text, string wrapped)
    {
        Assert.True(wrapped == style.Wrap(text, 56), $"{why}: \"{style.Wrap(text, 56)}\"");
    }

    [Fact]
    public void AWidthNarrowerThanACharacterStillGivesACharacterALine() =>
        Assert.Equal("a\nb\nc", style.Wrap("abc", 1));
}
