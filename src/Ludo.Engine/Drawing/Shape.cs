using System.Numerics;

namespace Ludo.Engine.Drawing;

/// <summary>
/// One filled vector shape of a sprite, in the sprite's own units: origin at its centre,
/// y pointing up. The host renders a sprite's shapes, in order, once into a texture.
/// </summary>
public abstract record Shape(Color Fill);

public sealed record CircleShape(Vector2 Center, float Radius, Color Fill) : Shape(Fill);

public sealed record EllipseShape(Vector2 Center, Vector2 Radii, Color Fill) : Shape(Fill);

public sealed record RingShape(Vector2 Center, float InnerRadius, float OuterRadius, Color Fill) : Shape(Fill);

public sealed record RectShape(Vector2 Min, Vector2 Max, float CornerRadius, Color Fill) : Shape(Fill);

/// <summary>A convex polygon; the host fans it from the first point.</summary>
public sealed record PolygonShape(Vector2[] Points, Color Fill) : Shape(Fill);

public sealed record LineShape(Vector2 From, Vector2 To, float Width, Color Fill) : Shape(Fill);
