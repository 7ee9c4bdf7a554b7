namespace BlockIsle.Game.Flow;

using BlockIsle.Engine;
using BlockIsle.Game.Content;
using BlockIsle.Game.Lighting;
using BlockIsle.Game.Persistence;
using BlockIsle.Game.Scenes;
using BlockIsle.Game.Ui;
using BlockIsle.Game.World;

/// <summary>
/// One load of a save, in steps that keep the window drawing: the archive is unpacked, read and
/// checked on a worker, with where the player stood beside it; only a save read in full becomes
/// the current map (on the main thread); its light is computed on a worker; then the map is
/// carried into "Game" with a background builder and the player's place. A failure at any step ends the load with <see cref="error"/> set and nothing carried.
/// </summary>
public sealed class WorldLoad
{
    public enum Stage { Reading, Lighting, Done, Failed, Cancelled }

    /// <summary>The save being loaded: its archive, or the folder of a recovered world.</summary>
    public readonly string path;
    public Stage stage = Stage.Reading;
    /// <summary>Why the load failed; none otherwise.</summary>
    public string? error;

    private readonly CancellationTokenSource cancel = new();
    private readonly Task<(SavedWorld world, PlayerPlace? place)> reading;
    private Task? lighting;
    private Map? map;
    private PlayerPlace? place;
    private int stageStartedFrame = Time.FrameCount;

    private WorldLoad(string path, Func<CancellationToken, (SavedWorld, PlayerPlace?)> read)
    {
        this.path = path;
        reading = Task.Run(() => read(cancel.Token));
    }

    public bool IsRunning => stage is Stage.Reading or Stage.Lighting;

    /// <summary>While the save is unpacked and read, nothing has changed yet, so the load may still be called back.</summary>
    public bool CanCancel => stage == Stage.Reading;

    /// <summary>
    /// Starts reading the save on a worker, the archiver held to the time limit of the settings;
    /// <see cref="Poll"/> carries it on from there. Main thread.
    /// </summary>
    public static WorldLoad Start(string path, BlockCatalog catalog)
    {
        int seconds = GameSettings.ArchiverTimeLimit;
        // The place only matters once the world itself was read.
        return new(path, token => (MapLoader.Read(path, catalog, ArchiverLimit.OfSeconds(seconds, token)), PlayerPlaceFile.Read(path, Hotbar.SLOTS)));
    }

    /// <summary>
    /// Starts reading a world an earlier run left unpacked, with where the player stood when that
    /// was kept with it; without it the player starts as in a new world.
    /// </summary>
    public static WorldLoad StartRecovered(RecoveredWorld recovered, BlockCatalog catalog) =>
        new(recovered.Folder, _ => (MapLoader.ReadFolder(recovered.Folder, catalog), PlayerPlaceFile.ReadFile(recovered.PlacePath, recovered.Name, Hotbar.SLOTS)));

    /// <summary>Calls the load back while it reads: the archiver is stopped and the world in play stays. Main thread.</summary>
    public void Cancel()
    {
        if (!CanCancel) return;
        cancel.Cancel();
        // Nobody waits for the read any more; its end is seen here, so it is never taken for an unseen fault.
        reading.ContinueWith(read => read.Exception, TaskScheduler.Default);
        stage = Stage.Cancelled;
        Log.Info($"Load: {Path.GetFileName(path)} cancelled");
    }

    /// <summary>Takes the next step once the worker's part is done (a frame-locked run waits for it from the next frame on). Main thread, once a frame.</summary>
    public void Poll()
    {
        if (stage == Stage.Reading && IsWorkerDone(reading)) FinishReading();
        else if (stage == Stage.Lighting && IsWorkerDone(lighting!)) FinishLighting();
    }

    private bool IsWorkerDone(Task work)
    {
        if (Time.WaitsForWorkOf(stageStartedFrame)) ((IAsyncResult)work).AsyncWaitHandle.WaitOne();
        return work.IsCompleted;
    }

    /// <summary>Blocks until the load has ended either way (tests, the command line).</summary>
    public void WaitUntilDone()
    {
        while (IsRunning)
        {
            if (stage == Stage.Reading) ((IAsyncResult)reading).AsyncWaitHandle.WaitOne();
            else ((IAsyncResult)lighting!).AsyncWaitHandle.WaitOne();
            Poll();
        }
    }

    private void FinishReading()
    {
        if (reading.IsFaulted)
        {
            Fail(reading.Exception!.GetBaseException());
            return;
        }
        (var world, place) = reading.Result;
        map = MapLoader.Install(world);
        // The lightmaps are found here, on the main thread; the worker only gets them handed over.
        var direct = map.DirectSunLight!;
        var sun = map.SunLight!;
        var glow = map.GlowLight!;
        var lit = map;
        lighting = Task.Run(() => MapLightComputer.ComputeMapLight(lit, direct, sun, glow));
        stage = Stage.Lighting;
        stageStartedFrame = Time.FrameCount;
    }

    private void FinishLighting()
    {
        if (lighting!.IsFaulted)
        {
            map!.SceneObject.Destroy();
            Fail(lighting.Exception!.GetBaseException());
            return;
        }
        map!.SceneObject.KeepAcrossScenes();
        // The game switches it on once the player stands in the world.
        map.SceneObject.AddComponent<WorldBuilder>().Enabled = false;
        if (place != null) map.SceneObject.AddComponent<LoadedPlace>().place = place;
        Scenes.Load(GameScene.SCENE);
        stage = Stage.Done;
    }

    private void Fail(Exception e)
    {
        stage = Stage.Failed;
        error = e is SaveException ? e.Message : $"{e.GetType().Name}: {e.Message}";
        if (e is not SaveException) Log.Exception(e);
        Log.Error($"Load: {Path.GetFileName(path)} failed: {error}");
    }
}
