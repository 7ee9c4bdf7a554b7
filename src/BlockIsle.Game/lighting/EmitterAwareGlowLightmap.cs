namespace BlockIsle.Game.Lighting;

using System.Runtime.CompilerServices;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.World;

/// <summary>
/// The glow lightmap as seen by a removal pass: a cleared cell that glows itself gets its own
/// light back and becomes a source again, so an emitter that sat inside a brighter emitter's
/// light keeps shining when that light is taken away.
/// </summary>
internal readonly struct EmitterAwareGlowLightmap : ILightFill
{
    private readonly Map map;
    private readonly RegistrySnapshot tables;
    private readonly GlowLightmap glowLightmap;
    private readonly LightQueue lightList;

    public EmitterAwareGlowLightmap(Map map, RegistrySnapshot tables, GlowLightmap glowLightmap, LightQueue lightList)
    {
        this.map = map;
        this.tables = tables;
        this.glowLightmap = glowLightmap;
        this.lightList = lightList;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool SetMaxLight(ChunkBlockIndex index, ref byte light) => glowLightmap.voxelLightmap.SetMaxLightInFill(index, ref light, tables);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool RemoveLight(ChunkBlockIndex index, ref byte light)
    {
        if (!glowLightmap.voxelLightmap.RemoveLightInFill(index, ref light)) return false;
        int glow = GlowLightComputer.EmittedGlow(tables, map.GetBlock(index));
        if (glow > 0)
        {
            glowLightmap.SetLight(index, glow);
            LightComputerUtils.AddLightPoint(lightList, index, CubeSide.Top, glow);
            LightComputerUtils.AddLightPoint(lightList, index, CubeSide.Bottom, glow);
        }
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int GetLight(ChunkBlockIndex index) => glowLightmap.voxelLightmap.GetLight(index);

    public void MarkChanged() => glowLightmap.voxelLightmap.MarkFillChanges();
}
