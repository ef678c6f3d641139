/*
 * Maps between screen pixels, whose y grows downwards, and world units, whose y grows upwards,
 * around the object's position, and keeps itself in the runtime's camera list only while enabled.
 */
using System.Numerics;

namespace Ludo.Engine.Drawing;

/// <summary>An orthographic camera centred on its object's position.</summary>
public sealed class Camera : Component
{
    /// <summary>Half the height of the visible area, in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public bool IsMain { get; set; } = true;

    public Color Background { get; set; } = Color.Black;

    public Vector2 ScreenToWorld(Vector2 screen, Screen display)
    {
        // One scale serves both axes, so width only widens the view. With OrthographicSize 5 and a
        // display 1000 high, a pixel is 0.01 units, and screen y 0 lands 5 units above the centre.
        var unitsPerPixel = 2f * OrthographicSize / display.Height;
        var center = GameObject.Position;
        return new Vector2(
            center.X + ((screen.X - (display.Width / 2f)) * unitsPerPixel),
            center.Y - ((screen.Y - (display.Height / 2f)) * unitsPerPixel));
    }

    public Vector2 WorldToScreen(Vector2 world, Screen display)
    {
        var pixelsPerUnit = display.Height / (2f * OrthographicSize);
        var center = GameObject.Position;
        return new Vector2(
            (display.Width / 2f) + ((world.X - center.X) * pixelsPerUnit),
            (display.Height / 2f) - ((world.Y - center.Y) * pixelsPerUnit));
    }

    protected internal override void OnEnable() => Runtime.Cameras.Add(this);

    protected internal override void OnDisable() => Runtime.Cameras.Remove(this);
}
