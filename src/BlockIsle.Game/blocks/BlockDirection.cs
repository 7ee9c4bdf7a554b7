namespace BlockIsle.Game.Blocks;

/// <summary>The way a placed cell faces, stored in bits 0-1 of its data byte.</summary>
public enum BlockDirection : byte
{
    Forward = 0,
    Backward = 1,
    Right = 2,
    Left = 3,
}
