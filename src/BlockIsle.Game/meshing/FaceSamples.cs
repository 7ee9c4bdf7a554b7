namespace BlockIsle.Game.Meshing;

using System.Runtime.CompilerServices;

/// <summary>The nine packed light samples in front of one face, in the order of <see cref="ChunkLightBuilder.points"/>.</summary>
[InlineArray(9)]
internal struct FaceSamples
{
    private ushort first;
}
