/*
 * Checks which object receives a tap when world objects and interface canvases compete for the
 * same screen point. Most tests build a Board, whose constructor and helpers set up a camera,
 * sprites with tap areas, canvases and buttons, then hand a screen point to the headless host and
 * compare tap counts or names of clicked buttons. The first test never taps and watches the
 * runtime's change counter instead. The world has to exist before any GameObject is made, because
 * creating it makes its runtime the current one.
 */
using System.Numerics;
using Ludo.Engine.Drawing;
using Ludo.Engine.Input;
using Ludo.Engine.Ui;

namespace Ludo.Engine.Tests;

public sealed class TapRoutingTests
{
    /// <summary>
    /// The number is the growth of the counter after the baseline. Disabling and enabling again
    /// gives 2 although no frame runs in between, so the two switches must not cancel out; moving
    /// and resizing gives 0.
    /// </summary>
    [Theory]
    [InlineData("area disabled", 1)]
    [InlineData("area disabled and enabled again", 2)]
    [InlineData("parent switched off", 1)]
    [InlineData("object destroyed", 1)]
    [InlineData("area moved and resized", 0)]
    public void TheCountOfTapAreaChangesMovesOnlyWhenAnAreaStartsOrStopsTakingTaps(string change, int expected)
    {
        var world = new TestWorld();
        var parent = new GameObject("parent");
        var piece = new GameObject("piece", parent);
        var area = piece.AddComponent<TapArea>();
        // The new area gets a frame before the baseline is read, so what its creation adds to the
        // counter is not mistaken for an effect of the change.
        world.Host.Step(0);
        var before = world.Runtime.TapAreaChanges;

        switch (change)
        {
            case "area disabled":
                area.Enabled = false;
                break;
            case "area disabled and enabled again":
                area.Enabled = false;
                area.Enabled = true;
                break;
            case "parent switched off":
                parent.SetActive(false);
                break;
            case "object destroyed":
                piece.Destroy();
                break;
            default:
                piece.Position = new Vector3(3f, 1f, 0f);
                area.Size = new Vector2(2f, 2f);
                break;
        }

        // A frame of zero length lets effects that wait for a frame reach the counter without
        // moving the clock.
        world.Host.Step(0);
        Assert.Equal(expected, world.Runtime.TapAreaChanges - before);
    }

    [Theory]
    [InlineData("nothing over it", 1, 0)]
    [InlineData("blocking panel shown", 0, 0)]
    [InlineData("blocking panel shown then hidden", 1, 0)]
    [InlineData("tap area disabled", 0, 0)]
    [InlineData("button over it", 0, 1)]
    public void ATapReachesAWorldObjectOnlyWhenNothingOnTheInterfaceTakesIt(string situation, int pieceTaps, int buttonClicks)
    {
        var board = new Board();
        var piece = board.Token("piece", new Vector3(1.5f, -2f, 0), sortingOrder: 0);
        var canvas = board.Canvas("Canvas", sortOrder: 0);
        // The blocker is built in all five rows and left inactive unless the row names it.
        // "nothing over it" therefore also shows that an inactive full-size panel, and a canvas
        // without a visible image, let the tap through.
        var blocker = new GameObject("Blocker", canvas);
        blocker.AddComponent<UiRect>().Stretched();
        blocker.AddComponent<Image>().CatchesTaps = true;
        blocker.SetActive(situation.StartsWith("blocking panel", StringComparison.Ordinal));
        var clicks = 0;
        if (situation == "button over it")
        {
            board.ButtonAt(canvas, board.ScreenPointOf(piece)).OnClick(() => clicks++);
        }

        if (situation == "blocking panel shown then hidden")
        {
            // The panel was switched on above, and no frame runs before the tap, so hiding it has
            // to free the piece at once.
            blocker.SetActive(false);
        }

        if (situation == "tap area disabled")
        {
            piece.GameObject.GetComponent<TapArea>()!.Enabled = false;
        }

        board.World.Host.Tap(board.ScreenPointOf(piece));

        // Both counts are compared together, so a tap delivered to both sides, (1, 1), fails just
        // as one delivered to the wrong side does.
        Assert.Equal((pieceTaps, buttonClicks), (piece.Taps, clicks));
    }

    [Fact]
    public void OfOverlappingTapAreasDrawnAtTheSameOrderTheNearestWins()
    {
        var board = new Board();
        var first = board.Token("first", new Vector3(0, 0, 0), 3);
        var second = board.Token("second", new Vector3(0.3f, 0.2f, 0), 3);

        // The tapped point is the position of first: distance 0 from it and about 0.36 from
        // second, the length of (0.3, 0.2). Both orders are 3, so distance has to decide.
        board.World.Host.Tap(board.ScreenPointOf(first.GameObject));

        Assert.Equal((1, 0), (first.Taps, second.Taps));
    }

    [Theory]
    [InlineData(1, 5, "second")]
    [InlineData(5, 1, "first")]
    public void OfOverlappingTapAreasTheOneDrawnInFrontWins(int firstOrder, int secondOrder, string winner)
    {
        var board = new Board();
        var first = board.Token("first", new Vector3(0, 0, 0), firstOrder);
        var second = board.Token("second", new Vector3(0.3f, 0.2f, 0), secondOrder);

        // Tapping the position of second makes it the nearer one in both rows. In the row (5, 1)
        // first still wins from about 0.36 away, so drawing order is weighed before distance.
        board.World.Host.Tap(board.ScreenPointOf(second.GameObject));

        Assert.Equal(winner == "first" ? (1, 0) : (0, 1), (first.Taps, second.Taps));
    }

