using Ludo.GamePlay;
using Ludo.Rules;
using Ludo.Rules.Strategies;

namespace Ludo.Sim;

/// <summary>
/// Who chooses a team's piece on the model, as the scenes seat them: against the computer Blue
/// is the person and the others the computer's strength; between people every team is a person.
/// A person chooses by the run's policy.
/// </summary>
public sealed class ModelSeats(DriverSettings settings)
{
    private const int Blue = 0;

    /// <summary>The piece <paramref name="team"/> moves, one of two or more <paramref name="offered"/>.</summary>
    public int Choose(Board board, MatchState state, int team, ReadOnlySpan<int> offered, int number, Random choices)
    {
        if (settings.AiMode && team != Blue)
        {
            return Strategy(settings.Computer, board, state, team, offered, number);
        }

        return settings.Policy switch
        {
            PolicyKind.First => offered[0],
            PolicyKind.Random => offered[choices.Next(offered.Length)],
            PolicyKind.Easy => Strategy(ComputerStrength.Easy, board, state, team, offered, number),
            PolicyKind.Hard => Strategy(ComputerStrength.Hard, board, state, team, offered, number),
            _ => Strategy(ComputerStrength.Normal, board, state, team, offered, number),
        };
    }

    private static int Strategy(ComputerStrength strength, Board board, MatchState state, int team, ReadOnlySpan<int> offered, int number) => strength switch
    {
        ComputerStrength.Easy => EasyStrategy.Choose(board, state, team, offered, number),
        ComputerStrength.Hard => HardStrategy.Choose(board, state, team, offered, number),
        _ => NormalStrategy.Choose(board, state, team, offered, number),
    };
}
