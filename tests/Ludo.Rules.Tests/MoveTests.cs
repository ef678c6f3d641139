/*
 * Checks the move rules in MatchRules against a MatchState: which pieces a number may move, where
 * a piece lands, what it captures, and how turns, runs of sixes and placings follow. Tests set
 * pieces by hand with SetPlace, ask Outcome for the result of a move and, where the effect on the
 * match matters, hand that outcome to Apply. A place is an index along the team's own path, with
 * -1 for home and 56 for the finish on the classic board.
 */
namespace Ludo.Rules.Tests;

public sealed class MoveTests
{
    private const int Blue = 0;
    private const int Red = 1;
    private const int Green = 2;
    private const int Yellow = 3;

    private static readonly Board Classic = ClassicBoard.Read();

    /// <summary>
    /// Home at -1 opens to a 6 but not to a 5 or a 1, and a piece on the path may not overshoot 56:
    /// 50 + 6 = 56 is allowed, 51 + 6 = 57 is not.
    /// </summary>
    [Theory]
    [InlineData(-1, 6, true)]
    [InlineData(-1, 5, false)]
    [InlineData(-1, 1, false)]
    [InlineData(0, 1, true)]
    [InlineData(50, 6, true)]
    [InlineData(51, 6, false)]
    [InlineData(55, 1, true)]
    [InlineData(55, 2, false)]
    [InlineData(56, 1, false)]
    public void APieceEntersOnASixAndFinishesByAnExactCount(int index, int number, bool may) =>
        Assert.Equal(may, MatchRules.MayMove(index, number));

    [Fact]
    public void ThePiecesANumberMayMoveComeInRosterOrder()
    {
        var state = new MatchState();
        state.SetPlace(Blue, 1, 52);
        state.SetPlace(Blue, 3, 10);
        Span<int> pieces = stackalloc int[MatchState.PiecesPerTeam];

        // A 4 takes piece 1 from 52 to 56 and piece 3 from 10 to 14, while pieces 0 and 2 stay at
        // home. A 6 frees those two but would carry piece 1 to 58. The returned count says how
        // many leading entries of the buffer hold a result.
        Assert.Equal(2, MatchRules.MovablePieces(state, Blue, 4, pieces));
        Assert.Equal([1, 3], pieces[..2].ToArray());
        Assert.Equal(3, MatchRules.MovablePieces(state, Blue, 6, pieces));
        Assert.Equal([0, 2, 3], pieces[..3].ToArray());
        Assert.Equal(0, MatchRules.MovablePieces(state, Red, 5, pieces));
    }

    [Theory]
    [InlineData(-1, 6, 0, false, true)]
    [InlineData(-1, 3, 0, false, false)]
    [InlineData(10, 3, 13, false, false)]
    [InlineData(10, 6, 16, false, true)]
    [InlineData(52, 4, 56, true, true)]
    [InlineData(50, 6, 56, true, true)]
    public void AMoveGoesItsNumberOnAndRollsAgainAfterASixOrTheFinish(int from, int number, int to, bool finished, bool again)
    {
        var state = new MatchState();
        state.SetPlace(Blue, 0, from);

        // Outcome does not refuse a number that may not move the piece: the row with a 3 from home
        // still gives index 0. In play, that check has to come first.
        var outcome = MatchRules.Outcome(Classic, state, Blue, 0, number);

        Assert.Equal((from, to, finished, again, false), (outcome.From, outcome.To, outcome.Finished, outcome.AnotherRoll, outcome.Captures));
        // Blue's other three pieces are still at home, so even a finishing move places no team.
        Assert.Equal(0, outcome.Placing);
    }

