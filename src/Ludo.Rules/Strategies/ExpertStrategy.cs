using Ludo.Rules.Playouts;

namespace Ludo.Rules.Strategies;

/// <summary>
/// Hard's choice, looked at again when the call is close: every candidate valued near Hard's
/// best is played out on the model, each with the same dice, to a horizon scored by Hard's
/// reading of the position, and a candidate overrules Hard only when its gain in chance of first
/// place is well clear of the playouts' noise. Most moves differ by a few tenths of a point of
/// that chance, so a plain vote of the playouts would mostly follow the noise. The playouts run
/// on worker threads; their dice come from the decision's seed, so the answer is the same
/// whatever the threads' number or timing.
/// </summary>
public static class ExpertStrategy
{
    // The search's buffers, one per deciding thread.
    [ThreadStatic]
    private static ExpertSearch? search;

    /// <summary>
    /// The piece of <paramref name="team"/> to move, one of <paramref name="candidates"/>; -1 for
    /// none. <paramref name="seed"/> is a draw from the match's random source, which the
    /// playouts' dice come from.
    /// </summary>
    public static int Choose(Board board, MatchState state, int team, ReadOnlySpan<int> candidates, int number, int seed) =>
        Choose(board, state, team, candidates, number, seed, ExpertSettings.Default, PlayoutWorkers.For(ExpertSettings.MostWorkers));

    /// <summary>As the other overload, with these settings and at most this many worker threads.</summary>
    public static int Choose(Board board, MatchState state, int team, ReadOnlySpan<int> candidates, int number, int seed, in ExpertSettings settings, int workers)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(state);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(candidates.Length, MatchState.PiecesPerTeam);
        if (candidates.IsEmpty)
        {
            return -1;
        }

        Span<double> values = stackalloc double[MatchState.PiecesPerTeam];
        var best = 0;
        for (var i = 0; i < candidates.Length; i++)
        {
            values[i] = HardStrategy.Value(board, state, team, candidates[i], number);
            best = values[i] > values[best] ? i : best;
        }

        Span<int> close = stackalloc int[MatchState.PiecesPerTeam];
        close[0] = candidates[best];
        var count = 1;
        for (var i = 0; i < candidates.Length; i++)
        {
            if (i != best && values[i] >= values[best] - settings.Margin)
            {
                close[count++] = candidates[i];
            }
        }

        return count == 1 ? close[0] : (search ??= new ExpertSearch()).Decide(board, state, team, close[..count], number, seed, settings, workers);
    }
}
