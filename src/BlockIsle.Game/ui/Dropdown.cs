namespace BlockIsle.Game.Ui;

using BlockIsle.Engine;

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
