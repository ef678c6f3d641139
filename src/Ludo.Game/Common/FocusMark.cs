namespace Ludo.Common;

/// <summary>Where the keyboard's focus ring goes: a box on the canvas (y up) and the roundness of its corners, both in canvas units.</summary>
public readonly record struct FocusMark(Box Box, float CornerRadius)
{
    /// <summary>How far the ring stands off what it marks.</summary>
    public const float Gap = 8f;

    public static FocusMark Of(Button button)
    {
        var box = button.GameObject.GetComponent<UiRect>()?.GetBox() ?? default;
        var corner = button.GameObject.GetComponent<Image>()?.CornerRadius ?? 0f;
        return new FocusMark(new Box(box.X - Gap, box.Y - Gap, box.Width + (2 * Gap), box.Height + (2 * Gap)), corner + Gap);
    }

    /// <summary>A round ring of <paramref name="worldSize"/> world units about a point of the world, as the main camera shows it.</summary>
    public static FocusMark? Around(Runtime runtime, Vector3 world, float worldSize)
    {
        if (runtime.MainCamera is not { } camera)
        {
            return null;
        }

        var screen = runtime.Screen;
        var centre = screen.ScreenToCanvas(camera.WorldToScreen(new Vector2(world.X, world.Y), screen));
        var side = worldSize * screen.Height / (2f * camera.OrthographicSize) / screen.CanvasScale;
        return new FocusMark(new Box(centre.X - (side / 2f), centre.Y - (side / 2f), side, side), side / 2f);
    }
}
