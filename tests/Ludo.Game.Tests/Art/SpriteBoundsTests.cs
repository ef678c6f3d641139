/*
 * Measures each listed sprite's shapes against the sprite's own rectangle, which is centred on the
 * origin. All supplies the sprites, Sprites hands their names to the theory, and Extent gives each
 * shape's bounding box for the comparison.
 */
using Ludo.Art;

namespace Ludo.Game.Tests.Art;

/// <summary>Drawn shapes stay inside their sprite: whatever reaches outside is cut off flat when the sprite is rendered.</summary>
public sealed class SpriteBoundsTests
{
    /// <summary>
    /// Passing names instead of sprites gives each case a readable label; Single later fails if two
    /// sprites share one.
    /// </summary>
    public static TheoryData<string> Sprites => [.. All().Select(s => s.Name)];

    [Theory]
    [MemberData(nameof(Sprites))]
    public void EveryShapeLiesWithinItsSprite(string name)
    {
        var sprite = All().Single(s => s.Name == name);
        var half = sprite.Size / 2f;
        foreach (var shape in sprite.Shapes)
        {
            var (low, high) = Extent(shape);
            // The small tolerance absorbs float rounding for shapes that touch the edge exactly.
            Assert.True(
                low.X >= -half.X - 1e-4f && low.Y >= -half.Y - 1e-4f && high.X <= half.X + 1e-4f && high.Y <= half.Y + 1e-4f,
                $"{shape} reaches {low}..{high}, outside {-half}..{half}");
        }
    }

    /// <summary>
    /// A sprite left out of this list is not checked; pawns follow the palette's team count.
    /// </summary>
    private static IEnumerable<Sprite> All() =>
    [
        IconArt.MusicOn, IconArt.MusicOff, IconArt.SoundsOn, IconArt.SoundsOff, IconArt.Gear,
        .. Enumerable.Range(0, Palette.Teams.Length).Select(PieceArt.PawnOf),
        PieceArt.SelectionRing,
        CueArt.Prompt, CueArt.Notice,
        RulesArt.Centre, RulesArt.SafeStar,
    ];

    /// <summary>
    /// A line grows by half its width on both axes: (0,0) to (2,0) at width 0.5 spans (-0.25,-0.25)
    /// to (2.25,0.25). An unknown kind of shape throws, so it cannot pass unmeasured.
    /// </summary>
    private static (Vector2 Low, Vector2 High) Extent(Shape shape) => shape switch
    {
        CircleShape c => (c.Center - new Vector2(c.Radius), c.Center + new Vector2(c.Radius)),
        EllipseShape e => (e.Center - e.Radii, e.Center + e.Radii),
        RingShape r => (r.Center - new Vector2(r.OuterRadius), r.Center + new Vector2(r.OuterRadius)),
        RectShape r => (r.Min, r.Max),
        PolygonShape p => (p.Points.Aggregate(Vector2.Min), p.Points.Aggregate(Vector2.Max)),
        LineShape l => (Vector2.Min(l.From, l.To) - new Vector2(l.Width / 2f), Vector2.Max(l.From, l.To) + new Vector2(l.Width / 2f)),
        _ => throw new InvalidOperationException("unknown shape " + shape),
    };
}
