namespace Ludo.GamePlay;

/// <summary>The keys a person at a desktop can play with.</summary>
public enum GameKey
{
    Space,
    Enter,
    Tab,
    ShiftTab,
    Left,
    Right,
    Up,
    Down,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Escape,
    Finish,
    Backspace,
    Hint,
}

public static class GameKeys
{
    /// <summary>Where an arrow key moves a focus along a row: +1 on, -1 back, 0 for any other key.</summary>
    public static int ArrowStep(this GameKey key) => key switch
    {
        GameKey.Right or GameKey.Down => 1,
        GameKey.Left or GameKey.Up => -1,
        _ => 0,
    };
}
