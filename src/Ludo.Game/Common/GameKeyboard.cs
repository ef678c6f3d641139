using Ludo.GamePlay;

namespace Ludo.Common;

/// <summary>
/// The game's keyboard as the host sees it: the keys it is given, and where the one focus ring
/// goes. In a match that nothing covers the keys play the match; anywhere else they move among
/// the buttons a tap could reach. Escape closes the overlay on top, where it may be closed, and
/// with nothing to close opens the screen's menu, where a tap could reach its button.
/// </summary>
public static class GameKeyboard
{
    public static void Press(Runtime runtime, GameKey key)
    {
        if (key == GameKey.Escape)
        {
            if (MenuKeys.Instance is { } menus && !menus.TapEscapeClose())
            {
                menus.TapEscapeOpen();
            }
        }
        else if (key == GameKey.Backspace)
        {
            TextEntry()?.Erase();
        }
        else if (key == GameKey.Finish)
        {
            if (FinishMatch.Instance is { } finish && finish.Runtime == runtime)
            {
                finish.PressByKey();
            }
        }
        else if (key == GameKey.Hint)
        {
            if (HintButton.Instance is { } hint && hint.Runtime == runtime)
            {
                hint.PressByKey();
            }
        }
        else if (MatchKeys(runtime) is { } match)
        {
            match.Press(key);
        }
        else
        {
            MenuKeys.Instance?.Press(key);
        }
    }

    /// <summary>A character typed: it goes to the field that holds the focus, if one does.</summary>
    public static void Type(char character) => TextEntry()?.Type(character);

    /// <summary>The focus ring to draw now; null when there is none.</summary>
    public static FocusMark? Focus(Runtime runtime) =>
        MatchKeys(runtime) is { } match ? match.Focus : MenuKeys.Instance?.Focused is { } button ? FocusMark.Of(button) : null;

    private static ITextEntry? TextEntry() => MenuKeys.Instance?.Focused?.GameObject.GetComponent<ITextEntry>();

    private static KeyboardPlay? MatchKeys(Runtime runtime) =>
        KeyboardPlay.Instance is { HasKeys: true } match && match.Runtime == runtime ? match : null;
}
