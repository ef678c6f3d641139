/*
 * Plays one seeded match through CheckedMatch twice, shown and then headless, and compares
 * placings, duration, rolls and sounds.
 */
using Ludo.Engine.Audio;

namespace Ludo.Game.Tests.Match;

/// <summary>A seeded match that nobody watches against the same match shown: the same match, and nothing heard.</summary>
public sealed class HeadlessMatchTests
{
    [Fact]
    public void AHeadlessMatchPlaysTheSameMatchAndPlaysNoSound()
    {
        var results = new List<(string Placings, double Seconds, int Rolls, int Sounds)>();
        foreach (var headless in new[] { false, true })
        {
            var match = new CheckedMatch(teams: 2, seed: 5, headless: headless);
            // Counting starts once the match is built, so sounds played during its construction
            // are left out.
            var sounds = 0;
            ((SilentAudioDevice)match.World.Runtime.Audio).Played += (_, _) => sounds++;
            var start = match.World.Now;
            match.PlayUntil(m => m.Game.gameOverPanel.ActiveInHierarchy);
            match.Checks.OnGameOver();
            Assert.True(match.Checks.Failures == 0, string.Join("; ", match.Checks.FirstFailures));
            results.Add((string.Join(",", match.Game.victoryList), match.World.Now - start, match.Checks.Rolls, sounds));
        }

        Assert.True(results[0].Sounds > 0);
        Assert.Equal(0, results[1].Sounds);
        // The sound counts have to differ, so the shown match's is set to 0 before the tuples are
        // compared by value.
        Assert.Equal(results[0] with { Sounds = 0 }, results[1]);
    }
}
