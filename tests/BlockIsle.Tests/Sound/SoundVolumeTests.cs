/*
 * Plays sounds through the static sound service into a recording output, or into none, and checks
 * the volume that arrives. The setting is a percentage and the service's volume a fraction, so 40
 * is heard as 0.4, and at 0 nothing reaches the output.
 */
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Sound;

/// <summary>The sound service's volume follows the stored setting, and no output means silence.</summary>
public class SoundVolumeTests : HeadlessTestBase
{
    [Theory]
    [InlineData(100, new[] { 1f })]
    [InlineData(40, new[] { 0.4f })]
    [InlineData(0, new float[0])]
    public void SoundsPlayAtTheSettingsVolumeAndNotAtAllAtZero(int percent, float[] heard)
    {
        var sounds = RecordingSoundOutput.Install();
        GameSettings.SoundVolume = percent;
        Sounds.Play(GameSounds.DIG);
        Assert.Equal(heard, sounds.played.Select(p => p.volume));
    }

    [Fact]
    public void TheVolumeIsKeptForTheNextRun()
    {
        GameSettings.SoundVolume = 25;
        HeadlessHost.ResetEngineState();
        // Full volume after the reset shows that the 0.25 below comes from the stored settings.
        Assert.Equal(1f, Sounds.Volume);
        GameSettings.Load();
        Assert.Equal(0.25f, Sounds.Volume);
    }

    [Fact]
    public void WithNoOutputPlayingIsSilentAndHarmless()
    {
        Assert.Null(Sounds.Output);
        Sounds.Play(GameSounds.SPLASH);
        Sounds.Play("no such sound");
    }
}
