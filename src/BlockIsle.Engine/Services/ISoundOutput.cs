namespace BlockIsle.Engine;

/// <summary>Where played sounds go: the desktop's audio device, or a recorder in tests.</summary>
public interface ISoundOutput
{
    /// <summary>Starts the named sound at volume 0..1; an unknown name is ignored.</summary>
    void Play(string name, float volume);
}
