/*
 * Starts a ResumeWorld from a given save text and checks what the home screen makes of it. The
 * tests read the summary on Continue, then tap Play with and without a save and follow each answer
 * of the dialog that asks first. Dialog and Widget look the panel up in the active scene at each
 * call, so they can be used only while that scene holds ReplaceSaveCanvas, not after the move to
 * the selection screen.
 */
using Ludo.Common;
using Ludo.GamePlay;
using Ludo.HomeScreen;
using Ludo.Scenes;

namespace Ludo.Game.Tests.Resume;

/// <summary>The home screen says which match Continue brings back, and Play asks before a new match replaces it.</summary>
public sealed class SavedMatchOnHomeTests
{
    [Theory]
    [InlineData("", "4 teams against the computer, Hard, Red to roll")]
    [InlineData("\"rolled\":5,", "4 teams against the computer, Hard, Red to move")]
    [InlineData("people", "4 teams between people, Red to roll")]
    [InlineData("old", "4 teams against the computer, Red to roll")]
    public void TheSummaryReadsTheModeTeamsStrengthAndTurnFromTheSave(string change, string summary)
    {
        // A change is either a keyword or JSON spliced in after the sixes field: "rolled":5, makes
        // a roll already thrown, so the turn reads "to move" and not "to roll". The old save is
        // version 1 and has no strength, which is why its summary names none. Replace does nothing
        // when its text is missing, so a changed save format shows up here as a wrong summary.
        var text = change switch
        {
            "people" => ResumeTests.Saved.Replace("\"aiMode\":true", "\"aiMode\":false", StringComparison.Ordinal),
            "old" => "{\"version\":1,\"aiMode\":true,\"teams\":4,\"turn\":\"Red\",\"sixes\":1,\"placings\":[\"Green\"],\"pieces\":{\"Blue\":[-1,0,12,51],\"Red\":[3,3,-1,55],\"Green\":[56,56,56,56],\"Yellow\":[-1,-1,-1,20]}}",
            _ => ResumeTests.Saved.Replace("\"sixes\":1,", "\"sixes\":1," + change, StringComparison.Ordinal),
        };
        using var world = new ResumeWorld(new SeededRandomSource(1), text);

        var shown = world.HomeWidget("ContinueButton")!.Find("Summary")!.GetComponent<Text>()!.Content;
        Assert.Equal(summary, shown);
    }

    [Fact]
    public void PlayWithASavedMatchAsksAndKeepItLeavesTheSaveAndTheHomeScreenAsTheyWere()
    {
        using var world = new ResumeWorld(new SeededRandomSource(1), ResumeTests.Saved);
        // Read before the first tap, so the comparison at the end covers both opening the dialog
        // and closing it.
        var saved = world.SavedText;

        world.TapWidget(world.HomeWidget("PlayButton")!);
        Assert.Equal(LudoScenes.Home, world.Runtime.Scenes.Active.Name);
        Assert.True(Dialog(world).IsOpen);
        Assert.Equal("4 teams against the computer, Hard, Red to roll", Widget(world, "Summary").GetComponent<Text>()!.Content);

        world.TapWidget(Widget(world, "KeepSaveButton"));
        Assert.False(Dialog(world).IsOpen);
        Assert.Equal(LudoScenes.Home, world.Runtime.Scenes.Active.Name);
        Assert.Equal(saved, world.SavedText);
        Assert.NotNull(world.HomeWidget("ContinueButton"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StartNewLeadsToTheSelectionScreenByClickOrKeys(bool keys)
    {
        using var world = new ResumeWorld(new SeededRandomSource(1), ResumeTests.Saved);
        world.TapWidget(world.HomeWidget("PlayButton")!);
        if (keys)
        {
            // Escape closes the check, as Keep it does; the keys then open it again and go round to Start new.
            GameKeyboard.Press(world.Runtime, GameKey.Escape);
            world.Host.Step(0);
            Assert.False(Dialog(world).IsOpen);
            world.TapWidget(world.HomeWidget("PlayButton")!);
            foreach (var key in new[] { GameKey.Tab, GameKey.Right, GameKey.Enter })
            {
                GameKeyboard.Press(world.Runtime, key);
                // One step for each key, so that what a key did is in place before the next one is
                // pressed.
                world.Host.Step(0);
            }

            world.Host.Step(0);
        }
        else
        {
            world.TapWidget(Widget(world, "StartNewButton"));
        }

        Assert.True(world.Host.RunUntil(() => world.Runtime.Scenes.Active.Name == LudoScenes.Selection, 5));
    }

    [Fact]
    public void PlayWithoutASavedMatchGoesStraightOn()
    {
        using var world = new ResumeWorld(new SeededRandomSource(1));
        world.TapWidget(world.HomeWidget("PlayButton")!);

        Assert.Equal(LudoScenes.Selection, world.Runtime.Scenes.Active.Name);
    }

    private static ReplaceSaveDialog Dialog(ResumeWorld world) => Widget(world, "ReplaceSavePanel").GetComponent<ReplaceSaveDialog>()!;

    private static GameObject Widget(ResumeWorld world, string name)
    {
        var panel = world.Runtime.Scenes.Active.FindRoot("ReplaceSaveCanvas")!.Find("ReplaceSavePanel")!;
        // Search looks only below the node it is given, so the panel's own name is answered first.
        // An unknown name throws with that name in the message.
        return name == panel.Name ? panel : Search(panel, name) ?? throw new InvalidOperationException("No widget " + name);
    }

    private static GameObject? Search(GameObject node, string name)
    {
        // Depth first: a child's whole subtree is searched before its next sibling, and the first
        // match in that order wins.
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if ((child.Name == name ? child : Search(child, name)) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
