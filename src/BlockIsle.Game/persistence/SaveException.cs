namespace BlockIsle.Game.Persistence;

/// <summary>
/// A save or a load that cannot go on: a damaged or foreign file, a missing or failing archiver,
/// a folder that cannot be written. The message says what and where, in words for the player.
/// </summary>
public sealed class SaveException : IOException
{
    public SaveException(string message) : base(message) { }

    public SaveException(string message, Exception inner) : base(message, inner) { }
}
