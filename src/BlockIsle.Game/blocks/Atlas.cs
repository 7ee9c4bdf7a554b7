namespace BlockIsle.Game.Blocks;

using BlockIsle.Engine;
using BlockIsle.Game;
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
using BlockIsle.Game.World;

/// <summary>An authored texture atlas: its size and the tiles placed in it.</summary>
public sealed class Atlas
{
    public int width = 1024;
    public int height = 1024;
    public List<Tile> tiles = new();

    public bool Contains(Texture2D texture) => tiles.Exists(t => t.texture == texture);

    /// <summary>A texture and its place in the atlas.</summary>
    public sealed class Tile
    {
        public Texture2D? texture;
        public int x, y;

        public Tile(Texture2D? texture)
        {
            this.texture = texture;
        }

        public override string ToString() => texture == null ? "null" : texture.Name;
    }
}
