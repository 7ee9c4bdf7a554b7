namespace BlockIsle.Game;

public static class GameInfo
{
    public const string Title = "BlockIsle";
}
