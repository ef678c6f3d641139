namespace Ludo.GamePlay;

/// <summary>A person at this machine: the die rolls from the game's random source when tapped, and the person taps the piece.</summary>
public sealed class PersonSeat : ISeat
{
    public static PersonSeat Here { get; } = new();

    public bool IsPerson => true;

    public int Draw(string team, int low, int highExclusive) => Runtime.Current.Random.Range(low, highExclusive);

    public PlayerInfo? Choose(string team, List<PlayerInfo> eligible, int number) => null;
}
