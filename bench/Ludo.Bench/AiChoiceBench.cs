using BenchmarkDotNet.Attributes;
using Ludo.Common;
using Ludo.Engine;
using Ludo.Engine.Hosting;
using Ludo.GamePlay;
using Ludo.Rules.Strategies;

namespace Ludo.Bench;

/// <summary>
/// The computer's choice of piece in a mid-game position of the real game scene: Red to move
/// with a piece at home, one on a safe block, one that can capture and one near the finish,
/// among Blue, Green and Yellow pieces spread over the board.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
public class AiChoiceBench
{
    // Red's pieces by path index (-1 = home), and the opponents' own path indexes.
    private static readonly int[] RedAt = [-1, 8, 20, 50];
    private static readonly (string Team, int[] At)[] Opponents =
    [
        (AppConstants.Blue, [3, 17, 30, -1]),
        (AppConstants.Green, [5, 24, 41, 52]),
        (AppConstants.Yellow, [-1, 11, 36, -1]),
    ];

    // Red's piece at 20 finds an opponent on 20 + Capture.
    private const int Capture = 6;

    private readonly List<PlayerInfo> offered = [];
    private AiHandler ai = null!;

    /// <summary>The roll: a six also offers the piece at home.</summary>
    [Params(3, 6)]
    public int Roll { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var runtime = new Runtime();
        LudoGame.Install(runtime, new GameOptions { Match = (true, 4), Ads = false, Region = "outside" });
        new HeadlessHost(runtime).Step(0);
        var players = PlayersHandler.Instance.AllPlayers;
        var red = players[AppConstants.Red];
        for (var i = 0; i < RedAt.Length; i++)
        {
            Place(red[i], RedAt[i]);
        }

        foreach (var (team, at) in Opponents)
        {
            for (var i = 0; i < at.Length; i++)
            {
                Place(players[team][i], at[i]);
            }
        }

        // The capture: a Blue piece on the block Red's third piece reaches with a roll of Capture.
        var target = red[2].Path[20 + Capture];
        Place(players[AppConstants.Blue][3], players[AppConstants.Blue][3].Path.IndexOf(target));

        offered.AddRange(red.Where(piece => piece.CurrentBlock is not null || Roll == 6));
        ai = AiHandler.GetInstance();
        ai.GetBestAiPlayer(offered, Capture);
        if (ai.aiPlayersScoreDict[red[2]] < NormalStrategy.Kill)
        {
            throw new InvalidOperationException("The position set up has no capture for Red");
        }
    }

    [Benchmark]
    public PlayerInfo Choose() => ai.GetBestAiPlayer(offered, Roll);

    private static void Place(PlayerInfo piece, int index)
    {
        piece.CurrentBlock = index < 0 ? null : piece.Path[index];
        piece.GameObj!.Position = index < 0 ? piece.Home!.Position : piece.Path[index].Position;
    }
}
