using Ludo.Rules;
using Ludo.Rules.Strategies;

namespace Ludo.Online;

/// <summary>The match's turns: offers, rolls, moves and the end, each written as events.</summary>
public sealed partial class Room
{
    /// <summary>
    /// Plays every turn no person is here for (the computer's seats, those left, those away while
    /// another person plays on, and the rest of a turn whose time ran out) and then offers the
    /// turn's seat the roll or its choice. With no person present, an away seat waits for its
    /// time limit instead, so the match does not run to its end at once. With a pace, each offer
    /// and each of the computer's actions waits until clients have shown what came before: the
    /// turn's offer is then kept unmade (its limit 0) for <see cref="Tick"/> to make.
    /// </summary>
    private void OfferNext()
    {
        while (Phase == RoomPhase.Playing)
        {
            var team = state.Turn;
            var seat = seats[team]!;
            offer ??= new OfferRecord { Seat = team, Choice = false, Until = 0 };

            // That turn only: once it has passed, the seat is its person's again.
            playTurnOf = team == playTurnOf ? playTurnOf : -1;
            var auto = team == playTurnOf || seat.Kind == SeatKind.Computer || seat.Left || (seat.Away && seats.Any(s => s is { IsPresentPerson: true }));
            if (!auto)
            {
                if (offer.Until == 0 && !Showing())
                {
                    var now = clock.GetUtcNow();
                    var until = (now + (pace is null ? TimeSpan.Zero : RoomPace.ShownGrace) + Limit).ToUnixTimeMilliseconds();
                    offer = offer with { Until = until, Seq = Sequence + 1, OfferedAt = now.ToUnixTimeMilliseconds(), Shown = false };
                    Add(new RoomEvent { Seq = 0, Kind = EventKinds.Offered, Seat = team, Number = offer.Choice ? offer.Number : null, Pieces = offer.Choice ? offer.Pieces : null, Until = until });
                }

                return;
            }

            if (Showing(offer.Choice || seat.Kind != SeatKind.Computer ? 0 : MatchTimes.ComputerRollSeconds))
            {
                return;
            }

            if (offer is { Choice: true } choice)
            {
                var strength = seat.Kind == SeatKind.Computer ? seat.Strength : Strength.Normal;
                Move(team, Choose(strength, team, choice.Pieces, choice.Number), choice.Number);
            }
            else
            {
                RollFor(team);
            }
        }
    }

    private int Choose(Strength strength, int team, ReadOnlySpan<int> pieces, int number) => strength switch
    {
        // Easy's chance of playing well comes from the room's own random source, as its dice do.
        Strength.Easy => EasyStrategy.Choose(board, state, team, pieces, number, dice.Roll(0, EasyStrategy.Chances)),
        Strength.Hard => HardStrategy.Choose(board, state, team, pieces, number),
        _ => NormalStrategy.Choose(board, state, team, pieces, number),
    };

    /// <summary>The turn's team rolls: it passes, moves its one piece, or is left a choice (not yet offered: its time starts when it is).</summary>
    private void RollFor(int team)
    {
        var (low, high) = MatchRules.RollRange(state.Sixes);
        var number = dice.Roll(low, high);
        MatchRules.Rolled(state, number);
        offer = null;
        Add(new RoomEvent { Seq = 0, Kind = EventKinds.Rolled, Seat = team, Number = number });
        Shows(MatchTimes.RollSeconds);
        var count = MatchRules.MovablePieces(board, state, team, number, movable);
        if (count == 0)
        {
            Add(new RoomEvent { Seq = 0, Kind = EventKinds.Passed, Seat = team });
            Shows(MatchTimes.PassSeconds);
            MatchRules.PassTurn(state);
        }
        else if (count == 1)
        {
            Move(team, movable[0], number);
        }
        else
        {
            offer = new OfferRecord { Seat = team, Choice = true, Number = number, Pieces = movable[..count], Until = 0 };
        }
    }

    private void Move(int team, int piece, int number)
    {
        var move = MatchRules.Outcome(board, state, team, piece, number);
        Shows(MatchTimes.WalkSeconds(move.From, number) + (move.Captures ? MatchTimes.ReturnSeconds(state.PlaceOf(move.CapturedTeam, move.CapturedPiece)) : 0));
        MatchRules.Apply(state, move);
        offer = null;
        Add(new RoomEvent
        {
            Seq = 0,
            Kind = EventKinds.Moved,
            Seat = team,
            Number = number,
            Piece = piece,
            From = move.From,
            To = move.To,
            CapturedTeam = move.Captures ? move.CapturedTeam : null,
            CapturedPiece = move.Captures ? move.CapturedPiece : null,
            Again = move.AnotherRoll,
        });
        if (move.Placing > 0)
        {
            Add(new RoomEvent { Seq = 0, Kind = EventKinds.Placed, Seat = team, Place = move.Placing });
        }

        if (move.MatchOver)
        {
            End("finished");
        }
    }

    /// <summary>Clients show something that takes this long after what they show now.</summary>
    private void Shows(float seconds)
    {
        if (pace is not null)
        {
            var now = clock.GetUtcNow();
            shownBy = (shownBy > now ? shownBy : now) + pace.Of(seconds, Speed);
        }
    }

    /// <summary>Whether clients are still showing what came before, with <paramref name="pause"/> seconds more after it.</summary>
    private bool Showing(float pause = 0) => pace is not null && clock.GetUtcNow() < shownBy + pace.Of(pause, Speed);

    private void End(string reason)
    {
        Phase = RoomPhase.Ended;
        EndedAt = clock.GetUtcNow();
        offer = null;
        Add(new RoomEvent { Seq = 0, Kind = EventKinds.Ended, Pieces = state.Placings.ToArray(), Text = reason });
        logger.Info($"Room {Code} ended: {reason}");
    }

    private void Add(RoomEvent e)
    {
        Sequence++;
        events.Add(e with { Seq = Sequence });
        if (events.Count > EventWindow)
        {
            events.RemoveAt(0);
        }

        changed = true;
    }

    /// <summary>
    /// Saves the room once a call's events are all written: no client hears of an event before
    /// the call returns, so a room brought back from its file never has less than a client saw.
    /// </summary>
    private void Commit()
    {
        if (changed && store is not null)
        {
            store.Save(ToRecord());
        }

        changed = false;
    }
}
