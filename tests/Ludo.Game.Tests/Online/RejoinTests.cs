/*
 * Checks that a seat in an online match survives a restart of the game. Two ShellWorlds started on
 * the same temporary folder stand for the game before and after the restart, while one
 * RoomDirectory lives through both as the server would. The first world creates the match and
 * writes the KeptSeat file; the second reads it, rejoins and plays on. The constructor redirects
 * the static OnlineScreen.OpenLink to that directory for the whole test, and Dispose restores it.
 */
using Ludo.Common;
using Ludo.Game.Tests.Shell;
using Ludo.GamePlay;
using Ludo.Online;
using Ludo.Online.Protocol;
using Ludo.Rules;
using Ludo.Scenes;

namespace Ludo.Game.Tests.Online;

/// <summary>The seat kept beside the preferences: a match left by a restart of the game is offered on the home screen, rejoined where the room stands, and played to its end.</summary>
public sealed class RejoinTests : IDisposable
{
    private const string Lobby = "Play online: the lobby of room ";

    /// <summary>
    /// Holds both prefs.json and the seat file. xUnit builds a new object for each test, so tests
    /// do not see each other's seats.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("ludo-rejoin-").FullName;
    /// <summary>
    /// Seeded dice make the match run the same way every time; the still clock keeps turn limits
    /// from playing for a seat.
    /// </summary>
    private readonly RoomDirectory rooms = new(RoomLoopback.GameBoard, new RoomOptions { Clock = new StillClock(), Dice = new SeededDice(4) });
    private readonly Func<Uri, KeptSeat?, IRoomLink> openLink = OnlineScreen.OpenLink;

    /// <summary>
    /// Field initializers run before this body, so openLink already holds the earlier value.
    /// Passing kept on to the link is what lets a rejoin present its token.
    /// </summary>
    public RejoinTests() => OnlineScreen.OpenLink = (_, kept) => new ConnectionLink(rooms, kept);

