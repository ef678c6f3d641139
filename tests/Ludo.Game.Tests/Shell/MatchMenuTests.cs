/*
 * Drives the menu over a running match through a headless game, checking that it holds the match
 * still without changing its course, that leaving needs a confirmation, and that its switches,
 * keys and rules page work. Most tests get a two-team match from StartMatch and tap widgets by
 * name, running a frame after key presses before they look at the result. The seeded comparison
 * uses PlayWithMenu instead, which plays a whole match in a ResumeWorld and finds widgets through
 * Widget and Search. Game state is read through static instances, so a world has to be started
 * before anything is read.
 */
using Ludo.Common;
using Ludo.Game.Tests.Resume;
using Ludo.GamePlay;
using Ludo.Scenes;

namespace Ludo.Game.Tests.Shell;

/// <summary>The menu over a running match: it stands the match still, resumes it where it was, and leaves only after a check.</summary>
public sealed class MatchMenuTests
{
    /// <summary>
    /// The second number counts polls of the play condition, not seconds: with 40, the first 39
    /// polls answer false, and the menu opens at the first later poll that finds a computer's turn
    /// and a reachable button.
    /// </summary>
    [Theory]
    [InlineData(3, 40)]
    [InlineData(11, 160)]
    public void AMatchWithTheMenuOpenedOnAComputersTurnPlaysTheSameAsOneWithout(int seed, int events)
    {
        // The baseline run: without an events function the menu is never opened.
        var (placings, seconds, drawn) = PlayWithMenu(seed, events: null);

        var counted = 0;
        var (withMenu, withMenuSeconds, withMenuDrawn) = PlayWithMenu(seed, () => ++counted >= events);

        Assert.Equal(placings, withMenu);
        Assert.Equal(drawn, withMenuDrawn);
        // The 60 s of frames run under the menu must add nothing to the game clock; nine decimals
        // leave room only for rounding.
        Assert.Equal(seconds, withMenuSeconds, 9);
    }

    [Fact]
    public void LeavingAsksFirstSayingWhetherContinueCanBringTheMatchBack()
    {
        var world = StartMatch();
        world.Tap("MenuButton");
        world.Tap("LeaveButton");

        // Nothing rolled yet: there is nothing for Continue to bring back.
        Assert.True(world.Find("LeavePanel").ActiveSelf);
        Assert.Equal(MatchMenu.UnsavedNote, LeaveNote(world));
        world.Tap("StayButton");
        // Two seconds of frames give a scene change time to show itself, so the checks below prove
        // that Stay closed the question alone.
        world.Host.RunFor(2);
        Assert.Equal(LudoScenes.Game, world.SceneName);
        Assert.False(world.Find("LeavePanel").ActiveSelf);
        Assert.True(world.Find("MatchMenuPanel").ActiveSelf);

        world.Tap("ResumeButton");
        GameKeyboard.Press(world.Runtime, GameKey.Space);
        var menu = world.Find("MenuButton");
        // A tap goes to whatever lies on top at that point, so the wait is for the menu button to
        // be uncovered as well as for the keeper to have something to keep.
        Assert.True(world.Host.RunUntil(() => MatchMenu.Instance!.keeper!.KeepsOnLeaving && world.Reaches(menu) == menu, 60));
        world.Tap(menu);
        world.Tap("LeaveButton");
        Assert.Equal(MatchMenu.LeaveNote, LeaveNote(world));

        world.Tap("LeaveConfirmButton");
        world.SettleSceneChange();
        Assert.Equal(LudoScenes.Selection, world.SceneName);
        // The pause belongs to the match; if it outlived the menu, the next scene would start
        // paused.
        Assert.False(world.Runtime.Paused);
        Assert.NotNull(SavedMatch.Current.Load());
    }

    [Fact]
    public void TheMenusSwitchesStoreAndApplyAtOnceAndTheKeysReachTheMenuOnly()
    {
        var world = StartMatch();
        GameKeyboard.Press(world.Runtime, GameKey.Escape);
        world.Host.Step(0);
        world.Tap("MenuMusicButton");
        world.Tap("MenuSoundsButton");

        Assert.Equal(0, world.Preferences.GetInt(AppConstants.PrefsMusic));
        Assert.Equal(0, world.Preferences.GetInt(AppConstants.PrefsSounds));
        Assert.True(AudioHandler.instance!.bgAudioSource.Mute);
        Assert.Same(Ludo.Art.IconArt.MusicOff, world.Find("MenuMusicButton").GetComponent<Image>()!.Sprite);

        // Tab first reaches the topmost button, Resume; Enter taps it.
        GameKeyboard.Press(world.Runtime, GameKey.Tab);
        GameKeyboard.Press(world.Runtime, GameKey.Enter);
        world.Host.Step(0);
        Assert.False(world.Find("MatchMenuPanel").ActiveSelf);
        Assert.False(world.Runtime.Paused);
    }

