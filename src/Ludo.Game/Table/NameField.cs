using Ludo.Common;

namespace Ludo.Table;

/// <summary>The name of a person at one colour of the table, typed while the field holds the focus; a tap gives it the focus.</summary>
public sealed class NameField : Component, ITextEntry
{
    public TableScreen screen = null!;
    public int team;

    public void Type(char character)
    {
        var name = screen.Table.SeatOf(team).Name;
        if (SeatChoice.IsNameCharacter(character) && name.Length < SeatChoice.NameLength && !(character == ' ' && name.Length == 0))
        {
            screen.Rename(team, name + character);
        }
    }

    public void Erase()
    {
        var name = screen.Table.SeatOf(team).Name;
        if (name.Length > 0)
        {
            screen.Rename(team, name[..^1]);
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
