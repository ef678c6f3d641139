/*
 * Drives matches in a headless host and compares the cues in the scene with what the turn is
 * waiting for. Tests force a roll with SetDiceForTesting, advance game time, then read Shown,
 * which gives the team and text of each active cue. DrawnAt answers the same kind of question for
 * the die, falling back on a held face when the die's own renderer is off. The helpers read
 * Runtime.Current, so a runtime with an open match must exist before they are called.
 */
using Ludo.Art;
using Ludo.Common;
using Ludo.GamePlay;

namespace Ludo.Game.Tests.Match;

/// <summary>The text by the current die that tells a person what to do, and the die before its first roll.</summary>
public sealed class TurnCueTests
{
    [Fact]
    public void YourTurnShowsByTheOfferedDieAndGoesWithTheRoll()
    {
        var world = MatchWorld.Start(aiMode: true);

        Assert.Equal([(AppConstants.Blue, TurnCue.YourTurn)], Shown());

        world.Dice.SetDiceForTesting(3);
        // One frame with no time passing is enough, so the cue must go with the roll and not wait
        // for its result.
        world.Host.Step(0);

        Assert.Empty(Shown());
    }

    [Fact]
    public void AnExtraRollSaysRollAgainAndTheNextTeamsFirstRollSaysYourTurn()
    {
        var world = MatchWorld.Start();
        // With a piece out on 3, the six can move it to 9 or bring another out, so a tap is needed
        // and the six earns a further roll.
        world.Place(world.Piece(AppConstants.Blue, 0), 3);

        world.Dice.SetDiceForTesting(6);
        world.RunUntilIdle(); // two pieces may move on a six
        world.TapPiece(world.Piece(AppConstants.Blue, 0));
        world.RunUntilIdle();
        Assert.Equal([(AppConstants.Blue, TurnCue.RollAgain)], Shown());

        // A two can move just the piece already out, from 9 to 11, so it needs no tap and the turn
        // passes to Red.
        world.Dice.SetDiceForTesting(2);
        world.RunUntilIdle();
        Assert.Equal(AppConstants.Red, world.Game.currentTeam);
        Assert.Equal([(AppConstants.Red, TurnCue.YourTurn)], Shown());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void NoMoveStaysLongEnoughToReadAtEverySpeedWhileTheTurnGoesOn(int speed)
    {
        var world = MatchWorld.Start(aiMode: true, teams: 2);
        world.Runtime.Preferences.SetInt(AppConstants.PrefsGameSpeed, speed);

        // Blue has no piece out, so a two moves nothing.
        world.Dice.SetDiceForTesting(2);
        world.Host.RunUntil(() => world.Infos.Contains("No eligible players"), 5);
        var until = world.Host.Now + TurnCue.NoMoveSeconds;
        var turns = new HashSet<string>();
        // The margin of 0.02 s is longer than one frame (1/60 s, about 0.017), so the last check
        // still falls before the cue is due to end.
        while (world.Host.Now < until - 0.02)
        {
            Assert.Equal([(AppConstants.Blue, TurnCue.NoMove)], Shown()); // the computer's turn has no cue
            turns.Add(world.Game.currentTeam);
            world.Host.RunFor(1.0 / 60);
        }

        // Green had its turn while Blue's text was still up, which shows that the cue does not
        // hold the game back.
        Assert.Contains(AppConstants.Green, turns);
        world.Host.RunEventsFor(2);
        Assert.Equal(AppConstants.Blue, world.Game.currentTeam);
        Assert.Equal([(AppConstants.Blue, TurnCue.YourTurn)], Shown()); // once read, the roll waiting for Blue is called
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(2, 5)]
    public void TheNumberThatMovedNothingStaysWhereTheDieWasAsLongAsNoMove(int speed, int number)
    {
        var world = MatchWorld.Start(aiMode: true, teams: 2);
        world.Runtime.Preferences.SetInt(AppConstants.PrefsGameSpeed, speed);
        var blue = world.DieOf(AppConstants.Blue);
        // Faces are indexed by the number rolled, with the blank one at 0.
        var face = blue.GetComponent<DiceFaceView>()!.faces[number];

        world.Dice.SetDiceForTesting(number);
        world.Host.RunUntil(() => world.Infos.Contains("No eligible players"), 5);
        var hidden = false;
        // If the cue never showed, this loop would not run and the check on hidden below would
        // fail.
        while (Shown().Contains((AppConstants.Blue, TurnCue.NoMove)))
        {
            var drawn = DrawnAt(blue);
            Assert.Same(face, drawn);
            // Once true it stays true: at least one frame must have had the die's own renderer
            // off, so that the held face was really put to the test.
            hidden |= !blue.GetComponent<SpriteRenderer>()!.Enabled;
            world.Host.RunFor(1.0 / 60);
        }

        Assert.True(hidden, "the turn never passed while No move showed");
        Assert.False(Held(AppConstants.Blue).Enabled);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 800)]
    [InlineData(800, 1280)]
    public void TheCueStandsByItsDieOffTheBoardInEveryShapeOfScreen(int width, int height)
    {
        // Built by hand because the screen's size has to be set when the runtime is made.
        var runtime = new Runtime(new RuntimeOptions { ScreenWidth = width, ScreenHeight = height });
        var host = new HeadlessHost(runtime);
        LudoGame.Install(runtime, new GameOptions { Match = (false, 4), Ads = false, Region = "outside" });
        host.RunFor(0.5);

        var cue = Cues().Single(c => c.GameObject.ActiveInHierarchy);
        var die = DiceHandler.Instance!.dicesDict[AppConstants.Blue].Position;
        var at = cue.GameObject.Position;
        Assert.InRange(Vector3.Distance(at, die), 1f, 3f);
        var half = CueArt.PlateSize / 2f;
        // Clamping the die's centre to the plate's rectangle gives the plate's closest point. With
        // a plate from x 2 to 5 and a die at x 1, that is x 2, a distance of 1 if the heights
        // match.
        var nearest = new Vector2(Math.Clamp(die.X, at.X - half.X, at.X + half.X), Math.Clamp(die.Y, at.Y - half.Y, at.Y + half.Y));
        var ring = DiceArt.RingOf(0).Shapes.OfType<RingShape>().Single().OuterRadius;
        Assert.True(Vector2.Distance(nearest, new Vector2(die.X, die.Y)) >= ring, $"the cue's plate at {at} reaches into the ring of the die at {die}");
        // Being past 7.5 on either axis is enough, so the cue may stand beside, above or below the
        // board.
        Assert.True(MathF.Abs(at.X) > 7.5f || MathF.Abs(at.Y) > 7.5f, $"the cue at {at} lies over the board");
    }

