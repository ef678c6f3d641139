using Ludo.Engine.Audio;

namespace Ludo.Art;

/// <summary>
/// Synthesises every sound the game plays from oscillators and filtered noise, so no audio files ship.
/// Clips are mono at <see cref="SampleRate"/>; effects start and end at silence, the music loops seamlessly.
/// </summary>
public static class SoundLibrary
{
    public const int SampleRate = 44100;

    /// <summary>Beats per minute of <see cref="Music"/>; the loop is a whole number of these beats long.</summary>
    public const int MusicTempo = 100;

    private const int MusicBeats = 32;
    private const double Tau = 2 * Math.PI;

    private static readonly Envelope Clack = new(0.0005, 0.012, 0.005);
    private static readonly Envelope Tick = new(0.0003, 0.005, 0.003);
    private static readonly Envelope Pad = new(0.6, 6, 0.7);
    private static readonly Envelope Bass = new(0.01, 0.5, 0.08);
    private static readonly Envelope Pluck = new(0.004, 0.2, 0.15);

    // One chord per bar: bass root (the fifth follows on beat 3) and a close-voiced pad triad, as MIDI notes.
    private static readonly (int Root, int[] Pad)[] Progression =
    [
        (48, [55, 60, 64]), // C
        (45, [57, 60, 64]), // Am
        (41, [57, 60, 65]), // F
        (43, [55, 59, 62]), // G
    ];

    private static readonly (double Beat, int Note)[] Melody =
    [
        (0, 76), (1, 79), (2, 84), (3, 79),
        (4, 81), (5, 76), (6, 72), (6.5, 74), (7, 76),
        (8, 81), (9, 84), (10, 81), (11, 77),
        (12, 79), (13, 74), (14, 71), (14.5, 74), (15, 79),
        (16, 76), (16.5, 79), (17, 84), (18, 88), (19, 86),
        (20, 84), (21, 81), (22, 76), (23, 81),
        (24, 84), (25, 81), (26, 77), (27, 81),
        (28, 83), (29, 79), (30, 74),
    ];

    private enum Wave { Sine, Triangle, Square }

    public static AudioClip ButtonClick()
    {
        var buffer = Buffer(0.05);
        AddTone(buffer, 0, 0.045, 1400, 650, Wave.Sine, 1, new Envelope(0.001, 0.01, 0.015));
        AddNoise(buffer, new Random(11), 0, 0.008, 3500, 3500, 0.3, Tick);
        return Effect("ButtonClick", buffer, 0.5f);
    }

    public static AudioClip DiceRoll()
    {
        const double length = 0.55;
        var buffer = Buffer(length);
        var rng = new Random(6);
        AddTone(buffer, 0.004, 0.09, 170, 90, Wave.Sine, 0.6, new Envelope(0.002, 0.03, 0.03));
        double at = 0.004, strength = 1;
        while (at < length - 0.07)
        {
            AddClack(buffer, rng, at, strength);
            // A tumbling die often lands edge then face: a quieter second hit just after the first.
            if (rng.NextDouble() < 0.4)
            {
                AddClack(buffer, rng, at + 0.008 + (rng.NextDouble() * 0.01), strength * 0.5);
            }

            at += 0.025 + (rng.NextDouble() * 0.05);
            strength *= 0.85 + (rng.NextDouble() * 0.12);
        }

        return Effect("DiceRoll", buffer, 0.7f);
    }

    public static AudioClip PlayerJump()
    {
        var buffer = Buffer(0.14);
        AddTone(buffer, 0, 0.135, 400, 850, Wave.Sine, 1, new Envelope(0.006, 0.05, 0.04));
        AddTone(buffer, 0, 0.09, 800, 1700, Wave.Sine, 0.12, new Envelope(0.006, 0.03, 0.03));
        return Effect("PlayerJump", buffer, 0.45f);
    }

