using Ludo.GamePlay;

namespace Ludo.Online;

/// <summary>
/// A team at a room's table, as the scene plays it: its numbers and moves are the room's, given
/// by <see cref="OnlineMatch"/> as the events come; <paramref name="here"/> is the seat of the
/// person at this machine, whose taps ask the room for the roll or the move.
/// </summary>
public sealed class OnlineSeat(bool here) : ISeat, IAwaitedSeat
{
    public bool IsPerson => here;

    public int Draw(string team, int low, int highExclusive)
    {
        if (OnlineMatch.Instance?.TakeNumber(team) is { } number && number >= low && number < highExclusive)
        {
            return number;
        }

        // Only a scene that went its own way gets here: the room's number is the truth, and none fits.
        Log.Error($"No number from the room fits {team}'s roll of {low} to {highExclusive - 1}");
        return low;
    }

    public PlayerInfo? Choose(string team, List<PlayerInfo> eligible, int number) => OnlineMatch.Instance?.ChoiceFor(team, eligible);

    public void AskRoll(string team) => OnlineMatch.Instance?.AskRoll(team);

    public void AskMove(string team, PlayerInfo piece) => OnlineMatch.Instance?.AskMove(team, piece);
}
