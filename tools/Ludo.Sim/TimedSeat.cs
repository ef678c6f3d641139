using System.Diagnostics;
using Ludo.GamePlay;

namespace Ludo.Sim;

/// <summary>A seat that plays as the one it holds, its choices of piece timed for the runner's summary.</summary>
public sealed class TimedSeat(ISeat seat, ComputerStrength strength, ChoiceTimes times) : ISeat
{
    public bool IsPerson => seat.IsPerson;

    public int Draw(string team, int low, int highExclusive) => seat.Draw(team, low, highExclusive);

    public PlayerInfo? Choose(string team, List<PlayerInfo> eligible, int number)
    {
        var started = Stopwatch.GetTimestamp();
        var piece = seat.Choose(team, eligible, number);
        times.Add(strength, started);
        return piece;
    }
}
