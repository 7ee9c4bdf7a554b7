using Xunit;

namespace BlockIsle.Tests.Play;

/// <summary>A window on a virtual screen has no audio device: the game says so once and plays on silently.</summary>
[Collection(nameof(SoundPlayTests))]
public class SoundPlayTests
{
    [Fact]
    public void WithoutAnAudioDeviceTheGameSaysSoOnceAndRunsSilently()
    {
        using var session = new PlaySession();
        // The load screen's buttons are pressed, so clicks are asked for.
        session.Run("Main Menu", "load-screen.txt", 34);
        Assert.True(session.ExitCode == 0, session.Output);
        var log = session.LogLines;
        Assert.DoesNotContain(log, line => line.Contains("Exception", StringComparison.Ordinal));
        Assert.Single(log, line => line.Contains("Sound: no audio device, the game runs silently", StringComparison.Ordinal));
        Assert.DoesNotContain(log, line => line.Contains("sounds loaded", StringComparison.Ordinal));
    }
}
