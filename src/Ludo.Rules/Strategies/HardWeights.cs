namespace Ludo.Rules.Strategies;

/// <summary>
/// What Hard weighs a move by, in steps along the path, tuned with the headless runner against
/// Normal for each team count: among four teams a piece on the track meets three opponents'
/// dice, and a capture sets back only one of the three it races.
/// </summary>
/// <param name="LeaveHome">A piece brought out: worth far more than its one step, as every later roll can move it.</param>
/// <param name="HomeCost">What a captured piece loses besides its progress: the wait for a six to come out again.</param>
/// <param name="Danger">How much the chance of being captured counts against the loss it would bring.</param>
/// <param name="Capture">How much what a capture takes from the opponent counts.</param>
/// <param name="HomeColumn">A move into or up the home column short of the finish: the piece is safe there already, the steps better spent on one in reach of the opponents.</param>
/// <param name="Behind">How much the chance of capturing with the next roll an opponent piece one to six steps ahead of the landing counts.</param>
/// <param name="NextRoll">How much the best move of the extra roll a move earns counts, averaged over that roll's numbers.</param>
public readonly record struct HardWeights(
    double LeaveHome,
    double HomeCost,
    double Danger,
    double Capture,
    double HomeColumn,
    double Behind,
    double NextRoll)
{
    private static readonly HardWeights TwoTeams = new(LeaveHome: 30, HomeCost: 10, Danger: 1.25, Capture: 1, HomeColumn: 0, Behind: 0.3, NextRoll: 1);

    private static readonly HardWeights Crowded = new(LeaveHome: 30, HomeCost: 15, Danger: 2.5, Capture: 0.75, HomeColumn: 4, Behind: 0.15, NextRoll: 1.25);

    /// <summary>The weights for a match of this many teams.</summary>
    public static HardWeights For(int teams) => teams <= 2 ? TwoTeams : Crowded;
}
