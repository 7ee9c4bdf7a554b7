/*
 * Fixes, as compile-time constants, the block names that code can pass to by-name lookups such as
 * MapManager.FindBlock; each has to match, apart from case, the "name" a block was given in its
 * content entry, and a name that no block carries yields null from the lookup instead of an error.
 */
namespace BlockIsle.Game.Blocks;

/// <summary>Names of the blocks that generation, ground growth and a first hotbar look up.</summary>
public static class Blocks
{
    public const string dirt = "Dirt";
    public const string grass = "Grass";
    public const string snow = "Snow";
    public const string sand = "Sand";
    public const string rock = "Rock";
    public const string water = "Water";
    public const string ice = "Ice";
    public const string fire = "Fire";
    public const string wood = "Wood";
    public const string leaf = "Leaf";
    /// <summary>
    /// The space is part of the name, since Block.IsName ignores case and nothing else: "birch
    /// wood" matches this one, "BirchWood" does not.
    /// </summary>
    public const string birchWood = "Birch Wood";
    public const string birchLeaf = "Birch Leaf";
    public const string pineWood = "Pine Wood";
    public const string pineNeedles = "Pine Needles";
    public const string sakuraWood = "Sakura Wood";
    public const string sakuraBlossom = "Sakura Blossom";
    public const string redTreeWood = "Red Tree Wood";
    public const string redLeaf = "Red Leaf";
    public const string cactus = "Cactus";
    public const string pumpkin = "Pumpkin";
    public const string flower = "Flower";
    public const string fungus = "Fungus";
    public const string bedrock = "Bedrock";
    public const string brick = "Brick";
    public const string TNT = "TNT";
    public const string fireplace = "Fireplace";
    public const string planks = "Planks";
    public const string glass = "Glass";
    public const string lantern = "Lantern";
    public const string door = "Door";
}
