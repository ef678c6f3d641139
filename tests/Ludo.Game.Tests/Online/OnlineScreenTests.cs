/*
 * Plays the online screen in a headless ShellWorld against rooms held by the test's own
 * RoomDirectory. Open brings up the online scene and then swaps the static OnlineScreen.OpenLink
 * for a factory of ConnectionLink over that directory, so screen and test see the same rooms. A
 * test then fills the screen's fields, calls Create, Join or Watch, and runs the host for some
 * simulated time before it reads the result, because links and scene changes are served while the
 * host runs. Results are read from the screen's widgets, the log and the room itself.
 */
using Ludo.Common;
using Ludo.Game.Tests.Shell;
using Ludo.GamePlay;
using Ludo.Online;
using Ludo.Online.Protocol;
using Ludo.Scenes;

namespace Ludo.Game.Tests.Online;

/// <summary>The online screen, headless, over the real room logic: a room created and started from its lobby, and each way a join can go wrong said in plain words.</summary>
public sealed class OnlineScreenTests
{
    /// <summary>
    /// The room's code is whatever follows this prefix in the log line, so a change to the logged
    /// wording breaks the lookup as well as the assertion.
    /// </summary>
    private const string Lobby = "Play online: the lobby of room ";

    /// <summary>
    /// Shared by the screen's links and by rooms a test makes directly. The clock stands still, so
    /// no turn limit runs out however long the host runs.
    /// </summary>
    private readonly RoomDirectory rooms = new(RoomLoopback.GameBoard, new RoomOptions { Clock = new StillClock() });
    /// <summary>
    /// Read while the test object is built, before Open replaces the static, so it holds the value
    /// to put back.
    /// </summary>
    private readonly Func<Uri, KeptSeat?, IRoomLink> openLink = OnlineScreen.OpenLink;

    [Fact]
    public void ARoomCreatedHereFillsItsLobbyAndItsHostStartsTheMatchUnderThePlayersNames()
    {
        var (world, screen) = Open();
        screen.name.Value = "Ann";
        screen.Create();
        world.Host.RunFor(0.5);

        Assert.True(screen.lobbyPage.ActiveSelf);
        // The directory chooses the code, so the test learns it from the log. Single also demands
        // that the lobby was announced exactly once.
        var code = Assert.Single(world.Log.Infos, line => line.StartsWith(Lobby, StringComparison.Ordinal))[Lobby.Length..];
        var room = rooms.Find(code)!;
        Assert.Equal("Room " + room.Code, screen.roomTitle.Content);
        Assert.Equal(["Blue: Ann (host)", "Green: Open"], ShownSeats(screen));

        // Bob is a second connection to the same directory. Join goes first because TakeSeat
        // carries no room code of its own; seat 2 is the one shown as Green.
        var bob = new ConnectionLink(rooms);
        bob.Send(new Join { Code = room.Code });
        bob.Send(new TakeSeat { Seat = 2, Name = "Bob" });
        world.Host.RunFor(0.5);
        Assert.Equal(["Blue: Ann (host)", "Green: Bob"], ShownSeats(screen));

        screen.StartMatch();
        world.Host.RunFor(2);
        // The static outlives this test, so it is put back once the match's link is open.
        OnlineScreen.OpenLink = openLink;
        Assert.Equal(LudoScenes.Game, world.SceneName);
        Assert.NotNull(OnlineMatch.Instance);
        // IsPerson means a person playing on this machine: Ann's Blue is one, while Bob's Green,
        // though a person's seat in the room, is played from elsewhere.
        Assert.True(MatchSeats.InPlay.Of(AppConstants.Blue).IsPerson);
        Assert.False(MatchSeats.InPlay.Of(AppConstants.Green).IsPerson);
        Assert.Equal("Bob", DiceHandler.Instance!.dicesDict[AppConstants.Green].GetComponent<DiceTouchHandler>()!.playerText.Content);
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void AWatcherFollowsTheLobbyIntoTheMatchWithNoSeatOfItsOwn()
    {
        var (world, screen) = Open();
        // Watching works without a name, whereas the same empty field stops a Join (see the
        // empty-name row of Joins).
        screen.name.Value = string.Empty;
        // Made on the directory and not through the screen, so that the screen is not the host.
        // The host's token is kept because only the test can start this match.
        var room = rooms.Create("Cy", ["open"], Ludo.Rules.HouseRules.None, RoomSpeed.Normal, TimeSpan.FromSeconds(30), out var host, out _)!;
        // Room calls answer null when accepted and a problem text when refused, so Assert.Null
        // checks that the step took place.
        Assert.Null(room.TakeSeat(2, "Di", out _));
        screen.code.Value = room.Code;
        screen.Watch();
        world.Host.RunFor(0.5);
        Assert.True(screen.lobbyPage.ActiveSelf);
        Assert.False(screen.startButton.GameObject.ActiveSelf);
        Assert.Equal(["Blue: Cy (host)", "Green: Di"], ShownSeats(screen));

        Assert.Null(room.Start(host, fill: false));
        world.Host.RunFor(2);
        OnlineScreen.OpenLink = openLink;
        Assert.Equal(LudoScenes.Game, world.SceneName);
        Assert.False(MatchSeats.InPlay.Of(AppConstants.Blue).IsPerson);
        Assert.False(MatchSeats.InPlay.Of(AppConstants.Green).IsPerson);
        Assert.False(world.Find("StickerBar").ActiveSelf);
        // A watcher holds no seat, so nothing may be kept that would offer a rejoin later.
        Assert.Null(KeptSeat.Read());
        Assert.Empty(world.Log.Errors);
    }

    /// <summary>
    /// Columns are name, server, code, expected line, and whether the fault lies in what was typed.
    /// The codes "full", "begun" and "gone" are markers which the test turns into a real room or a
    /// dead link. Rows with a bad name or address still use the well-formed KMNPQR, so the expected
    /// line can only come from the field under test.
    /// </summary>
    public static TheoryData<string, string, string, string, bool> Joins() => new()
    {
        { "Ann", "ws://127.0.0.1:7777", "AB", "A room's code is 6 letters, such as KMNPQR", true },
        { "Ann", "ws://127.0.0.1:7777", "KMNPQR", "No room has that code", false },
        { "Ann", "ws://127.0.0.1:7777", "full", OnlineScreen.FullLine, false },
        { "Ann", "ws://127.0.0.1:7777", "begun", OnlineScreen.BegunLine, false },
        { "", "ws://127.0.0.1:7777", "KMNPQR", "Your name: a name is needed", true },
        { "Ann", "http://127.0.0.1:7777", "KMNPQR", "The server's address: an address starts with ws:// or wss://", true },
        { "Ann", "ws://8.8.8.8:7777", "KMNPQR", "The server's address: plain ws:// is only for this machine or a private network address; use wss:// for any other server", true },
        { "Ann", "ws://127.0.0.1:9", "gone", "No server answered at ws://127.0.0.1:9", false },
    };

    [Theory]
    [MemberData(nameof(Joins))]
    public void AJoinThatCannotBeMadeIsSaidInPlainWordsAndLoggedAndTheScreenStaysUsable(string name, string server, string code, string said, bool mistyped)
    {
        var (world, screen) = Open();
        screen.name.Value = name;
        screen.server.Value = server;
        // "full" becomes a room whose second seat Di has taken; "begun" becomes one already
        // started against a computer. Any other code is typed as it stands.
        screen.code.Value = code switch { "full" => Room(fill: true, start: false), "begun" => Room(fill: false, start: true), _ => code };
        // The code must be well formed here, or the screen would stop at the code and never reach
        // the link. The replacement link is closed from the start, and it must be set after Open,
        // which installs its own factory.
        if (code == "gone")
        {
            screen.code.Value = "KMNPQR";
            OnlineScreen.OpenLink = (_, _) => new ConnectionLink(rooms) { ClosedBecause = "the server could not be reached: Connection refused" };
        }

        screen.Join();
        world.Host.RunFor(0.5);
        OnlineScreen.OpenLink = openLink;

        Assert.Equal(said, screen.status.Content);

        // What the room or the network answers is an error; what was only typed wrong here is information.
        Assert.Contains("Play online: " + said, mistyped ? world.Log.Infos : world.Log.Errors);
        // The line must be an error exactly once for a refusal from outside, and not at all for a
        // typing mistake.
        Assert.Equal(mistyped ? 0 : 1, world.Log.Errors.Count(line => line == "Play online: " + said));
        Assert.True(screen.startPage.ActiveSelf);
        Assert.False(screen.lobbyPage.ActiveSelf);
    }

    /// <summary>
    /// The cases drop control characters, a line break and a text-direction mark, a leading space,
    /// and a comma. The last types 19 letters and keeps the first 16, ending at "p".
    /// </summary>
    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("A\u0007n\nn\u202e", "Ann")]
    [InlineData(" Ann", "Ann")]
    [InlineData("Ann,Bob", "AnnBob")]
    [InlineData("Abcdefghijklmnopqrs", "Abcdefghijklmnop")]
    public void TheNameTakesWhatATableNameTakesUpToSixteenCharacters(string typed, string kept)
    {
        var (_, screen) = Open();
        // Cleared first, so that a name already in the field does not take up part of the sixteen
        // characters.
        screen.name.Value = string.Empty;
        foreach (var c in typed)
        {
            // Typed one character at a time, as from a keyboard, because this is the path whose
            // filtering is tested.
            screen.name.Type(c);
        }

        Assert.Equal(kept, screen.name.Value);
    }

