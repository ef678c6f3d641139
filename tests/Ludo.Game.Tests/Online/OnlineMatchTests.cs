/*
 * Plays a match decided by a room in the real game scene and checks that the scene showed what the
 * room decided. A test sets up a RoomLoopback and starts its room before it builds an OnlineWorld,
 * whose constructor opens the match from the room's view and records the scene's rolls and moves.
 * PlayToTheEnd then advances frames, acts for the remote person straight at the room and taps for
 * the person here. AssertSameMatchAsTheRoom finally compares the recordings with the events the
 * link received. Handlers are reached through static instances, so one world is in use at a time.
 */
using Ludo.Common;
using Ludo.GamePlay;
using Ludo.Online;
using Ludo.Online.Protocol;
using Ludo.Rules;
using Ludo.SelectionScreen;

namespace Ludo.Game.Tests.Online;

/// <summary>A room's match played in the real game scene from the room's events, the person here tapping.</summary>
public sealed class OnlineMatchTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(12)]
    public void TheSceneShowsTheRoomsRollsAndMovesInOrderToTheRoomsPlacings(int seed)
    {
        var loopback = new RoomLoopback(seed, "Ann", ["normal", "hard"]);
        // Start, like the room's other calls here, returns the problem, or null when it succeeded.
        Assert.Null(loopback.Room.Start(loopback.HostToken, fill: false));
        var world = new OnlineWorld(loopback, seat: 0, loopback.HostToken);

        world.PlayToTheEnd();

        world.AssertSameMatchAsTheRoom();
        Assert.Equal("Ann", world.LabelOf(AppConstants.Blue));
        Assert.DoesNotContain(FinishMatch.OfferedLine, world.Log.Infos);
    }

    [Fact]
    public void ARemotePersonPlaysUnderTheirNameAndAnOfferLetRunOutIsPlayedByTheRoom()
    {
        var loopback = new RoomLoopback(3, "Ann", ["open"]);
        // Seat 2 is Green, so Ann as Blue and Bob as Green are the two people in this match.
        Assert.Null(loopback.Room.TakeSeat(2, "Bob", out var bob));
        Assert.Null(loopback.Room.Start(loopback.HostToken, fill: false));
        // The first offer to Ann is left untapped, which makes the room time it out; later ones
        // are tapped, so the checks below find a timeout as well as sent rolls and choices.
        var world = new OnlineWorld(loopback, seat: 0, loopback.HostToken) { Remote = (2, bob!), IdleOffers = 1 };

        world.PlayToTheEnd();

        world.AssertSameMatchAsTheRoom();
        Assert.Contains(world.Link.Received, e => e.Kind == EventKinds.TimedOut && e.Seat == 0);
        Assert.Equal("Bob", world.LabelOf(AppConstants.Green));
        Assert.Equal(0f, DiceHandler.Instance!.dicesDict[AppConstants.Green].GetComponent<DiceTouchHandler>()!.playerText.GameObject.Rotation);
        Assert.False(GameHandler.Instance!.gameOverPanel.Find("Box")!.Find("Replay")!.ActiveSelf);
        Assert.Contains(world.Link.Sent, message => message is Roll);
        Assert.Contains(world.Link.Sent, message => message is ChoosePiece);
    }

    [Fact]
    public void ARollTheRoomRefusesOrThatCannotBeSentGivesTheDieBack()
    {
        var loopback = new RoomLoopback(5, "Ann", ["normal"]);
        Assert.Null(loopback.Room.Start(loopback.HostToken, fill: false));
        var world = new OnlineWorld(loopback, seat: 0, loopback.HostToken);
        world.RunUntil(() => world.DieWaits(AppConstants.Blue));
        world.Host.RunFor(1); // the scene's fade in takes taps until it ends

        // An event the scene has not heard of yet makes the roll's "at" stale.
        Assert.Null(loopback.Room.React(loopback.HostToken, "nice"));
        // Holding keeps the reaction from reaching the scene before the tap. The refusal must
        // still arrive, as it is looked for while the link is holding.
        world.Link.Holding = true;
        world.TapDie(AppConstants.Blue);
        world.Host.RunFor(0.5);

        Assert.Contains(world.Log.Errors, line => line.StartsWith("The room refused: stale", StringComparison.Ordinal));
        Assert.True(world.DieWaits(AppConstants.Blue));
        world.Link.Holding = false;

        world.Link.IsConnected = false;
        world.TapDie(AppConstants.Blue);
        world.Host.RunFor(0.5);
        // The one roll sent is the refused one; the tap on the closed line added none, yet the die
        // must wait for a tap again.
        Assert.Single(world.Link.Sent.OfType<Roll>());
        Assert.True(world.DieWaits(AppConstants.Blue));
        world.Link.IsConnected = true;
        world.PlayToTheEnd();
        // The refused roll accounts for the one logged error, so the roll that could not be sent
        // must not log another.
        world.AssertSameMatchAsTheRoom(refusals: 1);
    }

    /// <summary>A headless game whose match is the room's, seen from one seat.</summary>
    private sealed class OnlineWorld
    {
        private readonly RoomLoopback loopback;
        private readonly List<(string Team, int Number)> rolls = [];
        /// <summary>
        /// Piece is the index in the team's list, the same numbering as the room's Moved events.
        /// </summary>
        private readonly List<(string Team, int Piece)> moves = [];

        public OnlineWorld(RoomLoopback loopback, int seat, string token)
        {
            this.loopback = loopback;
            // These statics outlive a runtime, so values left by an earlier test are cleared
            // before the game is installed.
            AudioHandler.instance = null;
            SelectionScreenHandler.aiMode = false;
            SelectionScreenHandler.noOfTeams = 0;
            var logger = new Logger();
            logger.AddSink(Log);
            // This seed is unrelated to the room's, so the scene's rolls can match the room's only
            // by coming from its events.
            Runtime = new Runtime(new RuntimeOptions { Logger = logger, Random = new SeededRandomSource(99) });
            Host = new HeadlessHost(Runtime);
            LudoGame.Install(Runtime, new GameOptions { Ads = false, Region = "outside" });
            Host.Step(0);
            Link = loopback.LinkFor(token);
            // LastSeq starts at the room's present sequence because the view passed to OpenMatch
            // already covers what happened up to then.
            var session = new OnlineSession(Link) { Code = loopback.Room.Code, Seat = seat, Token = token, LastSeq = loopback.Room.Sequence };
            session.OpenMatch(loopback.Room.View());
            Assert.True(Host.RunUntil(() => OnlineMatch.Instance is not null && DiceHandler.Instance is not null, 10), "the online match never opened");
            // The handlers exist only once the scene is open, and the recordings must begin before
            // the first tap, or the lists would lack their first entries.
            DiceHandler.Instance!.Rolled += (team, number) => rolls.Add((team, number));
            PlayersHandler.Instance.MoveStarted += piece => moves.Add((piece.Team, PlayersHandler.Instance.AllPlayers[piece.Team].IndexOf(piece)));
        }

        public Runtime Runtime { get; }

        public HeadlessHost Host { get; }

        public RoomLoopback.Link Link { get; }

        public CaptureLogSink Log { get; } = new();

        /// <summary>A person elsewhere, played by the test straight at the room: their seat and token.</summary>
        public (int Seat, string Token)? Remote { get; init; }

        /// <summary>How many of the first offers to the person here go untapped until the room's time runs out.</summary>
        public int IdleOffers { get; set; }

        private GameHandler Game => GameHandler.Instance!;

        public string LabelOf(string team) => DiceHandler.Instance!.dicesDict[team].GetComponent<DiceTouchHandler>()!.playerText.Content;

        /// <summary>
        /// An enabled tap area is not enough: while the touch-block panel is up, a tap would not
        /// get through.
        /// </summary>
        public bool DieWaits(string team) => DiceHandler.Instance!.dicesDict[team].GetComponent<TapArea>()!.Enabled && !TouchBlocked;

        public void TapDie(string team) => Host.TapWorld(DiceHandler.Instance!.dicesDict[team].Position);

        /// <summary>
        /// Gives the condition up to 2000 steps of 0.05 s, 100 s of game time, and fails if it
        /// still does not hold.
        /// </summary>
        public void RunUntil(Func<bool> condition)
        {
            for (var i = 0; i < 2000 && !condition(); i++)
            {
                Host.RunFor(0.05, 0.05);
            }

            Assert.True(condition(), "the match never came there");
        }

        public void PlayToTheEnd()
        {
            // The lowest seat held by a person is taken as the one here, so with Ann in seat 0 and
            // Bob in seat 2 it is Ann's. Empty seats are null and are passed over.
            var here = TeamNumbers.NameOf(loopback.Room.Seats.Select((s, i) => (s, i)).First(x => x.s?.Kind == Ludo.Online.SeatKind.Person).i);
            // The cap of 40,000 steps of 0.05 s is 2,000 s of game time, so a stuck match ends in
            // a failed check and not in an endless loop.
            for (var frames = 0; frames < 40_000 && !Game.gameOverPanel.ActiveSelf; frames++)
            {
                Host.RunFor(0.05, 0.05);
                PlayRemote();
                var offered = PlayersHandler.Instance.AllPlayers[here].Where(p => p.GameObj!.GetComponent<TapArea>()!.Enabled).ToList();
                // The scene shows events later than the room makes them, so both must agree that
                // it is this seat's turn. A tap on an offer the room has already closed would be
                // refused and counted as an error at the end.
                if (TouchBlocked || (offered.Count == 0 && !DieWaits(here)) || loopback.Room.Offer?.Seat != TeamNumbers.Of(here))
                {
                    continue;
                }

                if (IdleOffers > 0)
                {
                    IdleOffers--;
                    // The room runs on its own clock, not the game's, so its time limit passes
                    // only when the test advances it; Tick then lets the room act on the expired
                    // offer.
                    loopback.Clock.Advance(loopback.Room.Limit);
                    loopback.Room.Tick();
                }
                else if (offered.Count > 0)
                {
                    Host.TapWorld(offered[^1].GameObj!.Position);
                }
                else
                {
                    TapDie(here);
                }
            }

            Assert.True(Game.gameOverPanel.ActiveSelf, "the match never reached its game-over panel");
        }

        public void AssertSameMatchAsTheRoom(int refusals = 0)
        {
            var events = Link.Received;
            Assert.Equal(RoomPhase.Ended, loopback.Room.Phase);
            // Whole lists are compared in order, so a roll that is missing, doubled or shown out
            // of turn fails, as does a move in the next check.
            Assert.Equal([.. events.Where(e => e.Kind == EventKinds.Rolled).Select(e => (TeamNumbers.NameOf(e.Seat!.Value), e.Number!.Value))], rolls);
            Assert.Equal([.. events.Where(e => e.Kind == EventKinds.Moved).Select(e => (TeamNumbers.NameOf(e.Seat!.Value), e.Piece!.Value))], moves);
            // In the Ended event, Pieces holds seat numbers in order of placing, not pieces; they
            // become team names to match the scene's victory list.
            var placings = events.Single(e => e.Kind == EventKinds.Ended).Pieces!.Select(TeamNumbers.NameOf).ToList();
            Assert.Equal(placings, Game.victoryList);
            Assert.Contains("Game over panel: " + string.Join(", ", placings.Select((team, i) => Game.victoryPrefixDict[i] + team)), Log.Infos);
            // No event may be left waiting to be shown once the panel is up.
            Assert.Equal(0, OnlineMatch.Instance!.Waiting);

            // Each offer to Blue, the seat here, is said to be shown once: the first, made before the scene opened, and every one after.
            Assert.Equal(events.Count(e => e.Kind == EventKinds.Offered && e.Seat == 0) + 1, Link.Sent.OfType<OfferShown>().Count());
            Assert.Equal(refusals, Log.Errors.Count());
        }

        private bool TouchBlocked => TouchBlockHandler.Instance.touchBlockPanel.ActiveSelf;

        private void PlayRemote()
        {
            // Does nothing without a remote person, without an open offer, or when the offer is
            // for another seat.
            if (Remote is not { } remote || loopback.Room.Offer is not { } offer || offer.Seat != remote.Seat)
            {
                return;
            }

            // Acts on the room directly, with its current sequence, so the call cannot be stale as
            // one from a scene that lags behind could be. A choice takes the first piece offered;
            // any other offer is a roll.
            var problem = offer.Choice ? loopback.Room.Choose(remote.Token, loopback.Room.Sequence, offer.Pieces[0]) : loopback.Room.Roll(remote.Token, loopback.Room.Sequence);
            Assert.Null(problem);
        }
    }
}
