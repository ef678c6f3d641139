using Ludo.Game.Tests.Shell;
using Ludo.GamePlay;
using Ludo.Scenes;

namespace Ludo.Game.Tests.Scenes;

/// <summary>A board whose block names are damaged gives the scene's paths and the rules' board alike, each problem said once.</summary>
public sealed class DamagedBoardTests
{
    [Fact]
    public void TheScenesPathsAreTheRulesBoardBlockForBlock()
    {
        var names = BoardLayout.Blocks.Select(spot => spot.Name).ToArray();
        names[29] = "B_R17_G4_Y43_2";
        names[30] = "B31_R18";
        names[31] = "B32_R99_G6_Y45_2";
        var world = new ShellWorld();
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

        Assert.Equal([56, 56, 56, 56], lists.Select(list => list.Count));
        Assert.Equal(board.SafeBlocks.ToArray().Select(path.GetChild), paths.SafeBlocks);
        Assert.Equal(
            [
                "Block B31_R18 has 2 of the four colour fields; the missing ones are skipped",
                "Block B32_R99_G6_Y45_2: number 99 in field 2 is outside the board (0 to 75); field skipped",
            ],
            world.Log.Errors);
    }
}
