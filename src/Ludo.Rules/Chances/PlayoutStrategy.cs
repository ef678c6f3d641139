namespace Ludo.Rules.Chances;

/// <summary>How a team plays in a playout: the computer's strategies by name, a person by Normal's.</summary>
public enum PlayoutStrategy
{
    Easy,
    Normal,
    Hard,
}
