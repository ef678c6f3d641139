namespace Ludo.Sim;

/// <summary>
/// A run's matches in batches of consecutive numbers, each batch played by a driver of its own,
/// so with the monkey or replays in one runtime of its own. A batch depends only on the run's
/// settings and seed, never on where it is played: one process or many give the same matches.
/// </summary>
public static class MatchBatches
{
    public const int Size = 50;

    public static int FirstMatch(int batch) => (batch * Size) + 1;

    /// <summary>How many batches hold this many matches when none is left half-way.</summary>
    public static int Holding(int matches) => (matches + Size - 1) / Size;

    /// <param name="settings">With the run's seed, so that every batch draws from the same match seeds.</param>
    /// <param name="times">Where each strategy's choices are timed.</param>
    public static IEnumerable<MatchReport> Play(DriverSettings settings, int batch, ChoiceTimes? times = null)
    {
        Func<int, MatchReport> playNext = settings.RulesOnly ? new RulesOnlyDriver(settings, times).PlayNext : new MatchDriver(settings, times).PlayNext;
        for (var match = FirstMatch(batch); match < FirstMatch(batch + 1); match++)
        {
            yield return playNext(match);
        }
    }
}
