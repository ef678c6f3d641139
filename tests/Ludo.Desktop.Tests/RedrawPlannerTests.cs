namespace Ludo.Desktop.Tests;

/// <summary>Which parts of the kept frame are drawn again: every pixel that may change, and not the whole surface for a small change.</summary>
public sealed class RedrawPlannerTests
{
    static readonly PixelBox Surface = new(0, 0, 1000, 800);

    static readonly DrawnItem Board = new(1, new PixelBox(100, 0, 900, 800));
    static readonly DrawnItem Piece = new(2, new PixelBox(200, 200, 240, 250));
    static readonly DrawnItem Die = new(3, new PixelBox(20, 600, 80, 660));
    static readonly DrawnItem Label = new(4, new PixelBox(10, 100, 90, 130));
    static readonly DrawnItem Panel = new(5, new PixelBox(100, 0, 500, 400));
    static readonly DrawnItem Badge = new(6, new PixelBox(540, 0, 580, 40));

    public static TheoryData<DrawnItem[], DrawnItem[], PixelBox[]> Changes => new()
    {
        // Nothing changed: nothing to draw.
        { [Board, Piece, Die], [Board, Piece, Die], [] },

        // A piece moved: where it was and where it is, joined as they overlap.
        { [Board, Piece, Die], [Board, Piece with { Bounds = new PixelBox(220, 200, 260, 250) }, Die], [new PixelBox(200, 200, 260, 250)] },

        // The die shows another face in place.
        { [Board, Piece, Die], [Board, Piece, Die with { Look = 30 }], [Die.Bounds] },

        // A label appeared between the others, and one went away.
        { [Board, Piece, Die], [Board, Piece, Label, Die], [Label.Bounds] },
        { [Board, Piece, Label, Die], [Board, Piece, Die], [Label.Bounds] },

        // Two items swapped places in the drawing order.
        { [Board, Piece, Die], [Board, Die, Piece], [Piece.Bounds, Die.Bounds] },

        // A piece moved off the surface: only what was on it.
        { [Board, Piece], [Board, Piece with { Bounds = new PixelBox(990, 790, 1030, 840) }], [Piece.Bounds, new PixelBox(990, 790, 1000, 800)] },

        // A large change and a small one beside it: joined, they would draw the gap between them too.
        { [Board, Panel, Badge], [Board, Panel with { Look = 50 }, Badge with { Look = 60 }], [Panel.Bounds, Badge.Bounds] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void DrawsAgainWhereItemsDiffer(DrawnItem[] before, DrawnItem[] after, PixelBox[] expected)
    {
        var planner = new RedrawPlanner();
        planner.Plan(before, Surface, whole: true);

        Assert.True(planner.Plan(after, Surface, whole: false));
        Assert.Equal(expected.OrderBy(Key), planner.Parts.OrderBy(Key));
    }

    [Fact]
    public void DrawsTheWholeWhenAsked() =>
        Assert.False(new RedrawPlanner().Plan([Board, Piece], Surface, whole: true));

    [Fact]
    public void DrawsTheWholeWhenMostOfItChanged()
    {
        var planner = new RedrawPlanner();
        planner.Plan([Board, Piece], Surface, whole: true);

        Assert.False(planner.Plan([Board with { Look = 10 }, Piece], Surface, whole: false));
        Assert.Empty(planner.Parts);
    }

    [Fact]
    public void DrawsManyScatteredChangesInAFewPartsThatCoverThem()
    {
        var dots = Enumerable.Range(0, RedrawPlanner.MostParts + 4)
            .Select(i => new DrawnItem(i, new PixelBox(i * 90, (i % 3) * 250, (i * 90) + 4, ((i % 3) * 250) + 4))).ToArray();
        var planner = new RedrawPlanner();
        planner.Plan(dots, Surface, whole: true);

        Assert.True(planner.Plan(dots.Select(dot => dot with { Look = dot.Look + 100 }).ToArray(), Surface, whole: false));
        Assert.InRange(planner.Parts.Count, 1, RedrawPlanner.MostParts);
        Assert.All(dots, dot => Assert.Contains(planner.Parts, part => part.Union(dot.Bounds) == part));

        // One box around them all would be nearly the whole surface.
        Assert.True(planner.Parts.Sum(part => part.Area) < Surface.Area / 10);
    }

    public static TheoryData<TileGrid, PixelBox[], PixelBox[]> Tiled => new()
    {
        // A change is drawn as the whole tiles it touches, counted from the grid's origin.
        { new TileGrid(64, 0, 0), [new PixelBox(70, 10, 80, 20)], [new PixelBox(64, 0, 128, 64)] },
        { new TileGrid(64, 30, 0), [new PixelBox(70, 10, 80, 20)], [new PixelBox(34, 0, 98, 64)] },

        // Two changes in one tile are one part; tiles are cut at the surface's edge.
        { new TileGrid(64, 0, 0), [new PixelBox(2, 2, 6, 6), new PixelBox(50, 50, 60, 60)], [new PixelBox(0, 0, 64, 64)] },
        { new TileGrid(64, 0, 0), [new PixelBox(990, 790, 996, 796)], [new PixelBox(960, 768, 1000, 800)] },

        // Changes in tiles apart stay apart.
        { new TileGrid(64, 0, 0), [new PixelBox(2, 2, 6, 6), new PixelBox(300, 300, 306, 306)], [new PixelBox(0, 0, 64, 64), new PixelBox(256, 256, 320, 320)] },
    };

    [Theory]
    [MemberData(nameof(Tiled))]
    public void DrawsWholeTilesOfTheGrid(TileGrid tiles, PixelBox[] changed, PixelBox[] expected)
    {
        var before = changed.Select((box, i) => new DrawnItem(i, box)).ToArray();
        var planner = new RedrawPlanner();
        planner.Plan(before, Surface, whole: true, tiles);

        Assert.True(planner.Plan(before.Select(item => item with { Look = item.Look + 100 }).ToArray(), Surface, whole: false, tiles));
        Assert.Equal(expected.OrderBy(Key), planner.Parts.OrderBy(Key));
    }

    [Theory]
    [InlineData(float.NaN, 0f, 10f, 10f)]
    [InlineData(0f, float.NaN, 10f, 10f)]
    [InlineData(10f, 10f, 0f, 0f)]
    public void BoundsOfNonsenseAreEmpty(float left, float top, float right, float bottom) =>
        Assert.Equal(PixelBox.Empty, PixelBox.Around(left, top, right, bottom, 2f));

    [Fact]
    public void BoundsReachingFarOutStayWholeNumbers() =>
        Assert.Equal(new PixelBox(-2, -2, 1 << 24, 12), PixelBox.Around(0f, 0f, float.PositiveInfinity, 10f, 2f));

    [Fact]
    public void BoundsTakeEveryPixelTouchedAndTheMargin() =>
        Assert.Equal(new PixelBox(8, 18, 33, 42), PixelBox.Around(10.5f, 20.2f, 30.1f, 40f, 2f));

    static (int, int) Key(PixelBox box) => (box.Left, box.Top);
}
