/*
 * Checks the path from scripted input to what game code reads: a ScriptedInput, built by calls or
 * parsed from text, is played by the host frame by frame, and Input then answers for the current
 * frame. Commands with no wait between them fall in the same frame, so the tests place presses by
 * counting frames. Presses, releases, mouse movement and wheel turns last one frame, while held
 * keys last until released. The parser's error messages are checked as well.
 */
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests;

public class InputTests : HeadlessTestBase
{
    /// <summary>
    /// Holds all the given keys down from the same frame on; an empty list runs a frame with no
    /// input.
    /// </summary>
    private void Press(params Key[] keys)
    {
        var script = new ScriptedInput();
        foreach (var key in keys) script.KeyDown(key);
        Host.Script = script;
        RunFrames(1);
    }

    /// <summary>
    /// Opposite keys cancel to 0, two keys for the same direction still give 1 and not 2, and a key
    /// of the other axis has no effect.
    /// </summary>
    [Theory]
    [InlineData("Horizontal", new Key[0], 0f)]
    [InlineData("Horizontal", new[] { Key.D }, 1f)]
    [InlineData("Horizontal", new[] { Key.Right }, 1f)]
    [InlineData("Horizontal", new[] { Key.A }, -1f)]
    [InlineData("Horizontal", new[] { Key.Left }, -1f)]
    [InlineData("Horizontal", new[] { Key.A, Key.D }, 0f)]
    [InlineData("Horizontal", new[] { Key.D, Key.Right }, 1f)]
    [InlineData("Horizontal", new[] { Key.W }, 0f)]
    [InlineData("Vertical", new[] { Key.W }, 1f)]
    [InlineData("Vertical", new[] { Key.Up }, 1f)]
    [InlineData("Vertical", new[] { Key.S }, -1f)]
    [InlineData("Vertical", new[] { Key.Down }, -1f)]
    [InlineData("Vertical", new[] { Key.Up, Key.S }, 0f)]
    [InlineData("Vertical", new[] { Key.D }, 0f)]
    public void KeysMapOntoAxes(string axis, Key[] held, float expected)
    {
        Press(held);
        Assert.Equal(expected, Input.GetAxis(axis));
    }

    /// <summary>
    /// One pixel counts 0.1 on the axes, and y is turned round: moving 20 down the screen reads as
    /// -2.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f, 3f, 0f)]
    [InlineData(-10f, 0f, -1f, 0f)]
    [InlineData(0f, 20f, 0f, -2f)]
    [InlineData(0f, -20f, 0f, 2f)]
    public void MouseMovementMapsOntoMouseAxes(float dx, float dy, float mouseX, float mouseY)
    {
        // The wait puts the jump to (100, 100) in a frame of its own, so the second frame's
        // movement is dx and dy alone.
        Host.Script = new ScriptedInput().MoveTo(100, 100).Wait(1).MoveBy(dx, dy);
        RunFrames(2);
        Assert.Equal(mouseX, Input.GetAxis("Mouse X"), 4);
        Assert.Equal(mouseY, Input.GetAxis("Mouse Y"), 4);
        Assert.Equal(new Vec2f(100 + dx, 100 + dy), Input.MousePosition);
        RunFrames(1);
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
        Assert.Equal(0f, Input.GetAxis("Mouse Y"));
    }

    [Theory]
    [InlineData("Jump", Key.Space)]
    [InlineData("Cancel", Key.Escape)]
    public void ButtonsReportDownHeldAndUp(string button, Key key)
    {
        // Down in frame 1 and up in frame 3, after the wait of 2; the fourth frame shows that the
        // release is reported once.
        Host.Script = new ScriptedInput().KeyDown(key).Wait(2).KeyUp(key);
        var seen = new List<(bool down, bool held, bool up)>();
        for (int i = 0; i < 4; i++)
        {
            RunFrames(1);
            seen.Add((Input.GetButtonDown(button), Input.GetButton(button), Input.GetButtonUp(button)));
        }
        Assert.Equal(new[] { (true, true, false), (false, true, false), (false, false, true), (false, false, false) }, seen);
    }

    [Fact]
    public void KeysAndMouseButtonsReportPressesAndReleases()
    {
        // A tap or click is released by itself in the following frame, and the wheel falls back to
        // 0 there.
        Host.Script = new ScriptedInput().Tap(Key.E).Click(1).Wheel(2);
        RunFrames(1);
        Assert.True(Input.GetKeyDown(Key.E) && Input.GetKey(Key.E) && !Input.GetKeyUp(Key.E));
        Assert.True(Input.GetMouseButtonDown(1) && Input.GetMouseButton(1));
        Assert.False(Input.GetMouseButton(0));
        Assert.Equal(2f, Input.MouseWheel);
        RunFrames(1);
        Assert.True(Input.GetKeyUp(Key.E) && !Input.GetKey(Key.E));
        Assert.True(Input.GetMouseButtonUp(1));
        Assert.Equal(0f, Input.MouseWheel);
    }

