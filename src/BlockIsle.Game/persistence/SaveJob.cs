namespace BlockIsle.Game.Persistence;

using BlockIsle.Engine;

/// <summary>
/// A save whose map file may still be written, and then packed by the archiver. It ends saved (the
/// archive has its name, the map folder is gone) or failed (the map folder is kept, so nothing
/// of the world is lost, and <see cref="Error"/> says why). Its picture, written by the window
/// while the archiver runs, takes its name beside the archive only once the save ended saved; a
/// failed save removes it. Its members may be read on any thread. A frame-locked run waits for
/// the rest of the save from the frame after it began on, as for any other work off the main thread.
/// </summary>
public sealed class SaveJob
{
    public SaveJob(string archivePath, string mapFolder, Task packed)
    {
        this.archivePath = archivePath;
        this.mapFolder = mapFolder;
        waitingThumbnailPath = SaveList.WaitingThumbnailPathOf(archivePath);
        Completion = EndWithThumbnail(packed);
    }

    /// <summary>The archive the save ends as.</summary>
    public readonly string archivePath;
    /// <summary>The folder holding the two files until the archive is complete.</summary>
    public readonly string mapFolder;
    /// <summary>Where the save's picture is written; it becomes the archive's picture once the save is in place.</summary>
    public readonly string waitingThumbnailPath;

    // The picture and the end of the save may come in either order, on different threads.
    private readonly object thumbnailLock = new();
    private bool isThumbnailWritten;
    private bool? endedSaved;
    private readonly int startedFrame = Time.FrameCount;

    /// <summary>Ends when the map file is written, the archiver has exited and the archive is in place; faults with a <see cref="SaveException"/>.</summary>
    public Task Completion { get; }

    public bool IsDone
    {
        get
        {
            if (Time.WaitsForWorkOf(startedFrame)) Wait();
            return Completion.IsCompleted;
        }
    }

    public bool IsSaved => Completion.IsCompletedSuccessfully;

    /// <summary>Why the save failed; none while packing or once saved.</summary>
    public string? Error => Completion.IsFaulted ? Completion.Exception!.GetBaseException().Message : null;

    /// <summary>Blocks until the save ended either way (quitting waits here); true when it was saved.</summary>
    public bool Wait()
    {
        ((IAsyncResult)Completion).AsyncWaitHandle.WaitOne();
        return IsSaved;
    }

    /// <summary>The window has written the picture at <see cref="waitingThumbnailPath"/>.</summary>
    public void OnThumbnailWritten()
    {
        lock (thumbnailLock)
        {
            isThumbnailWritten = true;
            if (endedSaved is bool saved) SettleThumbnail(saved);
        }
    }

    private async Task EndWithThumbnail(Task packed)
    {
        try
        {
            await packed.ConfigureAwait(false);
        }
        catch
        {
            OnEnded(saved: false);
            throw;
        }
        OnEnded(saved: true);
    }

    private void OnEnded(bool saved)
    {
        lock (thumbnailLock)
        {
            endedSaved = saved;
            if (isThumbnailWritten) SettleThumbnail(saved);
        }
    }

    private void SettleThumbnail(bool saved)
    {
        try
        {
            if (saved) File.Move(waitingThumbnailPath, SaveList.ThumbnailPathOf(archivePath), overwrite: true);
            else File.Delete(waitingThumbnailPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Save: the picture {waitingThumbnailPath} could not be {(saved ? "put beside the archive" : "removed")} ({e.Message})");
        }
    }
}
