namespace BlockIsle.Game.Persistence;

using BlockIsle.Engine;

/// <summary>
/// "Playing.lock" in the data folder, held while a world is played and let go when it is left.
/// Found at start with nobody holding it, the last run ended in play without leaving the world
/// (it was killed, or the machine stopped) and had no chance to rescue it: the main menu then
/// offers the newest autosave, once. A mark another running game holds is left alone.
/// </summary>
public static class PlayMark
{
    public const string NAME = "Playing";

    private static bool endedInPlay;

    private static string MarkedPath => Path.Combine(DataFolder.Resolve(), NAME);

    /// <summary>Once, at start: notes whether the last run ended in play, and removes what it left.</summary>
    public static void NoteHowTheLastRunEnded()
    {
        string file = FolderLock.PathOf(MarkedPath);
        endedInPlay = File.Exists(file) && !FolderLock.IsHeld(MarkedPath);
        if (!endedInPlay) return;
        Log.Warning("Crash: the last run ended while a world was played, without leaving it");
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Crash: {file} could not be removed ({e.Message})");
        }
    }

    /// <summary>The last run ended in play, there is an autosave to offer and the player has not answered.</summary>
    public static bool IsOfferDue => endedInPlay && AutosaveSlots.GetEntries().Length > 0;

    public static void MarkAnswered() => endedInPlay = false;

    /// <summary>Marks a world as played until the mark is let go; none (and a log line) when another game plays or it cannot be made.</summary>
    public static FolderLock? Take()
    {
        try
        {
            return FolderLock.Take(MarkedPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Crash: the world in play is not marked as played ({e.Message}); an end in play goes unnoticed");
            return null;
        }
    }
}
