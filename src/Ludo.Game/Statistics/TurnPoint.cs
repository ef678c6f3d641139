using Ludo.Rules;

namespace Ludo.Statistics;

/// <summary>What one turn of a match did, as its chart marks it.</summary>
public enum TurnEvent
{
    /// <summary>No roll of the turn moved anything.</summary>
    Pass,
    Move,
    Six,
    Finish,
    Capture,
}

/// <summary>
/// The match as it stood after one turn (a team's run of rolls), counted from 1, with what that
/// turn most plainly did; turn 0 is the start of the match, before its first roll.
/// </summary>
public sealed record TurnPoint(MatchState State, int Turn, int Team, TurnEvent Happened);
