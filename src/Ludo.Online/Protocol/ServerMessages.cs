using System.Text.Json.Serialization;

namespace Ludo.Online.Protocol;

/// <summary>A message the room sends; its "type" field names which.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type")]
[JsonDerivedType(typeof(Welcome), "welcome")]
[JsonDerivedType(typeof(SeatGiven), "token")]
[JsonDerivedType(typeof(Snapshot), "snapshot")]
[JsonDerivedType(typeof(EventMessage), "event")]
[JsonDerivedType(typeof(Refused), "refused")]
[JsonDerivedType(typeof(Closed), "closed")]
public abstract record ServerMessage;

// A null is written out, not left out: a left-out constructor parameter reads back as missing.
public sealed record Welcome(int Version, [property: JsonIgnore(Condition = JsonIgnoreCondition.Never)] string? Code) : ServerMessage;

/// <summary>Sent only to the seat's owner: the token that proves the seat is theirs.</summary>
public sealed record SeatGiven(int Seat, string Token) : ServerMessage;

public sealed record Snapshot(RoomView Room) : ServerMessage;

public sealed record EventMessage(RoomEvent Event) : ServerMessage;

/// <summary>An action not taken, with why; the connection stays open.</summary>
public sealed record Refused(string Reason) : ServerMessage
{
    /// <summary>How the reason ends when the refusal passes (a room out of reach or not saved just now): the same message may be sent again.</summary>
    public const string TryAgain = "; try again";

    public static bool Passes(string reason) => reason.EndsWith(TryAgain, StringComparison.Ordinal);
}

/// <summary>The last message of a connection the room closes, with why.</summary>
public sealed record Closed(string Reason) : ServerMessage;

/// <summary>What any client may see of a room: no token, no hash of one.</summary>
public sealed record RoomView(
    string Code,
    string Phase,
    int Host,
    SeatView[] Seats,
    string Rules,
    string Speed,
    int LimitSeconds,
    MatchRecord Match,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.Never)] OfferRecord? Offer,
    long Sequence);

public sealed record SeatView(int Seat, string Kind, [property: JsonIgnore(Condition = JsonIgnoreCondition.Never)] string? Name, [property: JsonIgnore(Condition = JsonIgnoreCondition.Never)] string? Strength, bool Away, bool Left);
