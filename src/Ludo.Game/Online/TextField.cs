using Ludo.Common;

namespace Ludo.Online;

/// <summary>A line of text typed while its button holds the focus; a tap gives it the focus.</summary>
public sealed class TextField : Component, ITextEntry
{
    public int maxLength = 16;
    public Func<char, bool> accepts = _ => true;

    public string Value { get; set; } = string.Empty;

    public bool HasFocus => MenuKeys.Instance?.Focused is { } focused && focused.GameObject == GameObject;

    public void Type(char character)
    {
        if (accepts(character) && Value.Length < maxLength && !(character == ' ' && Value.Length == 0))
        {
            Value += character;
        }
    }

    public void Erase()
    {
        if (Value.Length > 0)
        {
            Value = Value[..^1];
        }
    }

    public void Focus()
    {
        if (GameObject.GetComponent<Button>() is { } button)
        {
            MenuKeys.Instance?.FocusOn(button);
        }
    }
}
