namespace Ludo.Rules.Chances;

/// <summary>
/// A small seeded random source (SplitMix64) kept by value, so a playout needs no object of its
/// own and the same seed always gives the same dice on any thread.
/// </summary>
public struct PlayoutDice
{
    private ulong state;

    public PlayoutDice(ulong seed) => state = seed;

    /// <summary>The seed of the playout with this number in a run with this seed, spread so neighbours share nothing.</summary>
    public static ulong SeedOf(int runSeed, int playout) => Mix(((ulong)(uint)runSeed << 32) | (uint)playout);

    /// <summary>A number from <paramref name="low"/> to below <paramref name="high"/>.</summary>
    public int Next(int low, int high) => low + (int)((NextBits() >> 33) % (ulong)(high - low));

    private ulong NextBits()
    {
        state += 0x9E3779B97F4A7C15UL;
        return Mix(state);
    }

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
