using Ludo.Common;
using Ludo.GamePlay;
using Ludo.Rules;
using Ludo.SelectionScreen;

namespace Ludo.Table;

/// <summary>
/// A custom table: who sits at each colour, in the rules' team order, and the house rules it
/// plays. The colours that sit play in turn order; an empty colour has no pieces.
/// </summary>
public sealed class MatchTable
{
    // The table the next or current match plays; null while the design's two modes choose.
    private static readonly ClassWideSlot<MatchTable?> InPlaySlot = ClassWideSlots.Process<MatchTable?>(null);

    private readonly SeatChoice[] seats;

    public MatchTable(IReadOnlyList<SeatChoice> seats, HouseRules rules = HouseRules.None)
    {
        ArgumentNullException.ThrowIfNull(seats);
        this.seats = [.. Enumerable.Range(0, Board.Teams).Select(team => team < seats.Count ? seats[team] : SeatChoice.Empty)];
        Rules = rules;
    }

    /// <summary>The table a player meets first: a person at Blue against a Normal computer at Green.</summary>
    public static MatchTable Default { get; } = new([SeatChoice.Person(string.Empty), SeatChoice.Empty, SeatChoice.Computer(ComputerStrength.Normal), SeatChoice.Empty]);

    /// <summary>The custom table of the match opening or in play; null for the design's modes.</summary>
    public static MatchTable? InPlay { get => InPlaySlot.Value; set => InPlaySlot.Value = value; }

    public HouseRules Rules { get; }

    /// <summary>The teams of the match opening or in play, in turn order: the table's, else the design's for the chosen count.</summary>
    public static ReadOnlySpan<int> TeamsInPlay() =>
        InPlay is { } table ? MatchRules.TeamsIn(table.TeamSet) : MatchRules.TeamsOf(SelectionScreenHandler.noOfTeams);

    public IReadOnlyList<SeatChoice> Seats => seats;

    /// <summary>The colours that sit, as the rules' set of teams.</summary>
    public int TeamSet => MatchRules.SetOf([.. Enumerable.Range(0, Board.Teams).Where(team => seats[team].Sits)]);

    /// <summary>A match needs two seats or more.</summary>
    public bool CanStart => seats.Count(seat => seat.Sits) >= 2;

    public int PersonCount => seats.Count(seat => seat.Kind == SeatKind.Person);

    public SeatChoice SeatOf(int team) => seats[team];

    public MatchTable With(int team, SeatChoice seat)
    {
        var changed = seats.ToArray();
        changed[team] = seat;
        return new MatchTable(changed, Rules);
    }

    public MatchTable WithRules(HouseRules rules) => new(seats, rules);

    /// <summary>
    /// What the match calls a team: a person by the typed name, else "You" when the only
    /// person, else "Player" with the team's place among those that sit; the computer
    /// "Computer", numbered when there are several. Empty for a colour nobody sits at.
    /// </summary>
    public string LabelOf(int team)
    {
        var seat = seats[team];
        return seat.Kind switch
        {
            SeatKind.Person when seat.Name.Length > 0 => seat.Name,
            SeatKind.Person when PersonCount == 1 => AppConstants.You,
            SeatKind.Person => "Player " + (Enumerable.Range(0, team).Count(other => seats[other].Sits) + 1),
            SeatKind.Computer when seats.Count(other => other.Kind == SeatKind.Computer) == 1 => AppConstants.Computer,
            SeatKind.Computer => AppConstants.Computer + " " + (Enumerable.Range(0, team).Count(other => seats[other].Kind == SeatKind.Computer) + 1),
            _ => string.Empty,
        };
    }

    /// <summary>The seats that play the match: a person here or the computer at its strength.</summary>
    public MatchSeats ToSeats()
    {
        var played = seats.Select(seat => seat.Kind == SeatKind.Computer ? new ComputerSeat(seat.Strength) : (ISeat)PersonSeat.Here).ToArray();
        return new MatchSeats(played[0], played[1], played[2], played[3]);
    }
}
