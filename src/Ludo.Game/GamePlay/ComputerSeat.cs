using Ludo.Rules.Strategies;

namespace Ludo.GamePlay;

/// <summary>The computer at a strength: its die rolls by itself from the game's random source, and its strategy picks the piece.</summary>
public sealed class ComputerSeat(ComputerStrength strength) : ISeat
{
    public ComputerStrength Strength { get; } = strength;

    public bool IsPerson => false;

    public int Draw(string team, int low, int highExclusive) => Runtime.Current.Random.Range(low, highExclusive);

    /// <summary>Easy draws its chance of playing well from the game's random source, as the dice do, so that a seeded match plays the same again.</summary>
    public PlayerInfo? Choose(string team, List<PlayerInfo> eligible, int number) =>
        ComputerPlayer.Choose(Strength, eligible, number, Strength == ComputerStrength.Easy ? Runtime.Current.Random.Range(0, EasyStrategy.Chances) : 0);
}
