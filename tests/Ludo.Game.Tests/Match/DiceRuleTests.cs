/*
 * Covers rolling: the limit on sixes in a row, forced numbers, the labels beside the dice, the
 * computer's own roll and the reset of the dice. The limit is seen through the scripted random
 * source, which returns queued numbers and records in Asked the range of each request. Those tests
 * call GenerateDiceNo directly, so no piece moves and the turn changes only when the test sets
 * currentTeam.
 */
using Ludo.Common;
using Ludo.Engine.Animation;
using Ludo.GamePlay;

namespace Ludo.Game.Tests.Match;

public sealed class DiceRuleTests
{
    [Fact]
    public void TwoSixesInARunForceTheNextRollBelowSixThenTheCountStartsAgain()
    {
        var world = MatchWorld.Start();
        var dice = world.Dice;
        dice.currentTeam = AppConstants.Blue;
        world.Random.Enqueue(6, 6, 5, 6);
        // Forgets requests made while the match was set up, so the list compared below holds just
        // these four rolls.
        world.Random.Asked.Clear();

        dice.GenerateDiceNo();
        dice.GenerateDiceNo();
        dice.GenerateDiceNo();
        // Kept now because the fourth roll overwrites DiceNo.
        var forced = dice.DiceNo;
        dice.GenerateDiceNo();

        // The upper bound is exclusive: (1, 7) can give a six and (1, 6) stops at five. Two sixes
        // narrow the third request, and the fourth is full again because the forced roll cleared
        // the count.
        Assert.Equal([(1, 7), (1, 7), (1, 6), (1, 7)], world.Random.Asked);
        Assert.Equal(5, forced);
        Assert.Equal(6, dice.DiceNo);
        Assert.Single(world.Infos, l => l == "Dual 6 happened!");
    }

    [Fact]
    public void ARollOtherThanSixKeepsTheCountWithinTheRun()
    {
        var world = MatchWorld.Start();
        var dice = world.Dice;
        dice.currentTeam = AppConstants.Blue;
        world.Random.Enqueue(6, 4, 6);
        world.Random.Asked.Clear();

        for (var i = 0; i < 4; i++)
        {
            dice.GenerateDiceNo();
        }

        // The sixes came first and third with a 4 between them, yet the fourth request is
        // narrowed: the count adds up over a team's run and need not be consecutive.
        Assert.Equal((1, 6), world.Random.Asked[3]);
    }

    [Fact]
    public void AnotherTeamsRollDropsTheCount()
    {
        var world = MatchWorld.Start();
        var dice = world.Dice;
        // Blue takes 6 and 3, Red takes 2, then Blue takes the last 6.
        world.Random.Enqueue(6, 3, 2, 6);
        dice.currentTeam = AppConstants.Blue;
        dice.GenerateDiceNo();
        dice.GenerateDiceNo();
        dice.currentTeam = AppConstants.Red;
        dice.GenerateDiceNo();

        Assert.Equal([AppConstants.Red], dice.sixCount.Keys);
        dice.currentTeam = AppConstants.Blue;
        dice.GenerateDiceNo();
        // Had Blue's first six survived Red's roll, this would be 2.
        Assert.Equal(1, dice.sixCount[AppConstants.Blue]);
    }

    [Fact]
    public void AForcedSixAddsNothingAndAForcedNumberIsUsedEvenAtTwoSixes()
    {
        var world = MatchWorld.Start();
        var dice = world.Dice;
        dice.currentTeam = AppConstants.Blue;
        // Sets the count directly to the point where a random roll would be held below six.
        dice.sixCount[AppConstants.Blue] = 2;
        dice.diceNoTesting = 6;
        dice.GenerateDiceNo();

        Assert.Equal(6, dice.DiceNo);
        Assert.Equal(2, dice.sixCount[AppConstants.Blue]);
        // The second roll shows that the forced number served once and that the count of two still
        // narrows the random range.
        world.Random.Asked.Clear();
        dice.GenerateDiceNo();
        Assert.Equal([(1, 6)], world.Random.Asked);
    }

