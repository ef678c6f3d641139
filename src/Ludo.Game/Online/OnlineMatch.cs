using Ludo.Common;
using Ludo.GamePlay;
using Ludo.Online.Protocol;
using Ludo.Rules;

namespace Ludo.Online;

/// <summary>
/// Plays a room's match in the game scene from the room's events, at the scene's own pace: each
/// roll and move is shown only once the scene has come to it (a roll when that team's die is
/// offered, a move when its choice is awaited), so every machine shows the same match in the
/// same order however fast the events come. A move the scene makes by itself (one piece to
/// move, no move at all) is checked against the room's. Taps of the person here ask the room,
/// and the answer is shown when it comes back as an event.
/// </summary>
public sealed class OnlineMatch : FrameView
{
    // A team's roll is shown a moment after it is offered, as the computer's is at this table.
    private const float RollPause = 0.2f;

    private static readonly ClassWideSlot<OnlineMatch?> InstanceSlot = ClassWideSlots.Process<OnlineMatch?>(null);

    private readonly Queue<RoomEvent> waiting = new();
    private OnlineSession session = null!;

    /// <summary>The room whose match this scene plays.</summary>
    public OnlineSession? Session { get; set; }
    private string? rollAwaited;
    private double rollShownFrom;
    private string? choiceAwaited;
    private List<PlayerInfo>? eligible;
    private int? number;
    private PlayerInfo? moveStarted;
    private string? passShown;
    private bool completed;
    private bool asked;
    private bool pumping;

    // The room's offer to the seat here has been shown; a tap made before it is held until it is.
    private bool offerOpen;
    private ClientMessage? held;

    public static OnlineMatch? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    /// <summary>The events received and not yet shown.</summary>
    public int Waiting => waiting.Count;

    /// <summary>A room's event has been shown (or taken in at once, when it shows nothing of the board).</summary>
    public event Action<RoomEvent>? Shown;

    /// <summary>The room refused what this machine asked, with why.</summary>
    public event Action<string>? Refused;

    protected override void OnStart()
    {
        if (Session is not { } current || GameHandler.Instance is not { } game || DiceHandler.Instance is not { } dice)
        {
            Log.Error("The online match has no room or no controllers");
            Enabled = false;
            return;
        }

        Instance = this;
        session = current;
        dice.RollOffered += OnRollOffered;
        game.RollPassed += OnRollPassed;
        game.MatchCompleted += OnMatchCompleted;
        PlayersHandler.Instance.MoveStarted += OnMoveStarted;

        // Everyone plays at their own screen: no name is turned to face the far side of one device.
        foreach (var die in dice.dicesDict.Values)
        {
            if (die.GetComponent<DiceTouchHandler>() is { } touch)
            {
                touch.playerText.GameObject.Rotation = 0f;
            }
        }

        // Replay would open a match of this machine; a room's match is played once.
        game.gameOverPanel.Find("Box")?.Find("Replay")?.SetActive(false);

        // The match controller started before this and has offered the first roll already.
        OnRollOffered(dice.currentTeam);
        if (current.Room is { Phase: "playing" } room && room.Sequence > 0 && Begun(room.Match))
        {
            Resume(room, game, dice);
        }

        // An offer made before this scene was opened, as after a rejoin, is on the screen from now.
        if (current.Room?.Offer is { } offer && offer.Seat == current.Seat && offer.Seq <= current.LastSeq && current.Token is { } token)
        {
            offerOpen = true;
            if (!offer.Shown)
            {
                current.Link.Send(new OfferShown { Token = token, At = offer.Seq });
            }
        }
    }

    /// <summary>A match rejoined after a restart: the board as the room's snapshot has it, and its offer again.</summary>
    private void Resume(RoomView room, GameHandler game, DiceHandler dice)
    {
        var match = room.Match;
        var players = PlayersHandler.Instance;
        foreach (var (team, roster) in players.AllPlayers)
        {
            var number = TeamNumbers.Of(team);
            for (var piece = 0; piece < roster.Count && piece < MatchState.PiecesPerTeam; piece++)
            {
                var index = (number * MatchState.PiecesPerTeam) + piece;
                if (index < match.Places.Length && match.Places[index] >= 0)
                {
                    players.PlaceOnBlock(roster[piece], match.Places[index]);
                }
            }

            players.SetCaptures(number, number < match.Captures.Length ? match.Captures[number] : 0);
        }

        foreach (var placed in match.Placings)
        {
            game.currentTeam = NameOf(placed) ?? game.currentTeam;
            game.CheckForGameComplete();
        }

        if (NameOf(match.Turn) is not { } turn)
        {
            Log.Error("The room's match has no team to play");
            return;
        }

        game.currentTeam = turn;
        dice.sixCount = new Dictionary<string, int>(StringComparer.Ordinal) { [turn] = match.Sixes };
        Log.Info($"Online match rejoined at event {room.Sequence}, {turn} to play");
        if (room.Offer is { Choice: true } offer)
        {
            rollAwaited = null;
            dice.ShowRolled(turn, offer.Number);
            CallLater(nameof(ChooseResumed), RollPause * SpeedPrefs.TimeFactor());
        }
        else
        {
            dice.ResumeOffer(turn, match.Again);
        }
    }

