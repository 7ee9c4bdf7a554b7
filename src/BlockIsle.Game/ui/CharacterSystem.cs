namespace BlockIsle.Game.Ui;

using BlockIsle.Engine;

/// <summary>The player's hearts and health: each heart holds two points of health.</summary>
public sealed class CharacterSystem : Component
{
    public int Hearth = 10;
    public int MaxHearth = 10;
    public int Health;
    public int MaxHealth;
    public int HealthPerHeart = 2;
    /// <summary>The pictures of the hearts, one a heart.</summary>
    public Texture2D?[] HeathImage = Array.Empty<Texture2D?>();

    protected override void OnStart()
    {
        Health *= HealthPerHeart;
        MaxHealth = HealthPerHeart * MaxHearth;
    }

    /// <summary>Nothing takes health away yet, so there is nothing to check.</summary>
    public void CheckHealth() { }
}
