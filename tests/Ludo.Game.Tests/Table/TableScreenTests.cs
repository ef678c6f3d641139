/*
 * Drives the table screen the way a player does, with taps, typing and keys, from the home screen
 * through the selection screen. OpenTable starts a shell world and walks that path, and the Screen
 * property then gives the table as it is set. The preferences file lies in a temporary folder that
 * belongs to one test, and the last table is kept beside it. A second OpenTable in the same test
 * therefore acts as the next run of the game.
 */
using Ludo.Common;
using Ludo.Game.Tests.Shell;
using Ludo.GamePlay;
using Ludo.Scenes;
using Ludo.Table;

namespace Ludo.Game.Tests.Table;

/// <summary>The table screen in the real scenes: reached from the selection screen, set by taps and typing, kept, and started.</summary>
public sealed class TableScreenTests : IDisposable
{
    /// <summary>
    /// With a folder for each test, the first OpenTable finds no last table and begins with the
    /// default one.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("ludo-table-").FullName;

    private string PrefsFile => Path.Combine(folder, "prefs.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void ATableSetByTapsAndTypingStartsAMatchOfItsSeatsUnderTheirNames()
    {
        var world = OpenTable();
        world.Tap("BlueName");
        Type(world, "Ann");
        world.Tap("RedComputer");
        world.Tap("RedHard");
        world.Tap("GreenEmpty");
        // Choosing a person also puts the typing on that seat's name, so the name field is not
        // tapped before Bob is typed.
        world.Tap("YellowPerson");
        Type(world, "Bob");
        world.Tap("StartButton");
        world.SettleSceneChange();

        Assert.Equal(LudoScenes.Game, world.SceneName);
        Assert.Equal(["Blue", "Red", "Yellow"], PlayersHandler.Instance.AllPlayers.Keys);
        // Green was emptied, so its die has an empty label and the colour is missing from the
        // players above.
        Assert.Equal(["Ann", "Computer", string.Empty, "Bob"], AppTeams.Select(Label));
        Assert.Equal(ComputerStrength.Hard, Assert.IsType<ComputerSeat>(GameHandler.Instance!.Seats.Of("Red")).Strength);
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void StartWaitsForTwoSeats()
    {
        var world = OpenTable();
        // The default table seats Blue and Green, so emptying Green leaves one seat, too few for a
        // match.
        world.Tap("GreenEmpty");
        // The tap on the disabled button must do nothing, and settling the scenes gives a wrong
        // start time to show itself.
        world.Tap("StartButton");
        world.SettleSceneChange();

        Assert.Equal(LudoScenes.Table, world.SceneName);
        Assert.Equal("Seat two or more to start", world.Find("StartHint").GetComponent<Text>()!.Content);
        Assert.False(world.Find("StartButton").GetComponent<Button>()!.Interactable);

        world.Tap("RedComputer");
        Assert.True(world.Find("StartButton").GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void ANameTakesPrintableCharactersUpToItsLengthAndBackspaceTakesOneBack()
    {
        var world = OpenTable();
        world.Tap("BlueName");
        Type(world, " \u0007Zoë,O'Neil-Smith the Third");
        // The leading space, the control character and the comma are dropped, and the name stops
        // at 12 characters. The comma matters because it separates the seats in a table's text
        // form.
        Assert.Equal("ZoëO'Neil-Sm", Screen.Table.SeatOf(0).Name);

        GameKeyboard.Press(world.Runtime, GameKey.Backspace);
        Assert.Equal("ZoëO'Neil-S", Screen.Table.SeatOf(0).Name);
        Assert.True(SeatChoice.IsName(Screen.Table.SeatOf(0).Name));
    }

    [Fact]
    public void TheKeyboardSetsTheTableAndEscapeGoesBack()
    {
        var world = OpenTable();
        var redComputer = world.Find("RedComputer").GetComponent<Button>()!;
        // Tab is pressed until the button has the focus, at most 40 times, so a button that cannot
        // be reached ends in a failed check and not an endless loop.
        for (var i = 0; i < 40 && MenuKeys.Instance!.Focused != redComputer; i++)
        {
            GameKeyboard.Press(world.Runtime, GameKey.Tab);
        }

        GameKeyboard.Press(world.Runtime, GameKey.Enter);
        world.Host.Step(0);
        Assert.Equal(SeatKind.Computer, Screen.Table.SeatOf(1).Kind);

        GameKeyboard.Press(world.Runtime, GameKey.Escape);
        world.SettleSceneChange();
        Assert.Equal(LudoScenes.Selection, world.SceneName);
    }

    [Fact]
    public void TheLastTableComesBackInTheNextRun()
    {
        var first = OpenTable();
        first.Tap("BlueName");
        Type(first, "Ann");
        first.Tap("YellowComputer");
        first.Tap("YellowEasy");
        first.Tap("RuleBlocks");

        // Nothing is saved explicitly in between, so the first world must have kept each change as
        // it was made.
        var second = OpenTable();

        // Red is empty and therefore left out of the text. Green is still the default's normal
        // computer, as it was not touched.
        Assert.Equal("blue=person:Ann,green=computer:normal,yellow=computer:easy,rules=blocks", TableText.Format(Screen.Table));
        Assert.Empty(second.Log.Errors);
    }

    [Theory]
    [InlineData("{\"table\":\"blue=person:Ann\"}")]
    [InlineData("{\"table\":\"blue=wizard:Ann,red=computer:hard\"}")]
    [InlineData("{\"table\":3}")]
    [InlineData("{\"tab")]
    public void ADamagedLastTableIsOneErrorLineAndTheDefaultTable(string damaged)
    {
        // The damaged file has to be there before the world starts. The rows cover a table with
        // one seat, an unknown kind of seat, a value of the wrong type and broken JSON.
        File.WriteAllText(Path.Combine(folder, LastTable.FileName), damaged);

        var world = OpenTable();

        Assert.Equal(TableText.Format(MatchTable.Default), TableText.Format(Screen.Table));
        Assert.Single(world.Log.Errors);
    }

    private static readonly string[] AppTeams = ["Blue", "Red", "Green", "Yellow"];

    /// <summary>
    /// The screen is looked up afresh at each use through the current runtime, so after a second
    /// OpenTable it is the new world's screen.
    /// </summary>
    private static TableScreen Screen => Assert.Single(Runtime.Current.Scenes.Active.Roots, root => root.Name == "TableScreen").GetComponent<TableScreen>()!;

    /// <summary>
    /// Each scene change must settle before the next tap, because the button to tap belongs to the
    /// scene being loaded.
    /// </summary>
    private ShellWorld OpenTable()
    {
        var world = ShellWorld.Start(new GameOptions { Ads = false, Region = "outside" }, preferencesFile: PrefsFile);
        world.Tap("PlayButton");
        world.SettleSceneChange();
        world.Tap("TableButton");
        world.SettleSceneChange();
        Assert.Equal(LudoScenes.Table, world.SceneName);
        return world;
    }

    private static void Type(ShellWorld world, string text)
    {
        foreach (var character in text)
        {
            GameKeyboard.Type(character);
        }

        // The step of zero length lets the typed characters be taken in without game time passing.
        world.Host.Step(0);
    }

    private static string Label(string team) =>
        DiceHandler.Instance!.dicesDict[team].GetComponent<DiceTouchHandler>()!.playerText.Content;
}
