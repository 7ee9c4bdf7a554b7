namespace BlockIsle.Game.Persistence;

/// <summary>
/// A world an earlier run left unpacked: a folder holding BlockSet.bytes and Map.bytes, never
/// packed into an archive (a save interrupted while it was packed, or the world in play at a crash).
/// The load screen lists it apart from the saves, by its name, with its picture when there is one;
/// loading it reads the folder, and puts the player where the place file says when there is one.
/// </summary>
public sealed record RecoveredWorld(string Folder, string Name, string ThumbnailPath, string PlacePath, DateTime WrittenUtc, long Bytes);
