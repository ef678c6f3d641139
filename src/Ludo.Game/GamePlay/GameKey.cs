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
}