    /// <summary>
    /// The waits matter: the first second lets the home screen come up, the next two let the online
    /// scene load. Only then can the component be found among the active scene's roots.
    /// </summary>
    private (ShellWorld World, OnlineScreen Screen) Open()
    {
        var world = ShellWorld.Start(new GameOptions { Ads = false, Region = "outside" });
        world.Host.RunFor(1);
        OnlineScreen.Open();
        world.Host.RunFor(2);
        Assert.Equal(LudoScenes.Online, world.SceneName);
        OnlineScreen.OpenLink = (_, kept) => new ConnectionLink(rooms, kept);
        return (world, ComponentOfScene<OnlineScreen>());
    }

    /// <summary>A room of two seats, its second open or taken, or a computer's in a match begun; its code.</summary>
    private string Room(bool fill, bool start)
    {
        // The second seat is a computer's ("normal") when the match is to begin at once, since
        // nobody else would be there to take an open one.
        var room = rooms.Create("Cy", [start ? "normal" : "open"], Ludo.Rules.HouseRules.None, RoomSpeed.Normal, TimeSpan.FromSeconds(30), out var token, out _)!;
        if (fill)
        {
            Assert.Null(room.TakeSeat(2, "Di", out _));
        }

        if (start)
        {
            Assert.Null(room.Start(token, fill: true));
        }

        return room.Code;
    }

    private static T ComponentOfScene<T>()
        where T : Component =>
        Runtime.Current.Scenes.Active.Roots.Select(root => root.GetComponent<T>()).First(found => found is not null)!;

    /// <summary>
    /// Seat lines exist for more seats than a room may use; those whose parent row is hidden are
    /// left out, so a two-seat room gives two lines.
    /// </summary>
    private static List<string> ShownSeats(OnlineScreen screen) =>
        [.. screen.seatLines.Where(line => line.GameObject.Parent!.ActiveSelf).Select(line => line.Content)];
}
