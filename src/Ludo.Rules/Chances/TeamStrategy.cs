namespace Ludo.Rules.Chances;

/// <summary>How one team plays in a playout of the chances: the computer's strategies by name, a person by Normal's.</summary>
public enum TeamStrategy
{
    Easy,
    Normal,
    Hard,
}
