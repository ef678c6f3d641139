namespace Ludo.Rules.Playouts;

/// <summary>How the teams of a playout choose their pieces.</summary>
public enum PlayoutStrategy
{
    /// <summary>The design's scoring: the cheapest, about a tenth of Hard's cost a choice.</summary>
    Normal,

    /// <summary>Hard's valuation of each move.</summary>
    Hard,
}