    [Fact]
    public void HowToPlayOpensOverTheMenuAndEscapeGoesBackToTheMenu()
    {
        var world = StartMatch();
        world.Tap("MenuButton");
        world.Tap("MenuHowToPlayButton");
        Assert.True(world.Find("RulesScreen").ActiveSelf);

        GameKeyboard.Press(world.Runtime, GameKey.Escape);
        // Escape closes only the topmost layer: the rules go, while the menu under them stays open
        // and keeps the match paused.
        world.Host.Step(0);
        Assert.False(world.Find("RulesScreen").ActiveSelf);
        Assert.True(world.Find("MatchMenuPanel").ActiveSelf);
        Assert.True(world.Runtime.Paused);
    }

    [Fact]
    public void TheGameOverPanelCoversTheMenuButton()
    {
        var world = StartMatch();
        // Ends the match directly, so the panel can be tested without playing to a result.
        GameHandler.Instance!.GameOver();
        world.Host.Step(0);

        // The panel must take a tap aimed at the button, and Escape, which needs no screen point,
        // must not open the menu either.
        Assert.NotSame(world.Find("MenuButton"), world.Reaches(world.Find("MenuButton")));
        GameKeyboard.Press(world.Runtime, GameKey.Escape);
        world.Host.Step(0);
        Assert.False(world.Find("MatchMenuPanel").ActiveSelf);
    }

    /// <summary>
    /// Looks for the note under LeaveBox only, because a search of the whole scene returns the
    /// first object with that name.
    /// </summary>
    private static string LeaveNote(ShellWorld world) => world.Find("Note", world.Find("LeaveBox")).GetComponent<Text>()!.Content;

    private static ShellWorld StartMatch()
    {
        var world = ShellWorld.Start(new GameOptions { Region = "outside", Ads = false, Match = (true, 2) });
        world.Host.RunFor(0.6);
        return world;
    }

    /// <summary>
    /// A seeded four-team match against the computer to its end; when <paramref name="events"/>
    /// says so, at the first computer's turn after it the menu opens, 60 s of frames pass, and it closes.
    /// </summary>
    private static (List<string> Placings, double Seconds, List<int> Drawn) PlayWithMenu(int seed, Func<bool>? events)
    {
        // Recording the draws lets the caller catch a menu that used up or skipped a random number
        // even when the placings agree.
        var random = new RecordingRandom(seed);
        using var world = new ResumeWorld(random, match: (true, 4));
        if (events is not null)
        {
            // The events function stands left of the && so that it is called, and counts, at each
            // poll.
            Assert.True(world.Play(() => events() && ComputerPlaysAndMenuReachable(world)), "the match ended before the menu opened");
            var before = Positions();
            world.TapWidget(Menu(world));
            Assert.True(world.Runtime.Paused);
            world.Host.RunFor(60);
            Assert.Equal(before, Positions());
            Assert.True(Menu(world) is not null && MatchMenu.Instance!.IsOpen);
            world.Host.Tap(world.Runtime.Screen.CanvasToScreen(Widget(world, "ResumeButton").GetComponent<UiRect>()!.GetBox().Center));
            Assert.False(world.Runtime.Paused);
        }

        world.Play();
        return ([.. world.Game.victoryList], world.Runtime.Clock.Now, [.. random.Drawn]);
    }

    /// <summary>
    /// Any team but Blue counts as the computer's here. The probe makes sure that a tap on the
    /// button's centre would reach the button itself.
    /// </summary>
    private static bool ComputerPlaysAndMenuReachable(ResumeWorld world) =>
        world.Game.currentTeam != AppConstants.Blue
        && world.Runtime.Input.Probe(world.Runtime.Screen.CanvasToScreen(Menu(world).GetComponent<UiRect>()!.GetBox().Center)).Widget == Menu(world);

    private static GameObject Menu(ResumeWorld world) => Widget(world, "MenuButton");

    /// <summary>
    /// The button and the open menu hang under separate root canvases, so both are searched, the
    /// button's first; a name found in neither throws.
    /// </summary>
    private static GameObject Widget(ResumeWorld world, string name) =>
        Search(world.Runtime.Scenes.Active.FindRoot("MatchMenuButtonCanvas"), name)
        ?? Search(world.Runtime.Scenes.Active.FindRoot("MatchMenuCanvas"), name)
        ?? throw new InvalidOperationException("No widget " + name);

    /// <summary>
    /// Depth first, the node itself before its children. A null node gives null, so a missing
    /// canvas simply falls through to the next search in Widget.
    /// </summary>
    private static GameObject? Search(GameObject? node, string name)
    {
        if (node is null || node.Name == name)
        {
            return node;
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            if (Search(node.GetChild(i), name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Positions become strings in a fixed walk over the teams, so two snapshots compare by value.
    /// </summary>
    private static List<string> Positions() =>
        [.. PlayersHandler.Instance.AllPlayers.Values.SelectMany(team => team).Select(p => p.GameObj!.Position.ToString())];
}
