namespace Ludo.Online;

/// <summary>
/// One thing that happened in a room, numbered in order from 1. <see cref="Kind"/> is one of
/// the <see cref="EventKinds"/>; the other fields are those the kind uses, the rest null.
/// </summary>
public sealed record RoomEvent
{
    public required long Seq { get; init; }

    public required string Kind { get; init; }

    public int? Seat { get; init; }

    public int? Number { get; init; }

    public int? Piece { get; init; }

    public int? From { get; init; }

    public int? To { get; init; }

    public int? CapturedTeam { get; init; }

    public int? CapturedPiece { get; init; }

    public bool? Again { get; init; }

    public int? Place { get; init; }

    /// <summary>A choice's pieces, or the placings at the end, first finisher first.</summary>
    public int[]? Pieces { get; init; }

    /// <summary>A seat's name, a sticker, or why the room ended.</summary>
    public string? Text { get; init; }

    /// <summary>Until when an offer waits for its seat, in Unix milliseconds.</summary>
    public long? Until { get; init; }
}

public static class EventKinds
{
    public const string Joined = "joined";
    public const string Left = "left";
    public const string Away = "away";
    public const string Back = "back";
    public const string Host = "host";
    public const string Started = "started";
    public const string Offered = "offered";
    public const string Rolled = "rolled";
    public const string Moved = "moved";
    public const string Passed = "passed";
    public const string TimedOut = "timedout";
    public const string Placed = "placed";
    public const string Ended = "ended";
    public const string Reaction = "reaction";
}
