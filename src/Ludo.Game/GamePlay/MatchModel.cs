using Ludo.Rules;

namespace Ludo.GamePlay;

/// <summary>
/// The running match as the computer's strategies read it: the rules' board and state and the
/// candidates by their number in their team's roster, so that a decision allocates nothing.
/// </summary>
public static class MatchModel
{
    /// <summary>
    /// Reads the match for a choice among <paramref name="candidates"/>, pieces of one team:
    /// their roster numbers go into <paramref name="pieces"/>. False, with an error line, when
    /// there is no match or a candidate is no piece of it.
    /// </summary>
    public static bool Read(IReadOnlyList<PlayerInfo> candidates, Span<int> pieces, out Board board, out MatchState state, out int team)
    {
        board = null!;
        state = null!;
        team = candidates.Count > 0 ? TeamNumbers.Of(candidates[0].Team) : -1;
        if (PlayersHandler.Instance is not { } players || PathHandler.Instance?.Board is not { } read || team < 0
            || !players.AllPlayers.TryGetValue(candidates[0].Team, out var roster) || candidates.Count > pieces.Length)
        {
            Log.Error("The computer was asked to choose outside a match");
            return false;
        }

        for (var i = 0; i < candidates.Count; i++)
        {
            pieces[i] = roster.IndexOf(candidates[i]);
            if (pieces[i] is < 0 or >= MatchState.PiecesPerTeam)
            {
                Log.Error("The computer was offered a piece that is not one of its team's: " + candidates[i].GameObj?.Name);
                return false;
            }
        }

        board = read;
        state = players.ReadState();
        return true;
    }

    /// <summary>The candidate with this roster number, as <see cref="Read"/> numbered them; the first for a number none has.</summary>
    public static PlayerInfo Candidate(IReadOnlyList<PlayerInfo> candidates, ReadOnlySpan<int> pieces, int piece)
    {
        var at = pieces[..candidates.Count].IndexOf(piece);
        return candidates[Math.Max(at, 0)];
    }
}
