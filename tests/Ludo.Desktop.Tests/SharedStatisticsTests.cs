using System.Globalization;
using System.Text.Json.Nodes;
using Ludo.Engine;
using Ludo.Scenes;
using Ludo.Statistics;
using Xunit.Abstractions;

namespace Ludo.Desktop.Tests;

/// <summary>
/// Instances of the game on one configuration folder, each playing a match by itself, all
/// stopped by SIGTERM at the same moment: each adds the throws of its match to the one
/// statistics file as it leaves, and every throw is counted there once. The trials per count
/// of instances are $LUDO_SHARED_STATISTICS_TRIALS, or ten when it is not set.
/// </summary>
public sealed class SharedStatisticsTests(ITestOutputHelper output)
{
    const int DefaultTrials = 10;
    const string TrialsVariable = "LUDO_SHARED_STATISTICS_TRIALS";

    /// <summary>A line the game prints for each of the person's rolls that moves nothing: a few of them are some throws made.</summary>
    const string RollPassed = "No eligible players";

    static readonly TimeSpan Playing = TimeSpan.FromSeconds(60);

    static readonly string[] Options =
        ["--size", "240x400", "--no-ads", "--region", "outside", "--verbose", "--match", "ai:4", "--autoplay", "--time-scale", "20"];

    [WindowTheory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(6)]
    public void InstancesStoppedTogetherCountEveryThrowOnce(int instances)
    {
        using var display = VirtualDisplay.Open();
        var lost = new List<string>();
        var trials = Trials();
        for (var trial = 1; trial <= trials; trial++)
        {
            var (thrown, counted) = StopTogether(display, instances);
            output.WriteLine($"trial {trial}: {instances} instances threw {thrown}, the file counts {counted}");
            if (thrown != counted)
            {
                lost.Add($"trial {trial}: thrown {thrown}, counted {counted}");
            }
        }

        Assert.True(lost.Count == 0, $"{lost.Count} of {trials} trials with {instances} instances miscounted: {string.Join("; ", lost)}");
    }

    static int Trials() =>
        int.TryParse(Environment.GetEnvironmentVariable(TrialsVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var trials) && trials > 0
            ? trials
            : DefaultTrials;

    /// <summary>The throws the instances said they added, and the throws the statistics file holds after they all ended.</summary>
    static (long Thrown, long Counted) StopTogether(VirtualDisplay display, int instances)
    {
        var folder = Directory.CreateTempSubdirectory("ludo-shared-");
        var configHome = Path.Combine(folder.FullName, "config");
        var games = new List<CapturedProcess>();
        try
        {
            // Each keeps its own log file, so only the documents are shared.
            for (var n = 0; n < instances; n++)
            {
                var state = new Dictionary<string, string?> { ["XDG_STATE_HOME"] = Path.Combine(folder.FullName, $"state-{n}") };
                games.Add(DesktopGame.Start(Options, display.Name, configHome, state));
            }

            WaitUntil(games, () => games.All(game => game.Printed(SceneManager.OpenedLine + LudoScenes.Game) == 1 && game.Printed(RollPassed) >= 2), "not every instance was under way");

            // Frozen, signalled and woken together, they leave their matches as near the same moment as they can.
            games.ForEach(game => game.Send(CapturedProcess.SigStop));
            games.ForEach(game => game.Terminate());
            games.ForEach(game => game.Send(CapturedProcess.SigCont));
            foreach (var game in games)
            {
                Assert.True(game.WaitForExit(DesktopGame.ProcessTimeout) == 0, game.Describe());
            }

            var thrown = games.Sum(ThrowsAdded);
            Assert.True(games.All(game => ThrowsAdded(game) > 0), string.Join("\n", games.Select(game => game.Describe())));
            return (thrown, ThrowsIn(Path.Combine(configHome, "ludo", LifetimeStatistics.FileName)));
        }
        finally
        {
            games.ForEach(game => game.Dispose());
            folder.Delete(recursive: true);
        }
    }

    static void WaitUntil(List<CapturedProcess> games, Func<bool> condition, string failure)
    {
        var deadline = DateTime.UtcNow + Playing;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline || games.Any(game => game.HasExited))
            {
                throw new TimeoutException($"{failure} within {Playing.TotalSeconds:0} s\n{string.Join("\n", games.Select(game => game.Describe()))}");
            }

            Thread.Sleep(50);
        }
    }

    /// <summary>The throws an instance said it added to the lifetime statistics, all its lines together.</summary>
    static long ThrowsAdded(CapturedProcess game) =>
        game.Stdout.Split('\n')
            .Where(line => line.StartsWith(LifetimeStatistics.ThrowsAddedLine, StringComparison.Ordinal))
            .Sum(line => long.Parse(line[LifetimeStatistics.ThrowsAddedLine.Length..], CultureInfo.InvariantCulture));

    static long ThrowsIn(string statistics)
    {
        var document = JsonNode.Parse(File.ReadAllText(statistics))!.AsObject();
        return new[] { LifetimeTotals.FacesKey, LifetimeTotals.SixRuleFacesKey }
            .Sum(key => document[key]!.AsArray().Sum(count => count!.GetValue<long>()));
    }
}
