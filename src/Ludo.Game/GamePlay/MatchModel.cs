using Ludo.Common;
using Ludo.Rules;

namespace Ludo.GamePlay;

/// <summary>
/// The running match as the rules and the computer's strategies read it: the board its paths
/// give and every piece's place, filled afresh for each decision into one state kept between
/// them, so that a decision allocates nothing. Pieces are numbered by their place in their
/// team's roster, teams 0 to 3 in turn order.
/// </summary>
public static class MatchModel
{
    private static readonly string[] TeamNames = [AppConstants.Blue, AppConstants.Red, AppConstants.Green, AppConstants.Yellow];
    private static readonly MatchState State = new();
    private static readonly Dictionary<GameObject, int> BlockNumbers = new(ReferenceEqualityComparer.Instance);
    private static Board? board;
    private static PathsRead? boardRead;

    /// <summary>The team's number; -1 for a name that is no team's.</summary>
    public static int TeamOf(string team) => Array.IndexOf(TeamNames, team);

    /// <summary>
    /// Reads the match for a choice among <paramref name="candidates"/>, pieces of one team:
    /// their roster numbers go into <paramref name="pieces"/>. False, with an error line, when
    /// there is no match or a candidate is no piece of it.
    /// </summary>
    public static bool Read(IReadOnlyList<PlayerInfo> candidates, Span<int> pieces, out Board read, out MatchState state, out int team)
    {
        read = null!;
        state = State;
        team = candidates.Count > 0 ? TeamOf(candidates[0].Team) : -1;
        if (PlayersHandler.Instance is not { } players || PathHandler.Instance is not { } paths || team < 0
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

        read = BoardOf(paths);
        state.Start(players.AllPlayers.Count);
        for (var t = 0; t < players.AllPlayers.Count; t++)
        {
            var (name, teamRoster) = players.AllPlayers.GetAt(t);
            var number = TeamOf(name);
            for (var p = 0; number >= 0 && p < teamRoster.Count && p < MatchState.PiecesPerTeam; p++)
            {
                state.SetPlace(number, p, teamRoster[p].Index);
            }
        }

        return true;
    }

    /// <summary>The candidate with this roster number, as <see cref="Read"/> numbered them; the first for a number none has.</summary>
    public static PlayerInfo Candidate(IReadOnlyList<PlayerInfo> candidates, ReadOnlySpan<int> pieces, int piece)
    {
        var at = pieces[..candidates.Count].IndexOf(piece);
        return candidates[Math.Max(at, 0)];
    }

    /// <summary>The board of the scene's paths, read again only when they change: blocks are numbered as the paths first name them.</summary>
    private static Board BoardOf(PathHandler paths)
    {
        var read = new PathsRead(paths, paths.BluePath, paths.RedPath, paths.GreenPath, paths.YellowPath, paths.SafeBlocks,
            paths.BluePath.Count + paths.RedPath.Count + paths.GreenPath.Count + paths.YellowPath.Count + paths.SafeBlocks.Count);
        if (board is not null && boardRead == read)
        {
            return board;
        }

        BlockNumbers.Clear();
        List<GameObject>[] lists = [read.Blue, read.Red, read.Green, read.Yellow, read.Safe];
        var numbered = new int[lists.Length][];
        for (var l = 0; l < lists.Length; l++)
        {
            numbered[l] = new int[lists[l].Count];
            for (var i = 0; i < lists[l].Count; i++)
            {
                var block = lists[l][i];
                if (!BlockNumbers.TryGetValue(block, out var number))
                {
                    number = BlockNumbers.Count;
                    BlockNumbers[block] = number;
                }

                numbered[l][i] = number;
            }
        }

        (board, boardRead) = (new Board(BlockNumbers.Count, numbered[..Board.Teams], numbered[Board.Teams]), read);
        return board;
    }

    /// <summary>The lists a board was read from, compared by reference, and their total length.</summary>
    private readonly record struct PathsRead(
        PathHandler Paths, List<GameObject> Blue, List<GameObject> Red, List<GameObject> Green, List<GameObject> Yellow, List<GameObject> Safe, int Count);
}
