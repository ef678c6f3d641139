namespace Ludo.Online.Protocol;

/// <summary>A message a client sends; its "type" field names which.</summary>
public abstract record ClientMessage;

/// <summary>The first message of every connection.</summary>
public sealed record Hello : ClientMessage
{
    public required int Version { get; init; }
}

/// <summary>A new room with the sender as its host on the first seat; <see cref="Seats"/> gives the others: "open", "easy", "normal" or "hard".</summary>
public sealed record Create : ClientMessage
{
    public required string Name { get; init; }

    public required string[] Seats { get; init; }

    /// <summary>House rules by their short names, comma-separated; none when left out.</summary>
    public string? Rules { get; init; }

    /// <summary>normal, fast or fastest; normal when left out.</summary>
    public string? Speed { get; init; }

    public required int LimitSeconds { get; init; }
}

/// <summary>Follows a room by its code, before taking a seat.</summary>
public sealed record Join : ClientMessage
{
    public required string Code { get; init; }
}

public sealed record TakeSeat : ClientMessage
{
    public required int Seat { get; init; }

    public required string Name { get; init; }
}

/// <summary>The host starts the match; with <see cref="Fill"/> open seats are given to the computer at Normal.</summary>
public sealed record Start : ClientMessage
{
    public required string Token { get; init; }

    public bool Fill { get; init; }
}

/// <summary>An action on the match names the last event its sender saw, so a copy sent again later is stale.</summary>
public sealed record Roll : ClientMessage
{
    public required string Token { get; init; }

    public required long At { get; init; }
}

public sealed record ChoosePiece : ClientMessage
{
    public required string Token { get; init; }

    public required long At { get; init; }

    public required int Piece { get; init; }
}

/// <summary>The sender's client shows the offer made by event <see cref="At"/> now, which starts its time limit.</summary>
public sealed record OfferShown : ClientMessage
{
    public required string Token { get; init; }

    public required long At { get; init; }
}

public sealed record React : ClientMessage
{
    public required string Token { get; init; }

    public required string Sticker { get; init; }
}

public sealed record Leave : ClientMessage
{
    public required string Token { get; init; }
}

/// <summary>Back to a seat after a lost connection, with the events after <see cref="Since"/>.</summary>
public sealed record Rejoin : ClientMessage
{
    public required string Code { get; init; }

    public required string Token { get; init; }

    public required long Since { get; init; }
}