    public void Dispose()
    {
        OnlineScreen.OpenLink = openLink;
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void AMatchLeftByARestartIsRejoinedWhereTheRoomStandsAndPlayedToItsEnd()
    {
        var first = Start();
        // Find throws for a widget that is not there: with no seat kept, the home screen must
        // offer no rejoin.
        Assert.Throws<InvalidOperationException>(() => first.Find("RejoinButton"));
        OnlineScreen.Open();
        first.Host.RunFor(2);
        var screen = Screen();
        screen.name.Value = "Ann";
        screen.Create();
        first.Host.RunFor(0.5);
        var room = rooms.Find(first.Log.Infos.Single(line => line.StartsWith(Lobby, StringComparison.Ordinal))[Lobby.Length..])!;
        // Bob has no screen; his token lets the test play his seat directly at the room.
        Assert.Null(room.TakeSeat(2, "Bob", out var bob));
        first.Host.RunFor(0.5);
        screen.StartMatch();
        first.Host.RunFor(2);
        Assert.Equal(LudoScenes.Game, first.SceneName);

        var kept = KeptSeat.Read()!;
        Assert.Equal((room.Code, 0), (kept.Code, kept.Seat));
        Assert.Contains(kept.Token, File.ReadAllText(Path.Combine(folder, KeptSeat.FileName)), StringComparison.Ordinal);
        // The token is what gives control of the seat, so it may stand in the seat file but in no
        // log line.
        Assert.DoesNotContain(first.Log.Lines, line => line.Message.Contains(kept.Token, StringComparison.Ordinal));

        // The game is gone; meanwhile the room plays on (here by the seats' own tokens).
        for (var turn = 0; turn < 12 && room.Phase == RoomPhase.Playing; turn++)
        {
            // Seat 0 is Ann's and is played with the token read from the file; the only other seat
            // is Bob's.
            PlayOffer(room, room.Offer?.Seat == 0 ? kept.Token : bob!);
        }

        // The same folder is used again, so this world finds the seat that the first one kept.
        var second = Start();
        second.Tap(second.Find("RejoinButton"));
        second.Host.RunFor(3);
        Assert.Equal(LudoScenes.Game, second.SceneName);
        Assert.Contains(second.Log.Infos, line => line.StartsWith("Online match rejoined at event " + room.Sequence, StringComparison.Ordinal));
        foreach (var (team, roster) in PlayersHandler.Instance.AllPlayers)
        {
            for (var piece = 0; piece < roster.Count; piece++)
            {
                // Each piece on the rebuilt board must stand where the room has it. A piece on no
                // block counts as -1, the room's place for one that has not left home.
                Assert.Equal(room.Match.PlaceOf(TeamNumbers.Of(team), piece), roster[piece].CurrentBlock is null ? -1 : roster[piece].Index);
            }
        }

        // At most 40,000 steps of 0.05 seconds, or 2,000 simulated seconds, so a stuck match fails
        // at the assertion below instead of hanging.
        for (var frames = 0; frames < 40_000 && !GameHandler.Instance!.gameOverPanel.ActiveSelf; frames++)
        {
            second.Host.RunFor(0.05, 0.05);
            if (room.Offer?.Seat == 2)
            {
                PlayOffer(room, bob!);
            }

            // Blue is played by taps on the rejoined screen, which proves that its dice and pieces
            // still respond, not just that it shows the room's events.
            TapWhatIsOffered(second, room);
        }

        Assert.True(GameHandler.Instance!.gameOverPanel.ActiveSelf, "the rejoined match never ended");
        Assert.Equal([.. room.Match.Placings.ToArray().Select(TeamNumbers.NameOf)], GameHandler.Instance.victoryList);
        // The finished match must clear its seat, or the home screen would go on offering it.
        Assert.Null(KeptSeat.Read());
        Assert.Empty(second.Log.Errors);
    }

    [Fact]
    public void ASeatTheRoomNoLongerKnowsIsForgottenWithALine()
    {
        var world = Start();
        // No room was created in the directory, so this well-formed seat points at nothing.
        new KeptSeat("ws://127.0.0.1:7777", "KMNPQR", 0, "0123456789abcdef0123456789abcdef").Keep();
        OnlineScreen.Rejoin();
        world.Host.RunFor(3);

        Assert.Equal(LudoScenes.Online, world.SceneName);
        Assert.Equal("The match to rejoin is gone: no room has that code", Screen().status.Content);
        Assert.Null(KeptSeat.Read());
        Assert.Single(world.Log.Errors);
    }

    [Fact]
    public void TheSeatFileAndTheLastTableAreKeptApart()
    {
        var world = Start();
        var seat = new KeptSeat("ws://127.0.0.1:7777", "KMNPQR", 2, "0123456789abcdef0123456789abcdef");
        seat.Keep();
        var table = Ludo.Table.TableText.Parse("blue=person:Ann,red=computer:hard", out _)!;
        Ludo.Table.LastTable.Set(table);

        Assert.Equal(seat, KeptSeat.Read());
        Assert.Equal("blue=person:Ann,red=computer:hard", Ludo.Table.TableText.Format(Ludo.Table.LastTable.Get()));
        // The seat file must gain nothing from the table saved after it.
        Assert.DoesNotContain("table", File.ReadAllText(Path.Combine(folder, KeptSeat.FileName)), StringComparison.Ordinal);
        Assert.Empty(world.Log.Errors);
    }

    private ShellWorld Start()
    {
        var world = ShellWorld.Start(new GameOptions { Ads = false, Region = "outside" }, preferencesFile: Path.Combine(folder, "prefs.json"));
        world.Host.RunFor(1);
        return world;
    }

    /// <summary>What the room offers the seat, played straight at the room as its person would.</summary>
    private static void PlayOffer(Room room, string token)
    {
        // Does nothing while the room offers nothing. A choice takes the first offered piece,
        // otherwise the dice are rolled; both pass the room's current sequence number to say which
        // offer they answer.
        if (room.Offer is { } offer)
        {
            Assert.Null(offer.Choice ? room.Choose(token, room.Sequence, offer.Pieces[0]) : room.Roll(token, room.Sequence));
        }
    }

    private static void TapWhatIsOffered(ShellWorld world, Room room)
    {
        // Taps are held back while the touch panel blocks them or the room is not waiting for
        // Blue, seat 0.
        if (TouchBlockHandler.Instance.touchBlockPanel.ActiveSelf || room.Offer?.Seat != 0)
        {
            return;
        }

        // A piece that can be tapped goes before the die: it means a roll is already waiting for
        // its move.
        var offered = PlayersHandler.Instance.AllPlayers[AppConstants.Blue].FirstOrDefault(p => p.GameObj!.GetComponent<TapArea>()!.Enabled);
        var die = DiceHandler.Instance!.dicesDict[AppConstants.Blue];
        if (offered is not null)
        {
            world.Host.TapWorld(offered.GameObj!.Position);
        }
        else if (die.GetComponent<TapArea>()!.Enabled)
        {
            world.Host.TapWorld(die.Position);
        }
    }

    private static OnlineScreen Screen() =>
        Runtime.Current.Scenes.Active.Roots.Select(root => root.GetComponent<OnlineScreen>()).First(found => found is not null)!;
}
