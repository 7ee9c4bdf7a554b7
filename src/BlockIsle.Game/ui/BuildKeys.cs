namespace BlockIsle.Game.Ui;

using BlockIsle.Engine;

/// <summary>
/// The keys of the undo history and the region tool, in one place: Control+Z undoes, Control+Y
/// or Control+Shift+Z redoes; B and N mark the region's corners at the block under the cross
/// (with Shift, at the cell in front of it), Backspace forgets them; F fills the region with the
/// chosen block, G replaces the block under the cross with it, H makes walls of it around an
/// emptied inside, X clears to air, C copies, V pastes at the cursor, Q turns what was copied a
/// quarter to the right and M mirrors it.
/// </summary>
public static class BuildKeys
{
    public const Key FIRST_CORNER = Key.B, SECOND_CORNER = Key.N, FORGET = Key.Backspace;
    public const Key FILL = Key.F, REPLACE = Key.G, HOLLOW = Key.H, CLEAR = Key.X;
    public const Key COPY = Key.C, PASTE = Key.V, TURN = Key.Q, MIRROR = Key.M;

    public static bool Control => Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);

    public static bool Shift => Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);

    public static bool Undo() => Control && !Shift && Input.GetKeyDown(Key.Z);

    public static bool Redo() => Control && (Input.GetKeyDown(Key.Y) || (Shift && Input.GetKeyDown(Key.Z)));

    /// <summary>A region key pressed on its own: Control keeps its chords for the history.</summary>
    public static bool Pressed(Key key) => !Control && Input.GetKeyDown(key);
}
