/*
 * Tests the optional house rules: which moves they allow, how a capture or a block changes that,
 * how a quick match is placed, and how rules are copied and read from text. Most tests build a
 * position with StateWith, ask MatchRules.MayMove or Outcome about a move, and pass the outcome to
 * Apply where its effect matters. Positions are given on Blue's path, where -1 is home, 0 the
 * start, 51 the first block of the home column and 56 the finish. The last test plays whole
 * matches with the four rules on and checks that they end without allocating.
 */
namespace Ludo.Rules.Tests;

public sealed class HouseRuleTests
{
    private const int Blue = 0;
    private const int Red = 1;
    private const int Green = 2;
    /// <summary>
    /// Kept as an int, like the rules parameters of the theories, because the value goes into their
    /// inline data.
    /// </summary>
    private const int All = (int)(HouseRules.QuickMatch | HouseRules.CaptureBeforeHome | HouseRules.LeaveOnOneOrSix | HouseRules.Blocks);

    private static readonly Board Classic = ClassicBoard.Read();

    /// <summary>A four-team state with these pieces placed, each by the index on Blue's path of the block it stands on.</summary>
    private static MatchState StateWith(HouseRules rules, params (int Team, int Piece, int BlueIndex)[] standing)
    {
        var state = new MatchState();
        state.Start(4, rules);
        foreach (var (team, piece, blueIndex) in standing)
        {
            // For another team the block is looked up on its own path: Blue's index 16 is Red's
            // index 3. A block that is not on that path gives -1 and would leave the piece at
            // home, so other teams need squares they share with Blue.
            state.SetPlace(team, piece, team == Blue ? blueIndex : Classic.PathOf(team).IndexOf(Classic.BlockAt(Blue, blueIndex)));
        }

        return state;
    }

    /// <summary>
    /// The indices sit on the borders. From 55 a two would overshoot the finish at 56. Under the
    /// capture rule 45 + 5 = 50 is still on the shared track, 46 + 5 = 51 would enter the home
    /// column, and a piece at 52 is already inside and moves on freely.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 6, true)]
    [InlineData(0, -1, 1, false)]
    [InlineData((int)HouseRules.LeaveOnOneOrSix, -1, 1, true)]
    [InlineData((int)HouseRules.LeaveOnOneOrSix, -1, 2, false)]
    [InlineData((int)HouseRules.LeaveOnOneOrSix, 55, 2, false)]
    [InlineData((int)HouseRules.CaptureBeforeHome, 45, 5, true)]
    [InlineData((int)HouseRules.CaptureBeforeHome, 46, 5, false)]
    [InlineData((int)HouseRules.CaptureBeforeHome, 52, 3, true)]
    [InlineData(0, 46, 5, true)]
    public void WhatMayMoveFollowsTheHouseRules(int rules, int index, int number, bool may)
    {
        // A second piece that can always move keeps the team from waiting on a capture alone.
        var state = StateWith((HouseRules)rules, (Blue, 0, index), (Blue, 1, 10));

        Assert.Equal(may, MatchRules.MayMove(Classic, state, Blue, 0, number));
    }

    [Fact]
    public void LeavingOnAOneTakesThePieceToItsStartAndOnlyASixRollsAgain()
    {
        var state = StateWith(HouseRules.LeaveOnOneOrSix);

        var outcome = MatchRules.Outcome(Classic, state, Blue, 0, 1);

        Assert.Equal((-1, 0, false), (outcome.From, outcome.To, outcome.AnotherRoll));
    }

    [Fact]
    public void ACaptureOpensTheHomeColumn()
    {
        // Piece 0 reaches Red's piece at 13 + 3 = 16, while piece 1 would enter the home column at
        // 48 + 3 = 51. The same move of piece 1 is refused before the capture and allowed after
        // it.
        var state = StateWith(HouseRules.CaptureBeforeHome, (Blue, 0, 13), (Blue, 1, 48), (Red, 0, 16));
        Assert.False(MatchRules.MayMove(Classic, state, Blue, 1, 3));

        MatchRules.Apply(state, MatchRules.Outcome(Classic, state, Blue, 0, 3));

        Assert.Equal(1, state.CapturesOf(Blue));
        Assert.True(MatchRules.MayMove(Classic, state, Blue, 1, 3));
    }

    [Fact]
    public void ATeamWithNoOtherMoveThanIntoItsHomeColumnGoesInWithoutACapture()
    {
        // From 50 any step leads into the home column, so without this exception the four pieces
        // could neither move nor ever make a capture.
        var state = StateWith(HouseRules.CaptureBeforeHome, (Blue, 0, 50), (Blue, 1, 50), (Blue, 2, 50), (Blue, 3, 50));

        Assert.True(MatchRules.MayMove(Classic, state, Blue, 0, 4));

        // One piece at home ends the exception, although a four does not bring it out. What counts
        // is that the team has a piece that can still travel the track, not whether it can move on
        // this roll.
        state.SetPlace(Blue, 3, -1);
        Assert.False(MatchRules.MayMove(Classic, state, Blue, 0, 4));
    }

