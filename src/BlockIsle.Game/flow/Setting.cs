namespace BlockIsle.Game.Flow;

using BlockIsle.Game;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Content;
using BlockIsle.Game.Generation;
using BlockIsle.Game.Lighting;
using BlockIsle.Game.Meshing;
using BlockIsle.Game.Meshing.Kinds;
using BlockIsle.Game.Persistence;
using BlockIsle.Game.Physics;
using BlockIsle.Game.Scenes;
using BlockIsle.Game.Ui;
using BlockIsle.Game.World;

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
