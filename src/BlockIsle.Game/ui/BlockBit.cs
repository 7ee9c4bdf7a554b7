namespace BlockIsle.Game.Ui;

using BlockIsle.Engine;

/// <summary>One flying bit of a removed block: where it is, how it moves, how long it has flown, and the piece of the block's picture it shows in the light of its cell.</summary>
public struct BlockBit
{
    public Vec3f position;
    public Vec3f velocity;
    public float age;
    public Texture2D texture;
    public RectF piece;
    public Rgba8 light;
}
