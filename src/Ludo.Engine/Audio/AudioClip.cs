namespace Ludo.Engine.Audio;

/// <summary>
/// A mono sound held as signed 16-bit samples, the form a sound device plays: half the memory
/// of floats (a minute of music is 5 MB, not 10), and nothing to convert when it starts.
/// </summary>
public sealed class AudioClip
{
    private readonly short[] pcm;

    /// <param name="samples">In -1..1; anything beyond is clipped, and a sample that is not a number is silence.</param>
    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        SampleRate = sampleRate;
        pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            pcm[i] = ToPcm(samples[i]);
        }
    }

    public string Name { get; }

    public ReadOnlyMemory<short> Pcm => pcm;

    public int SampleCount => pcm.Length;

    public int SampleRate { get; }

    public float Length => (float)pcm.Length / SampleRate;

    public bool IsDestroyed { get; private set; }

    public static short ToPcm(float sample) =>
        float.IsNaN(sample) ? (short)0 : (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);

    /// <summary>The samples as floats in -1..1, made afresh on every call.</summary>
    public float[] ToFloats()
    {
        var floats = new float[pcm.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            floats[i] = pcm[i] / (float)short.MaxValue;
        }

        return floats;
    }

    public void Destroy() => IsDestroyed = true;
}
