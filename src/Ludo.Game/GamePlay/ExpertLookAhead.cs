using Ludo.Rules;
using Ludo.Rules.Strategies;

namespace Ludo.GamePlay;

/// <summary>
/// Expert's search begun in the window as soon as the roll's number is drawn, on worker threads,
/// while the die tumbles: the choice then takes its answer, waiting only if it is not ready.
/// The playouts' seed is drawn when the search begins, with no other draw from the game's
/// source between that and the choice, so the answer is the one a headless choice would make.
/// </summary>
internal sealed class ExpertLookAhead
{
    private readonly MatchState position = new();
    private readonly int[] pieces = new int[MatchState.PiecesPerTeam];
    private Task<int>? search;
    private int count;
    private int number;

    /// <summary>Begins the search for the team's choice among these candidates by the number.</summary>
    public void Begin(List<PlayerInfo> candidates, int number)
    {
        Span<int> read = stackalloc int[MatchState.PiecesPerTeam];
        if (!MatchModel.Read(candidates, read, out var board, out var state, out var team))
        {
            return;
        }

        Finish();
        position.CopyFrom(state);
        read[..candidates.Count].CopyTo(pieces);
        count = candidates.Count;
        this.number = number;
        var seed = Runtime.Current.Random.Range(0, int.MaxValue);
        search = Task.Run(() => ExpertStrategy.Choose(board, position, team, pieces.AsSpan(0, count), number, seed));
    }

    /// <summary>
    /// The piece the search begun for this very choice found, waiting for it if need be; -1 when
    /// none was begun for it (the position, candidates or number differ), as after a resume.
    /// </summary>
    public int Take(MatchState state, ReadOnlySpan<int> candidates, int number)
    {
        if (search is not { } begun)
        {
            return -1;
        }

        search = null;
        int piece;
        try
        {
            piece = begun.Result;
        }
        catch (AggregateException ex)
        {
            Log.Error("Expert's search failed; it chooses again: " + ex.InnerException?.Message);
            return -1;
        }

        return number == this.number && candidates.SequenceEqual(pieces.AsSpan(0, count)) && position.SamePosition(state) ? piece : -1;
    }

    // A search left unanswered (the match was left mid-roll) runs out before the next is begun, so that two never share the position.
    private void Finish()
    {
        try
        {
            search?.Wait();
        }
        catch (AggregateException)
        {
            // Its answer is no longer wanted, nor its failure.
        }

        search = null;
    }
}
