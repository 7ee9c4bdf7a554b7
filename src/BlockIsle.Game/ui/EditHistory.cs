namespace BlockIsle.Game.Ui;

using BlockIsle.Engine;
using BlockIsle.Game.Meshing.Kinds;
using BlockIsle.Game.World;

/// <summary>
/// The player's changes to one world, to take back and bring back: each placing, removing, door
/// and region operation is one step. Up to <see cref="MAX_STEPS"/> steps within
/// <see cref="MAX_BYTES"/> are kept, the oldest going first; a new change forgets what was taken
/// back. Steps belong to the map they were made on: another map, or the map emptied for a new
/// world, starts the history afresh. Undoing and redoing write the cells back exactly, through the
/// map's region edit (so their light is computed as a whole-map pass would give it), take the
/// scene objects of the cells that stand for one away or bring them back, and never write over
/// bedrock. Main thread.
/// </summary>
public sealed class EditHistory : Component
{
    public const int MAX_STEPS = 4096;
    public const long MAX_BYTES = 256L << 20;
    public const string NOTHING_TO_UNDO = "Nothing to undo";
    public const string NOTHING_TO_REDO = "Nothing to redo";

    /// <summary>The bounds in force; a test lowers them to see the oldest steps go.</summary>
    public int maxSteps = MAX_STEPS;
    public long maxBytes = MAX_BYTES;

    private readonly LinkedList<EditStep> done = new();
    private readonly Stack<EditStep> undone = new();
    private Map? owner;
    private BuildMessage? message;

    public int UndoCount => done.Count;
    public int RedoCount => undone.Count;

    /// <summary>The heap bytes of every step kept.</summary>
    public long Bytes { get; private set; }

    protected override void OnStart() => message = BuildMessage.Of(SceneObject);

    protected override void OnFrame()
    {
        if (Pointer.Visible || Map.instance is not { } map) return;
        if (BuildKeys.Undo()) message?.Say(Undo(map) ? $"Undone: {StepText(undone.Peek())}; {done.Count} left to undo" : NOTHING_TO_UNDO);
        else if (BuildKeys.Redo()) message?.Say(Redo(map) ? $"Redone: {StepText(done.Last!.Value)}; {undone.Count} left to redo" : NOTHING_TO_REDO);
    }

    protected override void OnDestroyed() => Follow(null);

    /// <summary>Runs a change of the player's on the cells of the box and keeps what it changed there as one step.</summary>
    public void Record(Map map, CellRegion around, Action change)
    {
        around = around.ClipToMap();
        DataBlock[] before = map.ReadRegion(around);
        change();
        if (EditStep.Between(around, before, map.ReadRegion(around)) is { } step) Keep(map, step);
    }

    /// <summary>Writes a box of cells (numbered over region) as one step: bedrock is left standing, cells off the map are dropped.</summary>
    public void Write(Map map, CellRegion region, DataBlock[] cells)
    {
        CellRegion onMap = region.ClipToMap();
        if (onMap.IsEmpty) return;
        if (onMap != region) cells = EditStep.Cut(region, cells, onMap);
        DataBlock[] before = map.ReadRegion(onMap);
        WriteSparingBedrock(map, onMap, before, cells);
        if (EditStep.Between(onMap, before, map.ReadRegion(onMap)) is { } step) Keep(map, step);
    }

    public bool Undo(Map map)
    {
        Follow(map);
        if (done.Last is not { } last) return false;
        done.RemoveLast();
        Bytes -= last.Value.Bytes;
        WriteSparingBedrock(map, last.Value.region, map.ReadRegion(last.Value.region), last.Value.before);
        undone.Push(last.Value);
        Log.Info($"Builder: undone {StepText(last.Value)}; {done.Count} left to undo");
        return true;
    }

    public bool Redo(Map map)
    {
        Follow(map);
        if (!undone.TryPop(out var step)) return false;
        WriteSparingBedrock(map, step.region, map.ReadRegion(step.region), step.after);
        Push(step);
        Log.Info($"Builder: redone {StepText(step)}; {undone.Count} left to redo");
        return true;
    }

    public void Clear()
    {
        done.Clear();
        undone.Clear();
        Bytes = 0;
    }

    private void Keep(Map map, EditStep step)
    {
        Follow(map);
        undone.Clear();
        Push(step);
    }

    private void Push(EditStep step)
    {
        done.AddLast(step);
        Bytes += step.Bytes;
        while (done.Count > 1 && (done.Count > maxSteps || Bytes > maxBytes))
        {
            Bytes -= done.First!.Value.Bytes;
            done.RemoveFirst();
        }
    }

    /// <summary>Starts afresh on a map other than the one the steps were made on.</summary>
    private void Follow(Map? map)
    {
        if (map == owner) return;
        if (owner != null) owner.Cleared -= Clear;
        Clear();
        owner = map;
        if (map != null) map.Cleared += Clear;
    }

    private static void WriteSparingBedrock(Map map, CellRegion region, DataBlock[] current, DataBlock[] cells)
    {
        var tables = map.RegistryTables;
        var written = (DataBlock[])cells.Clone();
        for (int i = 0; i < written.Length; i++)
            if (tables.BlockOf(current[i]) is BedrockBlock || tables.BlockOf(written[i]) is BedrockBlock) written[i] = current[i];
        map.EditRegion(region, written);
        MoveSceneObjects(map, region, current, written);
    }

    // The region edit runs no hooks, but a block that stands for a scene object must take its copy
    // away or bring it back with the cell.
    private static void MoveSceneObjects(Map map, CellRegion region, DataBlock[] before, DataBlock[] written)
    {
        var tables = map.RegistryTables;
        for (int i = 0; i < written.Length; i++)
        {
            if (before[i] == written[i]) continue;
            Vector3i pos = region.CellAt(i);
            if (map.GetBlock(pos) != written[i]) continue;
            if (tables.BlockOf(before[i]) is SceneObjectBlock gone) gone.OnBlockDestroy(map, pos, before[i]);
            if (tables.BlockOf(written[i]) is SceneObjectBlock come) come.OnBlockCreate(map, pos, written[i]);
        }
    }

    // What the top of the view and the log say a step was.
    private static string StepText(EditStep step)
    {
        int cells = step.ChangedCells();
        return $"a change of {cells} {(cells == 1 ? "cell" : "cells")}";
    }
}
