/*
 * Checks that installing the game clears what earlier play left in class-wide slots, so nothing
 * carries over into the next start. One test plays a match in a first world, then starts a second
 * and looks at the handlers' shared instances. The other writes to slots itself and installs the
 * game again on the same runtime, which shows what each slot goes back to.
 */
using Ludo.Common;
using Ludo.Game.Tests.Match;
using Ludo.GamePlay;
using Ludo.Scenes;
using Ludo.SelectionScreen;
using Ludo.Statistics;

namespace Ludo.Game.Tests.Shell;

public sealed class ClassWideSlotsTests
{
    private static readonly GameOptions Home = new() { Ads = false, Region = "outside" };

    /// <summary>A match played in one runtime, its computer having weighed its pieces, then the game installed in another.</summary>
    [Fact]
    public void AFreshRuntimeKeepsNothingOfTheMatchBefore()
    {
        var earlier = MatchWorld.Start(aiMode: true, teams: 4);
        AiHandler.GetInstance().GetBestAiPlayer([.. earlier.Players.AllPlayers[AppConstants.Red]], 6);

        var world = ShellWorld.Start(Home);

        Assert.Equal(LudoScenes.Home, world.SceneName);
        Assert.Null(GameHandler.Instance);
        Assert.Null(DiceHandler.Instance);
        Assert.Null(PathHandler.Instance);
        Assert.Null(KeyboardPlay.Instance);
        Assert.Null(MatchStatistics.Instance);
        Assert.Null(PlayersHandler.Instance);
        Assert.Empty(AiHandler.GetInstance().aiPlayers);
        Assert.Empty(AiHandler.GetInstance().aiPlayersScoreDict);
    }

    [Fact]
    public void EverySlotMadeThroughTheRegistryIsEmptiedWhenTheGameIsInstalled()
    {
        var process = ClassWideSlots.Process<string?>(null);
        // This slot has a factory, so clearing it must give "made" again, while the slot above
        // goes back to null.
        var kept = ClassWideSlots.OfRuntime(() => new Marker("made"));
        var world = ShellWorld.Start(Home);
        process.Value = "set";
        kept.Value = new Marker("set");
        SelectionScreenHandler.aiMode = true;
        SelectionScreenHandler.noOfTeams = 3;

        // The values were set after the world had started, so only this second install can have
        // reset them.
        LudoGame.Install(world.Runtime, Home);

        Assert.Null(process.Value);
        Assert.Equal("made", kept.Value.Name);
        Assert.False(SelectionScreenHandler.aiMode);
        Assert.Equal(0, SelectionScreenHandler.noOfTeams);
    }

    private sealed record Marker(string Name);
}
