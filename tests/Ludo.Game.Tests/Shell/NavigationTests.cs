/*
 * Walks through the home, selection and game scenes by their buttons and checks the fade between
 * them. A tap raises the touch block and starts the fade, the scene is swapped once the fade is
 * opaque, and input returns only when the new scene has faded in. The chosen mode and team count
 * live in static fields of SelectionScreenHandler, which is how they outlast a scene change.
 * SettleSceneChange has to run before the next tap, or that tap is swallowed.
 */
using Ludo.Common;
using Ludo.GamePlay;
using Ludo.Scenes;
using Ludo.SelectionScreen;

namespace Ludo.Game.Tests.Shell;

public sealed class NavigationTests
{
    private static readonly GameOptions Menus = new() { Region = "outside", Ads = false };

    [Fact]
    public void PlayLeadsToTheSelectionScreenBehindAFadeThatSwallowsTaps()
    {
        var world = ShellWorld.Start(Menus);
        Assert.Equal(LudoScenes.Home, world.SceneName);
        var settingsButton = world.Find("SettingsButton");

        world.Tap("PlayButton");

        Assert.Equal(1, world.Clicks);
        Assert.True(world.TouchBlocked);
        world.Host.RunFor(0.1);
        // Part-way through the fade, a tap on the settings button must hit a covering panel and
        // leave the settings closed.
        AssertSwallowed(world, settingsButton);
        world.Tap(settingsButton);
        Assert.False(world.Find("SettingsPanel").ActiveSelf);

        var fade = SceneHandler.Instance.sceneTransitionPanel.GetComponent<Image>()!;
        // The swap does not happen in the step that makes the fade opaque: the home scene is still
        // current then, and one more step of zero seconds brings the selection scene.
        Assert.True(world.Host.RunUntil(() => fade.Color.A >= 1f, 1));
        Assert.Equal(LudoScenes.Home, world.SceneName);
        world.Host.Step(0);
        Assert.Equal(LudoScenes.Selection, world.SceneName);

        Assert.True(world.TouchBlocked);
        var computerTwo = world.Find("Computer2");
        AssertSwallowed(world, computerTwo);
        world.Tap(computerTwo);
        world.SettleSceneChange();

        Assert.Equal(LudoScenes.Selection, world.SceneName);
        // Zero means that no choice has been made, so the tap on Computer2 during the fade did not
        // get through.
        Assert.Equal(0, SelectionScreenHandler.noOfTeams);
        Assert.Equal(1, world.Clicks);
        Assert.Same(computerTwo, world.Reaches(computerTwo));
        Assert.Empty(world.Log.Errors);
    }

    [Theory]
    [InlineData("Computer2", true, 2)]
    [InlineData("Computer3", true, 3)]
    [InlineData("Computer4", true, 4)]
    [InlineData("People2", false, 2)]
    [InlineData("People3", false, 3)]
    [InlineData("People4", false, 4)]
    public void EachSelectionButtonOpensTheGameAndReplayAndBackKeepTheChoice(string button, bool aiMode, int teams)
    {
        var world = ShellWorld.Start(Menus);
        world.Tap("PlayButton");
        world.SettleSceneChange();

        world.Tap(button);
        world.SettleSceneChange();
        Assert.Equal(LudoScenes.Game, world.SceneName);
        Assert.Equal((aiMode, teams), (SelectionScreenHandler.aiMode, SelectionScreenHandler.noOfTeams));
        var firstMatch = GameHandler.Instance;
        Assert.NotNull(firstMatch);

        firstMatch.Replay();
        world.SettleSceneChange();
        Assert.Equal(LudoScenes.Game, world.SceneName);
        // Replay loads the game scene again, so a new handler must have replaced the first while
        // the mode and team count stay the same.
        Assert.NotSame(firstMatch, GameHandler.Instance);
        Assert.Equal((aiMode, teams), (SelectionScreenHandler.aiMode, SelectionScreenHandler.noOfTeams));

        GameHandler.Instance!.GoBack();
        world.SettleSceneChange();
        Assert.Equal(LudoScenes.Selection, world.SceneName);
        Assert.Equal((aiMode, teams), (SelectionScreenHandler.aiMode, SelectionScreenHandler.noOfTeams));

        world.Tap("BackButton");
        world.SettleSceneChange();
        Assert.Equal(LudoScenes.Home, world.SceneName);
        // One click each for Play, the selection button, Replay, GoBack and BackButton; the two
        // direct calls on the handler count like taps.
        Assert.Equal(5, world.Clicks);
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void TheFadeIntoTheGameShieldsTheFirstDieAlthoughTheMatchLowersTheTouchBlock()
    {
        var world = ShellWorld.Start(Menus);
        world.Tap("PlayButton");
        world.SettleSceneChange();
        world.Tap("People2");
        // Stops as soon as the game scene is current, while the fade still covers it.
        Assert.True(world.Host.RunUntil(() => world.SceneName == LudoScenes.Game, 1));

        var die = DiceHandler.Instance!.dicesDict[AppConstants.Blue];
        // The die stands in the world, not in the interface, so its screen point comes from the
        // camera. The point is worked out once and used again after the fade, which relies on die
        // and camera staying where they are.
        var onScreen = world.Runtime.MainCamera!.WorldToScreen(new Vector2(die.Position.X, die.Position.Y), world.Runtime.Screen);
        Assert.True(world.Fading);
        Assert.False(world.Runtime.Input.Probe(onScreen).IsActionable);

        world.SettleSceneChange();
        Assert.Same(die, world.Runtime.Input.Probe(onScreen).Area?.GameObject);
    }

    private static void AssertSwallowed(ShellWorld world, GameObject widget)
    {
        var reached = world.Reaches(widget);
        Assert.NotNull(reached);
        // Either panel may be on top, depending on the moment in the fade; the second argument
        // shows the name of whatever was hit if the check fails.
        Assert.True(reached.Name is "TouchBlockPanel" or "SceneTransitionPanel", reached.Name);
        Assert.False(world.Runtime.Input.Probe(world.ScreenPointOf(widget)).IsActionable);
    }
}