    /// <summary>The choice a rejoined match was left at is offered again, as at the end of its roll.</summary>
    private void ChooseResumed() => GameHandler.Instance?.AfterDiceRoll();

    private static bool Begun(MatchRecord match) => match.Places.Any(place => place >= 0) || match.Placings.Length > 0 || match.Turn != 0;

    protected override void OnDestroy()
    {
        if (DiceHandler.Instance is { } dice)
        {
            dice.RollOffered -= OnRollOffered;
        }

        if (GameHandler.Instance is { } game)
        {
            game.RollPassed -= OnRollPassed;
            game.MatchCompleted -= OnMatchCompleted;
        }

        if (PlayersHandler.Instance is { } players)
        {
            players.MoveStarted -= OnMoveStarted;
        }

        if (Instance == this)
        {
            Instance = null;
            SpeedPrefs.Playing = null;
        }
    }

    public override void OnFrame()
    {
        while (session.Link.TryReceive(out var message))
        {
            Receive(message);
        }

        Pump();
    }

    /// <summary>One message from the room: events join the queue, a refusal gives the person here their tap back.</summary>
    public void Receive(ServerMessage message)
    {
        switch (message)
        {
            case EventMessage { Event: var e } when e.Seq > session.LastSeq:
                session.LastSeq = e.Seq;
                waiting.Enqueue(e);
                break;
            case Protocol.Refused refused:
                Log.Error("The room refused: " + refused.Reason);
                asked = false;
                GiveTapBack();
                Refused?.Invoke(refused.Reason);
                break;
            case Snapshot snapshot:
                session.Room = snapshot.Room;
                session.LastSeq = Math.Max(session.LastSeq, snapshot.Room.Sequence);
                break;
            case Closed closed:
                Log.Error("The room closed the connection: " + closed.Reason);
                break;
        }
    }

    /// <summary>The number the room rolled for the team, once, for the die rolling now.</summary>
    internal int? TakeNumber(string team)
    {
        var taken = number;
        number = null;
        return team == DiceHandler.Instance?.currentTeam ? taken : null;
    }

    /// <summary>The piece the room moved, when its move is the next event; else the choice waits for it (null).</summary>
    internal PlayerInfo? ChoiceFor(string team, List<PlayerInfo> offered)
    {
        if (waiting.TryPeek(out var next) && next.Kind == EventKinds.Moved && NameOf(next.Seat) == team && PieceOf(team, next.Piece) is { } piece && offered.Contains(piece))
        {
            waiting.Dequeue();
            moveStarted = piece;
            Shown?.Invoke(next);
            return piece;
        }

        choiceAwaited = team;
        eligible = offered;
        CallLater(nameof(Pump), 0f);
        return null;
    }

    internal void AskRoll(string team)
    {
        if (!asked && session.Token is { } token && team == NameOf(session.Seat))
        {
            Ask(new Roll { Token = token, At = session.LastSeq });
        }
    }

    internal void AskMove(string team, PlayerInfo piece)
    {
        if (!asked && session.Token is { } token && team == NameOf(session.Seat)
            && PlayersHandler.Instance.AllPlayers.GetValueOrDefault(team)?.IndexOf(piece) is { } index and >= 0)
        {
            Ask(new ChoosePiece { Token = token, At = session.LastSeq, Piece = index });
        }
    }

    /// <summary>Sends what the person asked for once the room's offer is shown here; a tap can come first, as the scene offers by itself.</summary>
    private void Ask(ClientMessage message)
    {
        asked = true;
        if (!offerOpen)
        {
            held = message;
            return;
        }

        held = null;
        asked = session.Link.Send(message switch
        {
            Roll roll => roll with { At = session.LastSeq },
            ChoosePiece choose => choose with { At = session.LastSeq },
            _ => message,
        });
        if (!asked)
        {
            GiveTapBack();
        }
    }