    /// <summary>Pieces of other teams put on blocks given by Blue's index, the block the moving Blue piece lands on at index 13 or 8.</summary>
    public static TheoryData<string, (int Team, int Piece, int BlueIndex)[], int, int, int> Landings => new()
    {
        { "one Red piece on an ordinary block is captured", [(Red, 2, 16)], 16, Red, 2 },
        { "on a safe block nobody is captured", [(Red, 2, 8)], 8, -1, -1 },
        { "of two pieces of one team the first in roster order", [(Red, 3, 16), (Red, 1, 16)], 16, Red, 1 },
        { "of Red and Green on the block the later team's", [(Green, 0, 16), (Red, 0, 16)], 16, Green, 0 },
        { "Blue's own pieces stack", [(Blue, 1, 16)], 16, -1, -1 },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void ALandingCapturesOneOpponentOutsideTheSafeBlocks(string landing, (int Team, int Piece, int BlueIndex)[] standing, int to, int capturedTeam, int capturedPiece)
    {
        var state = new MatchState();
        foreach (var (team, piece, blueIndex) in standing)
        {
            // The shared block is found by Blue's index and then looked up on the other team's
            // path, because each team counts along its own. IndexOf gives -1 for a block that is
            // not on that path, which would put the piece at home without an error.
            state.SetPlace(team, piece, Classic.PathOf(team).IndexOf(Classic.BlockAt(Blue, blueIndex)));
        }

        // Starting three short with a roll of 3, from 13 to 16 or from 5 to 8, rules out a six and
        // a finish, so another roll can come only from a capture.
        state.SetPlace(Blue, 0, to - 3);
        var outcome = MatchRules.Outcome(Classic, state, Blue, 0, 3);

        Assert.False(string.IsNullOrEmpty(landing));
        Assert.Equal(to, outcome.To);
        Assert.Equal((capturedTeam, capturedPiece), (outcome.CapturedTeam, outcome.CapturedPiece));
        Assert.Equal(capturedTeam >= 0, outcome.AnotherRoll);

        MatchRules.Apply(state, outcome);
        Assert.Equal(to, state.PlaceOf(Blue, 0));
        foreach (var (team, piece, blueIndex) in standing)
        {
            var captured = team == capturedTeam && piece == capturedPiece;
            // When Red's pieces 1 and 3 share the block, 1 goes back to -1 and 3 stays there
            // beside the Blue piece.
            Assert.Equal(captured ? -1 : Classic.PathOf(team).IndexOf(Classic.BlockAt(Blue, blueIndex)), state.PlaceOf(team, piece));
        }

        // A capture keeps the turn with Blue; otherwise Apply itself passes it to Red, with no
        // call to PassTurn.
        Assert.Equal(capturedTeam >= 0 ? Blue : Red, state.Turn);
    }

    [Fact]
    public void APieceLeavingHomeCapturesNothingOnItsSafeStart()
    {
        var state = new MatchState();
        state.SetPlace(Yellow, 0, Classic.PathOf(Yellow).IndexOf(Classic.BlockAt(Blue, 0)));

        var outcome = MatchRules.Outcome(Classic, state, Blue, 0, 6);

        Assert.Equal(0, outcome.To);
        Assert.False(outcome.Captures);
    }

    /// <summary>
    /// A lower number clears the count only once it has reached two: 6, 4, 6 still counts 2,
    /// whereas 6, 6, 3 falls back to 0 and 6, 6, 5, 6 ends at 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 6 }, 1, true)]
    [InlineData(new[] { 6, 6 }, 2, false)]
    [InlineData(new[] { 6, 4, 6 }, 2, false)]
    [InlineData(new[] { 6, 6, 3 }, 0, true)]
    [InlineData(new[] { 6, 6, 5, 6 }, 1, true)]
    [InlineData(new[] { 3, 1 }, 0, true)]
    public void AfterTwoSixesInARunTheNextRollCannotBeASix(int[] run, int sixes, bool sixPossible)
    {
        var state = new MatchState();
        foreach (var number in run)
        {
            var (low, high) = MatchRules.RollRange(state.Sixes);
            // RollRange's upper bound is exclusive and InRange's is inclusive, hence high - 1. The
            // check also makes sure that the row itself is a run the rule permits.
            Assert.InRange(number, low, high - 1);
            MatchRules.Rolled(state, number);
        }

        Assert.Equal(sixes, state.Sixes);
        Assert.Equal(sixPossible ? (1, 7) : (1, 6), MatchRules.RollRange(state.Sixes));
    }

    [Fact]
    public void TheSixesCountFromNothingWhenTheTurnPasses()
    {
        var state = new MatchState();
        MatchRules.Rolled(state, 6);
        MatchRules.Rolled(state, 6);
        MatchRules.PassTurn(state);

        Assert.Equal((Red, 0), (state.Turn, state.Sixes));
    }

    /// <summary>
    /// Two teams play as Blue and Green, and a count of 0 plays with four. Each order ends by
    /// repeating its first team, so the wrap past the last team is checked too.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { Blue, Green, Blue })]
    [InlineData(3, new[] { Blue, Red, Green, Blue })]
    [InlineData(4, new[] { Blue, Red, Green, Yellow, Blue })]
    [InlineData(0, new[] { Blue, Red, Green, Yellow, Blue })]
    public void TurnsGoRoundTheTeamsOfTheCount(int count, int[] order)
    {
        var state = new MatchState();
        state.Start(count);
        var seen = new List<int> { state.Turn };
        for (var i = 1; i < order.Length; i++)
        {
            MatchRules.PassTurn(state);
            seen.Add(state.Turn);
        }

        Assert.Equal(order, seen);
    }

    /// <summary>Every piece of the team but its first on the finish, the first a four from it.</summary>
    private static void AllButOneHome(MatchState state, int team)
    {
        // Piece 0 is left out of the loop because it goes to 52, from where a 4 takes it exactly
        // to 56.
        for (var piece = 1; piece < MatchState.PiecesPerTeam; piece++)
        {
            state.SetPlace(team, piece, 56);
        }

        state.SetPlace(team, 0, 52);
    }

    /// <summary>
    /// The match is over when one team is left unplaced: with three teams and Blue placed, Red's
    /// finish takes placing 2 and leaves Green alone. With four teams and Blue placed, Green's
    /// finish leaves Red and Yellow, so play goes on.
    /// </summary>
    [Theory]
    [InlineData(2, Blue, new int[0], 1, true, Blue)]
    [InlineData(3, Red, new int[0], 1, false, Blue)]
    [InlineData(3, Red, new[] { Blue }, 2, true, Red)]
    [InlineData(4, Red, new int[0], 1, false, Blue)]
    [InlineData(4, Green, new[] { Blue }, 2, false, Red)]
    [InlineData(4, Yellow, new[] { Blue, Red }, 3, true, Yellow)]
    public void ATeamsLastPieceHomePlacesItAndTheMatchEndsWithOneTeamLeft(int count, int team, int[] placed, int placing, bool over, int turn)
    {
        var state = new MatchState();
        state.Start(count);
        foreach (var earlier in placed)
        {
            for (var piece = 0; piece < MatchState.PiecesPerTeam; piece++)
            {
                state.SetPlace(earlier, piece, 56);
            }

            state.AddPlacing(earlier);
        }

        AllButOneHome(state, team);
        // A match that ends keeps its turn, so the rows with over set expect the value assigned
        // here.
        state.Turn = team;
        Assert.False(MatchRules.HasFinished(Classic, state, team));

        var outcome = MatchRules.Outcome(Classic, state, team, 0, 4);
        MatchRules.Apply(state, outcome);

        Assert.True(MatchRules.HasFinished(Classic, state, team));
        // AnotherRoll is false although the piece finished, since the team has no piece left to
        // move.
        Assert.Equal((true, placing, over, false), (outcome.Finished, outcome.Placing, outcome.MatchOver, outcome.AnotherRoll));
        Assert.Equal([.. placed, team], state.Placings.ToArray());

        // The turn goes to the first team left, not to the one after the team placed; a match over keeps it.
        Assert.Equal(turn, state.Turn);
    }

    [Fact]
    public void AfterAPlacingTheTurnGoesToTheFirstTeamLeft()
    {
        var state = new MatchState();
        AllButOneHome(state, Red);
        state.Turn = Red;

        MatchRules.Apply(state, MatchRules.Outcome(Classic, state, Red, 0, 4));

        Assert.Equal(Blue, state.Turn);
        // Red is skipped now that it is placed, so the turn goes from Blue straight to Green.
        MatchRules.PassTurn(state);
        Assert.Equal(Green, state.Turn);
    }

    [Fact]
    public void OnAShortenedPathAWalkStopsAtItsLastBlock()
    {
        var names = ClassicBoard.Names();
        // The new name leaves out Blue's number, which takes this block off Blue's path, so the
        // path ends at index 55 instead of 56.
        names[Array.IndexOf(names, "B30_R17_G4_Y43_2")] = "B_R17_G4_Y43_2";
        var board = BoardNames.Read(names, ClassicBoard.SafeNames);
        var state = new MatchState();
        state.SetPlace(Blue, 0, 53);

        // Eligible by the design's count of 57 blocks, the walk reaches the last block there is.
        Assert.True(MatchRules.MayMove(53, 3));
        var outcome = MatchRules.Outcome(board, state, Blue, 0, 3);

        Assert.Equal((55, true), (outcome.To, outcome.Finished));
    }
}
