namespace Ludo.Common;

/// <summary>How fast a match's animations and the computer's pauses run.</summary>
public enum GameSpeed
{
    Normal = 0,
    Fast = 1,
    Fastest = 2,
}