    /// <summary>Shows every waiting event the scene has come to, in order, and stops at the first it has not.</summary>
    public void Pump()
    {
        if (pumping)
        {
            return;
        }

        pumping = true;
        try
        {
            while (waiting.TryPeek(out var next) && TryShow(next))
            {
                waiting.Dequeue();
                Shown?.Invoke(next);
            }
        }
        finally
        {
            pumping = false;
        }
    }

    private bool TryShow(RoomEvent e)
    {
        var team = NameOf(e.Seat);
        switch (e.Kind)
        {
            case EventKinds.Offered:
                if (e.Pieces is null ? rollAwaited != team : choiceAwaited != team)
                {
                    return false;
                }

                // The person's time counts from now, when this screen shows them the offer.
                if (e.Seat == session.Seat && session.Token is { } token)
                {
                    session.Link.Send(new OfferShown { Token = token, At = e.Seq });
                    offerOpen = true;
                    if (held is { } tapped)
                    {
                        Ask(tapped);
                    }
                }

                return true;
            case EventKinds.Rolled:
                if (rollAwaited != team || Runtime.Clock.Now < rollShownFrom)
                {
                    return false;
                }

                rollAwaited = null;
                (moveStarted, passShown, asked, offerOpen, held) = (null, null, false, false, null);
                number = e.Number;
                DiceHandler.Instance?.AiRollDice();
                return true;
            case EventKinds.Moved:
                return ShowMove(e, team);
            case EventKinds.Passed:
                return passShown == team;
            case EventKinds.Ended:
                return ShowEnd(e);
            default:
                // Seats coming and going, the host, time run out, stickers: nothing on the board waits for them.
                return true;
        }
    }

    private bool ShowMove(RoomEvent e, string? team)
    {
        if (team is null || PieceOf(team, e.Piece) is not { } piece)
        {
            Log.Error($"The room moved a piece this match has not: seat {e.Seat}, piece {e.Piece}");
            return true;
        }

        if (choiceAwaited == team && eligible is { } offered)
        {
            (choiceAwaited, eligible, asked, offerOpen, held) = (null, null, false, false, null);
            if (!offered.Contains(piece))
            {
                Log.Error($"The room moved {team}'s piece {e.Piece}, which this match does not offer");
                return true;
            }

            GameHandler.OnPlayerClicked(piece.GameObj!);
            return true;
        }

        if (moveStarted is not { } started)
        {
            return false;
        }

        if (started != piece)
        {
            Log.Error($"The room moved {team}'s piece {e.Piece} where this match moved another");
        }

        moveStarted = null;
        return true;
    }

    /// <summary>The room's placings are the game-over panel's: a finished match waits for its last move to be shown.</summary>
    private bool ShowEnd(RoomEvent e)
    {
        if (GameHandler.Instance is not { } game)
        {
            return true;
        }

        var finished = e.Text == "finished";
        if (finished && !completed)
        {
            return false;
        }

        KeptSeat.Forget();
        game.victoryList = [.. (e.Pieces ?? []).Where(team => team is >= 0 and < Board.Teams).Select(TeamNumbers.NameOf)];
        Log.Info("Online match ended (" + e.Text + "): " + string.Join(", ", game.victoryList));
        if (!finished)
        {
            game.GameOver();
        }

        return true;
    }

    private void OnRollOffered(string team)
    {
        rollAwaited = team;
        rollShownFrom = Runtime.Clock.Now + (RollPause * SpeedPrefs.TimeFactor());
        CallLater(nameof(Pump), RollPause * SpeedPrefs.TimeFactor());
    }

    private void OnRollPassed(string team)
    {
        passShown = team;
        CallLater(nameof(Pump), 0f);
    }

    private void OnMoveStarted(PlayerInfo piece)
    {
        moveStarted ??= piece;
        CallLater(nameof(Pump), 0f);
    }

    private void OnMatchCompleted()
    {
        completed = true;
        CallLater(nameof(Pump), 0f);
    }

    /// <summary>A refused roll can be tapped again; refused pieces stay tappable as they were.</summary>
    private void GiveTapBack()
    {
        if (rollAwaited is { } team && team == NameOf(session.Seat) && DiceHandler.Instance?.dicesDict.GetValueOrDefault(team)?.GetComponent<TapArea>() is { } area)
        {
            area.Enabled = true;
        }
    }

    private static string? NameOf(int? seat) => seat is >= 0 and < Board.Teams ? TeamNumbers.NameOf(seat.Value) : null;

    private static PlayerInfo? PieceOf(string team, int? piece) =>
        PlayersHandler.Instance.AllPlayers.GetValueOrDefault(team) is { } roster && piece is >= 0 && piece < roster.Count ? roster[piece.Value] : null;
}
