using System.Numerics;

namespace Ludo.Engine.Drawing;

/// <summary>A picture of a given size in world units, described as vector shapes.</summary>
public sealed class Sprite(string name, Vector2 size, IReadOnlyList<Shape> shapes)
{
    public string Name { get; } = name;

    /// <summary>The sprite's own size, before any object scale.</summary>
    public Vector2 Size { get; } = size;

    public IReadOnlyList<Shape> Shapes { get; } = shapes;

    public Bounds Bounds => new(Vector2.Zero, Size);

    public override string ToString() => Name;
}
