namespace BlockIsle.Game.Controls;

using BlockIsle.Engine;

/// <summary>
/// One row of the table: the action, what the player reads for it, the binding it starts with,
/// and a second binding that always answers too (the arrows beside W A S D); none when null.
/// </summary>
public sealed record ControlEntry(GameAction Action, string Label, Binding Default, Binding? Alternate = null);
