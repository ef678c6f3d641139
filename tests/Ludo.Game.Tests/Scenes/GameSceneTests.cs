/*
 * Loads the real game scene in a headless host and checks its board, pieces, dice, footprints and
 * game-over panel. The constructor makes a fresh runtime for each test, and Open then sets the
 * number of teams and loads the scene; only after that do the controllers' Instance properties
 * lead to this scene. Timed behaviour is driven by stepping the host, so a test decides how much
 * time passes between two checks. Many tests end by asserting that the log holds no errors.
 */
using System.Numerics;
using Ludo.Common;
using Ludo.Engine;
using Ludo.Engine.Drawing;
using Ludo.Engine.Hosting;
using Ludo.Engine.Input;
using Ludo.Engine.Platform;
using Ludo.Engine.Ui;
using Ludo.GamePlay;
using Ludo.Rules;
using Ludo.Scenes;
using Ludo.SelectionScreen;
using Ludo.Services;
using Ludo.Table;

namespace Ludo.Game.Tests.Scenes;

public sealed class GameSceneTests
{
    /// <summary>
    /// Collects what the scene logs, for the checks on errors and on the game-over line.
    /// </summary>
    private readonly CaptureLogSink log = new();
    private readonly HeadlessHost host;

    public GameSceneTests()
    {
        // The scene is built without installing the game, so what installing empties is emptied here:
        // a table, a selection or a controller an earlier test left must not reach this scene.
        ClassWideSlots.EmptyAll();
        var logger = new Logger();
        logger.AddSink(log);
        var runtime = new Runtime(new RuntimeOptions { Logger = logger });
        Advertising.Service = new NoAdvertising(); // kept by the runtime just made, so after it
        LudoScenes.Register(runtime);
        host = new HeadlessHost(runtime);
    }

    /// <summary>
    /// Looked up at each use, because the handler exists only once Open has loaded the scene.
    /// </summary>
    private PathHandler Paths => PathHandler.Instance!;