    [Fact]
    public void EveryDieIsBlankUntilItsFirstRoll()
    {
        var world = MatchWorld.Start();
        world.Host.RunFor(0.5);

        foreach (var die in world.Dice.dicesDict.Values)
        {
            var view = die.GetComponent<DiceFaceView>()!;
            Assert.Same(view.faces[0], view.face.Sprite);
        }

        world.Dice.SetDiceForTesting(4);
        world.Host.RunEventsFor(1);
        var blue = world.DieOf(AppConstants.Blue).GetComponent<DiceFaceView>()!;
        Assert.Same(blue.faces[4], blue.face.Sprite);
    }

    /// <summary>The face drawn where the die stands: its own while it shows, else the one held in its place; null for none.</summary>
    private static Sprite? DrawnAt(GameObject die)
    {
        var own = die.GetComponent<SpriteRenderer>()!;
        if (own.Enabled)
        {
            return own.Sprite;
        }

        // The die's name yields the team, as "BlueDice" gives "Blue". A held face counts only when
        // it stands exactly where the die does.
        var held = Held(die.Name.Replace("Dice", string.Empty, StringComparison.Ordinal));
        return held.Enabled && held.GameObject.Position == die.Position ? held.Sprite : null;
    }

    private static SpriteRenderer Held(string team) =>
        Runtime.Current.Scenes.Active.FindRoot(team + "NoMoveFace")!.GetComponent<SpriteRenderer>()!;

    private static List<(string Team, string Text)> Shown() =>
        [.. Cues().Where(c => c.GameObject.ActiveInHierarchy).Select(c => (c.Team, c.Caption.Content))];

    private static List<TurnCue.Cue> Cues() =>
        Runtime.Current.Scenes.Active.FindRoot("TurnCue")!.GetComponent<TurnCue>()!.cues;
}
