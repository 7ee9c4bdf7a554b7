using BlockIsle.Engine;

namespace BlockIsle.Tests;

/// <summary>A sound output that plays nothing and keeps every request, for tests to read back.</summary>
internal sealed class RecordingSoundOutput : ISoundOutput
{
    public readonly List<(string name, float volume)> played = new();

    public IEnumerable<string> Names => played.Select(p => p.name);

    public void Play(string name, float volume) => played.Add((name, volume));

    /// <summary>Makes a recorder the sound service's output.</summary>
    public static RecordingSoundOutput Install()
    {
        var output = new RecordingSoundOutput();
        Sounds.Output = output;
        return output;
    }
}
