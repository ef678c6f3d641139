using System.Globalization;
using Ludo.Sim;
using Xunit.Abstractions;

namespace Ludo.Game.Tests.Match;

/// <summary>
/// A long session: matches one after another in one runtime, through the game-over panel,
/// adverts and menus. Anything left behind by a match (objects, tweens, timed calls, event
/// subscriptions) would show as managed memory that keeps growing. The heap measured is the
/// whole process's, so the soak runs alone: another test's live objects would count as growth.
/// </summary>
[Collection(Alone.Name)]
public sealed class SoakTests(ITestOutputHelper output)
{
    private const int BaselineMatch = 100;

    // LUDO_SOAK_MATCHES lowers the count on a slow machine, or raises it for a longer look.
    private static int LastMatch =>
        int.TryParse(Environment.GetEnvironmentVariable("LUDO_SOAK_MATCHES"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 2
            ? n
            : 1000;

    // A short run measures from its middle: the first matches still warm caches and code up.
    private static int FirstMeasured => Math.Min(BaselineMatch, LastMatch / 2);

    [Fact]
    public void ManagedMemoryStaysFlatOverALongRunOfReplays()
    {
        var driver = new MatchDriver(new DriverSettings(AiMode: true, Teams: 4, Seed: 7, Replays: true));
        long baseline = 0;
        var finished = 0;
        for (var match = 1; finished < LastMatch; match++)
        {
            var report = driver.PlayNext(match);
            Assert.True(report.Outcome == MatchOutcome.Finished && report.Errors == 0 && report.InvariantFailures == 0, report.ToText());
            finished++;
            if (finished == FirstMeasured)
            {
                baseline = ManagedMemory();
            }
        }

        var last = ManagedMemory();
        output.WriteLine($"managed memory after match {FirstMeasured}: {baseline:N0} bytes; after match {LastMatch}: {last:N0} bytes ({(last - baseline) * 100.0 / baseline:+0.00;-0.00;0.00}%)");
        Assert.True(last <= baseline * 1.05, $"managed memory grew from {baseline:N0} bytes after match {FirstMeasured} to {last:N0} after match {LastMatch}");
    }

    private static long ManagedMemory()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
