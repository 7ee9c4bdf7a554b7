using System.Globalization;

namespace BlockIsle.Engine;

/// <summary>
/// Input played from a script, for tests and play-tests. Commands run in order at the start of a
/// frame until a wait; "wait N" lets N frames begin before the next command (wait 1 = next frame).
/// Taps and clicks press this frame and release at the next; pressing the same key or button
/// again in that release frame moves the rest of the script one frame later, so both presses show.
///
/// Text form, one command per line, '#' starts a comment, names are case-insensitive:
///   down KEY | up KEY | tap KEY                 (KEY: a name of <see cref="Key"/>, e.g. W, Space, LeftControl)
///   mousedown B | mouseup B | click B           (B: 0 primary, 1 secondary, 2 middle)
///   move DX DY | moveto X Y                     (pixels, from the top-left corner)
///   wheel N                                     (notches, positive away from the user)
///   wait FRAMES
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<InputScriptCommand> commands = new();
    private List<Key> keysToRelease = new(), releasedKeys = new();
    private List<int> buttonsToRelease = new(), releasedButtons = new();
    private int next;
    private int framesToSkip;

    /// <summary>True once every command has run.</summary>
    public bool IsFinished => next >= commands.Count && framesToSkip == 0;

    public ScriptedInput KeyDown(Key key) => Add(new(InputScriptVerb.KeyDown, Key: key));
    public ScriptedInput KeyUp(Key key) => Add(new(InputScriptVerb.KeyUp, Key: key));
    public ScriptedInput Tap(Key key) => Add(new(InputScriptVerb.KeyTap, Key: key));
    public ScriptedInput MouseDown(int button) => Add(new(InputScriptVerb.MouseDown, Button: CheckButton(button)));
    public ScriptedInput MouseUp(int button) => Add(new(InputScriptVerb.MouseUp, Button: CheckButton(button)));
    public ScriptedInput Click(int button) => Add(new(InputScriptVerb.Click, Button: CheckButton(button)));
    public ScriptedInput MoveBy(float dx, float dy) => Add(new(InputScriptVerb.MoveBy, Amount: new Vec2f(dx, dy)));
    public ScriptedInput MoveTo(float x, float y) => Add(new(InputScriptVerb.MoveTo, Amount: new Vec2f(x, y)));
    public ScriptedInput Wheel(float notches) => Add(new(InputScriptVerb.Wheel, Amount: new Vec2f(0, notches)));

    public ScriptedInput Wait(int frames)
    {
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames), "cannot wait a negative number of frames");
        return Add(new(InputScriptVerb.Wait, Frames: frames));
    }

    public static ScriptedInput FromFile(string path) => Parse(File.ReadAllText(path), path);

    /// <summary>Reads the text form; a bad line throws a <see cref="FormatException"/> naming the line.</summary>
    public static ScriptedInput Parse(string text, string sourceName = "input script")
    {
        var script = new ScriptedInput();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int comment = line.IndexOf('#');
            if (comment >= 0) line = line[..comment];
            string[] words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            try
            {
                script.Add(ParseCommand(words));
            }
            catch (Exception e) when (e is FormatException or ArgumentException)
            {
                throw new FormatException($"{sourceName}, line {i + 1}: {e.Message} in \"{lines[i].Trim()}\"", e);
            }
        }
        return script;
    }

    public void Poll(InputFrame frame)
    {
        ReleaseTaps(frame);
        if (framesToSkip > 0)
        {
            framesToSkip--;
            return;
        }
        while (next < commands.Count)
        {
            var command = commands[next];
            // Pressing what a tap releases in this very frame would hide both the release and
            // the new press, so the script goes on in the next frame instead.
            if (PressesReleased(command)) return;
            next++;
            if (command.Verb == InputScriptVerb.Wait && command.Frames > 0)
            {
                framesToSkip = command.Frames - 1;
                return;
            }
            Apply(command, frame);
        }
    }

    private ScriptedInput Add(InputScriptCommand command)
    {
        commands.Add(command);
        return this;
    }

    private void ReleaseTaps(InputFrame frame)
    {
        releasedKeys.Clear();
        releasedButtons.Clear();
        foreach (var key in keysToRelease) frame[key] = false;
        foreach (int button in buttonsToRelease) frame.mouseButtons[button] = false;
        (releasedKeys, keysToRelease) = (keysToRelease, releasedKeys);
        (releasedButtons, buttonsToRelease) = (buttonsToRelease, releasedButtons);
    }

    private bool PressesReleased(InputScriptCommand command) => command.Verb switch
    {
        InputScriptVerb.KeyDown or InputScriptVerb.KeyTap => releasedKeys.Contains(command.Key),
        InputScriptVerb.MouseDown or InputScriptVerb.Click => releasedButtons.Contains(command.Button),
        _ => false,
    };

    private void Apply(InputScriptCommand command, InputFrame frame)
    {
        switch (command.Verb)
        {
            case InputScriptVerb.KeyDown: frame[command.Key] = true; break;
            case InputScriptVerb.KeyUp: frame[command.Key] = false; break;
            case InputScriptVerb.KeyTap: frame[command.Key] = true; keysToRelease.Add(command.Key); break;
            case InputScriptVerb.MouseDown: frame.mouseButtons[command.Button] = true; break;
            case InputScriptVerb.MouseUp: frame.mouseButtons[command.Button] = false; break;
            case InputScriptVerb.Click: frame.mouseButtons[command.Button] = true; buttonsToRelease.Add(command.Button); break;
            case InputScriptVerb.MoveBy:
                frame.mouseDelta += command.Amount;
                frame.mousePosition += command.Amount;
                break;
            case InputScriptVerb.MoveTo:
                frame.mouseDelta += command.Amount - frame.mousePosition;
                frame.mousePosition = command.Amount;
                break;
            case InputScriptVerb.Wheel: frame.wheel += command.Amount.Y; break;
        }
    }

    private static InputScriptCommand ParseCommand(string[] words)
    {
        string verb = words[0].ToLowerInvariant();
        return verb switch
        {
            "down" => new(InputScriptVerb.KeyDown, Key: ParseKey(words)),
            "up" => new(InputScriptVerb.KeyUp, Key: ParseKey(words)),
            "tap" => new(InputScriptVerb.KeyTap, Key: ParseKey(words)),
            "mousedown" => new(InputScriptVerb.MouseDown, Button: ParseButton(words)),
            "mouseup" => new(InputScriptVerb.MouseUp, Button: ParseButton(words)),
            "click" => new(InputScriptVerb.Click, Button: ParseButton(words)),
            "move" => new(InputScriptVerb.MoveBy, Amount: ParsePair(words)),
            "moveto" => new(InputScriptVerb.MoveTo, Amount: ParsePair(words)),
            "wheel" => new(InputScriptVerb.Wheel, Amount: new Vec2f(0, ParseFloat(Argument(words, 1, 1)))),
            "wait" => new(InputScriptVerb.Wait, Frames: ParseFrames(words)),
            _ => throw new FormatException($"unknown command \"{words[0]}\""),
        };
    }

    private static string Argument(string[] words, int index, int count)
    {
        if (words.Length != count + 1) throw new FormatException($"\"{words[0]}\" takes {count} argument(s)");
        return words[index];
    }

    private static Key ParseKey(string[] words)
    {
        string name = Argument(words, 1, 1);
        if (Enum.TryParse<Key>(name, ignoreCase: true, out var key) && key != Key.None && Enum.IsDefined(key) && !char.IsDigit(name[0]))
            return key;
        throw new FormatException($"unknown key \"{name}\"");
    }

    private static int ParseButton(string[] words)
    {
        string text = Argument(words, 1, 1);
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int button) && button < InputFrame.MOUSE_BUTTONS)
            return button;
        throw new FormatException($"mouse button must be 0, 1 or 2, not \"{text}\"");
    }

    private static Vec2f ParsePair(string[] words) =>
        new(ParseFloat(Argument(words, 1, 2)), ParseFloat(Argument(words, 2, 2)));

    private static int ParseFrames(string[] words)
    {
        string text = Argument(words, 1, 1);
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int frames)) return frames;
        throw new FormatException($"frame count must be a whole number, not \"{text}\"");
    }

    private static float ParseFloat(string text)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value))
            return value;
        throw new FormatException($"\"{text}\" is not a number");
    }

    private static int CheckButton(int button) =>
        (uint)button < InputFrame.MOUSE_BUTTONS ? button : throw new ArgumentOutOfRangeException(nameof(button), "mouse button must be 0, 1 or 2");
}
