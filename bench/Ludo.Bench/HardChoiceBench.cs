using BenchmarkDotNet.Attributes;
using Ludo.Common;
using Ludo.Engine;
using Ludo.Engine.Hosting;
using Ludo.GamePlay;

namespace Ludo.Bench;

/// <summary>
/// Hard's choice among four pieces on a crowded board of the real game scene: every piece of the
/// four teams out on the board, Red to move with all four offered. The time includes reading
/// the board, as the turn cycle's call does.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
public class HardChoiceBench
{
    // Each team's pieces by its own path index, spread so that many stand within reach of each other.
    private static readonly (string Team, int[] At)[] Board =
    [
        (AppConstants.Blue, [4, 17, 30, 44]),
        (AppConstants.Red, [2, 15, 29, 45]),
        (AppConstants.Green, [6, 19, 33, 46]),
        (AppConstants.Yellow, [3, 10, 24, 49]),
    ];

    private readonly List<PlayerInfo> offered = [];

    [Params(3, 5)]
    public int Roll { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var runtime = new Runtime();
        LudoGame.Install(runtime, new GameOptions { Match = (true, 4), Ads = false, Region = "outside" });
        new HeadlessHost(runtime).Step(0);
        var players = PlayersHandler.Instance.AllPlayers;
        foreach (var (team, at) in Board)
        {
            for (var i = 0; i < at.Length; i++)
            {
                var piece = players[team][i];
                piece.CurrentBlock = piece.Path[at[i]];
                piece.GameObj!.Position = piece.CurrentBlock.Position;
            }
        }

        offered.AddRange(players[AppConstants.Red]);
    }

    [Benchmark]
    public PlayerInfo Choose() => ComputerPlayer.Choose(ComputerStrength.Hard, offered, Roll);
}
