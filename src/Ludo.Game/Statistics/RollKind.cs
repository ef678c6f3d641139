namespace Ludo.Statistics;

/// <summary>How a roll's number came about.</summary>
public enum RollKind
{
    /// <summary>Any face 1 to 6 could have come up.</summary>
    Free,

    /// <summary>After two sixes in a run: a face 1 to 5.</summary>
    SixRule,

    /// <summary>Set by a test key, not by chance.</summary>
    Forced,
}