    /// <summary>Blue's piece 0 moves from the index by the number; other pieces stand by Blue's index (16 and 17 are not safe, 21 is).</summary>
    public static TheoryData<string, int, (int Team, int Piece, int BlueIndex)[], int, int, bool> BlockCases => new()
    {
        { "two Red pieces block the square landed on", (int)HouseRules.Blocks, [(Red, 0, 16), (Red, 1, 16)], 14, 2, false },
        { "two Red pieces block the square passed", (int)HouseRules.Blocks, [(Red, 0, 16), (Red, 1, 16)], 14, 4, false },
        { "a move that stops short of a block", (int)HouseRules.Blocks, [(Red, 0, 17), (Red, 1, 17)], 14, 2, true },
        { "two pieces of two teams are no block", (int)HouseRules.Blocks, [(Red, 0, 16), (Green, 1, 16)], 14, 4, true },
        { "no block on a safe square", (int)HouseRules.Blocks, [(Red, 0, 21), (Red, 1, 21)], 18, 5, true },
        { "Blue's own two pieces do not block Blue", (int)HouseRules.Blocks, [(Blue, 1, 16), (Blue, 2, 16)], 14, 4, true },
        { "without blocks two pieces are passed", 0, [(Red, 0, 16), (Red, 1, 16)], 14, 4, true },
        { "blocks among all four rules", All, [(Red, 0, 16), (Red, 1, 16)], 14, 4, false },
    };

    /// <summary>
    /// A block stops a move if it stands on any square from the one after the start to the one
    /// landed on: from 14 a four covers 15 to 18, so a pair on 16 is in the way, while a two ends
    /// on 16 and never meets a pair on 17.
    /// </summary>
    [Theory]
    [MemberData(nameof(BlockCases))]
    public void ABlockCanBeNeitherPassedNorLandedOn(string blockCase, int rules, (int Team, int Piece, int BlueIndex)[] standing, int from, int number, bool may)
    {
        var state = StateWith((HouseRules)rules, [(Blue, 0, from), .. standing]);

        Assert.False(string.IsNullOrEmpty(blockCase));
        // The cases count on 21 being safe and on 16 and 17 not being so; a change to the board
        // that breaks this link fails here rather than in a puzzling result below.
        Assert.Equal(Classic.IsSafe(Classic.BlockAt(Blue, 21)), !Classic.IsSafe(Classic.BlockAt(Blue, 16)) && !Classic.IsSafe(Classic.BlockAt(Blue, 17)));
        Assert.Equal(may, MatchRules.MayMove(Classic, state, Blue, 0, number));
    }

    [Fact]
    public void ABlockOnTheStartKeepsAPieceAtHome()
    {
        // Blue's start is safe, so Red's start is used: one block after Red's own start is not safe.
        var state = StateWith(HouseRules.Blocks | HouseRules.LeaveOnOneOrSix);
        var redStart = Classic.BlockAt(Red, 0);
        Assert.True(Classic.IsSafe(redStart));
        // With no pieces on the square there is no blocker, which is given as -1; otherwise the
        // result is the blocking team, as with Green below.
        Assert.Equal(-1, MatchRules.BlockerAt(Classic, state, Red, redStart));

        // Green's two pieces go on the square after Red's start, found through its block because
        // the two teams number it differently: it is index 1 for Red and 40 for Green.
        state.SetPlace(Green, 0, Classic.PathOf(Green).IndexOf(Classic.BlockAt(Red, 1)));
        state.SetPlace(Green, 1, Classic.PathOf(Green).IndexOf(Classic.BlockAt(Red, 1)));
        state.SetPlace(Red, 0, 0);

        Assert.Equal(Green, MatchRules.BlockerAt(Classic, state, Red, Classic.BlockAt(Red, 1)));
        Assert.False(MatchRules.MayMove(Classic, state, Red, 0, 1));
        // The same roll of one brings a piece from home onto the start, short of the block, so it
        // may move where the piece already on the start may not.
        Assert.True(MatchRules.MayMove(Classic, state, Red, 1, 1));
    }

    /// <summary>
    /// The last team is not listed, so two teams give one placing and four give three.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { Blue })]
    [InlineData(3, new[] { Blue, Green })]
    [InlineData(4, new[] { Blue, Green, Red })]
    public void AQuickMatchEndsWithTheFirstTeamHomeAndPlacesTheOthersByProgress(int teams, int[] placings)
    {
        var state = new MatchState();
        state.Start(teams, HouseRules.QuickMatch);
        for (var piece = 0; piece < 3; piece++)
        {
            state.SetPlace(Blue, piece, MatchRules.LastIndex);
        }

        // A three takes this piece from 53 to the finish at 56 and completes Blue's four.
        state.SetPlace(Blue, 3, 53);
        // Green: one piece home; Red: more steps but none home; Yellow: a little less than Red.
        state.SetPlace(Green, 0, MatchRules.LastIndex);
        // Red's indices add up to 90 and Yellow's to 89, both above Green's 56, so Green coming
        // second shows that pieces home count before steps. With fewer teams these pieces are set
        // as well, but teams outside the match get no placing.
        state.SetPlace(Red, 0, 50);
        state.SetPlace(Red, 1, 40);
        state.SetPlace(3, 0, 50);
        state.SetPlace(3, 1, 39);

        var outcome = MatchRules.Outcome(Classic, state, Blue, 3, 3);
        MatchRules.Apply(state, outcome);

        Assert.Equal((1, true, false), (outcome.Placing, outcome.MatchOver, outcome.AnotherRoll));
        Assert.Equal(placings, state.Placings.ToArray());
        Assert.Equal(1, MatchRules.TeamsLeft(state));
    }