    public static AudioClip PlayerKill()
    {
        var buffer = Buffer(0.5);
        var rng = new Random(3);
        AddTone(buffer, 0, 0.16, 160, 45, Wave.Sine, 1, new Envelope(0.002, 0.06, 0.04));
        AddNoise(buffer, rng, 0, 0.05, 4000, 800, 1, new Envelope(0.001, 0.015, 0.01));
        // Two slightly detuned falling voices beat against each other, giving the "boing" its wobble.
        AddTone(buffer, 0.015, 0.47, 880, 110, Wave.Square, 0.25, new Envelope(0.005, 0.2, 0.1));
        AddTone(buffer, 0.015, 0.47, 905, 113, Wave.Triangle, 0.25, new Envelope(0.005, 0.2, 0.1));
        AddNoise(buffer, rng, 0.01, 0.42, 6000, 300, 0.5, new Envelope(0.03, 0.15, 0.12));
        return Effect("PlayerKill", buffer, 0.8f);
    }

    public static AudioClip PlayerComplete()
    {
        const double length = 0.7;
        var buffer = Buffer(length);
        int[] notes = [72, 76, 79, 84, 88];
        for (var i = 0; i < notes.Length; i++)
        {
            var start = i * 0.065;
            var ring = length - start - 0.005;
            var frequency = Midi(notes[i]);
            var decay = i == notes.Length - 1 ? 0.3 : 0.18;
            AddTone(buffer, start, ring, frequency, frequency, Wave.Sine, 0.5, new Envelope(0.003, decay, 0.1));
            AddTone(buffer, start, ring, frequency * 2, frequency * 2, Wave.Sine, 0.15, new Envelope(0.002, decay / 2, 0.1));
            AddTone(buffer, start, ring, frequency * 3, frequency * 3, Wave.Sine, 0.06, new Envelope(0.002, decay / 3, 0.1));
        }

        return Effect("PlayerComplete", buffer, 0.7f);
    }

    public static AudioClip Music()
    {
        var beat = 60.0 / MusicTempo;
        var samplesPerBeat = SampleRate * 60 / MusicTempo;

        // The progression repeats, so the chords are rendered once (the last one wrapping into the first) and tiled.
        var chords = new float[Progression.Length * 4 * samplesPerBeat];
        for (var bar = 0; bar < Progression.Length; bar++)
        {
            var (root, pad) = Progression[bar];
            var barStart = bar * 4 * beat;
            foreach (var note in pad)
            {
                // Each pad chord overlaps the next by its release, so changes crossfade.
                var frequency = Midi(note);
                AddTone(chords, barStart, (4 * beat) + Pad.Release, frequency, frequency, Wave.Sine, 0.07, Pad);
                AddTone(chords, barStart, (4 * beat) + Pad.Release, frequency * 1.003, frequency * 1.003, Wave.Sine, 0.05, Pad);
            }

            AddTone(chords, barStart, 1.8 * beat, Midi(root), Midi(root), Wave.Triangle, 0.3, Bass);
            AddTone(chords, barStart + (2 * beat), 1.8 * beat, Midi(root + 7), Midi(root + 7), Wave.Triangle, 0.25, Bass);
        }

        var mix = new float[MusicBeats * samplesPerBeat];
        for (var i = 0; i < mix.Length; i++)
        {
            mix[i] = chords[i % chords.Length];
        }

        var melody = new float[mix.Length];
        foreach (var (at, note) in Melody)
        {
            AddTone(melody, at * beat, 1.5 * beat, Midi(note), Midi(note), Wave.Triangle, 0.35, Pluck);
        }

        AddEcho(melody, mix, samplesPerBeat * 3 / 4);
        Normalise(mix, 0.35f);
        return new AudioClip("Music", mix, SampleRate);
    }

    private static float[] Buffer(double seconds) => new float[Samples(seconds)];

    private static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    private static double Midi(int note) => 440 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>One wooden hit of the die: a pitched knock, an inharmonic partial that reads as wood, a noise tick and a board thump.</summary>
    private static void AddClack(float[] buffer, Random rng, double at, double strength)
    {
        var pitch = 650 + (rng.NextDouble() * 900);
        AddTone(buffer, at, 0.05, pitch, pitch * 0.9, Wave.Sine, 0.5 * strength, Clack);
        AddTone(buffer, at, 0.03, pitch * 2.7, pitch * 2.5, Wave.Sine, 0.2 * strength, Clack);
        AddTone(buffer, at, 0.04, 240, 200, Wave.Sine, 0.3 * strength, new Envelope(0.001, 0.015, 0.01));
        AddNoise(buffer, rng, at, 0.025, 4000, 1500, 1.2 * strength, Tick);
    }

