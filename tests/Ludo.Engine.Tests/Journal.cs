namespace Ludo.Engine.Tests;

/// <summary>What happened, in order, with the clock time and frame it happened in.</summary>
internal sealed class Journal(Runtime runtime)
{
    private readonly List<Entry> entries = [];

    public IReadOnlyList<Entry> Entries => entries;

    public List<string> Names => [.. entries.Select(e => e.What)];

    public void Add(string what) => entries.Add(new Entry(what, runtime.Clock.Now, runtime.Clock.Frame));

    public Entry Single(string what) => Assert.Single(entries, e => e.What == what);

    public void Clear() => entries.Clear();

    public readonly record struct Entry(string What, double Time, long Frame);
}
