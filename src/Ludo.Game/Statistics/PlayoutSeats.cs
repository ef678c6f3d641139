using Ludo.GamePlay;
using Ludo.Rules;
using Ludo.Rules.Chances;

namespace Ludo.Statistics;

/// <summary>How the playouts of a match's chances play each team: the computer by its strength; a person, or a seat that follows a script, as Normal plays.</summary>
public static class PlayoutSeats
{
    public static PlayoutStrategy[] Of(MatchSeats seats)
    {
        ArgumentNullException.ThrowIfNull(seats);
        var strategies = new PlayoutStrategy[Board.Teams];
        for (var team = 0; team < strategies.Length; team++)
        {
            strategies[team] = seats.Of(TeamNumbers.NameOf(team)) is ComputerSeat computer
                ? computer.Strength switch
                {
                    ComputerStrength.Easy => PlayoutStrategy.Easy,
                    ComputerStrength.Hard => PlayoutStrategy.Hard,
                    _ => PlayoutStrategy.Normal,
                }
                : PlayoutStrategy.Normal;
        }

        return strategies;
    }

    /// <summary>The worker threads the chances are worked out on: all cores but one, left to the game.</summary>
    public static int Threads => Math.Max(1, Environment.ProcessorCount - 1);
}
