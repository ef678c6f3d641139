/*
 * Opens the selection screen at several sizes and checks the computer card twice: by the order in
 * which the keyboard reaches its buttons, and by where the boxes stand.
 */
using Ludo.Common;
using Ludo.Scenes;

namespace Ludo.Game.Tests.Shell;

/// <summary>The computer's strength is met before a team count, which starts the match at once.</summary>
public sealed class SelectionLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    public void TheComputerHeadingAndTheStrengthsComeFirstInTheComputerCard(int width, int height)
    {
        var world = new ShellWorld();
        // The screen is resized before Install so that the app is set up at the size under test.
        world.Runtime.Screen.Resize(width, height);
        LudoGame.Install(world.Runtime, new GameOptions { Region = "outside", Ads = false });
        world.Host.Step(0);
        world.Tap("PlayButton");
        world.SettleSceneChange();
        Assert.Equal(LudoScenes.Selection, world.SceneName);

        var reachable = new List<Button>();
        MenuKeys.Instance!.FindReachable(reachable);
        // The order of this list matters: all four strengths must come before the first team
        // count.
        Assert.Equal(["StrengthEasy", "StrengthNormal", "StrengthHard", "StrengthExpert", "Computer2", "Computer3", "Computer4"], reachable.Take(7).Select(button => button.GameObject.Name));

        var card = Box("ComputerCard");
        var heading = world.Find("StrengthHeading");
        Assert.Equal("Computer", heading.GetComponent<Text>()!.Content);
        var headingBox = Box("StrengthHeading");
        // Y grows upwards, so a widget stands above another when its Y is at least the other's Y
        // plus Height.
        Assert.True(headingBox.Y >= Box("StrengthNormal").Y + Box("StrengthNormal").Height, "the heading does not stand above the strengths");
        Assert.True(Box("StrengthNormal").Y > Box("Computer3").Y + Box("Computer3").Height, "the strengths do not stand above the team counts");
        Assert.True(headingBox.Y + headingBox.Height < card.Y + card.Height && Box("Computer3").Y > card.Y, "the computer's choices leave their card");

        // Looks the widget up by name at each call and returns its current box.
        Box Box(string name) => world.Find(name).GetComponent<UiRect>()!.GetBox();
    }
}
