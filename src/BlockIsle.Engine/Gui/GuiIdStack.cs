namespace BlockIsle.Engine;

/// <summary>
/// The scopes control ids are made in. A labelled control hashes its label into the innermost
/// scope's seed, so it keeps its id whatever is drawn before it. A label-less control (slider,
/// picture button, scroll view, group) takes the scope's next ordinal instead: it keeps its id
/// while the label-less controls before it in the same scope stay the same; one drawn only
/// sometimes goes in an id scope of its own (<c>Gui.PushId</c>).
/// Ids are never 0, which stands for no control.
/// </summary>
internal sealed class GuiIdStack
{
    // 32-bit FNV-1a; the tag byte keeps an index, a name and an ordinal from ever hashing alike.
    private const uint ROOT_SEED = 2166136261;
    private const uint FNV_PRIME = 16777619;
    private const byte NAME_TAG = 1, INDEX_TAG = 2, ORDINAL_TAG = 3, WINDOW_TAG = 4;

    /// <summary>In a label, what follows this marker is the id and what precedes it is shown.</summary>
    public const string ID_MARKER = "##";

    private struct Scope
    {
        public uint seed;
        public int ordinals;
    }

    private Scope[] scopes = new Scope[16];
    private int count;

    public GuiIdStack() => Reset();

    public void Reset()
    {
        count = 1;
        scopes[0] = new Scope { seed = ROOT_SEED };
    }

    public void PushName(string name) => Push(HashName(Top.seed, name));
    public void PushIndex(int index) => Push(HashNumber(Top.seed, INDEX_TAG, index));
    public void PushWindow(int windowId) => Push(HashNumber(ROOT_SEED, WINDOW_TAG, windowId));

    /// <summary>A scope for the contents of a control: its id is the seed.</summary>
    public void PushControl(int controlId) => Push((uint)controlId);

    public void Pop()
    {
        if (count > 1) count--;
    }

    public int LabelId(string label) => NonZero(HashName(Top.seed, IdPart(label)));

    /// <summary>The id of a control named by several labels, as a tab bar is by its tabs.</summary>
    public int LabelsId(IReadOnlyList<string> labels)
    {
        uint hash = Top.seed;
        for (int i = 0; i < labels.Count; i++) hash = HashName(hash, IdPart(labels[i]));
        return NonZero(hash);
    }

    /// <summary>The id of the index-th part of a control (a tab of a tab bar).</summary>
    public static int PartId(int controlId, int index) => NonZero(HashNumber((uint)controlId, INDEX_TAG, index));

    public int NextOrdinalId()
    {
        ref var top = ref scopes[count - 1];
        return NonZero(HashNumber(top.seed, ORDINAL_TAG, top.ordinals++));
    }

    /// <summary>The part of a label that is shown: all of it, or what precedes <see cref="ID_MARKER"/>.</summary>
    public static string ShownPart(string label)
    {
        int marker = MarkerAt(label);
        return marker < 0 ? label : label[..marker];
    }

    private static ReadOnlySpan<char> IdPart(string label)
    {
        int marker = MarkerAt(label);
        return marker < 0 ? label : label.AsSpan(marker + ID_MARKER.Length);
    }

    private static int MarkerAt(string label) => label.AsSpan().IndexOf(ID_MARKER);

    private ref Scope Top => ref scopes[count - 1];

    private void Push(uint seed)
    {
        if (count == scopes.Length) Array.Resize(ref scopes, count * 2);
        scopes[count++] = new Scope { seed = seed };
    }

    private static uint HashName(uint seed, ReadOnlySpan<char> name)
    {
        uint hash = Step(seed, NAME_TAG);
        foreach (char c in name) hash = Step(Step(hash, (byte)c), (byte)(c >> 8));
        return hash;
    }

    private static uint HashNumber(uint seed, byte tag, int number)
    {
        uint hash = Step(seed, tag);
        for (int shift = 0; shift < 32; shift += 8) hash = Step(hash, (byte)(number >> shift));
        return hash;
    }

    private static uint Step(uint hash, byte value) => (hash ^ value) * FNV_PRIME;

    private static int NonZero(uint hash) => hash == 0 ? 1 : (int)hash;
}
