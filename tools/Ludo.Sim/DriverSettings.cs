using Ludo.Common;
using Ludo.GamePlay;
using Ludo.Rules;
using Ludo.Table;

namespace Ludo.Sim;

/// <summary>
/// What the driver plays: the mode and team count, how people choose pieces, how strong the computer teams are, the game speed, an optional seed
/// that makes a run repeatable, whether random taps are mixed in, whether matches follow
/// one another in one runtime through the game-over panel and the menus, whether the game saves the match in play,
/// whether the matches are played on the rules model alone, the house rules they are played with, and the custom table
/// that seats them in place of the mode (its people chosen for by the policy).
/// </summary>
public sealed record DriverSettings(bool AiMode, int Teams, PolicyKind Policy = PolicyKind.Ai, int? Seed = null, bool Monkey = false, bool Replays = false, ComputerStrength Computer = ComputerStrength.Normal, GameSpeed Speed = GameSpeed.Normal, bool Saves = true, bool RulesOnly = false, HouseRules Rules = HouseRules.None, MatchTable? Table = null)
{
    /// <summary>One runtime for every match, with the adverts and the consent dialog on the way between them.</summary>
    public bool ThroughMenus => Monkey || Replays;
}
