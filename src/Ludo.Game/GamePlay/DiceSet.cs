namespace Ludo.GamePlay;

/// <summary>A team and its die, as the scene pairs them.</summary>
public readonly record struct DiceSet(string team, GameObject dice);
