namespace BlockIsle.ContentGen;

/// <summary>
/// A short mono sound being synthesised: samples in -1..1 at a fixed rate, built up by adding
/// shaped noise and tones, then written as 16-bit PCM WAV.
/// </summary>
public sealed class SoundClip
{
    public const int SAMPLE_RATE = 22050;

    public SoundClip(float seconds) => Samples = new float[(int)(seconds * SAMPLE_RATE)];

    public float[] Samples { get; }

    public float Seconds => Samples.Length / (float)SAMPLE_RATE;

    /// <summary>
    /// Adds white noise through a one-pole low-pass (cutoff in hertz), shaped by a sharp attack and
    /// an exponential decay starting at start seconds.
    /// </summary>
    public void AddNoise(int seed, float start, float amplitude, float cutoff, float attack, float decay)
    {
        float smoothing = 1 - MathF.Exp(-2 * MathF.PI * cutoff / SAMPLE_RATE);
        float filtered = 0;
        for (int i = (int)(start * SAMPLE_RATE); i < Samples.Length; i++)
        {
            float t = i / (float)SAMPLE_RATE - start;
            filtered += smoothing * (Noise.Hash(i, 0, seed) * 2 - 1 - filtered);
            Samples[i] += amplitude * Envelope(t, attack, decay) * filtered;
        }
    }

    /// <summary>Adds a sine whose pitch glides from one frequency to another over its decay.</summary>
    public void AddTone(float start, float amplitude, float fromHz, float toHz, float attack, float decay)
    {
        double phase = 0;
        for (int i = (int)(start * SAMPLE_RATE); i < Samples.Length; i++)
        {
            float t = i / (float)SAMPLE_RATE - start;
            float glide = MathF.Min(1, t / (decay * 3));
            phase += 2 * Math.PI * (fromHz + (toHz - fromHz) * glide) / SAMPLE_RATE;
            Samples[i] += amplitude * Envelope(t, attack, decay) * (float)Math.Sin(phase);
        }
    }

    /// <summary>Scales the clip so its loudest sample reaches peak, and fades the last milliseconds to silence.</summary>
    public SoundClip Normalize(float peak)
    {
        float loudest = Samples.Max(MathF.Abs);
        float gain = loudest > 0 ? peak / loudest : 0;
        int fade = Math.Min(Samples.Length, SAMPLE_RATE / 200);
        for (int i = 0; i < Samples.Length; i++)
        {
            int left = Samples.Length - 1 - i;
            Samples[i] *= gain * (left < fade ? left / (float)fade : 1);
        }
        return this;
    }

    public void SaveWav(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var writer = new BinaryWriter(File.Create(path));
        int dataBytes = Samples.Length * 2;
        writer.Write("RIFF"u8);
        writer.Write(36 + dataBytes);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(SAMPLE_RATE);
        writer.Write(SAMPLE_RATE * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        foreach (float s in Samples) writer.Write((short)Math.Clamp((int)MathF.Round(s * short.MaxValue), short.MinValue, short.MaxValue));
    }

    private static float Envelope(float t, float attack, float decay) =>
        t < 0 ? 0 : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);
}
