using Ludo.Art;
using Ludo.Common;
using Ludo.GamePlay;
using Ludo.Online.Client;
using Ludo.Online.Protocol;
using Ludo.Rules;
using Ludo.Table;

namespace Ludo.Online;

/// <summary>
/// Play online: the player's name and the server, a new room or one joined or watched by its
/// code, and the room's lobby until its host starts the match, which then opens in the game
/// scene. Whatever goes wrong (no server, a bad code, a full room, a refusal) is said on the
/// screen in plain words and in the error log, and the screen stays usable.
/// </summary>
public sealed class OnlineScreen : FrameView
{
    public const string FullLine = "That room is full";
    public const string BegunLine = "That room's match has begun already";
    public const string EndedLine = "That match has ended";

    /// <summary>Where the lobby's first seat stands, and the step to each next one that sits.</summary>
    public const float FirstSeatY = 420f;
    public const float SeatStep = 140f;

    public TextField name = null!;
    public TextField server = null!;
    public TextField code = null!;
    public readonly List<(TextField Field, Text Shown, string Empty)> fields = [];
    public GameObject startPage = null!;
    public GameObject lobbyPage = null!;
    public Text status = null!;
    public Text roomTitle = null!;
    public Text lobbyHint = null!;
    public readonly Text[] seatLines = new Text[Board.Teams];
    public Button startButton = null!;
    public readonly List<(HouseRules Rule, Image Face, Text Caption)> rules = [];

    private OnlineSession? session;
    private ClientMessage? first;
    private bool joining;
    private bool watching;
    private bool rejoining;

    /// <summary>Opens a line to the server for this screen's session; a test gives one of its own.</summary>
    /// <summary>Opens a line to the server for this screen's session, taking back the seat given; a test gives one of its own.</summary>
    public static Func<Uri, KeptSeat?, IRoomLink> OpenLink { get; set; } = RoomClientLink.Open;

    /// <summary>The online screen opening next takes back the seat kept, as the home screen offers after a restart.</summary>
    public static bool RejoinNext { get; set; }

    public static void Open() => SceneHandler.Instance.OpenScene(LudoScene.Online);

    /// <summary>Opens the online screen to take back the seat kept.</summary>
    public static void Rejoin()
    {
        RejoinNext = true;
        Open();
    }

    public static void Back() => SceneHandler.Instance.OpenScene(LudoScene.HomeScreen);

    public void Create()
    {
        var choices = OnlineChoices.Current;
        var others = Enumerable.Repeat("open", choices.Teams - 1).ToArray();
        Connect(new Create
        {
            Name = name.Value,
            Seats = others,
            Rules = choices.Rules == HouseRules.None ? null : HouseRuleNames.Format(choices.Rules),
            Speed = choices.Speed.ToString().ToLowerInvariant(),
            LimitSeconds = choices.LimitSeconds,
        }, watch: false);
    }

    public void Join() => JoinOrWatch(watch: false);

    public void Watch() => JoinOrWatch(watch: true);

    public void Switch(HouseRules rule)
    {
        OnlineChoices.Current.Rules ^= rule;
        ShowRules();
    }

    public void StartMatch()
    {
        if (session is { Token: { } token })
        {
            session.Link.Send(new Start { Token = token, Fill = true });
        }
    }

    public void Leave()
    {
        if (session is { Token: { } token })
        {
            session.Link.Send(new Leave { Token = token });
        }

        KeptSeat.Forget();

        Close(null);
    }

    public override void OnFrame()
    {
        foreach (var (field, shown, empty) in fields)
        {
            shown.Content = field.Value.Length > 0 || field.HasFocus ? field.Value + (field.HasFocus ? "_" : string.Empty) : empty;
            shown.Color = field.Value.Length > 0 || field.HasFocus ? UiColors.Ink : UiColors.Muted;
        }

        (OnlineChoices.Current.Name, OnlineChoices.Current.Server) = (name.Value, server.Value);
        if (session is null)
        {
            return;
        }

        if (first is not null && session.Link.IsConnected && session.Link.Send(first))
        {
            first = null;
        }

        while (session is not null && session.Link.TryReceive(out var message))
        {
            if (Receive(message))
            {
                return;
            }
        }

        if (session?.Link.ClosedBecause is { } why)
        {
            // The full reason goes to the log; the screen says it in a few words.
            Log.Error("Play online: the connection closed: " + why);
            Close(session.Room is null ? "No server answered at " + server.Value : "The connection to the server was lost");
        }
    }

