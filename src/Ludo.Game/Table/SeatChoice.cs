using Ludo.GamePlay;

namespace Ludo.Table;

public enum SeatKind
{
    Empty = 0,
    Person = 1,
    Computer = 2,
}

/// <summary>Who sits at one colour of a custom table: nobody, a person (with the name typed, empty for none) or the computer at a strength.</summary>
public readonly record struct SeatChoice(SeatKind Kind, ComputerStrength Strength, string Name)
{
    /// <summary>Names are this long at most, so that they fit under a die.</summary>
    public const int NameLength = 12;

    public static SeatChoice Empty { get; } = new(SeatKind.Empty, ComputerStrength.Normal, string.Empty);

    public static SeatChoice Person(string name) => new(SeatKind.Person, ComputerStrength.Normal, name);

    public static SeatChoice Computer(ComputerStrength strength) => new(SeatKind.Computer, strength, string.Empty);

    public bool Sits => Kind != SeatKind.Empty;

    /// <summary>
    /// Whether a typed name can stand under a die and in the stored table: at most
    /// <see cref="NameLength"/> characters the game's font draws, none a control character nor
    /// the comma that parts the seats of a stored table, and no space at either end.
    /// </summary>
    public static bool IsName(string name) =>
        name.Length <= NameLength && name.Trim().Length == name.Length && name.All(IsNameCharacter);

    public static bool IsNameCharacter(char c) => c is (>= ' ' and <= '~') or (>= '\u00a1' and <= '\u00ff') && c != ',';
}
