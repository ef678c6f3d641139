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
        (KeyboardKey.Backspace, GameKey.Backspace),
        (KeyboardKey.F, GameKey.Finish),
        (KeyboardKey.H, GameKey.Hint),
    ];

    private readonly GameOptions game = GameOptionsFrom(options);

    public static GameOptions GameOptionsFrom(HostOptions options) => new()
    {
        Match = options.Match,
        Table = options.Table,
        Debug = options.Debug,
        Region = options.Region,
        Ads = options.Ads,
        AutoPlay = options.AutoPlay,
    };

    /// <summary>Whether F11 asked this frame to switch full screen on or off; the window does it.</summary>
    public bool FullScreenAsked { get; private set; }

    /// <summary>
    /// Hands the game every key pressed since the last frame, in the order pressed. The presses
    /// are taken from the window library's queue rather than from which keys are down now: a key
    /// pressed and let go again within one frame, as a quick tap on a slow or busy machine is,
    /// would otherwise never be seen.
    /// </summary>
    public void Read(Runtime runtime)
    {
        FullScreenAsked = false;
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            // A shift pressed before Tab in the same frame holds for it, though it may be up again by now.
            shift |= key is KeyboardKey.LeftShift or KeyboardKey.RightShift;
            Press(runtime, key, shift);
        }

        // The characters come after the keys that typed them: a space taps the focused field, which keeps the focus, and is then typed into it.
        for (var character = Raylib.GetCharPressed(); character > 0; character = Raylib.GetCharPressed())
        {
            if (character <= char.MaxValue)
            {
                GameKeyboard.Type((char)character);
            }
        }
    }

    private void Press(Runtime runtime, KeyboardKey key, bool shift)
    {
        if (key == KeyboardKey.F11)
        {
            FullScreenAsked = true;
        }
        else if (key == KeyboardKey.Tab)
        {
            GameKeyboard.Press(runtime, shift ? GameKey.ShiftTab : GameKey.Tab);
        }
        else if (key is >= KeyboardKey.F1 and <= KeyboardKey.F6)
        {
            LudoGame.ForceDice(game, key - KeyboardKey.F1 + 1);
        }
        else
        {
            foreach (var (known, gameKey) in Keys)
            {
                if (known == key)
                {
                    GameKeyboard.Press(runtime, gameKey);
                }
            }
        }
    }
}