    /// <summary>
    /// Button numbers run from 0 to 2; others read as released and do not throw.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void MouseButtonsOutsideTheThreeReadAsReleased(int button)
    {
        Assert.False(Input.GetMouseButton(button));
        Assert.False(Input.GetMouseButtonDown(button));
        Assert.False(Input.GetMouseButtonUp(button));
    }

    [Fact]
    public void UnknownNamesReadAsNeutralAndAreLoggedOnce()
    {
        Assert.Equal(0f, Input.GetAxis("Sideways"));
        Assert.Equal(0f, Input.GetAxis("Sideways"));
        Assert.False(Input.GetButtonDown("Fly"));
        // Three reads but two warnings: "Sideways" is logged the first time only, and "Fly" once.
        Assert.Equal(2, Log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void ScriptTextWaitsFramesBetweenCommands()
    {
        var script = ScriptedInput.Parse("""
            # walk forward for three frames, then jump
            down W
            wait 3
            up w
            tap space
            """);
        Host.Script = script;
        var vertical = new List<float>();
        var jumps = new List<bool>();
        for (int i = 0; i < 5; i++)
        {
            RunFrames(1);
            vertical.Add(Input.GetAxis("Vertical"));
            jumps.Add(Input.GetButtonDown("Jump"));
        }
        // W is held in frames 1 to 3. Its release and the jump come together in frame 4, because
        // no wait stands between them.
        Assert.Equal(new[] { 1f, 1f, 1f, 0f, 0f }, vertical);
        Assert.Equal(new[] { false, false, false, true, false }, jumps);
        Assert.True(script.IsFinished);
    }

    /// <summary>
    /// A tap needs a frame for its release, so a second one due in frame 2 is put off to frame 3,
    /// giving the same result as a wait of 2. Two taps without a wait merge into one press.
    /// </summary>
    [Theory]
    [InlineData("tap E\nwait 1\ntap E", "1 0 1 0 0")]
    [InlineData("tap E\ntap E", "1 0 0 0 0")]
    [InlineData("tap E\nwait 2\ntap E", "1 0 1 0 0")]
    [InlineData("tap E\nwait 3\ntap E", "1 0 0 1 0")]
    [InlineData("click 0\nwait 1\nclick 0", "1 0 1 0 0")]
    [InlineData("click 0\nwait 1\nclick 1", "1 0 0 0 0")]
    public void RepeatedTapsShowAsSeparatePresses(string text, string expectedPresses)
    {
        Host.Script = ScriptedInput.Parse(text);
        var presses = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            RunFrames(1);
            // Only E and button 0 are counted, so the row that ends with a click of button 1 shows
            // a single press.
            presses.Add(Input.GetKeyDown(Key.E) || Input.GetMouseButtonDown(0) ? "1" : "0");
        }
        Assert.Equal(expectedPresses, string.Join(' ', presses));
    }

    [Fact]
    public void ScriptTextReadsEveryCommand()
    {
        Host.Script = ScriptedInput.Parse("moveto 10 20\nmousedown 0\nmove 5 -5\nwheel -1\ndown LeftControl\ndown f2\n");
        RunFrames(1);
        // The relative move adds to the position set just before it in the same frame: (10, 20) +
        // (5, -5).
        Assert.Equal(new Vec2f(15, 15), Input.MousePosition);
        Assert.True(Input.GetMouseButton(0));
        Assert.Equal(-1f, Input.MouseWheel);
        Assert.True(Input.GetKey(Key.LeftControl));
        Assert.True(Input.GetKey(Key.F2));
    }

    /// <summary>
    /// Blank lines count towards the line number. Key names must be names, so the digit 5 and None
    /// are refused, and NaN is refused although a float could hold it.
    /// </summary>
    [Theory]
    [InlineData("jump", "line 1", "unknown command")]
    [InlineData("down", "line 1", "takes 1 argument")]
    [InlineData("\n\ndown Shift", "line 3", "unknown key")]
    [InlineData("down 5", "line 1", "unknown key")]
    [InlineData("down None", "line 1", "unknown key")]
    [InlineData("click 3", "line 1", "mouse button")]
    [InlineData("click -1", "line 1", "mouse button")]
    [InlineData("wait -2", "line 1", "frame count")]
    [InlineData("wait 1.5", "line 1", "frame count")]
    [InlineData("move 1", "line 1", "takes 2 argument")]
    [InlineData("moveto 1 NaN", "line 1", "not a number")]
    [InlineData("wheel", "line 1", "takes 1 argument")]
    public void BadScriptLinesAreReportedWithTheirLine(string text, string line, string reason)
    {
        // The second argument is the script's name, which the message puts in front of the line
        // number.
        var error = Assert.Throws<FormatException>(() => ScriptedInput.Parse(text, "walk.txt"));
        Assert.Contains("walk.txt, " + line, error.Message);
        Assert.Contains(reason, error.Message);
    }
}
