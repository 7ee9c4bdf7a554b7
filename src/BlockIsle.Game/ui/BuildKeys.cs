namespace BlockIsle.Game.Ui;

using BlockIsle.Engine;
using BlockIsle.Game.Controls;

/// <summary>
/// The keys of the undo history and the region tool as they combine with Control and Shift, which
/// stay modifiers of their own: Undo's key with Control undoes; Redo's key with Control, or Undo's
/// with Control and Shift, redoes; a region key counts pressed without Control, and Shift moves a
/// corner to the cell in front of the aimed block.
/// </summary>
public static class BuildKeys
{
    public static bool Control => Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);

    public static bool Shift => Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);

    public static bool Undo() => Control && !Shift && Controls.Pressed(GameAction.Undo);

    public static bool Redo() => Control && (Controls.Pressed(GameAction.Redo) || (Shift && Controls.Pressed(GameAction.Undo)));

    /// <summary>A region action pressed on its own: with Control its key may be the history's.</summary>
    public static bool Pressed(GameAction action) => !Control && Controls.Pressed(action);
}
