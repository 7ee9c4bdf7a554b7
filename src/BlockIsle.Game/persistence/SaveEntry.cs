namespace BlockIsle.Game.Persistence;

/// <summary>One save as the load screen lists it: the archive, its picture beside it, when it was written and its size.</summary>
public sealed record SaveEntry(string Archive, string ThumbnailPath, DateTime WrittenUtc, long Bytes);
