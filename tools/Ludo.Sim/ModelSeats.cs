using System.Diagnostics;
using Ludo.GamePlay;
using Ludo.Rules;
using Ludo.Rules.Strategies;

namespace Ludo.Sim;

/// <summary>
/// Who chooses a team's piece on the model, as the scenes seat them: against the computer Blue
/// is the person and the others the computer's strength; between people every team is a person.
/// A person chooses by the run's policy. Each strength's choice is timed.
/// </summary>
public sealed class ModelSeats(DriverSettings settings, ChoiceTimes times)
{
    private const int Blue = 0;

    /// <summary>
    /// The piece <paramref name="team"/> moves, one of two or more <paramref name="offered"/>.
    /// The computer draws from the game's random source, <paramref name="dice"/>, as its seats in
    /// the scenes do; a person from the sim's own, <paramref name="choices"/>.
    /// </summary>
    public int Choose(Board board, MatchState state, int team, ReadOnlySpan<int> offered, int number, Random dice, Random choices)
    {
        if (settings.AiMode && team != Blue)
        {
            return Strategy(settings.Computer, board, state, team, offered, number, dice);
        }

        return settings.Policy switch
        {
            PolicyKind.First => offered[0],
            PolicyKind.Random => offered[choices.Next(offered.Length)],
            PolicyKind.Easy => Strategy(ComputerStrength.Easy, board, state, team, offered, number, choices),
            PolicyKind.Hard => Strategy(ComputerStrength.Hard, board, state, team, offered, number, choices),
            PolicyKind.Expert => Strategy(ComputerStrength.Expert, board, state, team, offered, number, choices),
            _ => Strategy(ComputerStrength.Normal, board, state, team, offered, number, choices),
        };
    }

    private int Strategy(ComputerStrength strength, Board board, MatchState state, int team, ReadOnlySpan<int> offered, int number, Random random)
    {
        var started = Stopwatch.GetTimestamp();
        var piece = strength switch
        {
            ComputerStrength.Easy => EasyStrategy.Choose(board, state, team, offered, number, random.Next(EasyStrategy.Chances)),
            ComputerStrength.Hard => HardStrategy.Choose(board, state, team, offered, number),
            ComputerStrength.Expert => ExpertStrategy.Choose(board, state, team, offered, number, random.Next(0, int.MaxValue)),
            _ => NormalStrategy.Choose(board, state, team, offered, number),
        };
        times.Add(strength, started);
        return piece;
    }
}
