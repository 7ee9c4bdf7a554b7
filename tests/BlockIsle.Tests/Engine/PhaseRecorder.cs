using System.Collections;
using BlockIsle.Engine;

namespace BlockIsle.Tests;

/// <summary>A component that writes every phase it sees, with its label, into a shared list.</summary>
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
    // A GUI backend runs several passes per frame (one per event); they count as one here.
    protected internal override void OnGui()
    {
        string entry = label.Length == 0 ? "gui" : $"{label}.gui";
        if (record.Count == 0 || record[^1] != entry) record.Add(entry);
    }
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
