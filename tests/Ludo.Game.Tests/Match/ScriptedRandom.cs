namespace Ludo.Game.Tests.Match;

/// <summary>Hands out queued numbers (clamped into the asked range) and remembers each range asked.</summary>
public sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<int> queued = new();

    public List<(int Min, int Max)> Asked { get; } = [];

    public void Enqueue(params int[] values)
    {
        foreach (var value in values)
        {
            queued.Enqueue(value);
        }
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        Asked.Add((minInclusive, maxExclusive));
        var value = queued.Count > 0 ? queued.Dequeue() : minInclusive;
        return Math.Clamp(value, minInclusive, maxExclusive - 1);
    }
}
