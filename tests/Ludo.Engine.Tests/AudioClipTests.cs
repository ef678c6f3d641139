/*
 * Checks that an audio clip turns float samples into 16-bit ones and back, with clipping at full
 * scale and an error of at most half a step.
 */
using Ludo.Engine.Audio;

namespace Ludo.Engine.Tests;

public sealed class AudioClipTests
{
    /// <summary>
    /// Full scale is 32767 both ways, so -1 gives -32767 and not -32768. A quarter is 8191.75,
    /// which rounds to 8192.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.25f, 8192)]
    [InlineData(3f, 32767)]
    [InlineData(-3f, -32767)]
    [InlineData(float.PositiveInfinity, 32767)]
    [InlineData(float.NaN, 0)]
    public void SamplesBecomeSixteenBitClippedToFullScale(float sample, short expected)
    {
        var clip = new AudioClip("c", [sample], 44100);

        Assert.Equal(expected, clip.Pcm.Span[0]);
    }

    [Fact]
    public void FloatsComeBackWithinHalfAStepAndTheLengthCountsSamples()
    {
        float[] samples = [0f, 0.1f, -0.3337f, 0.999f, -0.5f];
        var clip = new AudioClip("c", samples, 10);

        var back = clip.ToFloats();

        Assert.Equal(samples.Length, clip.SampleCount);
        // Five samples at 10 a second last half a second.
        Assert.Equal(0.5f, clip.Length);
        for (var i = 0; i < samples.Length; i++)
        {
            Assert.InRange(back[i] - samples[i], -0.5f / short.MaxValue, 0.5f / short.MaxValue);
        }
    }
}
