using Ludo.Common;
using Ludo.SelectionScreen;

namespace Ludo.GamePlay;

/// <summary>
/// Who sits at each team's side of the table. The design's two modes are two ways of filling
/// the seats: against the computer Blue is a person here and every other team the computer at
/// the chosen strength; between people every team is a person here.
/// </summary>
public sealed class MatchSeats
{
    private static readonly MatchSeats AllPersons = new(PersonSeat.Here, PersonSeat.Here, PersonSeat.Here, PersonSeat.Here);
    private static readonly MatchSeats[] AgainstComputers = [ComputerTable(ComputerStrength.Easy), ComputerTable(ComputerStrength.Normal), ComputerTable(ComputerStrength.Hard), ComputerTable(ComputerStrength.Expert)];

    private readonly ISeat[] seats;

    public MatchSeats(ISeat blue, ISeat red, ISeat green, ISeat yellow) => seats = [blue, red, green, yellow];

    /// <summary>The seats of the match in play: those it was given, else its mode's.</summary>
    public static MatchSeats InPlay => GameHandler.Instance?.Seats ?? ForMode(SelectionScreenHandler.aiMode, StrengthPrefs.Get());

    /// <summary>Against the computer or between people, as the selection screen sets the mode.</summary>
    public static MatchSeats ForMode(bool aiMode, ComputerStrength strength) =>
        aiMode ? AgainstComputers[(int)strength >= 0 && (int)strength < AgainstComputers.Length ? (int)strength : (int)ComputerStrength.Normal] : AllPersons;

    /// <summary>Every team played by one script, such as a match record.</summary>
    public static MatchSeats Scripted(IPlayScript script)
    {
        var seat = new ScriptedSeat(script);
        return new MatchSeats(seat, seat, seat, seat);
    }

    /// <summary>The next match opened in this runtime is played by these seats rather than by its mode's.</summary>
    public static void GiveNext(MatchSeats seats) => Given().Seats = seats;

    /// <summary>The seats given for the match opening now, once; null for its mode's.</summary>
    internal static MatchSeats? TakeGiven()
    {
        var given = Given();
        var seats = given.Seats;
        given.Seats = null;
        return seats;
    }

    /// <summary>Some team is played elsewhere: the match is kept where it is played, not saved here.</summary>
    public bool PlayedElsewhere => Array.Exists(seats, seat => seat is IAwaitedSeat);

    /// <summary>The team's seat; a name that is no team's is a person's.</summary>
    public ISeat Of(string team) => TeamNumbers.Of(team) is var number and >= 0 ? seats[number] : PersonSeat.Here;

    private static MatchSeats ComputerTable(ComputerStrength strength)
    {
        var computer = new ComputerSeat(strength);
        return new MatchSeats(PersonSeat.Here, computer, computer, computer);
    }

    private static GivenSeats Given() => Runtime.Current.Services.GetOrAdd(() => new GivenSeats());

    private sealed class GivenSeats
    {
        public MatchSeats? Seats { get; set; }
    }
}
