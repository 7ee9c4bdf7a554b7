namespace BlockIsle.Game.World;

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
using BlockIsle.Game.Ui;

/// <summary>Base-2 text of packed index fields, for debugging output.</summary>
internal static class Binary
{
    /// <summary>The base-2 form of value, left-padded with "0" to at least length digits.</summary>
    public static string Pad(int value, int length) => Convert.ToString(value, 2).PadLeft(length, '0');
}
