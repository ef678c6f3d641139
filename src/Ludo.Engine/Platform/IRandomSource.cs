namespace Ludo.Engine.Platform;

/// <summary>Integers from an inclusive lower bound to an exclusive upper bound.</summary>
public interface IRandomSource
{
    int Range(int minInclusive, int maxExclusive);
}

/// <summary>The process's shared, unseeded generator.</summary>
public sealed class SystemRandomSource : IRandomSource
{
    public int Range(int minInclusive, int maxExclusive) => Random.Shared.Next(minInclusive, maxExclusive);
}

/// <summary>A seeded generator, for repeatable runs of tools and tests.</summary>
public sealed class SeededRandomSource(int seed) : IRandomSource
{
    private readonly Random random = new(seed);

    public int Range(int minInclusive, int maxExclusive) => random.Next(minInclusive, maxExclusive);
}
