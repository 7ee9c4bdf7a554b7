namespace BlockIsle.Game.Ui;

using BlockIsle.Engine;
using BlockIsle.Game;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Content;
using BlockIsle.Game.Flow;
using BlockIsle.Game.Generation;
using BlockIsle.Game.Lighting;
using BlockIsle.Game.Meshing;
using BlockIsle.Game.Meshing.Kinds;
using BlockIsle.Game.Persistence;
using BlockIsle.Game.Physics;
using BlockIsle.Game.Scenes;
using BlockIsle.Game.World;

/// <summary>
/// A choice among a few options, drawn as a row of tabs. Its scene binds an action to a change
/// of the chosen option, as a menu's buttons are bound to theirs.
/// </summary>
public sealed class Dropdown
{
    public string[] options = Array.Empty<string>();
    /// <summary>The index of the chosen option.</summary>
    public int value;
    /// <summary>Called after the player picks another option.</summary>
    public Action? onValueChanged;

    public void Draw(params LayoutOption[] layout)
    {
        int picked = GuiLayout.TabBar(value, options, null, layout);
        if (picked == value) return;
        value = picked;
        onValueChanged?.Invoke();
    }
}
