using Ludo.Common;
using Ludo.Engine;
using Ludo.GamePlay;
using Raylib_cs;

namespace Ludo.Desktop;

/// <summary>Turns key presses into the game's keys, for the match or the menus; F11 switches full screen, F1 to F6 force dice in a debug run.</summary>
internal sealed class KeyInput(HostOptions options)
{
    private static readonly (KeyboardKey Key, GameKey GameKey)[] Keys =
    [
        (KeyboardKey.Space, GameKey.Space),
        (KeyboardKey.Enter, GameKey.Enter),
        (KeyboardKey.KpEnter, GameKey.Enter),
        (KeyboardKey.Left, GameKey.Left),
        (KeyboardKey.Right, GameKey.Right),
        (KeyboardKey.Up, GameKey.Up),
        (KeyboardKey.Down, GameKey.Down),
        (KeyboardKey.One, GameKey.Digit1),
        (KeyboardKey.Two, GameKey.Digit2),
        (KeyboardKey.Three, GameKey.Digit3),
        (KeyboardKey.Four, GameKey.Digit4),
        (KeyboardKey.Kp1, GameKey.Digit1),
        (KeyboardKey.Kp2, GameKey.Digit2),
        (KeyboardKey.Kp3, GameKey.Digit3),
        (KeyboardKey.Kp4, GameKey.Digit4),
        (KeyboardKey.Escape, GameKey.Escape),
    ];

    private readonly GameOptions game = GameOptionsFrom(options);

    public static GameOptions GameOptionsFrom(HostOptions options) => new()
    {
        Match = options.Match,
        Debug = options.Debug,
        Region = options.Region,
        Ads = options.Ads,
        AutoPlay = options.AutoPlay,
    };

    /// <summary>Whether F11 asked this frame to switch full screen on or off; the window does it.</summary>
    public bool FullScreenAsked { get; private set; }

    public void Read(Runtime runtime)
    {
        FullScreenAsked = Raylib.IsKeyPressed(KeyboardKey.F11);

        if (Raylib.IsKeyPressed(KeyboardKey.Tab))
        {
            var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
            GameKeyboard.Press(runtime, shift ? GameKey.ShiftTab : GameKey.Tab);
        }

        foreach (var (key, gameKey) in Keys)
        {
            if (Raylib.IsKeyPressed(key))
            {
                GameKeyboard.Press(runtime, gameKey);
            }
        }

        for (var number = 1; number <= 6; number++)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F1 + number - 1))
            {
                LudoGame.ForceDice(game, number);
            }
        }
    }
}
