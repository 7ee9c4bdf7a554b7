namespace BlockIsle.Game.Persistence;

/// <summary>
/// A world an earlier run left unpacked: a folder holding BlockSet.bytes and Map.bytes, never
/// packed into an archive (a save interrupted while it was packed). The load screen lists it apart
/// from the saves, by its name, with its picture when there is one; loading it reads the folder.
/// </summary>
public sealed record RecoveredWorld(string Folder, string Name, string ThumbnailPath, DateTime WrittenUtc, long Bytes);
