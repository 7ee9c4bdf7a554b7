namespace BlockIsle.Game.Ui;

using System.Globalization;
using BlockIsle.Engine;

/// <summary>The world size choice of the main menu, kept in the stored preference "WSize" that the generator reads.</summary>
public sealed class WorldSize : Component
{
    public const string PREFERENCE = "WSize";

    /// <summary>The choice; its options and its change action are bound by the scene.</summary>
    public Dropdown WSize = new();

    protected override void OnStart()
    {
        WSize.value = Preferences.GetInt(PREFERENCE, 0);
        Log.Info("World size: the stored choice is " + WSize.value.ToString(CultureInfo.InvariantCulture));
    }

    public void SaveWorldSizePrefs() => Preferences.SetInt(PREFERENCE, WSize.value);
}