    [Fact]
    public void AnUnknownTeamIsLoggedAndChangesNothing()
    {
        var world = MatchWorld.Start();
        // ToList takes the snapshot before the call; a lazy query would be read afterwards and
        // compare the dice with themselves.
        var before = world.Dice.dicesDict.Values.Select(d => (d.GetComponent<TapArea>()!.Enabled, d.GetComponent<SpriteRenderer>()!.Enabled)).ToList();

        world.Dice.EnableTeam("Purple");

        Assert.Contains("Invalid team: Purple", world.Errors);
        Assert.Equal(AppConstants.Blue, world.Dice.currentTeam);
        Assert.Equal(before, world.Dice.dicesDict.Values.Select(d => (d.GetComponent<TapArea>()!.Enabled, d.GetComponent<SpriteRenderer>()!.Enabled)));
    }

    /// <summary>
    /// Names run Blue, Red, Green, Yellow, and the last string marks with T, in that order, each
    /// label turned upside down. With two teams Blue and Green play, so the other labels are empty;
    /// with three, both modes give the same labels.
    /// </summary>
    [Theory]
    [InlineData(true, 2, "You", "", "Computer", "", "----")]
    [InlineData(false, 2, "Player 1", "", "Player 2", "", "--T-")]
    [InlineData(true, 3, "Player 1", "Player 2", "Player 3", "", "-TT-")]
    [InlineData(false, 3, "Player 1", "Player 2", "Player 3", "", "-TT-")]
    [InlineData(true, 4, "You", "Computer 1", "Computer 2", "Computer 3", "----")]
    [InlineData(false, 4, "Player 1", "Player 2", "Player 3", "Player 4", "-TT-")]
    public void DiceAreLabelledForTheModeAndTeamCount(bool ai, int teams, string blue, string red, string green, string yellow, string turned)
    {
        var world = MatchWorld.Start(ai, teams);
        string[] colours = [AppConstants.Blue, AppConstants.Red, AppConstants.Green, AppConstants.Yellow];
        string[] expected = [blue, red, green, yellow];
        for (var i = 0; i < 4; i++)
        {
            var text = world.DieOf(colours[i]).GetComponent<Ludo.GamePlay.DiceTouchHandler>()!.playerText;
            Assert.Equal(expected[i], text.Content);
            // The outer Abs accepts a half turn stored either as 180 or as -180.
            var rotated = Math.Abs(Math.Abs(text.GameObject.Rotation) - 180f) < 0.01f;
            Assert.Equal(turned[i] == 'T', rotated);
        }
    }

    [Fact]
    public void AComputerDieCannotBeTappedAndRollsByItselfAfterAFifthOfASecond()
    {
        var world = MatchWorld.Start(aiMode: true, teams: 2);
        // The game and the dice each hold a current team, so both are moved to Green; EnableTeam
        // then starts the wait that is timed here.
        world.Game.currentTeam = AppConstants.Green;
        world.Dice.EnableTeam(AppConstants.Green);
        var die = world.DieOf(AppConstants.Green);
        var enabledAt = world.Host.Now;

        Assert.False(die.GetComponent<TapArea>()!.Enabled);
        Assert.True(die.GetComponent<SpriteRenderer>()!.Enabled);
        // Stops at the event that starts the roll animation, so the clock then reads the exact
        // delay.
        world.Host.RunUntil(() => die.GetComponent<Animator>()!.IsPlaying(AppConstants.DiceRoll), 5);
        Assert.Equal(enabledAt + 0.2, world.Host.Now, 6);
    }

    [Fact]
    public void EveryRollResetsAllFourDiceAndPlaysTheRollSound()
    {
        var world = MatchWorld.Start(aiMode: false, teams: 2);
        // Three dice show the faces of earlier rolls; the fourth is still blank.
        foreach (var team in new[] { AppConstants.Blue, AppConstants.Red, AppConstants.Green })
        {
            world.DieOf(team).GetComponent<DiceTouchHandler>()!.ShowFace(5);
        }

        world.Sounds.Clear();
        world.Dice.SetDiceForTesting(3);

        // The effects share one source: the roll's sound starts once, however many dice are reset.
        var rollClip = Ludo.Art.SoundClips.Shared.DiceRoll.Name;
        Assert.Single(world.Sounds, s => s.Clip == rollClip);
        foreach (var (team, die) in world.Dice.dicesDict)
        {
            var animator = die.GetComponent<Animator>()!;
            Assert.Equal(0, animator.GetInteger(AppConstants.Number));
            // Read without stepping the clock: Blue, whose turn it is, is already rolling while
            // the other dice have gone back to idle.
            Assert.Equal(team == AppConstants.Blue ? AppConstants.DiceRoll : AppConstants.DiceIdle, animator.Current!.Name);
        }
    }
}
