using BlockIsle.Engine;
using Raylib_cs;

namespace BlockIsle.Desktop;

/// <summary>
/// Plays the game's sounds through Raylib's audio device: every WAV of a folder is loaded once,
/// under its file name without the extension.
/// </summary>
public sealed class DesktopSoundOutput : ISoundOutput, IDisposable
{
    private readonly Dictionary<string, Sound> sounds = new();

    private DesktopSoundOutput(string folder)
    {
        if (!Directory.Exists(folder)) return;
        foreach (string file in Directory.GetFiles(folder, "*.wav").Order(StringComparer.Ordinal))
        {
            var sound = Raylib.LoadSound(file);
            if (Raylib.IsSoundValid(sound)) sounds[Path.GetFileNameWithoutExtension(file)] = sound;
            else Log.Warning($"Sound: cannot read {file}");
        }
    }

    /// <summary>
    /// Opens the audio device and loads the sounds of folder; null (and one log line) when there is
    /// no device, so that the game runs silently on a virtual screen or in CI.
    /// </summary>
    public static DesktopSoundOutput? Open(string folder)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("Sound: no audio device, the game runs silently");
            return null;
        }
        var output = new DesktopSoundOutput(folder);
        Log.Info($"Sound: {output.sounds.Count} sounds loaded from {folder}");
        return output;
    }

    public void Play(string name, float volume)
    {
        if (!sounds.TryGetValue(name, out var sound)) return;
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
    }

    public void Dispose()
    {
        foreach (var sound in sounds.Values) Raylib.UnloadSound(sound);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