    protected override void OnStart()
    {
        name.Value = OnlineChoices.Current.Name;
        server.Value = OnlineChoices.Current.Server;
        ShowRules();
        ShowPage(lobby: false);
        name.Focus();
        if (RejoinNext && KeptSeat.Read() is { } kept)
        {
            server.Value = kept.Server;
            Connect(null, watch: false, kept);
        }

        RejoinNext = false;
    }

    protected override void OnDestroy()
    {
        // A session handed to the match lives on; one left here is closed.
        if (session is not null && OnlineSession.Current != session)
        {
            session.Link.Dispose();
        }
    }

    private void JoinOrWatch(bool watch)
    {
        var typed = code.Value.Trim().ToUpperInvariant();
        if (!RoomCode.IsValid(typed))
        {
            Mistyped("A room's code is 6 letters, such as KMNPQR");
            return;
        }

        Connect(new Join { Code = typed }, watch);
    }

    private void Connect(ClientMessage? opening, bool watch, KeptSeat? kept = null)
    {
        if (session is not null)
        {
            return;
        }

        if (!watch && kept is null && SeatNames.ProblemWith(name.Value) is { } problem)
        {
            Mistyped("Your name: " + problem);
            name.Focus();
            return;
        }

        if (ServerAddress.Parse(server.Value, out var addressProblem) is not { } uri)
        {
            Mistyped("The server's address: " + addressProblem);
            server.Focus();
            return;
        }

        // A host serves its rooms at /play; the address a player is given names only the host and port.
        if (uri.AbsolutePath == "/")
        {
            uri = new UriBuilder(uri) { Path = "/play" }.Uri;
        }

        (first, joining, watching, rejoining) = (opening, opening is Join && !watch, watch, kept is not null);
        session = new OnlineSession(OpenLink(uri, kept)) { Code = kept?.Code, Seat = kept?.Seat ?? -1, Token = kept?.Token };
        if (session.Link is RoomClientLink network)
        {
            _ = network.Client.ConnectAsync();
        }

        Log.Info("Play online: connecting to " + uri.Authority);
        Say("Connecting to " + uri.Authority + "...", error: false);
    }

    /// <summary>One message of the room; true once the match has opened and this screen is done.</summary>
    private bool Receive(ServerMessage message)
    {
        switch (message)
        {
            case Welcome welcome:
                session!.Code = welcome.Code ?? session.Code;
                break;
            case SeatGiven given:
                (session!.Seat, session.Token) = (given.Seat, given.Token);
                if (session.Code is { } room)
                {
                    new KeptSeat(server.Value, room, given.Seat, given.Token).Keep();
                }

                break;
            case Snapshot snapshot:
                return OnSnapshot(snapshot.Room);
            case EventMessage { Event: var e }:
                return OnEvent(e);
            case Protocol.Refused refused when rejoining:
                KeptSeat.Forget();
                Close("The match to rejoin is gone: " + refused.Reason);
                break;
            case Protocol.Refused refused when joining:
                Close(Sentence(refused.Reason));
                break;
            case Protocol.Refused refused:
                Say(Sentence(refused.Reason), error: true);
                break;
            case Closed closed:
                Close("The server closed the connection: " + closed.Reason);
                break;
        }

        return false;
    }

