/*
 * Maps the ground underfoot to a footstep sound by the block's name alone, through one fixed table
 * that StepOn reads and nothing here changes, with stone as the answer when the lookup finds
 * nothing.
 */
namespace BlockIsle.Game.Ui;

using BlockIsle.Game.Blocks;

/// <summary>The names of the game's sounds (files under content/sounds) and the footstep of each kind of ground.</summary>
public static class GameSounds
{
    public const string DIG = "dig";
    public const string PLACE = "place";
    public const string DOOR = "door";
    public const string SPLASH = "splash";
    public const string STEP_GRASS = "step_grass";
    public const string STEP_SAND = "step_sand";
    public const string STEP_SNOW = "step_snow";
    /// <summary>
    /// No table entry leads here: StepOn falls back to it for null ground and for a name the table
    /// lacks.
    /// </summary>
    public const string STEP_STONE = "step_stone";
    public const string STEP_WOOD = "step_wood";

    /// <summary>
    /// Keys must equal the block's name apart from case, so "red cloth" finds "Red Cloth", but a
    /// renamed block drops to the stone step without an error. The indexer form lets a repeated key
    /// overwrite the earlier entry instead of throwing when the class is first used.
    /// </summary>
    private static readonly Dictionary<string, string> stepsByBlock = new(StringComparer.OrdinalIgnoreCase)
    {
        [Blocks.grass] = STEP_GRASS, [Blocks.dirt] = STEP_GRASS, [Blocks.leaf] = STEP_GRASS,
        [Blocks.birchLeaf] = STEP_GRASS, [Blocks.pineNeedles] = STEP_GRASS, [Blocks.sakuraBlossom] = STEP_GRASS, [Blocks.redLeaf] = STEP_GRASS,
        ["Red Cloth"] = STEP_GRASS, ["Blue Cloth"] = STEP_GRASS, ["White Cloth"] = STEP_GRASS, ["Yellow Cloth"] = STEP_GRASS,
        [Blocks.sand] = STEP_SAND, ["Gravel"] = STEP_SAND, ["Clay"] = STEP_SAND,
        [Blocks.snow] = STEP_SNOW, [Blocks.ice] = STEP_SNOW,
        [Blocks.wood] = STEP_WOOD, [Blocks.birchWood] = STEP_WOOD, [Blocks.pineWood] = STEP_WOOD, [Blocks.sakuraWood] = STEP_WOOD, [Blocks.redTreeWood] = STEP_WOOD,
        ["Planks"] = STEP_WOOD, ["Dark Planks"] = STEP_WOOD, ["Plank Stairs"] = STEP_WOOD,
        ["Crate"] = STEP_WOOD, ["Bookcase"] = STEP_WOOD, ["Thatch"] = STEP_WOOD, ["Fence"] = STEP_WOOD,
        ["Door"] = STEP_WOOD, ["Table"] = STEP_WOOD, [Blocks.pumpkin] = STEP_WOOD,
    };

    /// <summary>The footstep on a block; stone for anything hard or unknown.</summary>
    public static string StepOn(Block? ground) =>
        ground != null && stepsByBlock.TryGetValue(ground.name, out var step) ? step : STEP_STONE;
}
