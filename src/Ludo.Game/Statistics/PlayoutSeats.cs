using Ludo.GamePlay;
using Ludo.Rules;
using Ludo.Rules.Chances;

namespace Ludo.Statistics;

/// <summary>How the playouts of a match's chances play each team: the computer by its strength; a person, or a seat that follows a script, as Normal plays.</summary>
public static class PlayoutSeats
{
    public static TeamStrategy[] Of(MatchSeats seats)
    {
        ArgumentNullException.ThrowIfNull(seats);
        var strategies = new TeamStrategy[Board.Teams];
        for (var team = 0; team < strategies.Length; team++)
        {
            strategies[team] = seats.Of(TeamNumbers.NameOf(team)) is ComputerSeat computer
                ? computer.Strength switch
                {
                    ComputerStrength.Easy => TeamStrategy.Easy,
                    ComputerStrength.Hard => TeamStrategy.Hard,
                    _ => TeamStrategy.Normal,
                }
                : TeamStrategy.Normal;
        }

        return strategies;
    }
}
