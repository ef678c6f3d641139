using System.Numerics;

namespace Ludo.Engine.Ui;

/// <summary>A rectangle in canvas units, y pointing up, given by its lower-left corner and size.</summary>
public readonly record struct Box(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    public bool Contains(Vector2 point) =>
        point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;
}
