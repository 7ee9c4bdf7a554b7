namespace BlockIsle.Game.Persistence;

/// <summary>
/// A lock file beside a folder a game is working in ("NAME.lock"), held open with no sharing while
/// it works, so that another game starting meanwhile leaves the folder alone. The system lets go of
/// it when the game ends, killed or not, so a lock nobody holds marks a folder an earlier run left.
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string EXTENSION = ".lock";

    private readonly string path;
    private readonly FileStream held;

    private FolderLock(string path, FileStream held)
    {
        this.path = path;
        this.held = held;
    }

    public static string PathOf(string folder) => Path.TrimEndingDirectorySeparator(folder) + EXTENSION;

    /// <summary>
    /// Takes the lock of a folder, making the lock file (and its parent folder) when missing; an
    /// <see cref="IOException"/> when another game holds it, or with createNew when the file is there already.
    /// </summary>
    public static FolderLock Take(string folder, bool createNew = false)
    {
        string path = PathOf(folder);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var held = new FileStream(path, createNew ? FileMode.CreateNew : FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        return new FolderLock(path, held);
    }

    /// <summary>True while a running game holds the folder's lock.</summary>
    public static bool IsHeld(string folder)
    {
        try
        {
            // Read only: a lock nobody holds in a folder that cannot be written is still no game's.
            using var probe = new FileStream(PathOf(folder), FileMode.Open, FileAccess.Read, FileShare.None);
            return false;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>Lets go of the lock and removes its file.</summary>
    public void Dispose()
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A lock file nobody holds is cleared by the next start.
        }
        held.Dispose();
    }
}
