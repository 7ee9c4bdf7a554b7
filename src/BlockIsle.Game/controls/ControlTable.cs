/*
 * Holds the fixed table that ties each action to its label and starting keys, and finds rows in it
 * by action. A row's position is also its index in the bindings array of Controls, which takes its
 * length from this table and its positions from IndexOf. Saved bindings are keyed by the action's
 * name instead, so rows can be reordered without losing them, but renaming an action orphans its
 * saved key. Order matters once more on loading: when two saved bindings are equal, the later row
 * returns to its default.
 */
namespace BlockIsle.Game.Controls;

using BlockIsle.Engine;

/// <summary>
/// Every action of the game with its default binding, in the order the Controls page and the help
/// list them. To add an action: a member of <see cref="GameAction"/> and a row here, with a
/// default no other row has (a test holds them apart); then read it with <see cref="Controls"/>.
/// </summary>
public static class ControlTable
{
    /// <summary>
    /// A binding is one key or button without modifiers. "With Control" and "with Shift" are only
    /// label text: Undo's row answers to Z alone, so the code reading the action has to test the
    /// modifier itself. The spread puts the nine slot rows at indices 12 to 20, with Help following
    /// at 21.
    /// </summary>
    public static readonly IReadOnlyList<ControlEntry> entries =
    [
        new(GameAction.Forward, "Walk forward (twice quickly: sprint)", Binding.Of(Key.W), Binding.Of(Key.Up)),
        new(GameAction.Back, "Walk back", Binding.Of(Key.S), Binding.Of(Key.Down)),
        new(GameAction.Left, "Walk left", Binding.Of(Key.A), Binding.Of(Key.Left)),
        new(GameAction.Right, "Walk right", Binding.Of(Key.D), Binding.Of(Key.Right)),
        new(GameAction.Jump, "Jump, swim up, fly up (twice quickly: fly)", Binding.Of(Key.Space)),
        new(GameAction.Sink, "Fly down", Binding.Of(Key.LeftShift), Binding.Of(Key.RightShift)),
        new(GameAction.Remove, "Remove a block", Binding.Mouse(0)),
        new(GameAction.Place, "Place a block, open a door", Binding.Mouse(1)),
        new(GameAction.Pick, "Pick the block under the cross", Binding.Mouse(2)),
        new(GameAction.Inventory, "Inventory", Binding.Of(Key.E)),
        new(GameAction.Pause, "Pause and resume", Binding.Of(Key.Escape)),
        new(GameAction.FreeCursor, "Free the cursor", Binding.Of(Key.Tab)),
        .. Slots(),
        new(GameAction.Help, "Help: the keys", Binding.Of(Key.F1)),
        new(GameAction.Screenshot, "Screenshot", Binding.Of(Key.F2)),
        new(GameAction.DebugOverlay, "Debug overlay", Binding.Of(Key.F3)),
        new(GameAction.LightInFront, "Log the light in front of the cursor", Binding.Of(Key.LeftControl)),
        new(GameAction.LightAtCursor, "Log the light at the cursor", Binding.Of(Key.RightControl)),
        new(GameAction.Undo, "Undo (with Control)", Binding.Of(Key.Z)),
        new(GameAction.Redo, "Redo (with Control, or Control+Shift and Undo's key)", Binding.Of(Key.Y)),
        new(GameAction.FirstCorner, "Region: first corner (with Shift: the cell in front)", Binding.Of(Key.B)),
        new(GameAction.SecondCorner, "Region: second corner (with Shift: the cell in front)", Binding.Of(Key.N)),
        new(GameAction.ForgetRegion, "Region: forget the corners", Binding.Of(Key.Backspace)),
        new(GameAction.Fill, "Region: fill with the chosen block", Binding.Of(Key.F)),
        new(GameAction.Replace, "Region: replace the block under the cross", Binding.Of(Key.G)),
        new(GameAction.Hollow, "Region: walls of the chosen block, inside emptied", Binding.Of(Key.H)),
        new(GameAction.Clear, "Region: clear to air", Binding.Of(Key.X)),
        new(GameAction.Copy, "Region: copy", Binding.Of(Key.C)),
        new(GameAction.Paste, "Region: paste the copy at the cursor", Binding.Of(Key.V)),
        new(GameAction.TurnCopy, "Region: turn the copy a quarter right", Binding.Of(Key.T)),
        new(GameAction.MirrorCopy, "Region: mirror the copy", Binding.Of(Key.M)),
    ];

    public static ControlEntry Of(GameAction action) => entries[IndexOf(action)];

    /// <summary>
    /// Searches from the top, so the first row with the action wins. Callers index arrays directly
    /// with the result, which is why a missing row throws, naming the action, rather than returning
    /// -1.
    /// </summary>
    public static int IndexOf(GameAction action)
    {
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Action == action) return i;
        throw new ArgumentException($"{action} has no row in the table of controls", nameof(action));
    }

    /// <summary>The hotbar's slot actions, Slot1 first.</summary>
    public static GameAction SlotAction(int slot) => GameAction.Slot1 + slot;

    /// <summary>
    /// Relies on Slot1 to Slot9 and Digit1 to Digit9 each being consecutive enum values. Slots
    /// count from 0 and labels from 1: i = 8 gives Slot9, "Hotbar slot 9" and the key eight after
    /// Digit1.
    /// </summary>
    private static IEnumerable<ControlEntry> Slots() =>
        Enumerable.Range(0, 9).Select(i => new ControlEntry(SlotAction(i), $"Hotbar slot {i + 1}", Binding.Of(Key.Digit1 + i)));
}
