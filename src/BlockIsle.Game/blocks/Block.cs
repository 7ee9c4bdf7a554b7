namespace BlockIsle.Game.Blocks;

using BlockIsle.Engine;
using BlockIsle.Game.Meshing;
using BlockIsle.Game.World;

/// <summary>
/// A block asset, the base of every block kind: authored data plus the hooks the registry and the
/// editing pipeline call. Per-cell state lives only in the cell's data byte, never here.
/// </summary>
public abstract class Block
{
    /// <summary>The asset name: looked up by the registry and written into save files.</summary>
    public string name = "";
    /// <summary>Light emitted, 0..15; 0 for none.</summary>
    public int glow;
    /// <summary>Inventory picture used instead of the block's face.</summary>
    public Texture2D? icon;
    /// <summary>Index in the registry's block table; assigned by the registry, never authored.</summary>
    public int blockID;

    /// <summary>Called once by the registry after every block has its number.</summary>
    public virtual void Init() { }

    public virtual DataBlock Create(BlockDirection dir) => new(blockID, 0);

    // The hooks get the map being edited in hand; a hook reads and writes that map alone.

    public virtual bool CanCreateBlock(Map map, Vector3i pos) => true;

    public virtual void OnBlockCreate(Map map, Vector3i pos, DataBlock block) { }

    public virtual void OnBlockDestroy(Map map, Vector3i pos, DataBlock block) { }

    public virtual void OnNeighborBlockChanged(Map map, Vector3i pos, Vector3i neighborPos) { }

    // The same hooks on the current map, for callers that hold no map; without one nothing stands in the way and nothing runs.

    public bool CanCreateBlock(Vector3i pos) => Map.instance is not { } map || CanCreateBlock(map, pos);

    public void OnBlockCreate(Vector3i pos, DataBlock block)
    {
        if (Map.instance is { } map) OnBlockCreate(map, pos, block);
    }

    public void OnBlockDestroy(Vector3i pos, DataBlock block)
    {
        if (Map.instance is { } map) OnBlockDestroy(map, pos, block);
    }

    public void OnNeighborBlockChanged(Vector3i pos, Vector3i neighborPos)
    {
        if (Map.instance is { } map) OnNeighborBlockChanged(map, pos, neighborPos);
    }

    /// <summary>Appends the geometry of one cell (at pos, packed index index of its chunk) to the chunk's mesh.</summary>
    public abstract void Build(ChunkMeshBuilder builder, DataBlock block, BlockPosition pos, int index);

    /// <summary>A stand-alone mesh of one block of this kind; none for kinds that draw nothing.</summary>
    public abstract ChunkMeshBuilder? Build();

    /// <summary>Lets light and sight through and does not hide its neighbours' faces.</summary>
    public virtual bool IsAlpha() => true;

    /// <summary>Stops movement; picking treats it as solid.</summary>
    public virtual bool IsSolid() => true;

    /// <summary>
    /// A shape with a body that does not fill its cell: a fluid beside it stands around it and draws no face
    /// toward it (its surface over it aside), so that one standing in a pool shows no walls of water inside.
    /// </summary>
    public virtual bool HidesFluidFaces() => false;

    /// <summary>
    /// The kind's face slots in its face order, empty ones included (face none); the registry numbers
    /// materials in this order and the inventory lists faces by these names.
    /// </summary>
    public abstract IEnumerable<(string slot, Face? face)> GetFaceSlots();

    /// <summary>
    /// Draws the block's picture over position during a GUI pass (its icon, else its preview
    /// face's part of that face's texture) and reports a press of mouse button 0 on it.
    /// </summary>
    public bool DrawPreview(RectF position)
    {
        if (icon != null)
        {
            Gui.DrawTexture(position, icon);
        }
        else if (Face.GetPreviewFace(this) is { } face && face.GetTexture() is { } texture)
        {
            Gui.DrawTexture(position, texture, face.rect);
        }
        var evt = GuiEvent.Current;
        return evt.IsMouseDown(0) && position.Contains(evt.MousePosition);
    }

    public bool IsName(string name) => string.Equals(this.name, name, StringComparison.OrdinalIgnoreCase);

    public override string ToString() => name;
}
