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

        var glow = world.Find("Glow");
        var disc = glow.GetComponent<UiRect>()!.GetBox();
        var radius = glow.GetComponent<Image>()!.CornerRadius;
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
            var inside = corners.All(corner => OffDisc(corner) <= 0f);
            var outside = OffDisc(Nearest(box, Core())) >= 0f;
            Assert.True(inside || outside, $"the disc's edge runs behind {name}");
        }

        // The disc is a box with corners rounded by its radius: the set of points within the
        // radius of its core, the box shrunk by the radius on every side.
        Box Core() => new(disc.X + radius, disc.Y + radius, disc.Width - (2f * radius), disc.Height - (2f * radius));
        float OffDisc(Vector2 point) => Vector2.Distance(point, Nearest(Core(), point)) - radius;
    }

    private static Vector2 Nearest(Box box, Vector2 point) =>
        new(Math.Clamp(point.X, box.X, box.X + box.Width), Math.Clamp(point.Y, box.Y, box.Y + box.Height));

    /// <summary>The point of <paramref name="box"/> nearest to <paramref name="core"/>.</summary>
    private static Vector2 Nearest(Box box, Box core) =>
        new(Math.Clamp(Math.Clamp(box.X, core.X, core.X + core.Width), box.X, box.X + box.Width), Math.Clamp(Math.Clamp(box.Y, core.Y, core.Y + core.Height), box.Y, box.Y + box.Height));
}
