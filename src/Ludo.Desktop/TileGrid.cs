namespace Ludo.Desktop;

/// <summary>
/// Square tiles of a side, their corners on multiples of it counted from an origin (where the
/// surface's corner lies on the grid). A side of 1 or less leaves boxes as they are.
/// </summary>
public readonly record struct TileGrid(int Side, int OriginX, int OriginY)
{
    /// <summary>The whole tiles a box touches.</summary>
    public PixelBox Widen(PixelBox box)
    {
        if (Side <= 1 || box.IsEmpty)
        {
            return box;
        }

        return new PixelBox(
            Down(box.Left + OriginX) - OriginX, Down(box.Top + OriginY) - OriginY, Up(box.Right + OriginX) - OriginX, Up(box.Bottom + OriginY) - OriginY);
    }

    private int Down(int value) => (int)Math.Floor(value / (double)Side) * Side;

    private int Up(int value) => (int)Math.Ceiling(value / (double)Side) * Side;
}
