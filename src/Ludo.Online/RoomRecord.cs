using Ludo.Rules;

namespace Ludo.Online;

/// <summary>A room as it is saved: enough to bring it back as it was. Tokens appear only as their hashes.</summary>
public sealed record RoomRecord
{
    public required string Code { get; init; }

    public required string Phase { get; init; }

    public required int Host { get; init; }

    public required SeatRecord[] Seats { get; init; }

    public required string Rules { get; init; }

    public required string Speed { get; init; }

    public required int LimitSeconds { get; init; }

    public required MatchRecord Match { get; init; }

    public OfferRecord? Offer { get; init; }

    public required long Sequence { get; init; }

    public required RoomEvent[] Events { get; init; }

    /// <summary>When the room ended, in Unix milliseconds.</summary>
    public long? EndedAt { get; init; }
}

public sealed record SeatRecord
{
    public required string Kind { get; init; }

    public string? Name { get; init; }

    public string? Strength { get; init; }

    /// <summary>The SHA-256 of the seat's token, in hex.</summary>
    public string? TokenHash { get; init; }

    public bool Away { get; init; }

    public bool Left { get; init; }

    /// <summary>Offers in a row the seat let run out.</summary>
    public int Missed { get; init; }
}

/// <summary>What a seat is offered: the roll, or the choice among <see cref="Pieces"/> after rolling <see cref="Number"/>.</summary>
public sealed record OfferRecord
{
    public required int Seat { get; init; }

    public required bool Choice { get; init; }

    public int Number { get; init; }

    public int[] Pieces { get; init; } = [];

    /// <summary>Until when the offer waits, in Unix milliseconds; 0 while it is held for what clients are still showing.</summary>
    public required long Until { get; init; }

    /// <summary>The number of the event that made the offer; 0 before it is made.</summary>
    public long Seq { get; init; }

    /// <summary>When the offer was made, in Unix milliseconds.</summary>
    public long OfferedAt { get; init; }

    /// <summary>Whether the seat's client has said it shows the offer, which set <see cref="Until"/> from that moment.</summary>
    public bool Shown { get; init; }
}

/// <summary>The match on the rules model as plain data.</summary>
public sealed record MatchRecord
{
    public required int Teams { get; init; }

    public required int[] Places { get; init; }

    public required int Turn { get; init; }

    public required int Sixes { get; init; }

    public required bool Again { get; init; }

    public required int[] Placings { get; init; }

    public required int[] Captures { get; init; }

    public static MatchRecord Of(MatchState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var places = new int[Board.Teams * MatchState.PiecesPerTeam];
        var captures = new int[Board.Teams];
        for (var team = 0; team < Board.Teams; team++)
        {
            captures[team] = state.CapturesOf(team);
            for (var piece = 0; piece < MatchState.PiecesPerTeam; piece++)
            {
                places[(team * MatchState.PiecesPerTeam) + piece] = state.PlaceOf(team, piece);
            }
        }

        return new MatchRecord
        {
            Teams = state.TeamCount,
            Places = places,
            Turn = state.Turn,
            Sixes = state.Sixes,
            Again = state.Again,
            Placings = state.Placings.ToArray(),
            Captures = captures,
        };
    }

    /// <summary>Puts the match into <paramref name="state"/>; false, leaving it unusable, when the record cannot be a match.</summary>
    public bool TryRestore(MatchState state, HouseRules rules)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (!MatchRules.IsTeamCount(Teams) || Places is not { Length: Board.Teams * MatchState.PiecesPerTeam }
            || Captures is not { Length: Board.Teams } || Placings is null || Placings.Length > Teams)
        {
            return false;
        }

        state.Start(Teams, rules);
        if (!state.InPlay(Turn) || Sixes is < 0 or > MatchRules.SixesBeforeNoSix)
        {
            return false;
        }

        for (var team = 0; team < Board.Teams; team++)
        {
            state.SetCaptures(team, Math.Max(0, Captures[team]));
            for (var piece = 0; piece < MatchState.PiecesPerTeam; piece++)
            {
                var place = Places[(team * MatchState.PiecesPerTeam) + piece];
                if (place is < -1 or > MatchRules.LastIndex)
                {
                    return false;
                }

                state.SetPlace(team, piece, place);
            }
        }

        foreach (var team in Placings)
        {
            if (!state.AddPlacing(team))
            {
                return false;
            }
        }

        state.Turn = Turn;
        state.Sixes = Sixes;
        state.Again = Again;
        return true;
    }
}
