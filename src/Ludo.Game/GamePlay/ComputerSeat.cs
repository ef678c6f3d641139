using Ludo.Rules;
using Ludo.Rules.Strategies;

namespace Ludo.GamePlay;

/// <summary>The computer at a strength: its die rolls by itself from the game's random source, and its strategy picks the piece.</summary>
public sealed class ComputerSeat(ComputerStrength strength) : ISeat
{
    private readonly ExpertLookAhead lookAhead = new();

    public ComputerStrength Strength { get; } = strength;

    public bool IsPerson => false;

    public int Draw(string team, int low, int highExclusive) => Runtime.Current.Random.Range(low, highExclusive);

    /// <summary>Expert in the window, which begins its search when the roll's number is drawn; headless it chooses when asked.</summary>
    public bool LooksAhead => Strength == ComputerStrength.Expert && !Runtime.Current.IsHeadless;

    /// <summary>The roll's number is drawn: a seat that looks ahead begins its search for a choice among two or more pieces now, so that the frames go on while it thinks.</summary>
    public void Rolled(List<PlayerInfo> eligible, int number)
    {
        if (LooksAhead && eligible.Count > 1)
        {
            lookAhead.Begin(eligible, number);
        }
    }

    /// <summary>Easy draws its chance of playing well, and Expert its playouts' seed, from the game's random source, as the dice do, so that a seeded match plays the same again.</summary>
    public PlayerInfo? Choose(string team, List<PlayerInfo> eligible, int number)
    {
        if (LooksAhead && Searched(eligible, number) is { } searched)
        {
            return searched;
        }

        return ComputerPlayer.Choose(Strength, eligible, number, Strength switch
        {
            ComputerStrength.Easy => Runtime.Current.Random.Range(0, EasyStrategy.Chances),
            ComputerStrength.Expert => Runtime.Current.Random.Range(0, int.MaxValue),
            _ => 0,
        });
    }

    private PlayerInfo? Searched(List<PlayerInfo> eligible, int number)
    {
        Span<int> pieces = stackalloc int[MatchState.PiecesPerTeam];
        if (eligible.Count > pieces.Length || !MatchModel.Read(eligible, pieces, out _, out var state, out _))
        {
            return null;
        }

        var piece = lookAhead.Take(state, pieces[..eligible.Count], number);
        return piece < 0 ? null : MatchModel.Candidate(eligible, pieces, piece);
    }
}