    [Fact]
    public void PathHoldsEveryBlockOnceWithASquareSizedSprite()
    {
        Open();
        var path = Paths.path;

        var blocks = Enumerable.Range(0, path.ChildCount).Select(path.GetChild).ToList();

        Assert.Equal(76, blocks.Count);
        Assert.Equal(76, blocks.Select(b => b.Name).Distinct().Count());
        // Rounded to two decimals, so that float noise cannot make two blocks on one spot look
        // distinct.
        Assert.Equal(76, blocks.Select(b => (MathF.Round(b.Position.X, 2), MathF.Round(b.Position.Y, 2))).Distinct().Count());
        foreach (var block in blocks)
        {
            var width = block.GetComponent<SpriteRenderer>()!.Sprite!.Size.X;
            // The blocks with 57 in their name are the finishes, three squares wide where the
            // others are one.
            Assert.Equal(block.Name.Contains("57", StringComparison.Ordinal) ? 3f : 1f, width);
        }

        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// The four fields of a name stand in the order Blue, Red, Green, Yellow, and the start of a
    /// colour has 1 in that colour's field: B14_R1_G40_Y27_1 is Red's first step and Blue's
    /// fourteenth.
    /// </summary>
    [Theory]
    [InlineData(0, "B1_R40_G27_Y14_5")]
    [InlineData(1, "B14_R1_G40_Y27_1")]
    [InlineData(2, "B27_R14_G1_Y40_2")]
    [InlineData(3, "B40_R27_G14_Y1_3")]
    public void EachColourWalksFiftySevenNeighbouringBlocksFromItsStart(int team, string start)
    {
        Open();
        var paths = new[] { Paths.BluePath, Paths.RedPath, Paths.GreenPath, Paths.YellowPath };
        var path = paths[team];

        Assert.Equal(AppConstants.TotalSteps, path.Count);
        Assert.Equal(start, path[0].Name);
        // Neighbours share a side, or a corner where the track turns round a yard.
        for (var i = 0; i + 2 < path.Count; i++)
        {
            Assert.Equal(1f, Steps(path[i], path[i + 1]), 3);
        }

        Assert.InRange(Steps(path[^2], path[^1]), 0.5f, 2f);

        // The last six blocks (home column and finish) belong to this colour alone.
        foreach (var block in path.Skip(51))
        {
            var fields = block.Name.Split('_');
            Assert.All(Enumerable.Range(0, 4).Where(k => k != team), k => Assert.Single(fields[k]));
        }

        // Every colour's path is Blue's turned a quarter turn clockwise per colour.
        for (var i = 0; i < path.Count; i++)
        {
            var blue = Paths.BluePath[i].Position;
            var turned = new Vector2(blue.X, blue.Y);
            for (var q = 0; q < team; q++)
            {
                // One quarter turn clockwise takes (x, y) to (y, -x): a block at (0, 2), above the
                // centre, goes to (2, 0), on its right. Blue is turned 0 times, Yellow 3 times.
                turned = new Vector2(turned.Y, -turned.X);
            }

            Assert.Equal(turned.X, path[i].Position.X, 3);
            Assert.Equal(turned.Y, path[i].Position.Y, 3);
        }
    }

    [Fact]
    public void TheSafeBlocksAreExactlyTheSafeTable()
    {
        Open();

        // Both sides are sorted, so only the members count and not their order.
        Assert.Equal(AppConstants.safeBlock.Order(StringComparer.Ordinal), Paths.SafeBlocks.Select(b => b.Name).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void TheScenesBoardIsTheStandardBoardAHostPlaysOn()
    {
        Open();
        var board = Paths.Board!;

        // Compared in order, unlike the safe names above, because paths and safe blocks are held
        // as indexes into this list.
        Assert.Equal(StandardBoard.BlockNames, Enumerable.Range(0, Paths.path.ChildCount).Select(i => Paths.path.GetChild(i).Name));
        for (var team = 0; team < Board.Teams; team++)
        {
            Assert.Equal(StandardBoard.Board.PathOf(team).ToArray(), board.PathOf(team).ToArray());
        }

        Assert.Equal(StandardBoard.Board.SafeBlocks.ToArray(), board.SafeBlocks.ToArray());
    }

    /// <summary>The names carry the layout's own facts: a start or star block its owner's number 1 or 9, any other its row's drawing order.</summary>
    [Fact]
    public void TheStandardNamesAgreeWithTheLayout()
    {
        foreach (var spot in BoardLayout.Blocks)
        {
            var fields = spot.Name.Split('_');
            if (spot.Kind is BlockKind.Start or BlockKind.Star)
            {
                // The owner's field is picked by the team number, which works because fields and
                // teams share one order.
                Assert.Equal(spot.Kind == BlockKind.Start ? 1 : 9, BoardNames.NumberOf(fields[spot.Team]));
                Assert.Contains(spot.Name, StandardBoard.SafeBlockNames);
            }
            else
            {
                // The last field is the drawing order of the block's row.
                Assert.Equal(BoardLayout.DrawingOrder(spot.Grid).ToString(System.Globalization.CultureInfo.InvariantCulture), fields[^1]);
                Assert.DoesNotContain(spot.Name, StandardBoard.SafeBlockNames);
            }
        }
    }

    [Theory]
    [InlineData(AppConstants.Blue)]
    [InlineData(AppConstants.Red)]
    [InlineData(AppConstants.Green)]
    [InlineData(AppConstants.Yellow)]
    public void EachGroupHoldsFourPiecesOnTheirHomesThenTheMedal(string team)
    {
        Open();
        var players = PlayersHandler.Instance;
        var group = team switch
        {
            AppConstants.Blue => players.bluePlayers,
            AppConstants.Red => players.redPlayers,
            AppConstants.Green => players.greenPlayers,
            _ => players.yellowPlayers,
        };

        // Four pieces, then their four homes, then the medal: piece 2 has its home at child 6, and
        // the medal is child 8.
        Assert.Equal(9, group.ChildCount);
        var yard = BoardLayout.YardCentre(Array.IndexOf([AppConstants.Blue, AppConstants.Red, AppConstants.Green, AppConstants.Yellow], team));
        for (var i = 0; i < AppConstants.PlayerCount; i++)
        {
            var piece = group.GetChild(i);
            var home = group.GetChild(i + AppConstants.PlayerCount);
            Assert.Contains(team, piece.Name, StringComparison.Ordinal);
            Assert.NotNull(piece.GetComponent<SpriteRenderer>()?.Sprite);
            Assert.NotNull(piece.GetComponent<PlayerTouchHandler>());
            // Before any roll a piece takes no taps, and its ring, child 0, is off.
            Assert.False(piece.GetComponent<TapArea>()!.Enabled);
            Assert.False(piece.GetChild(0).ActiveSelf);
            Assert.NotNull(piece.GetChild(0).GetComponent<SpriteRenderer>());
            Assert.Equal(home.Position, piece.Position);
            Assert.InRange(Vector2.Distance(new Vector2(home.Position.X, home.Position.Y), yard), 1f, 2f);
        }

        var medal = group.GetChild(8);
        Assert.Equal(AppConstants.WinnerMedal, medal.Name);
        Assert.False(medal.ActiveSelf);
        Assert.Equal(3, medal.ChildCount);
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(medal.GetChild(i).ActiveSelf));
        // The four pieces of a team share one medal object.
        Assert.All(players.AllPlayers[team], p => Assert.Same(medal, p.Medal));
    }

    /// <summary>
    /// Two teams are Blue and Green, whose paths are half a turn apart, so they sit opposite each
    /// other. Zero teams sets up all four, as 4 does.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { AppConstants.Blue, AppConstants.Green })]
    [InlineData(3, new[] { AppConstants.Blue, AppConstants.Red, AppConstants.Green })]
    [InlineData(4, new[] { AppConstants.Blue, AppConstants.Red, AppConstants.Green, AppConstants.Yellow })]
    [InlineData(0, new[] { AppConstants.Blue, AppConstants.Red, AppConstants.Green, AppConstants.Yellow })]
    public void TheControllersSetUpTheChosenTeamsWithBluesDieShown(int teams, string[] inPlay)
    {
        Open(teams);
        var dice = DiceHandler.Instance!;

        Assert.Equal(inPlay, PlayersHandler.Instance.AllPlayers.Keys);
        Assert.Equal(inPlay, GameHandler.Instance!.teams);
        // All four dice exist however many teams play; only Blue's is visible, can be tapped and
        // has its indicator running.
        Assert.Equal([AppConstants.Blue, AppConstants.Red, AppConstants.Green, AppConstants.Yellow], dice.dicesDict.Keys);
        foreach (var (team, die) in dice.dicesDict)
        {
            var blue = team == AppConstants.Blue;
            Assert.Equal(blue, die.GetComponent<SpriteRenderer>()!.Enabled);
            Assert.Equal(blue, die.GetComponent<TapArea>()!.Enabled);
            Assert.Equal(blue, die.GetComponent<DiceTouchHandler>()!.diceIndicatorAnimator.IsPlaying(AppConstants.DiceIndicatorON));
        }

        Assert.All(PlayersHandler.Instance.footPrintsDict.Values, f => Assert.NotNull(f.GetComponent<Footprint>()));
        Assert.Equal(4, PlayersHandler.Instance.footPrintsDict.Count);
        Assert.False(GameHandler.Instance.gameOverPanel.ActiveSelf);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void AForcedSixTumblesThenShowsItsFaceAndATappedPieceWalksOntoItsStart()
    {
        Open();
        var die = DiceHandler.Instance!.dicesDict[AppConstants.Blue];
        var view = die.GetComponent<DiceFaceView>()!;
        var face = die.GetComponent<SpriteRenderer>()!;
        host.Step(1.0 / 60);
        Assert.True(die.GetChild(0).GetComponent<SpriteRenderer>()!.Enabled);

        DiceHandler.Instance.SetDiceForTesting(6);
        // At 0.3 seconds the die is still turning with its ring off; 0.4 seconds later it must
        // have settled.
        host.RunFor(0.3);
        Assert.NotEqual(0f, die.LocalRotation);
        Assert.False(die.GetChild(0).GetComponent<SpriteRenderer>()!.Enabled);
        host.RunFor(0.4);

        // The faces are indexed by the number thrown, so index 6 is the six.
        Assert.Same(view.faces[6], face.Sprite);
        Assert.Equal(0f, die.LocalRotation);
        var blue = PlayersHandler.Instance.AllPlayers[AppConstants.Blue];
        // A six lets any piece leave its home, so all four are offered.
        Assert.All(blue, p => Assert.True(p.GameObj!.GetChild(0).ActiveSelf));

        var piece = blue[2];
        host.TapWorld(piece.GameObj!.Position);
        host.RunFor(0.5);

        // This is the first block of Blue's path, so the six brought the piece out and moved it no
        // further.
        Assert.Equal("B1_R40_G27_Y14_5", piece.CurrentBlock?.Name);
        Assert.Equal(piece.CurrentBlock!.Position, piece.GameObj.Position);
        Assert.All(blue, p => Assert.False(p.GameObj!.GetChild(0).ActiveSelf));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void ASettledDieTumblesAgainAtItsNextRollAndItsRingComesBackWhenOfferedAgain()
    {
        Open();
        var die = DiceHandler.Instance!.dicesDict[AppConstants.Blue];
        var view = die.GetComponent<DiceFaceView>()!;
        var face = die.GetComponent<SpriteRenderer>()!;
        var ring = die.GetChild(0).GetComponent<SpriteRenderer>()!;
        host.Step(1.0 / 60);
        DiceHandler.Instance.SetDiceForTesting(6);
        host.RunFor(0.7);
        // The six has to be used up by moving a piece before the die is offered again.
        host.TapWorld(PlayersHandler.Instance.AllPlayers[AppConstants.Blue][0].GameObj!.Position);
        host.RunFor(0.5);

        // The six earns another roll: the die that had settled on its six waits with its ring on.
        Assert.Same(view.faces[6], face.Sprite);
        Assert.True(ring.Enabled);
        DiceHandler.Instance.SetDiceForTesting(3);
        host.RunFor(0.3);
        Assert.NotEqual(0f, die.LocalRotation);
        Assert.False(ring.Enabled);
        host.RunFor(0.4);

        Assert.Same(view.faces[3], face.Sprite);
        // Rotation and scale must both be back at rest, or the next tumble would start from a
        // crooked die.
        Assert.Equal((0f, Vector3.One), (die.LocalRotation, die.LocalScale));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void AFootprintCopyFadesAndSwitchesItselfOffWhileTheTemplateStaysInvisible()
    {
        Open();
        var template = PlayersHandler.Instance.footPrintsDict[AppConstants.Red];

        var copy = template.CopyAt(new Vector3(1f, 2f, 0f));
        // A step of zero seconds runs the scene without letting the fade begin, so this reads the
        // full alpha.
        host.Step(0);
        var shown = copy.GetComponent<SpriteRenderer>()!.Color.A;
        host.RunFor(0.75);
        var halfway = copy.GetComponent<SpriteRenderer>()!.Color.A;
        host.RunFor(1);

        Assert.Equal(Footprint.ShownAlpha, shown, 3);
        Assert.InRange(halfway, 0.1f, 0.45f);
        Assert.False(copy.ActiveSelf);
        // The template has to stay active but invisible: it is what later copies are made from.
        Assert.True(template.ActiveSelf);
        Assert.Equal(0f, template.GetComponent<SpriteRenderer>()!.Color.A);
    }

    [Fact]
    public void AFadedFootprintIsTheNextOneLeftAndFadesAgainWhereItIsLeft()
    {
        Open();
        var template = PlayersHandler.Instance.footPrintsDict[AppConstants.Red];
        Footprint.Leave(template, new Vector3(1f, 2f, 0f));
        host.Step(0);
        var copies = Roots().Count;
        // The newest root comes last, so this is the footprint just left.
        var first = Roots()[^1];
        // Waits until the fade is over, because only a footprint that has switched itself off can
        // be taken again.
        host.RunFor(Footprint.FadeDuration + 0.1);

        Footprint.Leave(template, new Vector3(3f, 4f, 0f));
        host.Step(0);

        // The same count means the second footprint made no new object; the checks below show that
        // the first one moved and started its fade again.
        Assert.Equal(copies, Roots().Count);
        Assert.True(first.ActiveSelf);
        Assert.Equal(new Vector3(3f, 4f, 0f), first.Position);
        Assert.Equal(Footprint.ShownAlpha, first.GetComponent<SpriteRenderer>()!.Color.A, 3);
        host.RunFor(Footprint.FadeDuration / 2);
        Assert.InRange(first.GetComponent<SpriteRenderer>()!.Color.A, 0.1f, 0.45f);

        List<GameObject> Roots() => [.. host.Runtime.Scenes.Active.Roots.Where(r => r.GetComponent<Footprint>() is not null)];
    }

    [Fact]
    public void GameOverListsThePlacingsInItsRowsAndReplayOpensANewMatch()
    {
        Open();
        var game = GameHandler.Instance!;
        // Placings are set by hand and GameOver is called directly, so no match has to be played.
        // Two placings in three rows leave the third row switched off.
        game.victoryList = [AppConstants.Green, AppConstants.Blue];

        game.GameOver();

        var rows = game.winnerBoardPanel;
        Assert.True(game.gameOverPanel.ActiveSelf);
        Assert.Equal(3, rows.ChildCount);
        Assert.Equal("1st Green", rows.GetChild(0).GetComponentInChildren<Text>()!.Content);
        Assert.Equal("2nd Blue", rows.GetChild(1).GetComponentInChildren<Text>()!.Content);
        Assert.False(rows.GetChild(2).ActiveSelf);
        Assert.Contains("Game over panel: 1st Green, 2nd Blue", log.Infos);

        game.gameOverPanel.Find("Box")!.Find("Replay")!.GetComponent<Button>()!.Click();
        host.RunFor(1);
        // A different handler shows that the scene was built again and not merely reset.
        Assert.NotSame(game, GameHandler.Instance);
        Assert.False(GameHandler.Instance!.gameOverPanel.ActiveSelf);
    }

    /// <summary>
    /// The larger of the two gaps, so a diagonal neighbour counts as one step: gaps of 1 and 1 give
    /// 1, not 1.41.
    /// </summary>
    private static float Steps(GameObject a, GameObject b) =>
        MathF.Max(MathF.Abs(a.Position.X - b.Position.X), MathF.Abs(a.Position.Y - b.Position.Y));

    /// <summary>
    /// The number of teams is class-wide and read while the scene sets itself up, so it must be set
    /// before the load.
    /// </summary>
    private void Open(int teams = 4)
    {
        SelectionScreenHandler.noOfTeams = teams;
        host.Runtime.Scenes.LoadNow(LudoScenes.Game);
    }
}
