using Ludo.Common;
using Ludo.HomeScreen;

namespace Ludo.Game.Tests.Shell;

public sealed class HomeLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    public void NoEdgeOfTheLightDiscRunsBehindAButtonOrWhereContinueShows(int width, int height)
    {
        var world = new ShellWorld();
        world.Runtime.Screen.Resize(width, height);
        LudoGame.Install(world.Runtime, new GameOptions { Region = "outside", Ads = false });
        world.Host.Step(0);

        var disc = world.Find("Glow").GetComponent<UiRect>()!.GetBox();
        var centre = disc.Center;
        var radius = disc.Width / 2f;
        var buttons = new List<Button>();
        MenuKeys.Instance!.FindReachable(buttons);
        // Continue, 560 by 130, shows only while a match is saved: its place is found from Play's.
        var play = world.Find("PlayButton").GetComponent<UiRect>()!;
        var continueCentre = play.GetBox().Center + HomeScreenHandler.ContinuePlace - play.AnchoredPosition;
        var continuePlace = new Box(continueCentre.X - 280f, continueCentre.Y - 65f, 560f, 130f);
        var boxes = buttons.Select(button => (button.GameObject.Name, button.GameObject.GetComponent<UiRect>()!.GetBox())).Append(("Continue's place", continuePlace));
        Assert.Contains(buttons, button => button.GameObject.Name == "PlayButton");
        foreach (var (name, box) in boxes)
        {
            var corners = new[] { new Vector2(box.X, box.Y), new Vector2(box.X + box.Width, box.Y), new Vector2(box.X, box.Y + box.Height), new Vector2(box.X + box.Width, box.Y + box.Height) };
            var inside = corners.All(corner => Vector2.Distance(corner, centre) <= radius);
            var nearest = new Vector2(Math.Clamp(centre.X, box.X, box.X + box.Width), Math.Clamp(centre.Y, box.Y, box.Y + box.Height));
            var outside = Vector2.Distance(nearest, centre) >= radius;
            Assert.True(inside || outside, $"the disc's edge runs behind {name}");
        }
    }
}