    [Theory]
    [InlineData(0, 10, "second")]
    [InlineData(10, 0, "first")]
    public void CanvasesWithHigherSortOrdersTakeTapsFirst(int firstSort, int secondSort, string winner)
    {
        var board = new Board();
        var clicked = new List<string>();
        // Both buttons sit at this one point, and second is created later in both rows, so the row
        // (10, 0) shows that sort order outranks creation order.
        var point = new Vector2(540, 960);
        board.ButtonAt(board.Canvas("first", firstSort), point).OnClick(() => clicked.Add("first"));
        board.ButtonAt(board.Canvas("second", secondSort), point).OnClick(() => clicked.Add("second"));

        board.World.Host.Tap(point);

        Assert.Equal([winner], clicked);
    }

    [Theory]
    [InlineData("lower one raised", "first")]
    [InlineData("upper one switched off", "first")]
    [InlineData("upper one switched off and on again", "second")]
    [InlineData("lower one switched off and on again at the same order", "first")]
    [InlineData("third one added over them", "third")]
    [InlineData("nothing changed", "second")]
    public void CanvasesChangedAfterATapTakeTheNextTapInTheirNewOrder(string change, string winner)
    {
        var board = new Board();
        var clicked = new List<string>();
        var point = new Vector2(540, 960);
        var first = board.Canvas("first", 0);
        // One row starts both canvases at 0, so that sort order cannot separate them; the others
        // start at 0 and 10.
        var second = board.Canvas("second", change.Contains("same order", StringComparison.Ordinal) ? 0 : 10);
        board.ButtonAt(first, point).OnClick(() => clicked.Add("first"));
        board.ButtonAt(second, point).OnClick(() => clicked.Add("second"));
        // This tap makes the runtime route through the old arrangement once, so the change below
        // must replace an order already used.
        board.World.Host.Tap(point);

        switch (change)
        {
            case "lower one raised":
                first.GetComponent<Canvas>()!.SortOrder = 20;
                break;
            case "upper one switched off":
                second.SetActive(false);
                break;
            case "upper one switched off and on again":
                second.SetActive(false);
                board.World.Host.Step(0);
                second.SetActive(true);
                break;
            case "lower one switched off and on again at the same order":
                first.SetActive(false);
                // The frame between off and on lets the runtime run without this canvas. When it
                // returns at an equal order of 0, it is expected in front of the one that stayed
                // on.
                board.World.Host.Step(0);
                first.SetActive(true);
                break;
            case "third one added over them":
                board.ButtonAt(board.Canvas("third", 30), point).OnClick(() => clicked.Add("third"));
                break;
        }

        board.World.Host.Step(0);
        // Drops the click made before the change, leaving the second tap's winner to compare.
        clicked.Clear();
        board.World.Host.Tap(point);

        Assert.Equal([winner], clicked);
    }

    /// <summary>A world under a main camera, with helpers to place tappable things on it.</summary>
    private sealed class Board
    {
        /// <summary>
        /// Property initializers run before a constructor body, so World and its runtime exist when
        /// the camera object is created. ScreenPointOf depends on this camera.
        /// </summary>
        public Board() => new GameObject("Main Camera") { LocalPosition = new Vector3(0, 0, -10) }.AddComponent<Camera>();

        public TestWorld World { get; } = new();

        /// <summary>
        /// The sorting order sits on the sprite while the tap area is a separate 1 by 1 component
        /// on the same object. The returned counter also gives access to that object.
        /// </summary>
        public TapCounter Token(string name, Vector3 at, int sortingOrder)
        {
            var token = new GameObject(name) { Position = at };
            token.AddComponent<SpriteRenderer>().SortingOrder = sortingOrder;
            token.AddComponent<TapArea>().Size = Vector2.One;
            return token.AddComponent<TapCounter>();
        }

        public GameObject Canvas(string name, int sortOrder)
        {
            var canvas = new GameObject(name);
            canvas.AddComponent<Canvas>().SortOrder = sortOrder;
            canvas.AddComponent<UiRect>().Stretched();
            return canvas;
        }

        public Button ButtonAt(GameObject canvas, Vector2 screenPoint)
        {
            var screen = World.Runtime.Screen;
            // The y axis is flipped, the scale removed and half the canvas subtracted, because
            // Centered takes an offset from the middle. For a screen 1000 high at scale 2 with a
            // 400 by 500 canvas, (200, 300) becomes (100, 350) and then (-100, 100).
            var onCanvas = new Vector2(screenPoint.X, screen.Height - screenPoint.Y) / screen.CanvasScale;
            var fromCentre = onCanvas - (new Vector2(screen.CanvasWidth, screen.CanvasHeight) / 2f);
            var button = new GameObject("Button", canvas);
            button.AddComponent<UiRect>().Centered(fromCentre, new Vector2(120, 120));
            button.AddComponent<Image>();
            return button.AddComponent<Button>();
        }

        public Vector2 ScreenPointOf(GameObject target) =>
            World.Runtime.MainCamera!.WorldToScreen(new Vector2(target.Position.X, target.Position.Y), World.Runtime.Screen);

        public Vector2 ScreenPointOf(Component target) => ScreenPointOf(target.GameObject);
    }

    private sealed class TapCounter : Component, ITapHandler
    {
        public int Taps { get; private set; }

        public void OnTap() => Taps++;
    }
}
