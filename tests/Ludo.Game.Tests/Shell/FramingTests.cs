using Ludo.GamePlay;

namespace Ludo.Game.Tests.Shell;

public sealed class FramingTests
{
    private const float Untouched = 3f;

    [Theory]
    [InlineData(1080, 1920, 1f, 1f, 8.889f)]
    [InlineData(2048, 1536, 1f, 1f, 5f)]
    [InlineData(1000, 1000, 1f, 1f, 5f)]
    [InlineData(1080, 1920, 2f, 1f, 17.778f)]
    [InlineData(1920, 1080, 0.5f, 0.5f, 2.5f)]
    public void CameraShowsTheWholeBoard(int width, int height, float scaleX, float scaleY, float expected)
    {
        var world = new ShellWorld();
        world.Runtime.Screen.Resize(width, height);
        Camera? camera = null;
        world.Runtime.Scenes.Register("Board", () =>
        {
            camera = new GameObject("Main Camera").AddComponent<Camera>();
            camera.OrthographicSize = Untouched;
            Board().LocalScale = new Vector3(scaleX, scaleY, 1f);
        });

        world.Runtime.Scenes.LoadNow("Board");

        Assert.Equal(expected, camera!.OrthographicSize, 0.001f);
        Assert.Empty(world.Log.Errors);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(2048, 1536)]
    [InlineData(1920, 1080)]
    public void EveryDieAndNameOfTheGameSceneIsOnScreen(int width, int height)
    {
        var world = new ShellWorld();
        world.Runtime.Screen.Resize(width, height);

        LudoGame.Install(world.Runtime, new GameOptions { Match = (true, 4), Ads = false, Region = "outside" });
        world.Host.Step(0);

        var screen = world.Runtime.Screen;
        foreach (var (team, die) in DiceHandler.Instance!.dicesDict)
        {
            foreach (var shown in new[] { die, world.Find(team + "DiceLabel") })
            {
                var point = world.Runtime.MainCamera!.WorldToScreen(new Vector2(shown.Position.X, shown.Position.Y), screen);
                Assert.InRange(point.X, 0, screen.Width);
                Assert.InRange(point.Y, 0, screen.Height);
            }
        }
    }

    [Fact]
    public void WithoutAMainCameraNothingChanges()
    {
        var world = new ShellWorld();
        Camera? other = null;
        world.Runtime.Scenes.Register("Board", () =>
        {
            other = new GameObject("Side Camera").AddComponent<Camera>();
            other.IsMain = false;
            other.OrthographicSize = Untouched;
            Board();
        });

        world.Runtime.Scenes.LoadNow("Board");
        world.Host.Step(0.1);

        Assert.Null(world.Runtime.MainCamera);
        Assert.Equal(Untouched, other!.OrthographicSize);
        Assert.Empty(world.Log.Errors);
    }

    private static GameObject Board()
    {
        var board = new GameObject("Board");
        board.AddComponent<SpriteRenderer>().Sprite = new Sprite("Square", new Vector2(10, 10), []);
        board.AddComponent<FitGameArea>();
        return board;
    }
}
