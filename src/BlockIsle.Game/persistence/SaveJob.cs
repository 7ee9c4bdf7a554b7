namespace BlockIsle.Game;

/// <summary>
/// A save whose files are written and whose archiver may still be packing. It ends saved (the
/// archive has its name, the map folder is gone) or failed (the map folder is kept, so nothing
/// of the world is lost, and <see cref="Error"/> says why). Its members may be read on any thread.
/// </summary>
public sealed class SaveJob
{
    public SaveJob(string archivePath, string mapFolder, Task completion)
    {
        this.archivePath = archivePath;
        this.mapFolder = mapFolder;
        Completion = completion;
    }

    /// <summary>The archive the save ends as.</summary>
    public readonly string archivePath;
    /// <summary>The folder holding the two files until the archive is complete.</summary>
    public readonly string mapFolder;

    /// <summary>Ends when the archiver has exited and the archive is in place; faults with a <see cref="SaveException"/>.</summary>
    public Task Completion { get; }

    public bool IsDone => Completion.IsCompleted;

    public bool IsSaved => Completion.IsCompletedSuccessfully;

    /// <summary>Why the save failed; none while packing or once saved.</summary>
    public string? Error => Completion.IsFaulted ? Completion.Exception!.GetBaseException().Message : null;

    /// <summary>Blocks until the save ended either way (quitting waits here); true when it was saved.</summary>
    public bool Wait()
    {
        ((IAsyncResult)Completion).AsyncWaitHandle.WaitOne();
        return IsSaved;
    }
}
