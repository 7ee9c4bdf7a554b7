namespace BlockIsle.Game.Ui;

using BlockIsle.Engine;

/// <summary>
/// The builder's cursor: an outline of a unit box centred on its object, stretched by the object's
/// scale, drawn every frame the object is active.
/// </summary>
public sealed class CursorBox : Component
{
    public Rgba8 color = new(240, 240, 240);

    protected override void OnLateFrame()
    {
        var half = Transform.LocalScale / 2;
        var centre = Transform.Position;
        Gizmos.DrawWireBox(centre - half, centre + half, color);
    }
}
