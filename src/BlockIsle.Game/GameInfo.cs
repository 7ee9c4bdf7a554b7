/*
 * Keeps the game's title in one compile-time constant, usable in attributes too.
 */
namespace BlockIsle.Game;

public static class GameInfo
{
    public const string TITLE = "BlockIsle";
}
