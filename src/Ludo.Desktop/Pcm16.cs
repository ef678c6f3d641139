namespace Ludo.Desktop;

/// <summary>Float samples in -1..1 as signed 16-bit ones.</summary>
internal static class Pcm16
{
    public static void Convert(ReadOnlySpan<float> samples, Span<short> into)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            into[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        }
    }
}
