/*
 * Plays the game by keyboard alone across the home screen, a match, its menu and the full-screen
 * advert. Press sends each key and steps the host, and the tests then look at the focus, the
 * scene, the open panels or Blue's die. A rolling die is the sign that a key reached the match, so
 * the tests with something covering it check that the die stays still. Tests with adverts first
 * let one load, because the match shows it only when it is ready.
 */
using Ludo.Common;
using Ludo.Engine.Animation;
using Ludo.GamePlay;
using Ludo.Scenes;
using Ludo.Services;

namespace Ludo.Game.Tests.Shell;

/// <summary>The keyboard reaches every button, the back arrow and the advert's close, and never a covered match.</summary>
public sealed class KeyboardEverywhereTests
{
    [Theory]
    [InlineData(new[] { GameKey.Tab, GameKey.Enter })]
    [InlineData(new[] { GameKey.ShiftTab, GameKey.ShiftTab, GameKey.Enter })] // the menu's button, to its right, ends the ring
    public void TheBackArrowIsInTheMatchsTabRing(GameKey[] keys)
    {
        var world = StartMatch(ads: false);
        Press(world, keys);

        world.SettleSceneChange();
        Assert.Equal(LudoScenes.Selection, world.SceneName);
    }

    [Fact]
    public void TheFocusRingMarksTheBackArrowWhereTheHostDrawsTheMenusRings()
    {
        var world = StartMatch(ads: false);
        Press(world, GameKey.Tab);

        var back = world.Find("BackButton").GetComponent<Button>()!;
        // Compares the mark the host is given to draw with the one made from the button, so the
        // ring's place is checked as well as the focus.
        Assert.Equal(FocusMark.Of(back), GameKeyboard.Focus(world.Runtime));
    }

    [Fact]
    public void KeysGoToTheAdvertNotTheMatchItCoversAndItsCloseIsInTheRingOnceItMayClose()
    {
        var world = StartMatch(ads: true);
        // The advert needs its loading time first; only then does going back put it over the match
        // instead of leaving at once.
        world.Host.RunEventsFor(SimulatedAdvertising.LoadSeconds + 0.1);
        GameHandler.Instance!.GoBack();
        world.Host.Step(0);

        // These keys would act on the match if it were uncovered; Space, for one, rolls Blue's
        // die.
        Press(world, GameKey.Space, GameKey.Enter, GameKey.Digit1);
        Assert.False(DiceHandler.Instance!.dicesDict["Blue"].GetComponent<Animator>()!.IsPlaying("DiceRoll"));
        Press(world, GameKey.Tab);
        Assert.Null(GameKeyboard.Focus(world.Runtime)); // the close waits for its countdown

        // Once the countdown has run out the same Tab finds the close button, and Enter on it
        // completes the return to the selection screen.
        world.Host.RunFor(SimulatedAdvertising.CloseAfterSeconds);
        Press(world, GameKey.Tab);
        Assert.Same(world.Find("CloseAdButton").GetComponent<Button>(), MenuKeys.Instance!.Focused);
        Press(world, GameKey.Enter);

        world.SettleSceneChange();
        Assert.Equal(LudoScenes.Selection, world.SceneName);
    }

    [Fact]
    public void EscapeClosesTheAdvertOnlyOnceItMayBeClosed()
    {
        var world = StartMatch(ads: true);
        world.Host.RunEventsFor(SimulatedAdvertising.LoadSeconds + 0.1);
        // Ending the match shows the advert over the game-over panel, so the first Escape that
        // works must remove the advert alone.
        GameHandler.Instance!.AfterGameCompleted();

        Press(world, GameKey.Escape);
        Assert.NotNull(world.FindRoot("Adverts")?.Find("InterstitialCanvas"));

        world.Host.RunFor(SimulatedAdvertising.CloseAfterSeconds);
        Press(world, GameKey.Escape);
        Assert.Null(world.FindRoot("Adverts")?.Find("InterstitialCanvas"));
        Assert.True(GameHandler.Instance.gameOverPanel.ActiveSelf);

        Press(world, GameKey.Escape); // nothing left to close: the game-over panel stays
        Assert.True(GameHandler.Instance.gameOverPanel.ActiveSelf);
        Assert.Equal(LudoScenes.Game, world.SceneName);
    }

