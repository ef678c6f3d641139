using Ludo.Engine.Platform;
using Ludo.GamePlay;
using Ludo.Rules;
using Ludo.Sim;

namespace Ludo.Game.Tests.Match;

/// <summary>
/// A seeded match between people watched by the runner's checks after every frame, played by
/// taps on the waiting die and on the first offered piece, so that a test can stop it at some
/// moment, plant a fault and see whether the checks tell.
/// </summary>
internal sealed class CheckedMatch
{
    private const int MaxSteps = 20_000;

    private readonly Random? choices;

    /// <param name="rules">The house rules the match is played with.</param>
    /// <param name="checkedAs">The house rules the checks hold it to; the match's own unless told.</param>
    /// <param name="choices">Picks among the offered pieces at random, so that pieces of a team meet as a player's do; the first offered without it.</param>
    public CheckedMatch(int teams, int seed = 1, bool headless = false, bool saves = true, HouseRules rules = HouseRules.None, HouseRules? checkedAs = null, Random? choices = null)
    {
        this.choices = choices;
        World = new World(aiMode: false, teams, throughMenus: false, headless: headless, saves: saves, rules: rules);
        World.Runtime.Random = new SeededRandomSource(seed);
        View = new MatchView();
        Checks = new Invariants(View, aiMode: false, checkedAs ?? rules);
        Observe();
    }

    public World World { get; }

    public MatchView View { get; }

    public Invariants Checks { get; }

    public GameHandler Game => View.Game;

    /// <summary>Plays on until the condition holds after a frame, and stops there.</summary>
    public void PlayUntil(Func<CheckedMatch, bool> condition)
    {
        for (var step = 0; step < MaxSteps; step++)
        {
            if (condition(this))
            {
                return;
            }

            if (View.OpenDie is { } die)
            {
                Tap(die.Area!);
            }
            else if (View.OpenPieces > 0)
            {
                var offered = View.Offered();
                Tap(offered[choices?.Next(offered.Count) ?? 0].Area!);
            }
            else
            {
                Assert.True(World.Host.AdvanceToNextEvent(), "the match stopped before the moment the test waits for");
            }

            Observe();
        }

        Assert.Fail("the moment the test waits for never came");
    }

    /// <summary>Checks the board as it stands now, as the runner does after a frame.</summary>
    public void Observe()
    {
        View.Refresh();
        Checks.Observe(World.Now, leaving: false);
    }

    /// <summary>A piece of the team whose turn it is that stands on its path, with a block after it.</summary>
    public PlayerInfo? OnBoard() =>
        View.Pieces.Select(piece => piece.Info).FirstOrDefault(info =>
            info.Team == View.DiceSet.currentTeam && info.CurrentBlock is { } block && info.Path.IndexOf(block) is >= 0 and var i && i < info.Path.Count - 1);

    /// <summary>Taps the waiting die and runs the frame that routes the tap.</summary>
    public void TapDie() => Tap(View.OpenDie!.Area!);

    private void Tap(Ludo.Engine.Input.TapArea area)
    {
        var point = World.Taps.Reaching(area, out _);
        Assert.True(point is not null, area.GameObject.Name + " waits for a tap that cannot reach it");
        World.Host.Tap(point.Value);
    }
}
