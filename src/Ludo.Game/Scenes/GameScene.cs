using Ludo.Art;
using Ludo.GamePlay;
using Ludo.Online;
using Ludo.Statistics;
using static Ludo.Scenes.WorldKit;

namespace Ludo.Scenes;

/// <summary>Builds the game scene: board, pieces, dice, panels and the match's controllers.</summary>
public static class GameScene
{
    public static void Build()
    {
        ShellBuilder.Build();
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.Background = Palette.Background;

        var board = new GameObject("Board");
        var table = AddSprite(board, BoardArt.Table, DrawOrder.Board);

        // The layout starts first: it picks the tall or the wide table that the camera is fitted to.
        var layout = board.AddComponent<TableLayout>();
        var fitting = board.AddComponent<FitGameArea>(); // sets the camera's size to the table when the scene starts
        var path = BuildPath(board);
        var teams = PieceBuilder.Build(board);
        AddSprite(new GameObject("BoardFace", board), BoardArt.Board, DrawOrder.Board);
        var bars = new GameObject[Palette.Teams.Length];
        for (var team = 0; team < bars.Length; team++)
        {
            bars[team] = Place(new GameObject("NameBar" + Palette.Teams[team].Team, board), TableLayout.PlacesFor(BoardLayout.YardCentre(team), wide: false).NameBar);
            AddSprite(bars[team], BoardArt.NameBarOf(team), DrawOrder.Board);
        }

        var dice = DiceBuilder.Build();
        (layout.table, layout.tallTable, layout.wideTable, layout.fitting) = (table, BoardArt.Table, BoardArt.WideTable, fitting);
        for (var team = 0; team < dice.Length; team++)
        {
            var label = dice[team].dice.GetComponent<DiceTouchHandler>()!.playerText.GameObject;
            layout.seats.Add(new TableSeat(Palette.Teams[team].Team, BoardLayout.YardCentre(team), dice[team].dice, label, bars[team]));
        }
        var gameOver = GameCanvasBuilder.Build();

        // Components start in the order they were created: the paths before the pieces that take
        // them, the pieces and dice before the match controller, which enables Blue's die at once.
        new GameObject("PathHandler").AddComponent<PathHandler>().path = path;
        var players = new GameObject("PlayersHandler").AddComponent<PlayersHandler>();
        (players.bluePlayers, players.footPrintBlue) = teams[0];
        (players.redPlayers, players.footPrintRed) = teams[1];
        (players.greenPlayers, players.footPrintGreen) = teams[2];
        (players.yellowPlayers, players.footPrintYellow) = teams[3];
        players.table = layout;
        new GameObject("DiceHandler").AddComponent<DiceHandler>().diceSets = dice;
        var statistics = new GameObject("MatchStatistics").AddComponent<MatchStatistics>();
        var game = new GameObject("GameHandler").AddComponent<GameHandler>();
        statistics.game = game;
        (game.gameOverPanel, game.winnerBoardPanel) = gameOver;
        var keeper = new GameObject("MatchKeeper").AddComponent<MatchKeeper>(); // after the match controller: a resumed match replaces its fresh start
        new GameObject("MatchChances").AddComponent<MatchChances>().keeper = keeper;
        TurnCueBuilder.Build(dice); // after the keeper, so it starts from the roll a resumed match offers
        FinishButtonBuilder.Build(); // after the keeper too: a resumed match may be down to the computers
        StackBadgesBuilder.Build(board); // after the keeper, so it counts the pieces where a resumed match stood them

        new GameObject("KeyboardPlay").AddComponent<KeyboardPlay>();
        LandingMarkBuilder.Build(board);
        HintButtonBuilder.Build(board);
        var chances = new GameObject("LiveChances").AddComponent<LiveChances>();
        chances.labels = [.. Palette.Teams.Select(look => AddWorldText(new GameObject("Chance" + look.Team, board), string.Empty, 0.6f, Palette.Label))];
        MatchMenuBuilder.Build(keeper);
        if (OnlineSession.TakeOpening() is { } online)
        {
            OnlineMatchBuilder.Build(online);
        }
    }

    private static GameObject BuildPath(GameObject board)
    {
        var path = new GameObject("path", board);
        foreach (var spot in BoardLayout.Blocks)
        {
            var block = Place(new GameObject(spot.Name, path), spot.World);
            if (spot.Kind == BlockKind.Finish)
            {
                // Each finish is Blue's triangle turned towards its team's home column.
                block.LocalRotation = -90f * spot.Team;
                AddSprite(block, BoardArt.Finish, DrawOrder.Block);
            }
            else
            {
                AddSprite(block, BoardArt.Block, DrawOrder.Block);
            }
        }

        return path;
    }
}
