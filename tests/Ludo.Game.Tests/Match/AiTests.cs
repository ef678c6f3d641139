/*
 * Pins how the computer rates its possible moves and which piece it then picks. Each test stands
 * pieces on chosen blocks, calls GetBestAiPlayer directly with a roll, and reads the scores it
 * leaves in aiPlayersScoreDict together with the lines it logs.
 */
using Ludo.Common;
using Ludo.GamePlay;

namespace Ludo.Game.Tests.Match;

public sealed class AiTests
{
    /// <summary>Red's candidates by path index (-1 = home), a Blue opponent on some Red indexes, and the expected scores.</summary>
    [Theory]
    [InlineData(new[] { -1, -1 }, 6, new int[0], new[] { 6, 6 }, 0, 1)]
    [InlineData(new[] { 8, 20 }, 2, new int[0], new[] { -9, 1 }, 1, 0)]
    [InlineData(new[] { 8, 21 }, 1, new int[0], new[] { -9, -9 }, 0, 1)]
    [InlineData(new[] { 15, 30 }, 2, new int[0], new[] { 1, 1 }, 1, 1)]
    [InlineData(new[] { 52, 29 }, 4, new[] { 33 }, new[] { 56, 51 }, 0, 0)]
    [InlineData(new[] { 5, 30 }, 3, new[] { 8 }, new[] { 81, 1 }, 0, 0)]
    [InlineData(new[] { 8, 30 }, 5, new int[0], new[] { -9, 1 }, 1, 0)]
    [InlineData(new[] { -1, 30 }, 6, new[] { 5 }, new[] { 56, 1 }, 0, 0)]
    [InlineData(new[] { 44, 48, 30 }, 3, new[] { 33 }, new[] { 31, 31, 51 }, 2, 1)]
    public void CandidatesAreScoredAndTiesBrokenByHowFarTheyHaveGone(int[] indexes, int roll, int[] opponentsAt, int[] scores, int chosen, int sameScoreLines)
    {
        var world = MatchWorld.Start(aiMode: true);
        var candidates = indexes.Select((index, i) => world.Piece(AppConstants.Red, i)).ToList();
        for (var i = 0; i < indexes.Length; i++)
        {
            // An index of -1 leaves the piece at home, where the new match put it.
            if (indexes[i] >= 0)
            {
                world.Place(candidates[i], indexes[i]);
            }
        }

        for (var i = 0; i < opponentsAt.Length; i++)
        {
            var opponent = world.Piece(AppConstants.Blue, i);
            // Each team has its own path, so Red's index is turned into a block and then into
            // Blue's index for that same block.
            var block = candidates[0].Path[opponentsAt[i]];
            world.Place(opponent, opponent.Path.IndexOf(block));
        }

        // Dropping the lines logged during setup leaves the count below to this one decision.
        world.Log.Clear();
        var ai = AiHandler.GetInstance();
        var best = ai.GetBestAiPlayer(candidates, roll);

        Assert.Equal(scores, candidates.Select(c => ai.aiPlayersScoreDict[c]));
        // On a tie at 1 the piece at 30 beats the one at 15, but on a tie at -9 the first
        // candidate, at 8, stays chosen over the one at 21.
        Assert.Same(candidates[chosen], best);
        Assert.Equal(sameScoreLines, world.Infos.Count(l => l == "Same score!"));
    }

    [Fact]
    public void TwoOpponentsOnTheDestinationCountTwice()
    {
        var world = MatchWorld.Start(aiMode: true);
        var candidates = new[] { world.Piece(AppConstants.Red, 0), world.Piece(AppConstants.Red, 1) }.ToList();
        world.Place(candidates[0], 20);
        world.Place(candidates[1], 30);
        // Index 20 plus the roll of 3.
        var target = candidates[0].Path[23];
        foreach (var opponent in new[] { world.Piece(AppConstants.Blue, 0), world.Piece(AppConstants.Green, 0) })
        {
            world.Place(opponent, opponent.Path.IndexOf(target));
        }

        var ai = AiHandler.GetInstance();
        ai.GetBestAiPlayer(candidates, 3);

        // A single opponent on the destination gives 51 in the theory above, so the second one
        // adds another 50.
        Assert.Equal(101, ai.aiPlayersScoreDict[candidates[0]]);
        Assert.Equal(2, world.Infos.Count(l => l == "Ai Player Killing... "));
    }
}
