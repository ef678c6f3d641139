namespace Ludo.Rules;

/// <summary>
/// The house rules a match may be played with, any together; <see cref="None"/> is the design's
/// rules exactly, which the design's two modes always play.
/// </summary>
[Flags]
public enum HouseRules
{
    None = 0,

    /// <summary>The match ends when the first team has all its pieces home; the others are placed by their progress.</summary>
    QuickMatch = 1,

    /// <summary>A piece enters its home column only after its team has captured a piece in the match.</summary>
    CaptureBeforeHome = 2,

    /// <summary>A piece leaves home on a one as well as on a six; only a six earns another roll.</summary>
    LeaveOnOneOrSix = 4,

    /// <summary>Two or more pieces of one team on a square that is not safe can be neither passed nor landed on by another team.</summary>
    Blocks = 8,
}
