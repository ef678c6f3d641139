namespace Ludo.Art;

/// <summary>The few shape builders the game's art is made of.</summary>
public static class ShapeKit
{
    public static RectShape Box(Vector2 center, float half, float corner, Color fill) =>
        new(center - new Vector2(half), center + new Vector2(half), corner, fill);

    /// <summary>A regular polygon whose first corner points at <paramref name="startDegrees"/>.</summary>
    public static PolygonShape Regular(Vector2 center, float radius, int corners, float startDegrees, Color fill)
    {
        var points = new Vector2[corners];
        for (var i = 0; i < corners; i++)
        {
            points[i] = center + Polar(radius, startDegrees + (360f * i / corners));
        }

        return new PolygonShape(points, fill);
    }

    /// <summary>A team's mark, about 2 x <paramref name="radius"/> across; the shapes are sized to look equally big.</summary>
    public static Shape Mark(TeamMark mark, Vector2 center, float radius, Color fill) => mark switch
    {
        TeamMark.Circle => new CircleShape(center, radius * 0.9f, fill),
        TeamMark.Triangle => Regular(center - new Vector2(0f, radius * 0.15f), radius * 1.2f, 3, 90f, fill),
        TeamMark.Square => Box(center, radius * 0.8f, radius * 0.12f, fill),
        _ => Regular(center, radius * 1.12f, 4, 90f, fill),
    };

    /// <summary>A five-pointed star: its inner pentagon and five spikes, since polygons must be convex.</summary>
    public static IEnumerable<Shape> Star(Vector2 center, float outer, float inner, Color fill)
    {
        var tips = new Vector2[5];
        var notches = new Vector2[5];
        for (var i = 0; i < 5; i++)
        {
            tips[i] = center + Polar(outer, 90f + (72f * i));
            notches[i] = center + Polar(inner, 126f + (72f * i));
        }

        yield return new PolygonShape(notches, fill);
        for (var i = 0; i < 5; i++)
        {
            yield return new PolygonShape([tips[i], notches[i], notches[(i + 4) % 5]], fill);
        }
    }

    /// <summary>The same shape grown by <paramref name="by"/> on every side, for outlines.</summary>
    public static Shape Grow(Shape shape, float by, Color fill) => shape switch
    {
        CircleShape c => new CircleShape(c.Center, c.Radius + by, fill),
        EllipseShape e => new EllipseShape(e.Center, e.Radii + new Vector2(by), fill),
        RingShape r => new RingShape(r.Center, Math.Max(0f, r.InnerRadius - by), r.OuterRadius + by, fill),
        RectShape r => new RectShape(r.Min - new Vector2(by), r.Max + new Vector2(by), r.CornerRadius + by, fill),
        PolygonShape p => new PolygonShape(GrowPoints(p.Points, by), fill),
        LineShape l => new LineShape(l.From, l.To, l.Width + (2f * by), fill),
        _ => shape,
    };

    /// <summary>A polygon shrunk toward its centre by a factor, to leave a seam round it.</summary>
    public static PolygonShape Shrink(Vector2[] points, float factor, Color fill)
    {
        var center = Centroid(points);
        return new PolygonShape([.. points.Select(p => center + ((p - center) * factor))], fill);
    }

    public static Vector2 Centroid(Vector2[] points)
    {
        var sum = Vector2.Zero;
        foreach (var point in points)
        {
            sum += point;
        }

        return sum / points.Length;
    }

    /// <summary>Turns a world point a quarter turn clockwise about the origin, <paramref name="quarters"/> times.</summary>
    public static Vector2 TurnClockwise(Vector2 point, int quarters)
    {
        for (var i = 0; i < quarters; i++)
        {
            point = new Vector2(point.Y, -point.X);
        }

        return point;
    }

    private static Vector2 Polar(float radius, float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * radius;
    }

    private static Vector2[] GrowPoints(Vector2[] points, float by)
    {
        var center = Centroid(points);
        return [.. points.Select(p => p + (Vector2.Normalize(p - center) * by))];
    }
}
