/*
 * Checks that a full-screen advert holds back what follows it, the game-over panel or the return
 * to the selection screen, until the player closes it. Each test starts a two-team match, lets
 * enough time pass for an advert to load where one is wanted, and then calls the match handler
 * directly. If no advert is ready, the next step must follow without waiting.
 */
using Ludo.GamePlay;
using Ludo.Scenes;
using Ludo.Services;

namespace Ludo.Game.Tests.Shell;

public sealed class InterstitialTests
{
    [Fact]
    public void GameOverPanelWaitsForTheInterstitialToBeClosedAfterItsCountdown()
    {
        var world = StartMatch(ads: true);
        world.Host.RunEventsFor(SimulatedAdvertising.LoadSeconds + 0.1);
        var match = GameHandler.Instance!;

        match.AfterGameCompleted();

        var close = world.Find("CloseAdButton", Interstitial(world)!);
        world.Host.RunFor(1);
        // Only one second into the countdown, this tap must have no effect. When the countdown is
        // over the advert still stays until it is tapped again.
        world.Tap(close);
        Assert.NotNull(Interstitial(world));
        Assert.False(match.gameOverPanel.ActiveSelf);

        world.Host.RunFor(SimulatedAdvertising.CloseAfterSeconds);
        Assert.False(match.gameOverPanel.ActiveSelf);
        world.Tap(close);

        Assert.Null(Interstitial(world));
        Assert.True(match.gameOverPanel.ActiveSelf);
        Assert.False(world.TouchBlocked);
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void WithoutAdvertsTheGameOverPanelOpensAtOnce()
    {
        var world = StartMatch(ads: false);
        world.Host.RunEventsFor(SimulatedAdvertising.LoadSeconds + 0.1);

        GameHandler.Instance!.AfterGameCompleted();

        Assert.True(GameHandler.Instance.gameOverPanel.ActiveSelf);
        Assert.Null(Interstitial(world));
    }

    /// <summary>
    /// In the false case adverts are on but no time is given for loading, so going back must not
    /// wait for one.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BackOpensTheSelectionScreenAfterAReadyInterstitialOrAtOnce(bool advertReady)
    {
        var world = StartMatch(ads: true);
        if (advertReady)
        {
            world.Host.RunEventsFor(SimulatedAdvertising.LoadSeconds + 0.1);
        }

        GameHandler.Instance!.GoBack();

        if (advertReady)
        {
            world.Host.RunFor(1);
            Assert.Equal(LudoScenes.Game, world.SceneName);
            // The click is counted when the match is really left, not when GoBack is called; the
            // final count of 1 in both cases shows that closing the advert adds none.
            Assert.Equal(0, world.Clicks);
            world.Host.RunFor(SimulatedAdvertising.CloseAfterSeconds);
            world.Tap(world.Find("CloseAdButton", Interstitial(world)!));
        }

        world.SettleSceneChange();
        Assert.Equal(LudoScenes.Selection, world.SceneName);
        Assert.Equal(1, world.Clicks);
        Assert.Null(Interstitial(world));
    }

    private static ShellWorld StartMatch(bool ads) =>
        ShellWorld.Start(new GameOptions { Region = "outside", Ads = ads, Match = (true, 2) });

    /// <summary>
    /// Null when either the adverts root or the canvas under it is absent, which the tests read as
    /// no advert showing.
    /// </summary>
    private static GameObject? Interstitial(ShellWorld world) =>
        world.FindRoot("Adverts")?.Find("InterstitialCanvas");
}
