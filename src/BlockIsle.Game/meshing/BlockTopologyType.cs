namespace BlockIsle.Game.Meshing;

using BlockIsle.Game.Blocks;

/// <summary>How the vertices of one emission are lit. Face values equal those of <see cref="CubeSide"/>.</summary>
public enum BlockTopologyType : byte
{
    FrontFace = 0,
    BackFace = 1,
    RightFace = 2,
    LeftFace = 3,
    TopFace = 4,
    BottomFace = 5,
    Vertex = 6,
    Model = 7,
}
