/*
 * Checks how the camera frames the board and how the dice, labels and name bars are laid out
 * around it for many window shapes, with and without a banner. The camera tests register a bare
 * scene holding only a camera and the square from Board; the others install a whole match, usually
 * through MatchOn. After each resize or banner change the host is stepped so that the layout can
 * follow. AssertTable and AssertClearOf then turn world positions into pixels and compare them
 * with the screen.
 */
using Ludo.Art;
using Ludo.GamePlay;
using Ludo.Services;

namespace Ludo.Game.Tests.Shell;

public sealed class FramingTests
{
    /// <summary>
    /// A camera size that no case expects, so a camera that was never fitted cannot pass by chance.
    /// </summary>
    private const float Untouched = 3f;

    /// <summary>
    /// The board is 10 units square and the camera's size is half the height it shows. On 1080 by
    /// 1920 the width is the limit: 5 / (1080 / 1920) = 8.889, and doubling the board's width gives
    /// 17.778. On a square or wider screen the height is the limit, so the size is 5, or 2.5 at
    /// half scale.
    /// </summary>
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

        // No frame is stepped before the check, so loading the scene must be enough to fit the
        // camera.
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
            // Only the centre of each die and label is tested here; AssertTable also takes their
            // extent into account.
            foreach (var shown in new[] { die, world.Find(team + "DiceLabel") })
            {
                var point = world.Runtime.MainCamera!.WorldToScreen(new Vector2(shown.Position.X, shown.Position.Y), screen);
                Assert.InRange(point.X, 0, screen.Width);
                Assert.InRange(point.Y, 0, screen.Height);
            }
        }
    }

    /// <summary>
    /// On a tall screen the board can be no wider than the window, which caps its share of the
    /// height: 540 / 960 = 0.5625 and 600 / 3000 = 0.2, so those floors ask for nearly the full
    /// width. The square window must give up height to the dice above and below, hence 0.66. The
    /// pair 1000 by 1000 and 1100 by 1000 lies on either side of the change to dice beside the
    /// board.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, false, 0.56f)]
    [InlineData(540, 960, false, 0.56f)]
    [InlineData(1000, 1000, false, 0.66f)]
    [InlineData(1920, 1080, true, 0.9f)]
    [InlineData(1280, 800, true, 0.9f)]
    [InlineData(1500, 700, true, 0.9f)]
    [InlineData(4000, 600, true, 0.9f)]
    [InlineData(1100, 1000, true, 0.6f)]
    [InlineData(600, 3000, false, 0.2f)]
    public void DiceStandBesideTheBoardOnlyOnAWideScreenAndEverythingShows(int width, int height, bool beside, float boardShare)
    {
        var world = MatchOn(width, height);

        AssertTable(world, beside, boardShare);
    }

    [Fact]
    public void AWindowThatChangesShapeMovesTheDiceAndRefitsTheCamera()
    {
        var world = MatchOn(540, 960);

        world.Runtime.Screen.Resize(1280, 800);
        world.Host.Step(0.1);
        AssertTable(world, beside: true, boardShare: 0.9f);

        world.Runtime.Screen.Resize(800, 1280);
        world.Host.Step(0.1);
        // The cap at this shape is 800 / 1280 = 0.625, so 0.62 means the board still takes almost
        // the whole width after the change back.
        AssertTable(world, beside: false, boardShare: 0.62f);
        Assert.Empty(world.Log.Errors);
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(1600, 600)]
    [InlineData(1920, 1080)]
    [InlineData(540, 960)]
    [InlineData(1000, 1040)]
    public void TheTableStaysAboveTheBannerWhileItShowsAndIsFramedAsWithoutAdvertsOnceItGoes(int width, int height)
    {
        var plain = MatchOn(width, height);
        // Read before the second match is installed, because installing a game resets the slots
        // that all worlds share.
        var unframed = Framing(plain);
        var world = MatchOn(width, height, ads: true);
        // Merely having adverts switched on must not move the table; only a banner that shows may
        // do so.
        Assert.Equal(unframed, Framing(world));

        Advertising.Service.ShowBanner();
        world.Host.Step(0.1);
        // The banner's height is given in canvas units, so it is multiplied by the canvas scale to
        // get pixels.
        var band = SimulatedAdvertising.BannerCanvasHeight * world.Runtime.Screen.CanvasScale;
        AssertClearOf(world, band);

        Advertising.Service.HideBanner();
        world.Host.Step(0.1);
        // The comparison is exact, so showing and hiding the banner may not leave even a small
        // drift behind.
        Assert.Equal(unframed, Framing(world));
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void ATableThatAlreadyClearsTheBannerStaysWhereItWas()
    {
        // 9:16: the table takes the screen's width and leaves room above and below it.
        var unframed = Framing(MatchOn(540, 960));
        var world = MatchOn(540, 960, ads: true);

        Advertising.Service.ShowBanner();
        world.Host.Step(0.1);

        var framing = Framing(world);
        // At 540 by 960 the board is at most 540 pixels high, which leaves at least 420 for the
        // dice and the banner. The camera therefore has no reason to zoom or shift.
        Assert.Equal(unframed.Size, framing.Size, 0.0001f);
        Assert.Equal(unframed.At.Y, framing.At.Y, 0.0001f);
        AssertClearOf(world, SimulatedAdvertising.BannerCanvasHeight * world.Runtime.Screen.CanvasScale);
    }

    [Fact]
    public void AWindowResizedUnderTheBannerKeepsTheTableAboveIt()
    {
        var world = MatchOn(540, 960, ads: true);
        Advertising.Service.ShowBanner();
        world.Host.Step(0.1);

        foreach (var (width, height) in new[] { (1280, 800), (800, 1280), (1920, 1080) })
        {
            world.Runtime.Screen.Resize(width, height);
            world.Host.Step(0.1);
            // The band is worked out again after every resize, since the canvas scale belongs to
            // the current window.
            AssertClearOf(world, SimulatedAdvertising.BannerCanvasHeight * world.Runtime.Screen.CanvasScale);
        }
    }

    /// <summary>
    /// Two teams means Blue and Green, not the first two of the palette. The names are expected in
    /// the order of Palette.Teams, because the check below filters that list.
    /// </summary>
    [Theory]
    [InlineData(2, 540, 960, "Blue,Green")]
    [InlineData(2, 1280, 800, "Blue,Green")]
    [InlineData(3, 540, 960, "Blue,Red,Green")]
    [InlineData(3, 1280, 800, "Blue,Red,Green")]
    [InlineData(4, 1280, 800, "Blue,Red,Green,Yellow")]
    public void OnlyTheTeamsInPlayHaveANameBar(int teams, int width, int height, string shown)
    {
        var world = new ShellWorld();
        world.Runtime.Screen.Resize(width, height);
        LudoGame.Install(world.Runtime, new GameOptions { Match = (false, teams), Ads = false, Region = "outside" });
        world.Host.Step(0);

        var withBar = Palette.Teams.Select(look => look.Team).Where(team => world.Find("NameBar" + team).ActiveInHierarchy);
        Assert.Equal(shown, string.Join(",", withBar));
    }

    [Fact]
    public void WithoutAMainCameraNothingChanges()
    {
        var world = new ShellWorld();
        Camera? other = null;
        world.Runtime.Scenes.Register("Board", () =>
        {
            other = new GameObject("Side Camera").AddComponent<Camera>();
            // With its only camera not marked as main, the runtime has no main camera, and the fit
            // must neither fail nor resize this one instead.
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

    private static ShellWorld MatchOn(int width, int height, bool ads = false)
    {
        var world = new ShellWorld();
        // The window gets its size before the install, so the match is laid out for it from the
        // start and not by a later resize.
        world.Runtime.Screen.Resize(width, height);
        LudoGame.Install(world.Runtime, new GameOptions { Match = (true, 4), Ads = ads, Region = "outside" });
        world.Host.Step(0);
        return world;
    }

    /// <summary>
    /// The board takes at least <paramref name="boardShare"/> of the screen's height; each die,
    /// label (as wide as the longest name) and name bar shows whole, beside or above and below the board.
    /// </summary>
    private static void AssertTable(ShellWorld world, bool beside, float boardShare)
    {
        const float BoardHalf = BoardArt.Size / 2f;
        var screen = world.Runtime.Screen;
        var camera = world.Runtime.MainCamera!;
        // The camera shows twice its size in world units over the full height of the screen, which
        // gives the pixels for one unit.
        var pixelsPerUnit = screen.Height / (2f * camera.OrthographicSize);
        Assert.InRange(BoardArt.Size * pixelsPerUnit / screen.Height, boardShare, 1f);
        foreach (var team in DiceHandler.Instance!.dicesDict.Keys)
        {
            // These are half sizes: a die is 1.6 units square, a label 4.4 by 0.8 and a name bar
            // 3.2 by 0.14.
            foreach (var (name, halfSize) in new[] { (team + "Dice", new Vector2(0.8f)), (team + "DiceLabel", new Vector2(2.2f, 0.4f)), ("NameBar" + team, new Vector2(1.6f, 0.07f)) })
            {
                var at = world.Find(name).Position;
                var centre = new Vector2(at.X, at.Y);
                // Distance from the board's centre to the item's nearer edge, along the axis on
                // which the two must be apart. A die centred at x = -7 gives 7 - 0.8 = 6.2, which
                // has to exceed half the board.
                var outside = beside ? MathF.Abs(centre.X) - halfSize.X : MathF.Abs(centre.Y) - halfSize.Y;
                Assert.True(outside > BoardHalf, $"{name} at {centre} overlaps the board");
                // Two opposite corners are enough, since the items are upright rectangles.
                foreach (var corner in new[] { centre - halfSize, centre + halfSize })
                {
                    var point = camera.WorldToScreen(corner, screen);
                    Assert.InRange(point.X, 0, screen.Width);
                    Assert.InRange(point.Y, 0, screen.Height);
                }
            }
        }
    }

    private static (float Size, Vector3 At) Framing(ShellWorld world) =>
        (world.Runtime.MainCamera!.OrthographicSize, world.Runtime.MainCamera.GameObject.Position);

    /// <summary>
    /// The board, each die, label and name bar show whole above the banner's <paramref name="band"/>
    /// pixels, and the board still takes most of what is left of the screen.
    /// </summary>
    private static void AssertClearOf(ShellWorld world, float band)
    {
        const float BoardHalf = BoardArt.Size / 2f;
        var screen = world.Runtime.Screen;
        var camera = world.Runtime.MainCamera!;
        // Screen Y grows downwards and the banner lies along the bottom, so the free part runs
        // from 0 to this value.
        var above = screen.Height - band;
        var boardTop = camera.WorldToScreen(new Vector2(0, BoardHalf), screen).Y;
        var boardBottom = camera.WorldToScreen(new Vector2(0, -BoardHalf), screen).Y;
        Assert.InRange(boardTop, 0, above);
        Assert.InRange(boardBottom, 0, above);
        // The share is taken of the height left above the banner, not of the whole screen. Tall
        // windows are allowed a smaller one, as their dice stand above and below the board.
        Assert.InRange((boardBottom - boardTop) / above, TableLayout.IsWide(screen.Width, screen.Height) ? 0.6f : 0.5f, 1f);
        foreach (var team in DiceHandler.Instance!.dicesDict.Keys)
        {
            foreach (var (name, halfSize) in new[] { (team + "Dice", new Vector2(0.8f)), (team + "DiceLabel", new Vector2(2.2f, 0.4f)), ("NameBar" + team, new Vector2(1.6f, 0.07f)) })
            {
                var at = world.Find(name).Position;
                foreach (var corner in new[] { new Vector2(at.X, at.Y) - halfSize, new Vector2(at.X, at.Y) + halfSize })
                {
                    var point = camera.WorldToScreen(corner, screen);
                    Assert.InRange(point.X, 0, screen.Width);
                    Assert.InRange(point.Y, 0, above);
                }
            }
        }
    }

    /// <summary>
    /// The caller may set the scale after this returns, so the fit has to read the board's size
    /// later than the moment its component is added.
    /// </summary>
    private static GameObject Board()
    {
        var board = new GameObject("Board");
        board.AddComponent<SpriteRenderer>().Sprite = new Sprite("Square", new Vector2(10, 10), []);
        board.AddComponent<FitGameArea>();
        return board;
    }
}
