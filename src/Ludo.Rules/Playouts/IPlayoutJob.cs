namespace Ludo.Rules.Playouts;

/// <summary>The work of a batch of playouts, one index at a time; each index is independent of the others.</summary>
public interface IPlayoutJob
{
    /// <summary>Plays playout <paramref name="index"/> in <paramref name="scratch"/>, the worker's own state, which it may overwrite.</summary>
    void Play(int index, MatchState scratch);
}
