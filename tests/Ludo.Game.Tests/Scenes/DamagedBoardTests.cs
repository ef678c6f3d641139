/*
 * Builds small scenes holding only a path of named blocks and a PathHandler, and compares what the
 * handler made of the names with the board of the rules. Blocks are created in the order of the
 * names, so a block's child index is also its index on the board, and the tests use that to turn
 * board indexes into scene objects. The log sink of ShellWorld shows which problems were reported.
 */
using Ludo.Common;
using Ludo.Game.Tests.Shell;
using Ludo.GamePlay;
using Ludo.Rules;
using Ludo.Scenes;

namespace Ludo.Game.Tests.Scenes;

/// <summary>A board whose block names are damaged gives the scene's paths and the rules' board alike, each problem said once.</summary>
public sealed class DamagedBoardTests
{
    [Fact]
    public void TheScenesPathsAreTheRulesBoardBlockForBlock()
    {
        var names = BoardLayout.Blocks.Select(spot => spot.Name).ToArray();
        // Each colour loses one step. Blue has no number in block 29, Green and Yellow have no
        // field in block 30, and Red's 99 in block 31 is out of range.
        names[29] = "B_R17_G4_Y43_2";
        names[30] = "B31_R18";
        names[31] = "B32_R99_G6_Y45_2";
        var world = new ShellWorld();
        // Set by the scene's builder, so it is null until LoadNow has run.
        GameObject path = null!;
        world.Runtime.Scenes.Register("Board", () =>
        {
            path = new GameObject("path");
            foreach (var name in names)
            {
                _ = new GameObject(name, path);
            }

            new GameObject("PathHandler").AddComponent<PathHandler>().path = path;
        });

        world.Runtime.Scenes.LoadNow("Board");

        var paths = PathHandler.Instance!;
        var board = paths.Board!;
        var lists = new[] { paths.BluePath, paths.RedPath, paths.GreenPath, paths.YellowPath };
        for (var team = 0; team < 4; team++)
        {
            Assert.Equal(board.PathOf(team).ToArray().Select(path.GetChild), lists[team]);
        }

        // A whole path has 57 steps, and each colour lost one. Blue's field without a number is no
        // error: the log below has two lines, not three.
        Assert.Equal([56, 56, 56, 56], lists.Select(list => list.Count));
        Assert.Equal(board.SafeBlocks.ToArray().Select(path.GetChild), paths.SafeBlocks);
        Assert.Equal(
            [
                "Block B31_R18 has 2 of the four colour fields; the missing ones are skipped",
                "Block B32_R99_G6_Y45_2: number 99 in field 2 is outside the board (0 to 75); field skipped",
            ],
            world.Log.Errors);
    }

    /// <summary>Boards are kept between scenes: each scene still gets the board of its own names, and a damaged one's problems are said at each of its starts.</summary>
    [Fact]
    public void EachSceneReadsTheBoardOfItsOwnNamesAndSaysItsProblemsEachTime()
    {
        var intact = BoardLayout.Blocks.Select(spot => spot.Name).ToArray();
        var damaged = (string[])intact.Clone();
        damaged[30] = "B31_R18";
        var world = new ShellWorld();
        // The builder captures this variable, not its value, so assigning it before a load chooses
        // the names of that scene.
        string[] names = intact;
        world.Runtime.Scenes.Register("Board", () =>
        {
            var path = new GameObject("path");
            foreach (var name in names)
            {
                _ = new GameObject(name, path);
            }

            new GameObject("PathHandler").AddComponent<PathHandler>().path = path;
        });

        // The order covers the same damaged names twice running, a change to intact ones and a
        // return to the damaged ones.
        foreach (var read in new[] { damaged, damaged, intact, damaged })
        {
            names = read;
            world.Runtime.Scenes.LoadNow("Board");

            var board = PathHandler.Instance!.Board!;
            var fresh = BoardNames.Read(read, AppConstants.safeBlock);
            for (var team = 0; team < Board.Teams; team++)
            {
                Assert.Equal(fresh.PathOf(team).ToArray(), board.PathOf(team).ToArray());
            }

            Assert.Equal(fresh.SafeBlocks.ToArray(), board.SafeBlocks.ToArray());
        }

        // Three of the four loads are damaged. The second count shows that nothing else was
        // logged.
        Assert.Equal(3, world.Log.Errors.Count(line => line.Contains("B31_R18", StringComparison.Ordinal)));
        Assert.Equal(3, world.Log.Errors.Count());
    }
}
