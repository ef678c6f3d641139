/*
 * Checks that the die face shown before a roll has nothing drawn over a spot where a pip can
 * stand. PipPlaces gathers the distinct pip centres of faces 1 to 6, and the test holds them
 * against the bounding box that Extent gives for each shape listed after the face's own rectangle.
 */
using Ludo.Art;

namespace Ludo.Game.Tests.Art;

public sealed class DiceArtTests
{
    /// <summary>Every place a pip may have on some face, in the die's own units.</summary>
    private static readonly Vector2[] PipPlaces =
        [.. Enumerable.Range(1, 6).SelectMany(DiceArt.Pips).Distinct().Select(cell => DiceArt.FaceCentre + (cell * DiceArt.PipSpacing))];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ADieNotYetRolledShowsNothingWhereAPipCouldBe(int team)
    {
        var shapes = DiceArt.FacesOf(team)[DiceArt.BlankFace].Shapes;
        // The search starts after the last rectangle in the face colour, because that rectangle's
        // own box would hold the pip places.
        var face = shapes.Last(shape => shape is RectShape { Fill: var fill } && fill == Palette.DieFace);

        foreach (var shape in shapes.SkipWhile(shape => shape != face).Skip(1))
        {
            var (low, high) = Extent(shape);
            Assert.DoesNotContain(PipPlaces, place => place.X >= low.X && place.X <= high.X && place.Y >= low.Y && place.Y <= high.Y);
        }
    }

    private static (Vector2 Low, Vector2 High) Extent(Shape shape) => shape switch
    {
        CircleShape c => (c.Center - new Vector2(c.Radius), c.Center + new Vector2(c.Radius)),
        PolygonShape p => (p.Points.Aggregate(Vector2.Min), p.Points.Aggregate(Vector2.Max)),
        RectShape r => (r.Min, r.Max),
        _ => throw new InvalidOperationException("unexpected shape on a die's face: " + shape),
    };
}