    [Fact]
    public void EscapeClosesTheSettingsPanelAndDoesNothingElseOnTheHomeScreen()
    {
        var world = ShellWorld.Start(new GameOptions { Region = "outside", Ads = false });
        world.Host.RunFor(1);
        Press(world, GameKey.Escape);
        Assert.False(SettingsHandler.Instance.settingsPanel.ActiveSelf);
        // No click is counted, so Escape with nothing open has not pressed a button of the home
        // screen either.
        Assert.Equal(0, world.Clicks);

        world.Tap("SettingsButton");
        world.Host.RunFor(1);
        Press(world, GameKey.Escape);
        world.Host.RunFor(1);

        Assert.False(SettingsHandler.Instance.settingsPanel.ActiveSelf);
        Assert.Equal(LudoScenes.Home, world.SceneName);
    }

    [Theory]
    [InlineData("HowToPlayButton", "RulesScreen")]
    [InlineData("StatisticsButton", "StatisticsScreen")]
    public void EscapeClosesAScreenOpenedOverTheHomeScreen(string button, string screen)
    {
        var world = ShellWorld.Start(new GameOptions { Region = "outside", Ads = false });
        world.Host.RunFor(1);

        world.Tap(button);
        Assert.True(world.Find(screen).ActiveSelf);
        // Reaches gives the object that a tap at the button's place would hit, so a different
        // result proves the button is covered.
        Assert.NotEqual(world.Find(button), world.Reaches(world.Find(button))); // the screen covers the home screen

        Press(world, GameKey.Escape);
        Assert.False(world.Find(screen).ActiveSelf);
        Assert.Same(world.Find(button), world.Reaches(world.Find(button)));
    }

    [Fact]
    public void EscapeInAMatchOpensItsMenuAndMovesNothingTillEscapeResumes()
    {
        var world = StartMatch(ads: false);
        Press(world, GameKey.Escape);
        world.Host.RunFor(1);

        Assert.Equal(LudoScenes.Game, world.SceneName);
        Assert.True(world.Find("MatchMenuPanel").ActiveSelf);
        Assert.Equal("Blue", GameHandler.Instance!.currentTeam);
        // Blue is still to move and its die is still, so opening the menu neither passed the turn
        // nor rolled.
        Assert.False(DiceHandler.Instance!.dicesDict["Blue"].GetComponent<Animator>()!.IsPlaying("DiceRoll"));

        Press(world, GameKey.Space); // on the menu, not on the die
        Press(world, GameKey.Escape);
        Assert.False(world.Find("MatchMenuPanel").ActiveSelf);
        // The Space pressed while the menu was open must not be kept and played once the match
        // resumes; only the next one rolls.
        Assert.False(DiceHandler.Instance!.dicesDict["Blue"].GetComponent<Animator>()!.IsPlaying("DiceRoll"));
        Press(world, GameKey.Space);
        Assert.True(DiceHandler.Instance!.dicesDict["Blue"].GetComponent<Animator>()!.IsPlaying("DiceRoll"));
    }

    private static ShellWorld StartMatch(bool ads)
    {
        var world = ShellWorld.Start(new GameOptions { Region = "outside", Ads = ads, Match = (true, 2) });
        // Gives the match time to reach Blue's first roll, which the tests that press Space depend
        // on.
        world.Host.RunFor(0.6);
        return world;
    }

    private static void Press(ShellWorld world, params GameKey[] keys)
    {
        foreach (var key in keys)
        {
            GameKeyboard.Press(world.Runtime, key);
            // A step after each key lets it take effect before the next is sent. It adds no time,
            // so key presses cannot use up an advert's countdown.
            world.Host.Step(0);
        }
    }
}
