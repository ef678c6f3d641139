namespace Ludo.Sim;

/// <summary>The worker processes a run asks for, and how long one may take over a batch before it is taken for hung.</summary>
public sealed record Jobs(int Count, TimeSpan BatchLimit)
{
    // A batch takes well under a second of a core here. A slow or crowded machine may need a
    // hundred times that, and a stuck match plays hours of game time, so each match is given six seconds.
    public const int DefaultBatchSeconds = MatchBatches.Size * 6;

    public static TimeSpan DefaultBatchLimit => TimeSpan.FromSeconds(DefaultBatchSeconds);
}
