namespace BlockIsle.Game.Blocks;

/// <summary>A side of the unit cell.</summary>
public enum CubeSide
{
    Front = 0,  // +z
    Back = 1,   // -z
    Right = 2,  // +x
    Left = 3,   // -x
    Top = 4,    // +y
    Bottom = 5, // -y
}
