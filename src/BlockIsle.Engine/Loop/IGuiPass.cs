namespace BlockIsle.Engine;

/// <summary>
/// Runs the GUI passes of a frame. <c>drawAll</c> calls the GUI pass of every active component once;
/// a GUI backend calls it once per GUI event. Without one, the loop calls it once per frame, in a layout pass.
/// </summary>
public interface IGuiPass
{
    void RunGuiPass(Action drawAll);
}
