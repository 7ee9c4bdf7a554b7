/*
 * Checks how the game's arguments are read, without running a scene. Screenshot requests are
 * parsed directly, the other options through the root command, whose errors and help text are
 * inspected. ReadRunOptions is called only once a parse has shown no errors.
 */
using Xunit;

namespace BlockIsle.Tests.Play;

public class CommandLineTests
{
    /// <summary>
    /// Only the first colon separates, so a Windows path keeps its own: "1:C:\shots\x.png" gives
    /// frame 1 and path "C:\shots\x.png".
    /// </summary>
    [Theory]
    [InlineData("30:/tmp/a.png", 30, "/tmp/a.png")]
    [InlineData("1:C:\\shots\\x.png", 1, "C:\\shots\\x.png")]
    [InlineData("7:relative/name.png", 7, "relative/name.png")]
    public void ScreenshotRequestsSplitAtTheFirstColon(string text, int frame, string path)
    {
        Assert.True(ScreenshotRequest.TryParse(text, out var request));
        Assert.Equal(new ScreenshotRequest(frame, path), request);
    }

    /// <summary>
    /// The frame must be plain digits from 1 up that fit an int, without sign or space, and the
    /// path must not be empty.
    /// </summary>
    [Theory]
    [InlineData("0:/tmp/a.png")]
    [InlineData("-1:/tmp/a.png")]
    [InlineData("+3:/tmp/a.png")]
    [InlineData(" 3:/tmp/a.png")]
    [InlineData(":/tmp/a.png")]
    [InlineData("5:")]
    [InlineData("5")]
    [InlineData("frame:/tmp/a.png")]
    [InlineData("99999999999:/tmp/a.png")]
    public void MalformedScreenshotRequestsAreRefused(string text) =>
        Assert.False(ScreenshotRequest.TryParse(text, out _));

    /// <summary>
    /// Bad values, even a script path that does not exist, must show up as errors of the parse
    /// itself.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--screenshot", "0:/tmp/a.png")]
    [InlineData("--input-script", "/no/such/script.txt")]
    [InlineData("--no-such-option", "x")]
    public void BadArgumentsAreParseErrors(string option, string value) =>
        Assert.NotEmpty(Program.CreateRootCommand().Parse(new[] { option, value }).Errors);

    [Fact]
    public void TheSeedsHelpNamesEveryWorldItFixes()
    {
        var seed = Program.CreateRootCommand().Options.Single(o => o.Name == "--seed");
        foreach (var world in new[] { "map generator", "flat world", "meadow" })
            Assert.Contains(world, seed.Description, StringComparison.Ordinal);
    }

    [Fact]
    public void RepeatedScreenshotsGroupByFrame()
    {
        var parse = Program.CreateRootCommand().Parse(new[]
        {
            "--scene", "Test Box", "--frames", "40",
            "--screenshot", "10:/tmp/a.png", "--screenshot", "40:/tmp/b.png", "--screenshot", "10:/tmp/c.png",
        });
        Assert.Empty(parse.Errors);
        var options = Program.ReadRunOptions(parse);
        Assert.Equal(40, options.Frames);
        Assert.Null(options.InputScriptPath);
        // Both requests for frame 10 are kept, in the order given, although frame 40 came between
        // them.
        Assert.Equal(new[] { "/tmp/a.png", "/tmp/c.png" }, options.Screenshots[10]);
        Assert.Equal(new[] { "/tmp/b.png" }, options.Screenshots[40]);
    }
}