    [Fact]
    public void WithoutQuickMatchTheFirstTeamHomeLeavesTheOthersPlaying()
    {
        var state = new MatchState();
        state.Start(3, HouseRules.CaptureBeforeHome | HouseRules.LeaveOnOneOrSix | HouseRules.Blocks);
        for (var piece = 0; piece < 3; piece++)
        {
            state.SetPlace(Blue, piece, MatchRules.LastIndex);
        }

        state.SetPlace(Blue, 3, 53);
        // With a capture on record, the capture rule has no say in Blue's last move home.
        state.SetCaptures(Blue, 1);
        var outcome = MatchRules.Outcome(Classic, state, Blue, 3, 3);
        MatchRules.Apply(state, outcome);

        // Two of the three teams are still on their way, so the match goes on with Blue alone
        // placed.
        Assert.False(outcome.MatchOver);
        Assert.Equal([Blue], state.Placings.ToArray());
    }

    [Fact]
    public void ACopyKeepsTheRulesAndTheCaptures()
    {
        var state = StateWith(HouseRules.Blocks | HouseRules.CaptureBeforeHome);
        state.SetCaptures(Red, 2);
        var copy = new MatchState();

        copy.CopyFrom(state);

        Assert.Equal((state.Rules, 2), (copy.Rules, copy.CapturesOf(Red)));
        // Starting anew without naming rules clears both the rules and the captures, so a reused
        // state carries nothing over from the match before.
        copy.Start(2);
        Assert.Equal((HouseRules.None, 0), (copy.Rules, copy.CapturesOf(Red)));
    }

    /// <summary>
    /// Names are split at commas, with spaces around them ignored and repeats merged. One unknown
    /// name fails the whole list: "quick,fast" gives no rules, not even quick, and hands back
    /// "fast".
    /// </summary>
    [Theory]
    [InlineData("", 0, null)]
    [InlineData("quick, blocks", (int)(HouseRules.QuickMatch | HouseRules.Blocks), null)]
    [InlineData("quick,capture,one-or-six,blocks", All, null)]
    [InlineData("capture,capture", (int)HouseRules.CaptureBeforeHome, null)]
    [InlineData("quick,fast", 0, "fast")]
    public void HouseRulesReadFromTheirShortNames(string list, int rules, string? unknown)
    {
        Assert.Equal(unknown is null, HouseRuleNames.TryParse(list, out var read, out var wrong));
        Assert.Equal(((HouseRules)rules, unknown), (read, wrong));
        if (unknown is null)
        {
            // Formatting the rules and reading them again must give the same set, the empty one
            // included.
            Assert.True(HouseRuleNames.TryParse(HouseRuleNames.Format(read), out var again, out _));
            Assert.Equal(read, again);
        }
    }

    [Fact]
    public void WholeMatchesUnderEveryHouseRuleAllocateNothingAndEnd()
    {
        var state = new MatchState();
        var random = new Random(11);
        Span<int> pieces = stackalloc int[MatchState.PiecesPerTeam];
        // A first match outside the measurement takes up the one-time costs of first use.
        Play(state, random, 4, pieces);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var moves = 0;
        for (var match = 0; match < 30; match++)
        {
            moves += Play(state, random, 2 + (match % 3), pieces);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(moves > 500);
    }

    /// <summary>
    /// Plays one match with the four rules on, choosing at random among the movable pieces, and
    /// returns the number of moves made. The cap on rolls turns a match that cannot finish into a
    /// failure instead of an endless loop.
    /// </summary>
    private static int Play(MatchState state, Random random, int teams, Span<int> pieces)
    {
        state.Start(teams, (HouseRules)All);
        for (int roll = 0, moves = 0; roll < 100_000; roll++)
        {
            var (low, high) = MatchRules.RollRange(state.Sixes);
            var number = random.Next(low, high);
            MatchRules.Rolled(state, number);
            // The legal moves are worked out after the roll is recorded; if there are none the
            // turn passes and the roll does not count as a move.
            var count = MatchRules.MovablePieces(Classic, state, state.Turn, number, pieces);
            if (count == 0)
            {
                MatchRules.PassTurn(state);
                continue;
            }

            var outcome = MatchRules.Outcome(Classic, state, state.Turn, pieces[random.Next(count)], number);
            MatchRules.Apply(state, outcome);
            moves++;
            if (outcome.MatchOver)
            {
                return moves;
            }
        }

        throw new InvalidOperationException("The match did not end");
    }
}
