namespace Ludo.Engine.Audio;

/// <summary>A mono sound held as 32-bit float samples in -1..1.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public float Length => (float)Samples.Length / SampleRate;

    public bool IsDestroyed { get; private set; }

    public void Destroy() => IsDestroyed = true;
}
