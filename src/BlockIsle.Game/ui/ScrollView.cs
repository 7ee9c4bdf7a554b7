namespace BlockIsle.Game.Ui;

using BlockIsle.Engine;
using BlockIsle.Game;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Content;
using BlockIsle.Game.Flow;
using BlockIsle.Game.Generation;
using BlockIsle.Game.Lighting;
using BlockIsle.Game.Meshing;
using BlockIsle.Game.Meshing.Kinds;
using BlockIsle.Game.Persistence;
using BlockIsle.Game.Physics;
using BlockIsle.Game.Scenes;
using BlockIsle.Game.World;

/// <summary>A laid-out scroll view for as long as the guard lives; the caller's position is updated in place.</summary>
public sealed class ScrollView : IDisposable
{
    public ScrollView(ref Vec2f position, params LayoutOption[] options) : this(ref position, false, options) { }

    /// <summary>With isBarOnlyWhenNeeded, content that fits lies as it would without the view.</summary>
    public ScrollView(ref Vec2f position, bool isBarOnlyWhenNeeded, params LayoutOption[] options) =>
        position = GuiLayout.BeginScroll(position, isBarOnlyWhenNeeded, options);

    public void Dispose() => GuiLayout.EndScroll();
}
