namespace Ludo.Desktop;

/// <summary>A rectangle of whole pixels, y down; <see cref="Right"/> and <see cref="Bottom"/> lie just outside it.</summary>
public readonly record struct PixelBox(int Left, int Top, int Right, int Bottom)
{
    public static PixelBox Empty => default;

    public int Width => Right - Left;

    public int Height => Bottom - Top;

    public bool IsEmpty => Right <= Left || Bottom <= Top;

    public long Area => IsEmpty ? 0 : (long)Width * Height;

    /// <summary>The whole pixels that a rectangle of fractional pixels touches, widened by a margin on every side.</summary>
    public static PixelBox Around(float left, float top, float right, float bottom, float margin)
    {
        // Far beyond any window: a wild coordinate must not overflow the conversion.
        const float Limit = 1 << 24;
        static int Clamp(float value) => (int)Math.Clamp(value, -Limit, Limit);
        if (!(right >= left && bottom >= top))
        {
            return Empty;
        }

        return new PixelBox(
            Clamp(MathF.Floor(left - margin)), Clamp(MathF.Floor(top - margin)), Clamp(MathF.Ceiling(right + margin)), Clamp(MathF.Ceiling(bottom + margin)));
    }

    public bool Intersects(PixelBox other) =>
        !IsEmpty && !other.IsEmpty && Left < other.Right && other.Left < Right && Top < other.Bottom && other.Top < Bottom;

    public PixelBox Union(PixelBox other) =>
        IsEmpty ? other
        : other.IsEmpty ? this
        : new PixelBox(Math.Min(Left, other.Left), Math.Min(Top, other.Top), Math.Max(Right, other.Right), Math.Max(Bottom, other.Bottom));

    public PixelBox Intersect(PixelBox other)
    {
        var box = new PixelBox(Math.Max(Left, other.Left), Math.Max(Top, other.Top), Math.Min(Right, other.Right), Math.Min(Bottom, other.Bottom));
        return box.IsEmpty ? Empty : box;
    }
}
