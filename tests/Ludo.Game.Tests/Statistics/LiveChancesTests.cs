/*
 * Checks the winning chances shown beside the dice during a match. Each test starts a match world
 * with the chances switched on or left off and reads the labels of LiveChances.Instance, which are
 * indexed by team. The tests that expect chances step frames through RunUntil until they appear,
 * and the one that expects none runs a fixed stretch of frames instead.
 */
using System.Diagnostics;
using System.Globalization;
using Ludo.Common;
using Ludo.Game.Tests.Match;
using Ludo.Statistics;

namespace Ludo.Game.Tests.Statistics;

public sealed class LiveChancesTests
{
    [Fact]
    public void WithTheSwitchOnEachTeamInPlayShowsItsChanceBesideItsDieAndTheyAddUpToAll()
    {
        var world = MatchWorld.Start(aiMode: true, teams: 3, chances: true);
        var live = LiveChances.Instance!;

        Assert.True(RunUntil(world, () => live.Shown > 0), "no chances shown");

        var shown = live.labels.Where(label => label.GameObject.ActiveSelf).ToList();
        Assert.Equal(3, shown.Count);
        Assert.False(live.labels[3].GameObject.ActiveSelf);
        var total = shown.Sum(label => int.Parse(label.Content.TrimEnd('%'), CultureInfo.InvariantCulture));
        // Each label is rounded to a whole percent, so three of them may miss 100 by one: three
        // equal chances show 33 each and add up to 99.
        Assert.InRange(total, 99, 101);
        var die = world.DieOf(AppConstants.Red).Position;
        // The bounds mean beside the die: more than 1 away so as not to cover it, and less than
        // 2.5 so that it still clearly belongs to it.
        Assert.True(Vector3.Distance(die, live.labels[1].GameObject.Position) is > 1f and < 2.5f);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void ATeamAStepFromWinningIsShownAlmostCertain()
    {
        var world = MatchWorld.Start(aiMode: true, teams: 2, chances: true);
        var blue = world.Players.AllPlayers[AppConstants.Blue];
        for (var i = 0; i < 3; i++)
        {
            world.Place(blue[i], 56);
        }

        // From 50 the last piece is six short of the finish at 56, and the queued 1 takes it to
        // 51.
        world.Place(blue[3], 50);
        var live = LiveChances.Instance!;
        Assert.True(RunUntil(world, () => live.Shown > 0));
        // Blue rolls a 1 to 55: the roll offered to Green is worked out from there.
        world.Random.Enqueue(1);
        world.Host.TapWorld(world.DieOf(AppConstants.Blue).Position);
        // Waiting for Green's turn as well keeps the check from reading a percentage worked out
        // before Blue moved.
        Assert.True(RunUntil(world, () => live.Shown > 1 && world.Game.currentTeam == AppConstants.Green));

        Assert.True(int.Parse(live.labels[0].Content.TrimEnd('%'), CultureInfo.InvariantCulture) > 90, live.labels[0].Content);
    }

    [Fact]
    public void WithTheSwitchOffNoChanceIsWorkedOutOrShown()
    {
        var world = MatchWorld.Start(aiMode: true, teams: 4);
        // Some play must pass before the check, or a zero would prove nothing.
        world.Host.RunFor(1);

        Assert.Equal(0, LiveChances.Instance!.Shown);
        Assert.All(LiveChances.Instance.labels, label => Assert.False(label.GameObject.ActiveSelf));
    }

    /// <summary>Frames go on, as the window's would, until the condition holds or a wall-clock bound passes.</summary>
    private static bool RunUntil(MatchWorld world, Func<bool> condition)
    {
        // The limit is 60 seconds of real time, not game time, so a slow machine gets the same
        // allowance however many frames it manages.
        var clock = Stopwatch.StartNew();
        while (!condition() && clock.Elapsed.TotalSeconds < 60)
        {
            world.Host.Step(0.02);
            // The short sleep lets real time pass between frames, so that work going on beside
            // them can finish.
            Thread.Sleep(2);
        }

        // The condition is tested once more here, so it must be free of side effects. The result
        // is false when time ran out.
        return condition();
    }
}