    private bool OnSnapshot(RoomView room)
    {
        var current = session!;
        current.Room = room;
        current.Code = room.Code;
        current.LastSeq = Math.Max(current.LastSeq, room.Sequence);
        if (rejoining && room.Phase == "playing")
        {
            Log.Info("Online room " + room.Code + " rejoined; this machine is " + TeamNumbers.NameOf(current.Seat));
            current.OpenMatch(room);
            return true;
        }

        if (room.Phase != "lobby")
        {
            if (rejoining)
            {
                KeptSeat.Forget();
            }

            Close(rejoining ? EndedLine : BegunLine);
            return false;
        }

        if (joining && current.Token is null)
        {
            var open = LobbySeats.FirstOpen(room);
            if (open < 0)
            {
                Close(FullLine);
                return false;
            }

            current.Link.Send(new TakeSeat { Seat = open, Name = name.Value });
        }

        if (!lobbyPage.ActiveSelf)
        {
            Log.Info("Play online: the lobby of room " + room.Code + (watching ? ", watching" : string.Empty));
        }

        Say(string.Empty, error: false);
        ShowPage(lobby: true);
        ShowLobby();
        return false;
    }

    private bool OnEvent(RoomEvent e)
    {
        var current = session!;
        current.LastSeq = Math.Max(current.LastSeq, e.Seq);
        if (current.Room is not { } room)
        {
            return false;
        }

        if (e.Kind == EventKinds.Started)
        {
            Log.Info("Online room " + room.Code + " starts; this machine is " + (current.Seat >= 0 ? TeamNumbers.NameOf(current.Seat) : "watching"));
            current.OpenMatch(room with { Phase = "playing", Sequence = e.Seq });
            return true;
        }

        current.Room = LobbySeats.Apply(room, e);
        if (e.Kind == EventKinds.Joined && e.Seat == current.Seat)
        {
            joining = false;
        }

        ShowLobby();
        return false;
    }

    private void ShowLobby()
    {
        if (session?.Room is not { } room)
        {
            return;
        }

        roomTitle.Content = "Room " + room.Code;
        var row = 0;
        for (var team = 0; team < seatLines.Length; team++)
        {
            var card = seatLines[team].GameObject.Parent!;
            var sits = team < room.Seats.Length && room.Seats[team].Kind != "none";
            card.SetActive(sits);
            if (sits)
            {
                seatLines[team].Content = LobbySeats.LineOf(room, team);
                card.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0, FirstSeatY - (row++ * SeatStep));
            }
        }

        var hosting = session.Seat >= 0 && session.Seat == room.Host;
        startButton.GameObject.SetActive(hosting);
        lobbyHint.Content = hosting ? "Start: open seats are played by the computer"
            : watching ? "Watching: the match shows here once the host starts it"
            : "Waiting for the host to start";
    }

    private void ShowRules()
    {
        foreach (var (rule, face, caption) in rules)
        {
            var on = (OnlineChoices.Current.Rules & rule) != 0;
            face.Color = on ? UiColors.Primary : UiColors.PanelEdge;
            caption.Color = on ? UiColors.OnDark : UiColors.Ink;
        }
    }

    private void ShowPage(bool lobby)
    {
        startPage.SetActive(!lobby);
        lobbyPage.SetActive(lobby);
    }

    /// <summary>Back to the first page, the line closed; with why, said on the screen and in the error log.</summary>
    private void Close(string? why)
    {
        session?.Link.Dispose();
        (session, first, joining, watching, rejoining) = (null, null, false, false, false);
        ShowPage(lobby: false);
        Say(why ?? string.Empty, error: why is not null);
    }

    private void Say(string line, bool error)
    {
        status.Content = line;
        status.Color = error ? UiColors.Accent : UiColors.OnDark;
        if (error && line.Length > 0)
        {
            Log.Error("Play online: " + line);
        }
    }

    /// <summary>Something typed here that cannot be used: said on the screen as a problem, but only information for the log, as nothing went wrong.</summary>
    private void Mistyped(string line)
    {
        status.Content = line;
        status.Color = UiColors.Accent;
        Log.Info("Play online: " + line);
    }

    private static string Sentence(string reason) => reason.Length == 0 ? reason : char.ToUpperInvariant(reason[0]) + reason[1..];
}
