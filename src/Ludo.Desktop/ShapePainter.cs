/*
 * Maps each shape of a sprite to a raylib draw call, with circles and curves approximated by
 * straight segments. Paint first stores the half size and scale of the sprite at hand, and the
 * helpers convert through them, so they hold good only during that call. Ellipses and polygons are
 * built in one reused point buffer and drawn as triangle fans. The caller opens the render target,
 * sets premultiplied blending and turns culling off beforehand, as the fans may wind either way.
 */
using System.Numerics;
using Ludo.Engine.Drawing;
using Raylib_cs;

namespace Ludo.Desktop;

/// <summary>
/// Paints a sprite's vector shapes, in order, into the current render target with premultiplied
/// colours. Sprite units (origin at the centre, y up) become target pixels (origin top-left, y down).
/// </summary>
internal sealed class ShapePainter
{
    /// <summary>Largest gap between a true curve and its polygon, in target pixels.</summary>
    private const float CurveError = 0.5f;

    private Vector2[] fan = new Vector2[64];
    private Vector2 half;
    private Vector2 pixelsPerUnit;

    public void Paint(Sprite sprite, int width, int height)
    {
        half = sprite.Size / 2f;
        // Divides by the sprite's size, so both sides must be above zero.
        pixelsPerUnit = new Vector2(width / sprite.Size.X, height / sprite.Size.Y);
        foreach (var shape in sprite.Shapes)
        {
            var color = Colors.Premultiplied(shape.Fill);
            switch (shape)
            {
                case CircleShape circle:
                    var radius = Length(circle.Radius);
                    Raylib.DrawCircleSector(ToPixels(circle.Center), radius, 0, 360, Segments(radius), color);
                    break;
                case EllipseShape ellipse:
                    PaintEllipse(ellipse, color);
                    break;
                case RingShape ring:
                    var outer = Length(ring.OuterRadius);
                    Raylib.DrawRing(ToPixels(ring.Center), Length(ring.InnerRadius), outer, 0, 360, Segments(outer), color);
                    break;
                case RectShape rect:
                    PaintRect(rect, color);
                    break;
                case PolygonShape polygon:
                    PaintPolygon(polygon, color);
                    break;
                case LineShape line:
                    Raylib.DrawLineEx(ToPixels(line.From), ToPixels(line.To), Length(line.Width), color);
                    break;
            }
        }
    }

    /// <summary>
    /// A polygon of n sides strays from its circle by radius * (1 - cos(pi / n)); this solves for n
    /// at CurveError. Radius 100 gives pi / acos(0.995), about 31.4, so 32. Tiny radii return
    /// early, as they would divide by zero or leave acos's range.
    /// </summary>
    private static int Segments(float radius) =>
        radius <= CurveError ? 8 : Math.Clamp((int)MathF.Ceiling(MathF.PI / MathF.Acos(1f - (CurveError / radius))), 8, 720);

    private Vector2 ToPixels(Vector2 point) =>
        new((point.X + half.X) * pixelsPerUnit.X, (half.Y - point.Y) * pixelsPerUnit.Y);

    /// <summary>
    /// Averages the two scales, which can differ slightly because the target's sides are whole
    /// pixels.
    /// </summary>
    private float Length(float units) => units * (pixelsPerUnit.X + pixelsPerUnit.Y) / 2f;

    private void PaintRect(RectShape rect, Raylib_cs.Color color)
    {
        // Y flips, so the top edge comes from Max.Y; Min.Y here would make the height negative.
        var topLeft = ToPixels(new Vector2(rect.Min.X, rect.Max.Y));
        var bottomRight = ToPixels(new Vector2(rect.Max.X, rect.Min.Y));
        var box = new Rectangle(topLeft, bottomRight - topLeft);
        // Roundness is the radius over half the shorter side: radius 10 on an 80 by 40 box gives
        // 0.5.
        var shorter = Math.Min(box.Width, box.Height);
        var radius = Length(rect.CornerRadius);
        if (radius <= 0 || shorter <= 0)
        {
            Raylib.DrawRectangleRec(box, color);
            return;
        }

        // Zero segments lets raylib choose enough for a smooth corner of this size.
        Raylib.DrawRectangleRounded(box, Math.Min(1f, 2f * radius / shorter), 0, color);
    }

    private void PaintEllipse(EllipseShape ellipse, Raylib_cs.Color color)
    {
        var radii = ellipse.Radii * pixelsPerUnit;
        var segments = Segments(Math.Max(radii.X, radii.Y));
        // The centre, plus one rim point more than there are segments: the last repeats the first
        // and closes the outline.
        EnsureFan(segments + 2);
        var center = ToPixels(ellipse.Center);
        fan[0] = center;
        for (var i = 0; i <= segments; i++)
        {
            var angle = i * 2f * MathF.PI / segments;
            fan[i + 1] = center + new Vector2(MathF.Cos(angle) * radii.X, MathF.Sin(angle) * radii.Y);
        }

        Raylib.DrawTriangleFan(fan, segments + 2, color);
    }

    private void PaintPolygon(PolygonShape polygon, Raylib_cs.Color color)
    {
        if (polygon.Points.Length < 3)
        {
            return;
        }

        // The fan spreads from the first point, so each triangle from there must lie inside the
        // polygon.
        EnsureFan(polygon.Points.Length);
        for (var i = 0; i < polygon.Points.Length; i++)
        {
            fan[i] = ToPixels(polygon.Points[i]);
        }

        Raylib.DrawTriangleFan(fan, polygon.Points.Length, color);
    }

    /// <summary>
    /// Growing drops the old contents, so call it before filling the buffer.
    /// </summary>
    private void EnsureFan(int count)
    {
        if (fan.Length < count)
        {
            fan = new Vector2[Math.Max(count, fan.Length * 2)];
        }
    }
}
