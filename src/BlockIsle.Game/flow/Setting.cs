namespace BlockIsle.Game.Flow;

/// <summary>One stored setting: its preferences key, its default and the range it is kept in.</summary>
public sealed class Setting
{
    public readonly string key;
    public readonly int defaultValue, min, max;

    public Setting(string key, int defaultValue, int min, int max)
    {
        this.key = key;
        this.defaultValue = defaultValue;
        this.min = min;
        this.max = max;
    }

    public int Clamp(int value) => Math.Clamp(value, min, max);
}
