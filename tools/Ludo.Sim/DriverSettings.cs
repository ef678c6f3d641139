namespace Ludo.Sim;

/// <summary>
/// What the driver plays: the mode and team count, how people choose pieces, an optional seed
/// that makes a run repeatable, and whether random taps and the menus are mixed in.
/// </summary>
public sealed record DriverSettings(bool AiMode, int Teams, PolicyKind Policy = PolicyKind.Ai, int? Seed = null, bool Monkey = false);
