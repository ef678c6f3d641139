/*
 * Stops a match at a known point, puts one wrong state into it and looks for what the checks say
 * about it. PlayUntil reaches the point, the test or Plant changes the scene or the game's state
 * directly instead of playing a move, and Observe or ObserveAtRuleEvents then takes the look that
 * fills Failures and FirstFailures. The order matters: a fault counts only once a look has seen
 * it, and a second look at the same fault adds nothing.
 */
using Ludo.GamePlay;

namespace Ludo.Game.Tests.Match;

/// <summary>
/// The runner's checks against faults planted in a running match: each kind is told, a wrong
/// state counts once for as long as it lasts, and a match left alone gives none.
/// </summary>
public sealed class PlantedFaultTests
{
    /// <summary>
    /// Each row holds the name that Plant switches on, the team count and a fragment of the
    /// expected message. The row about a team out of play needs 2 teams, since with 4 there is no
    /// such team.
    /// </summary>
    public static TheoryData<string, int, string> Faults => new()
    {
        { "marker without an offer", 4, "but its marker shows: True" },
        { "another team's die open", 4, "'s die takes taps on " },
        { "another team's piece offered", 4, " is offered on " },
        { "die and pieces at once", 4, "a die and pieces wait for a tap at the same time" },
        { "touch block over a waiting die", 4, "the touch block is up while a person has to tap" },
        { "a team out of play shown", 2, " is shown though its team is not in play" },
        { "a piece moved while the die waits", 4, " with taps open" },
        { "a piece off its path", 4, ", which is not on its path" },
        { "a piece sent home uncaptured", 4, " without being captured" },
        { "a placing no team earned", 4, "but teams finished in the order" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void APlantedFaultIsTold(string fault, int teams, string told)
    {
        var match = new CheckedMatch(teams);
        // The faults need this point: some move a piece that is on the board, others are wrong
        // only while a die waits for its tap.
        match.PlayUntil(m => m.View.OpenDie is not null && m.OnBoard() is not null);
        // Nothing may have been told so far, or the message found below could come from the play
        // before the fault.
        Assert.Equal(0, match.Checks.Failures);

        Plant(match, fault);
        match.Observe();

        // One fault may upset several checks, so other messages may stand beside the expected one.
        Assert.Contains(match.Checks.FirstFailures, failure => failure.Contains(told, StringComparison.Ordinal));
    }

    /// <summary>
    /// One square back and seven forward are both moves that no single roll of 1 to 6 gives.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    public void APieceThatJumpsIsToldWithThePlaceItReached(int squares)
    {
        var match = new CheckedMatch(teams: 4);
        // The target has to stay on the path and past its first block: for -1 the piece must stand
        // at index 2 or later, for 7 at least eight blocks before the path's end.
        match.PlayUntil(m => m.View.OpenDie is not null && m.OnBoard() is { } info && info.Path.IndexOf(info.CurrentBlock!) is var i && i + squares is > 0 && i + squares < info.Path.Count);
        var piece = match.OnBoard()!;
        var to = piece.Path.IndexOf(piece.CurrentBlock!) + squares;

        // Under the touch block, as while a move plays, so that only the jump itself is wrong.
        match.View.TouchBlock.SetActive(true);
        // This look takes in the raised touch block, so that the next one differs from it by the
        // jump alone.
        match.Observe();
        piece.CurrentBlock = piece.Path[to];
        match.Observe();

        Assert.Contains(match.Checks.FirstFailures, failure => failure.Contains($" to {piece.Path[to].Name} (index {to}) ", StringComparison.Ordinal));
    }

    [Fact]
    public void AWrongStateCountsOnceWhileItLastsAndAgainWhenItComesBack()
    {
        var match = new CheckedMatch(teams: 4);
        match.PlayUntil(m => m.View.OpenDie is not null);
        var marker = match.View.Pieces[0].Marker!;

        marker.SetActive(true);
        match.Observe();
        match.Observe();
        Assert.Equal(1, match.Checks.Failures);

        marker.SetActive(false);
        // The look with the marker hidden is what ends the fault; without it the marker's return
        // would pass for the same lasting state and the count would stay at 1.
        match.Observe();
        marker.SetActive(true);
        match.Observe();
        Assert.Equal(2, match.Checks.Failures);
    }

    [Fact]
    public void AtRuleEventsAWrongStateIsToldAtTheNextEvent()
    {
        var match = new CheckedMatch(teams: 4);
        match.PlayUntil(m => m.View.OpenDie is not null);

        match.View.Pieces[0].Marker!.SetActive(true);
        match.Checks.ObserveAtRuleEvents(match.World.Now, leaving: false);
        // No rule event has come since the marker was shown, so this look tells nothing yet.
        Assert.Equal(0, match.Checks.Failures);

        // The tap on the die brings the next rule event, and the view is refreshed so that the
        // look sees the scene after it.
        match.TapDie();
        match.View.Refresh();
        match.Checks.ObserveAtRuleEvents(match.World.Now, leaving: false);
        Assert.Contains(match.Checks.FirstFailures, failure => failure.Contains("but its marker shows: True", StringComparison.Ordinal));
    }

    [Fact]
    public void AMatchLeftAloneIsToldNothing()
    {
        var match = new CheckedMatch(teams: 3, seed: 8);
        match.PlayUntil(m => m.Game.gameOverPanel.ActiveInHierarchy);
        match.Checks.OnGameOver();

        // Written as a condition with a message so that a failing test prints what the checks
        // told.
        Assert.True(match.Checks.Failures == 0, string.Join("; ", match.Checks.FirstFailures));
        // Guards against an empty pass: checks that followed no roll would have no failures
        // either.
        Assert.True(match.Checks.Rolls > 0);
    }

    /// <summary>
    /// Relies on its caller having stopped the match with a die open and a piece on the board. A
    /// name without a case throws, so a misspelt row cannot pass as a fault that was planted.
    /// </summary>
    private static void Plant(CheckedMatch match, string fault)
    {
        var view = match.View;
        var turn = view.DiceSet.currentTeam;
        switch (fault)
        {
            case "marker without an offer":
                view.Pieces[0].Marker!.SetActive(true);
                break;
            case "another team's die open":
                view.Dice.First(die => die.Team != turn).Area!.Enabled = true;
                break;
            case "another team's piece offered":
                var other = view.Pieces.First(piece => piece.Team != turn);
                other.Area!.Enabled = true;
                // The marker goes with the offer, so that the two agree and what is wrong is the
                // team.
                other.Marker!.SetActive(true);
                break;
            case "die and pieces at once":
                var own = view.Pieces.First(piece => piece.Team == turn);
                own.Area!.Enabled = true;
                own.Marker!.SetActive(true);
                break;
            case "touch block over a waiting die":
                view.TouchBlock.SetActive(true);
                break;
            case "a team out of play shown":
                var players = PlayersHandler.Instance;
                // The four rosters are searched because AllPlayers has entries only for the teams
                // in play.
                var outOfPlay = new[] { players.BluePlayers, players.RedPlayers, players.GreenPlayers, players.YellowPlayers }
                    .SelectMany(roster => roster)
                    .First(info => !players.AllPlayers.ContainsKey(info.Team));
                // A node shows only if its parents are active too, so the whole chain up to the
                // root is switched on.
                for (var node = outOfPlay.GameObj; node is not null; node = node.Parent)
                {
                    node.SetActive(true);
                }

                break;
            case "a piece moved while the die waits":
                var mover = match.OnBoard()!;
                // One square is an ordinary step; it is wrong here because the die has not been
                // tapped.
                mover.CurrentBlock = mover.Path[mover.Path.IndexOf(mover.CurrentBlock!) + 1];
                break;
            case "a piece off its path":
                var stray = match.OnBoard()!;
                // The last block but one of another team's path is not on this piece's own path.
                stray.CurrentBlock = view.Pieces.First(piece => piece.Team != stray.Team).Info.Path[^2];
                break;
            case "a piece sent home uncaptured":
                // No block means the piece is at home, and no other piece has captured it.
                match.OnBoard()!.CurrentBlock = null;
                break;
            case "a placing no team earned":
                match.Game.victoryList.Add(turn);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(fault), fault, "no such fault");
        }
    }
}
