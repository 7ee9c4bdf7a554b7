namespace BlockIsle.Game.Blocks;

using BlockIsle.Engine;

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
