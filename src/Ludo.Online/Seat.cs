namespace Ludo.Online;

public enum SeatKind
{
    Open,
    Person,
    Computer,
}

public enum Strength
{
    Easy,
    Normal,
    Hard,
    Expert,
}

public enum RoomSpeed
{
    Normal,
    Fast,
    Fastest,
}

/// <summary>One team's seat at a room's table.</summary>
public sealed class Seat
{
    public SeatKind Kind { get; set; }

    public string? Name { get; set; }

    public Strength Strength { get; set; } = Strength.Normal;

    /// <summary>The SHA-256 of the person's token; null for any other seat.</summary>
    public byte[]? TokenHash { get; set; }

    /// <summary>Let two offers in a row run out: the computer plays for the person until they act or rejoin.</summary>
    public bool Away { get; set; }

    /// <summary>The person left the match; the computer plays the seat to the end.</summary>
    public bool Left { get; set; }

    public int Missed { get; set; }

    /// <summary>A person who is here to play: not left, not away.</summary>
    public bool IsPresentPerson => Kind == SeatKind.Person && !Left && !Away;
}
