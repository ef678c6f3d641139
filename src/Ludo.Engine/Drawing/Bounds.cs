using System.Numerics;

namespace Ludo.Engine.Drawing;

/// <summary>An axis-aligned box given by its centre and size.</summary>
public readonly record struct Bounds(Vector2 Center, Vector2 Size)
{
    public Vector2 Min => Center - (Size / 2f);

    public Vector2 Max => Center + (Size / 2f);

    public bool Contains(Vector2 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;
}