    private static AudioClip Effect(string name, float[] buffer, float peak)
    {
        Normalise(buffer, peak);
        return new AudioClip(name, buffer, SampleRate);
    }

    /// <summary>Adds a tone gliding exponentially between two pitches. Samples past the end wrap to the start.</summary>
    private static void AddTone(float[] buffer, double start, double length, double fromHz, double toHz, Wave wave, double amplitude, Envelope shape)
    {
        var count = Samples(length);
        var envelope = new EnvelopeRun(shape, count);
        var at = Samples(start) % buffer.Length;
        double phase = 0, step = fromHz / SampleRate, glide = Math.Pow(toHz / fromHz, 1.0 / count);
        for (var i = 0; i < count; i++)
        {
            buffer[at] += (float)(amplitude * envelope.Next() * Oscillate(wave, phase));
            phase += step;
            if (phase >= 1)
            {
                phase -= 1;
            }

            step *= glide;
            if (++at == buffer.Length)
            {
                at = 0;
            }
        }
    }

    /// <summary>Adds white noise through a one-pole low-pass whose cutoff sweeps exponentially.</summary>
    private static void AddNoise(float[] buffer, Random rng, double start, double length, double fromHz, double toHz, double amplitude, Envelope shape)
    {
        var count = Samples(length);
        var envelope = new EnvelopeRun(shape, count);
        var at = Samples(start) % buffer.Length;
        double low = 0, cutoff = fromHz, sweep = Math.Pow(toHz / fromHz, 1.0 / count);
        for (var i = 0; i < count; i++)
        {
            var smoothing = Math.Min(1, Tau * cutoff / SampleRate);
            low += smoothing * ((rng.NextDouble() * 2) - 1 - low);
            buffer[at] += (float)(amplitude * envelope.Next() * low);
            cutoff *= sweep;
            if (++at == buffer.Length)
            {
                at = 0;
            }
        }
    }

    private static double Oscillate(Wave wave, double phase) => wave switch
    {
        Wave.Sine => Sine(phase),
        Wave.Triangle => Math.Abs((4 * phase) - 2) - 1,
        _ => Math.Tanh(4 * Sine(phase)),
    };

    /// <summary>Refined parabolic sine: within 0.1% of Math.Sin and much cheaper, which keeps the music quick to build.</summary>
    private static double Sine(double phase)
    {
        var t = 1 - (2 * phase);
        var y = 4 * t * (1 - Math.Abs(t));
        return y + (0.225 * y * (Math.Abs(y) - 1));
    }

    /// <summary>Mixes the dry signal into the target with two fading repeats, wrapping so the loop stays seamless.</summary>
    private static void AddEcho(float[] dry, float[] target, int delay)
    {
        for (var i = 0; i < dry.Length; i++)
        {
            target[i] += dry[i];
            target[(i + delay) % target.Length] += dry[i] * 0.35f;
            target[(i + (2 * delay)) % target.Length] += dry[i] * 0.12f;
        }
    }

    private static void Normalise(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var sample in buffer)
        {
            max = Math.Max(max, Math.Abs(sample));
        }

        if (max == 0)
        {
            return;
        }

        var scale = peak / max;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= scale;
        }
    }

    /// <summary>Note shape in seconds: linear attack, exponential decay (time constant), linear release at the end.</summary>
    private readonly record struct Envelope(double Attack, double Decay, double Release);

    /// <summary>Steps an <see cref="Envelope"/> over a note of known length, reaching exactly zero on its last sample.</summary>
    private struct EnvelopeRun(Envelope shape, int count)
    {
        private readonly double attackStep = 1.0 / Math.Max(1, Samples(shape.Attack));
        private readonly int release = Math.Clamp(Samples(shape.Release), 1, count);
        private readonly double decayStep = Math.Exp(-1 / (shape.Decay * SampleRate));
        private double decay = 1;
        private int index;

        public double Next()
        {
            var gain = decay * Math.Min(1, index * attackStep);
            var remaining = count - 1 - index;
            if (remaining < release)
            {
                gain *= (double)remaining / release;
            }

            decay *= decayStep;
            index++;
            return gain;
        }
    }
}
