using System.Numerics;
using Ludo.Engine.Input;
using Raylib_cs;

namespace Ludo.Desktop;

/// <summary>The mouse, seen in game-surface pixels, and the cursor shape it shows.</summary>
internal sealed class PointerInput
{
    private MouseCursor cursor = MouseCursor.Default;

    /// <summary>Where the pointer is, in surface pixels (origin top-left).</summary>
    public Vector2 Position { get; private set; }

    public bool IsOnSurface { get; private set; }

    /// <summary>Whether the left button went down on the surface this frame: a tap.</summary>
    public bool Tapped { get; private set; }

    public bool IsDown { get; private set; }

    public void Read(ScreenLayout layout)
    {
        Position = layout.WindowToSurface(Raylib.GetMousePosition());
        IsOnSurface = Raylib.IsCursorOnScreen() && layout.Contains(Position);
        IsDown = IsOnSurface && Raylib.IsMouseButtonDown(MouseButton.Left);
        Tapped = IsOnSurface && Raylib.IsMouseButtonPressed(MouseButton.Left);
    }

    /// <summary>A pointing hand over what a tap would act on, the arrow elsewhere.</summary>
    public void ShowCursorFor(TapTarget target)
    {
        var wanted = target.IsActionable ? MouseCursor.PointingHand : MouseCursor.Default;
        if (wanted != cursor)
        {
            Raylib.SetMouseCursor(wanted);
            cursor = wanted;
        }
    }
}
