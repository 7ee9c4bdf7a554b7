namespace BlockIsle.Game.Controls;

/// <summary>What the player can do with a key or a button; <see cref="ControlTable"/> gives each its label and default.</summary>
public enum GameAction
{
    Forward, Back, Left, Right, Jump, Sink,
    Remove, Place, Pick,
    Inventory, Pause, FreeCursor,
    Slot1, Slot2, Slot3, Slot4, Slot5, Slot6, Slot7, Slot8, Slot9,
    Help, Screenshot, DebugOverlay, LightInFront, LightAtCursor,
    Undo, Redo, FirstCorner, SecondCorner, ForgetRegion, Fill, Replace, Hollow, Clear, Copy, Paste, TurnCopy, MirrorCopy,
}
