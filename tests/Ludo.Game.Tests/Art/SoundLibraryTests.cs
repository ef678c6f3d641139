/*
 * Checks the game's sounds by building each clip and reading its samples as numbers. The theories
 * pass a clip's name, which Make turns into a call on the library, and Peak reduces the samples to
 * one loudness figure. Effects must start and end near zero, while the music is judged by how its
 * end joins its start, because it has to loop.
 */
using Ludo.Art;
using Ludo.Engine.Audio;

namespace Ludo.Game.Tests.Art;

public sealed class SoundLibraryTests
{
    [Theory]
    [InlineData(nameof(SoundLibrary.ButtonClick), 0.04, 0.06)]
    [InlineData(nameof(SoundLibrary.DiceRoll), 0.5, 0.6)]
    [InlineData(nameof(SoundLibrary.PlayerJump), 0.12, 0.18)]
    [InlineData(nameof(SoundLibrary.PlayerKill), 0.45, 0.55)]
    [InlineData(nameof(SoundLibrary.PlayerComplete), 0.6, 0.8)]
    [InlineData(nameof(SoundLibrary.Music), 16, 24)]
    public void ClipHasItsLengthAndIsAudibleWithoutClipping(string name, double minSeconds, double maxSeconds)
    {
        var clip = Make(name);

        Assert.Equal(SoundLibrary.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        // The lower bound catches a silent clip, the upper one keeps headroom below full scale at
        // 1.
        Assert.InRange(Peak(clip.ToFloats()), 0.05f, 0.9f);
    }

    [Theory]
    [InlineData(nameof(SoundLibrary.ButtonClick))]
    [InlineData(nameof(SoundLibrary.DiceRoll))]
    [InlineData(nameof(SoundLibrary.PlayerJump))]
    [InlineData(nameof(SoundLibrary.PlayerKill))]
    [InlineData(nameof(SoundLibrary.PlayerComplete))]
    public void EffectStartsAndEndsAtSilence(string name)
    {
        var samples = Make(name).ToFloats();

        Assert.InRange(samples[0], -0.01f, 0.01f);
        Assert.InRange(samples[^1], -0.01f, 0.01f);
    }

    [Fact]
    public void MusicIsWholeBeatsLongAndItsSeamContinuesTheLocalSlope()
    {
        var samples = SoundLibrary.Music().ToFloats();
        // Integer samples in one beat; a remainder in the next check means the loop would restart
        // off the beat.
        var samplesPerBeat = SoundLibrary.SampleRate * 60 / SoundLibrary.MusicTempo;

        Assert.Equal(0, samples.Length % samplesPerBeat);
        // A cut tail or a missing wrap shows as a step far larger than the steps either side of the seam.
        var seam = Math.Abs(samples[0] - samples[^1]);
        // The larger neighbouring step sets the limit: with steps of 0.01 and 0.004 beside it, the
        // seam may be at most 0.025. The added 0.005 keeps a nearly flat passage from failing on
        // tiny differences.
        var nearby = Math.Max(Math.Abs(samples[^1] - samples[^2]), Math.Abs(samples[1] - samples[0]));
        Assert.True(seam <= (2 * nearby) + 0.005f, $"seam step {seam}, steps beside it {nearby}");
    }

    [Fact]
    public void DiceRollSoundsTheSameEveryTime()
    {
        Assert.Equal(SoundLibrary.DiceRoll().Pcm.ToArray(), SoundLibrary.DiceRoll().Pcm.ToArray());
    }

    private static float Peak(float[] samples)
    {
        // Starting from zero makes an empty clip peak at 0, which fails the audibility bound.
        var peak = 0f;
        foreach (var sample in samples)
        {
            peak = Math.Max(peak, Math.Abs(sample));
        }

        return peak;
    }

    /// <summary>
    /// Attribute arguments must be constants, so the tests carry names and this switch maps them to
    /// calls. A clip added to the test data needs an arm here too, or it throws.
    /// </summary>
    private static AudioClip Make(string name) => name switch
    {
        nameof(SoundLibrary.ButtonClick) => SoundLibrary.ButtonClick(),
        nameof(SoundLibrary.DiceRoll) => SoundLibrary.DiceRoll(),
        nameof(SoundLibrary.PlayerJump) => SoundLibrary.PlayerJump(),
        nameof(SoundLibrary.PlayerKill) => SoundLibrary.PlayerKill(),
        nameof(SoundLibrary.PlayerComplete) => SoundLibrary.PlayerComplete(),
        nameof(SoundLibrary.Music) => SoundLibrary.Music(),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no such clip"),
    };
}
