namespace Ludo.Rules.Playouts;

/// <summary>
/// The dice of one playout: a small generator (SplitMix64) that is seeded again in place, so
/// that thousands of playouts a decision allocate nothing, and the same seed always throws the
/// same numbers on any thread.
/// </summary>
public struct PlayoutDice
{
    private const ulong Golden = 0x9E3779B97F4A7C15;

    private ulong state;

    public PlayoutDice(ulong seed) => state = seed;

    /// <summary>The seed of playout <paramref name="index"/> of a batch seeded with <paramref name="seed"/>: well apart for neighbouring indices.</summary>
    public static ulong SeedOf(ulong seed, int index) => Mix(seed + ((ulong)(uint)index * Golden));

    /// <summary>A number from <paramref name="low"/> to below <paramref name="highExclusive"/>.</summary>
    public int Next(int low, int highExclusive)
    {
        state += Golden;
        var draw = Mix(state) >> 32;
        return low + (int)((draw * (ulong)(highExclusive - low)) >> 32);
    }

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EB;
        return z ^ (z >> 31);
    }
}
