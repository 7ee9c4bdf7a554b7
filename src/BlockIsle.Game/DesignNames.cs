// Names that the game's design gives in a form outside our naming rules (lower-case constants,
// properties and index helpers named like the fields they stand for, a static named as a
// constant). They keep that form so that every part of the game calls them the same.
using System.Diagnostics.CodeAnalysis;

[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:BlockIsle.Game.Blocks", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:BlockIsle.Game.LightPoint", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:BlockIsle.Game.Map.instance", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:BlockIsle.Game.MapManager.instance", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:BlockIsle.Game.DirectSunLightmap.instance", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:BlockIsle.Game.GlowLightmap.instance", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:BlockIsle.Game.SunLightmap.instance", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:BlockIsle.Game.GameInitializer.instance", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:BlockIsle.Game.GameState.instance", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:BlockIsle.Game.WorldSize.WSize", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:BlockIsle.Game.Map.chunks", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:BlockIsle.Game.Chunk.blocks", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:BlockIsle.Game.MapManager.blocks", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:BlockIsle.Game.MapManager.materials", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:BlockIsle.Game.MapManager.transparencyTable", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:BlockIsle.Game.MapManager.opaqueTable", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:BlockIsle.Game.ChunkRenderer.dirty", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:BlockIsle.Game.ChunkBuilder.builder", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:BlockIsle.Game.DataBlock.block", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:BlockIsle.Game.DataBlock.direction", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:BlockIsle.Game.Box.center", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:BlockIsle.Game.Box.size", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:BlockIsle.Game.Chunk.SIZE", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:BlockIsle.Game.CactusBuilder.min", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:BlockIsle.Game.CactusBuilder.max", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:BlockIsle.Game.DoorBlock.depth", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:BlockIsle.Game.FastPerlinNoise2D.FP_invMaxValue", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:BlockIsle.Game.GUIExts.whiteTexture", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:BlockIsle.Game.BlockIndex.xMin(System.Int32)~System.Int32", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:BlockIsle.Game.BlockIndex.xMax(System.Int32)~System.Int32", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:BlockIsle.Game.BlockIndex.yMin(System.Int32)~System.Int32", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:BlockIsle.Game.BlockIndex.yMax(System.Int32)~System.Int32", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:BlockIsle.Game.BlockIndex.zMin(System.Int32)~System.Int32", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:BlockIsle.Game.BlockIndex.zMax(System.Int32)~System.Int32", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:BlockIsle.Game.ChunkIndex.xMin(System.Int32)~System.Int32", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:BlockIsle.Game.ChunkIndex.xMax(System.Int32)~System.Int32", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:BlockIsle.Game.ChunkIndex.yMin(System.Int32)~System.Int32", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:BlockIsle.Game.ChunkIndex.yMax(System.Int32)~System.Int32", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:BlockIsle.Game.ChunkIndex.zMin(System.Int32)~System.Int32", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:BlockIsle.Game.ChunkIndex.zMax(System.Int32)~System.Int32", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:BlockIsle.Game.SaveUtils._7zPath", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:BlockIsle.Game.SaveUtils.savesPath", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:BlockIsle.Game.myAds", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:BlockIsle.Game.BannerView", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:BlockIsle.Game.CharacterSystem", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:BlockIsle.Game.CreatureAI", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:BlockIsle.Game.bPause", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:BlockIsle.Game.MainMenu.AppBundle", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:BlockIsle.Game.MainMenuAnimataion.OriginalPos", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:BlockIsle.Game.MainMenuAnimataion.OriginalRot", Justification = BlockIsle.Game.DesignNames.REASON)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:BlockIsle.Game.PauseGUI.helpText", Justification = BlockIsle.Game.DesignNames.REASON)]

namespace BlockIsle.Game;

/// <summary>
/// Holds the one justification text shared by the assembly-level suppressions above, so it needs no
/// instances, and internal access is enough because those attributes sit in the same assembly. Each
/// suppression finds its symbol only through the Target string, a documentation ID: ~T for a type,
/// ~F for a field, ~P for a property, ~M for a method with its parameter and return types. Renaming
/// a symbol, moving it to another namespace or turning a field into a property means editing its
/// Target too, or IDE1006 is reported again. For example, BlockIndex.xMin matches only while it
/// takes one int and returns int.
/// </summary>
internal static class DesignNames
{
    /// <summary>
    /// Must stay a const, since attribute arguments have to be compile-time constants and a static
    /// readonly field would not compile there. The attributes spell out the full name
    /// BlockIsle.Game.DesignNames.REASON because assembly attributes come before the namespace
    /// declaration, so they are outside its scope. The text only documents the suppressions:
    /// rewording it changes none of the matching, which rests on the rule ID, Scope and Target.
    /// </summary>
    public const string REASON = "named as the game's design names it";
}
