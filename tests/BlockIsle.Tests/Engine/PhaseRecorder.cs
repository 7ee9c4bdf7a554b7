using System.Collections;
using BlockIsle.Engine;

namespace BlockIsle.Tests;

/// <summary>A component that writes every phase it sees, with its name and frame, into a shared list.</summary>
internal sealed class PhaseRecorder : Component
{
    public List<string> record = new();
    public string label = "";

    private void Note(string phase) => record.Add(label.Length == 0 ? phase : $"{label}.{phase}");

    protected internal override void OnAwake() => Note("awake");
    protected internal override void OnStart() => Note("start");
    protected internal override void OnFixedStep() => Note("fixed");
    protected internal override void OnFrame() => Note("frame");
    protected internal override void OnLateFrame() => Note("late");
    protected internal override void OnGui() => Note("gui");
    protected internal override void OnDestroyed() => Note("destroy");

    public IEnumerator NoteEveryFrame()
    {
        while (true)
        {
            Note("routine");
            yield return null;
        }
    }
}
