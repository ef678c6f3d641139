/*
 * Checks that PlayersHandler.ReadState gives the present state at each call and that changes to a
 * state handed out earlier do not come back. Each row of Changes pairs one change with a
 * predicate, which must fail on the read before the change and hold on the read after it. A place
 * is an index into the piece's path, or -1 without a block.
 */
using Ludo.Common;
using Ludo.GamePlay;
using Ludo.Rules;

namespace Ludo.Game.Tests.Match;

/// <summary>The rules' state read from the scene twice: whatever changed in between is in the second read.</summary>
public sealed class ReadStateTests
{
    /// <summary>
    /// Teams appear in the state as numbers: blue is 0, green 2 and yellow 3.
    /// </summary>
    public static TheoryData<string, Action<MatchWorld>, Func<MatchWorld, MatchState, bool>> Changes => new()
    {
        { "a piece given a block", world => world.Piece(AppConstants.Green, 2).CurrentBlock = world.Piece(AppConstants.Green, 2).Path[7], (_, state) => state.PlaceOf(2, 2) == 7 },
        { "a piece sent home", world => world.Piece(AppConstants.Blue, 0).CurrentBlock = null, (_, state) => state.PlaceOf(0, 0) == -1 },
        { "a piece given another path", world => world.Piece(AppConstants.Blue, 0).Path = world.Piece(AppConstants.Red, 0).Path, (world, state) => state.PlaceOf(0, 0) == world.Piece(AppConstants.Red, 0).Path.IndexOf(world.Piece(AppConstants.Blue, 0).CurrentBlock!) },
        { "a capture counted", world => world.Players.SetCaptures(1, 2), (_, state) => state.CapturesOf(1) == 2 },
        { "a team placed", world => world.Game.victoryList.Add(AppConstants.Yellow), (_, state) => state.Placings.SequenceEqual([3]) },
        { "the turn passed", world => world.Game.currentTeam = AppConstants.Green, (_, state) => state.Turn == 2 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void TheSecondReadHoldsTheChange(string change, Action<MatchWorld> make, Func<MatchWorld, MatchState, bool> holds)
    {
        var world = MatchWorld.Start();
        // Blue's first piece must stand on a block, or the row that sends it home would hold
        // before its change.
        world.Place(world.Piece(AppConstants.Blue, 0), 5);
        Assert.False(holds(world, world.Players.ReadState()), change);

        make(world);

        Assert.True(holds(world, world.Players.ReadState()), change);
    }

    [Fact]
    public void WhatACallerChangedInTheStateReadBeforeIsGoneFromTheNext()
    {
        var world = MatchWorld.Start();
        var state = world.Players.ReadState();
        MatchRules.PlaceByProgress(state);
        // Shows that the placings were really written into the first state; otherwise the last
        // check would prove nothing.
        Assert.NotEqual(0, state.PlacedCount);

        Assert.Equal(0, world.Players.ReadState().PlacedCount);
    }
}
