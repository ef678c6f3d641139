namespace Ludo.Sim;

/// <summary>
/// The seeds of a run's matches, drawn in match order from one generator seeded by the run's
/// seed. Nearby run seeds thus give unrelated matches, and a match gets the same seed whichever
/// driver or process plays it.
/// </summary>
public sealed class MatchSeeds(int runSeed)
{
    private Random source = new(runSeed);
    private int drawn;
    private int latest;

    public int RunSeed => runSeed;

    /// <summary>The seed of the match with this number, counting from 1.</summary>
    public int For(int match)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(match, 1);
        if (match < drawn)
        {
            source = new Random(runSeed);
            drawn = 0;
        }

        while (drawn < match)
        {
            latest = source.Next();
            drawn++;
        }

        return latest;
    }
}
