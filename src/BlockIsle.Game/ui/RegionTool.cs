namespace BlockIsle.Game.Ui;

using System.Globalization;
using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Controls;
using BlockIsle.Game.Meshing.Kinds;
using BlockIsle.Game.World;

/// <summary>
/// The region tool, beside the builder: two corners marked with keys of their own (the region
/// actions of the table of controls, read through <see cref="BuildKeys"/>) make a region, drawn as a wire box with its size written at the top of
/// the view. Fill, replace, hollow, clear and paste each write the region in one go and are one
/// step of the edit history; copy keeps the region's cells to paste, turned or mirrored, at the
/// cursor. A region is at most <see cref="MAX_SIDE"/> cells along each side; a larger one is refused
/// with a message.
/// </summary>
public sealed class RegionTool : Component
{
    public const int MAX_SIDE = 256;
    private const float BOX_MARGIN = 0.03f;
    private const float LABEL_TOP = 8;

    public Rgba8 color = new(255, 210, 60);
    public Vector3i? first, second;
    public RegionCopy? copy;
    public Builder? builder;
    public EditHistory? history;

    /// <summary>Where the last operation's word or refusal is shown for a few seconds, with the history's.</summary>
    public BuildMessage? message;

    /// <summary>The last word said, the history's or this tool's.</summary>
    public string? Message => message?.Text;

    protected override void OnStart()
    {
        builder = GetComponent<Builder>();
        history = GetComponent<EditHistory>();
        message = BuildMessage.Of(SceneObject);
    }

    protected override void OnFrame()
    {
        if (Pointer.Visible || builder == null || history == null || Map.instance is not { } map) return;
        if (BuildKeys.Pressed(GameAction.FirstCorner)) first = Aim() ?? first;
        else if (BuildKeys.Pressed(GameAction.SecondCorner)) second = Aim() ?? second;
        else if (BuildKeys.Pressed(GameAction.ForgetRegion)) first = second = null;
        else if (BuildKeys.Pressed(GameAction.Fill)) Fill(map);
        else if (BuildKeys.Pressed(GameAction.Hollow)) Hollow(map);
        else if (BuildKeys.Pressed(GameAction.Replace)) Replace(map);
        else if (BuildKeys.Pressed(GameAction.Clear)) Clear(map);
        else if (BuildKeys.Pressed(GameAction.Copy)) Copy(map);
        else if (BuildKeys.Pressed(GameAction.Paste)) Paste(map);
        else if (BuildKeys.Pressed(GameAction.TurnCopy)) Change(c => c.Turned(), "turned a quarter to the right");
        else if (BuildKeys.Pressed(GameAction.MirrorCopy)) Change(c => c.Mirrored(), "mirrored");
    }

    protected override void OnLateFrame()
    {
        if (first is not { } a) return;
        var box = CellRegion.Between(a, second ?? a);
        Gizmos.DrawWireBox((Vec3f)box.min - new Vec3f(BOX_MARGIN), (Vec3f)(box.max + Vector3i.one) + new Vec3f(BOX_MARGIN), color);
    }

    protected override void OnGui()
    {
        string? text = first is { } a ? SizeText(CellRegion.Between(a, second ?? a).Size) : null;
        if (message is { IsShown: true, Text: { } said }) text = text == null ? said : text + "\n" + said;
        if (text == null) return;
        var size = Gui.Skin.box.SizeFor(text);
        Gui.Box(new RectF((Screen.Width - size.X) / 2, LABEL_TOP, size.X, size.Y), text);
    }

    /// <summary>The marked region; none, with a word why, when a corner is missing or it is too large.</summary>
    public CellRegion? Region()
    {
        if (first is not { } a || second is not { } b)
        {
            Say($"Region: mark both corners first ({Controls.KeysOf(GameAction.FirstCorner)} and {Controls.KeysOf(GameAction.SecondCorner)})");
            return null;
        }
        var region = CellRegion.Between(a, b);
        Vector3i size = region.Size;
        if (size.x > MAX_SIDE || size.y > MAX_SIDE || size.z > MAX_SIDE)
        {
            Say($"Region: {SizeText(size)} is larger than {MAX_SIDE} × {MAX_SIDE} × {MAX_SIDE}; mark a smaller one");
            return null;
        }
        return region;
    }

    public void Fill(Map map) => WithChosen(map, "filled", (region, cell) => RegionShapes.Fill(region, cell));

    public void Hollow(Map map) => WithChosen(map, "walled", (region, cell) => RegionShapes.Hollow(region, cell));

    /// <summary>The cells of the block under the cross become the chosen block.</summary>
    public void Replace(Map map)
    {
        DataBlock from = builder!.GetCursor(out _, out _);
        if (from.IsEmpty())
        {
            Say("Region: aim at the block to replace");
            return;
        }
        WithChosen(map, "replaced " + map.RegistryTables.BlockOf(from)?.name + " in", (region, cell) => RegionShapes.Replace(map.ReadRegion(region), from, cell));
    }

    public void Clear(Map map)
    {
        if (Region() is not { } region) return;
        history!.Write(map, region, RegionShapes.Fill(region, default));
        Say($"Region: cleared {SizeText(region.Size)}");
    }

    public void Copy(Map map)
    {
        if (Region() is not { } region) return;
        copy = new RegionCopy(region.Size, map.ReadRegion(region));
        Say($"Region: copied {SizeText(region.Size)}");
    }

    /// <summary>The copy's low corner goes to the cell in front of the block under the cross.</summary>
    public void Paste(Map map)
    {
        if (!HasCopy()) return;
        if (builder!.GetCursor(out _, out Vector3i at).IsEmpty())
        {
            Say("Region: aim where the copy goes");
            return;
        }
        history!.Write(map, CellRegion.OfSize(at, copy!.size), copy.cells);
        Say($"Region: pasted {SizeText(copy.size)} at {at.x}, {at.y}, {at.z}");
    }

    private void Change(Func<RegionCopy, RegionCopy> change, string what)
    {
        if (!HasCopy()) return;
        copy = change(copy!);
        Say($"Region: the copy is {what}");
    }

    private bool HasCopy()
    {
        if (copy == null) Say($"Region: copy a region first ({Controls.KeysOf(GameAction.Copy)})");
        return copy != null;
    }

    private void WithChosen(Map map, string what, Func<CellRegion, DataBlock, DataBlock[]> cells)
    {
        if (Region() is not { } region) return;
        if (builder!.selectedBlock is not { } block)
        {
            Say("Region: choose a block first");
            return;
        }
        // A door is two cells, and each cell of an object's block brings a whole scene object.
        if (block is DoorBlock or SceneObjectBlock)
        {
            Say($"Region: {block.name} is placed one at a time, not by regions");
            return;
        }
        DataBlock cell = block.Create(Builder.GetBlockDirection(-Transform.Forward));
        history!.Write(map, region, cells(region, cell));
        Say($"Region: {what} {SizeText(region.Size)} with {block.name}");
    }

    /// <summary>The block under the cross, or with Shift the cell in front of it; none when nothing is in reach.</summary>
    private Vector3i? Aim()
    {
        if (builder!.GetCursor(out Vector3i pos, out Vector3i front).IsEmpty()) return null;
        return BuildKeys.Shift ? front : pos;
    }

    private void Say(string text)
    {
        message?.Say(text);
        Log.Info(text);
    }

    private static string SizeText(Vector3i size) =>
        string.Format(CultureInfo.InvariantCulture, "{0} × {1} × {2}", size.x, size.y, size.z);
}
