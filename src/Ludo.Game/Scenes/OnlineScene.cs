/*
 * Builds the online screen as two full-screen pages on one canvas, the start page and the room's
 * lobby, with a status line that belongs to neither. An OnlineScreen component is made first; the
 * methods here bind its actions to the buttons and store in it the fields, rule switches, seat
 * lines and texts it reads or changes. Typed lines all follow one pattern, a button whose tap
 * gives its TextField the focus, and are listed in screen.fields with the text that shows them.
 * The room's choices are written to OnlineChoices.Current as they are tapped.
 */
using Ludo.Art;
using Ludo.Common;
using Ludo.Online;
using Ludo.Rules;
using Ludo.Table;

namespace Ludo.Scenes;

/// <summary>Builds the online screen: name and server, a new room, joining or watching one by its code, and the room's lobby.</summary>
public static class OnlineScene
{
    /// <summary>
    /// Shared by the cards, the title and the status line, so that they keep one width.
    /// </summary>
    private const float CardWidth = 940f;

    public static void Build()
    {
        ShellBuilder.Build();
        var canvas = MenuKit.Screen("OnlineCanvas");
        var screen = new GameObject("OnlineScreen").AddComponent<OnlineScreen>();
        UiKit.AddText(UiKit.Widget(canvas, "Title", new Vector2(0, 820), new Vector2(CardWidth, 100)), "Play online", 70f, UiColors.OnDark);

        screen.startPage = UiKit.FullScreen(canvas, "StartPage");
        screen.name = Field(screen, screen.startPage, "Name", new Vector2(0, 680), "Your name", SeatChoice.IsNameCharacter, SeatNames.MaxLength);
        // Takes printable ASCII without the space, from '!' to '~', up to 200 characters, which
        // covers what an address is typed with.
        screen.server = Field(screen, screen.startPage, "Server", new Vector2(0, 570), "Server", c => c is > ' ' and <= '~', 200);
        NewRoom(screen, UiKit.Widget(screen.startPage, "NewRoom", new Vector2(0, 170), new Vector2(CardWidth, 620)));
        JoinRoom(screen, UiKit.Widget(screen.startPage, "JoinRoom", new Vector2(0, -445), new Vector2(CardWidth, 240)));
        UiKit.Button(screen.startPage, "BackButton", new Vector2(0, -730), new Vector2(420, 120), "Back", UiColors.Neutral, OnlineScreen.Back, 52f)
            .GameObject.AddComponent<EscapeCloses>();

        screen.lobbyPage = UiKit.FullScreen(canvas, "LobbyPage");
        Lobby(screen, screen.lobbyPage);

        // Placed on the canvas and not on a page, so a message stays visible when the screen
        // changes from one page to the other.
        screen.status = UiKit.AddText(UiKit.Widget(canvas, "Status", new Vector2(0, -610), new Vector2(CardWidth, 60)), string.Empty, 36f, UiColors.OnDark);
        screen.status.Bold = false;
    }

    /// <summary>A label and a typed line on one card; a tap gives the line the focus.</summary>
    private static TextField Field(OnlineScreen screen, GameObject parent, string name, Vector2 at, string caption, Func<char, bool> accepts, int maxLength)
    {
        var card = Card(parent, name + "Card", at, new Vector2(CardWidth, 100));
        UiKit.AddText(UiKit.Widget(card, "Label", new Vector2(-330, 0), new Vector2(240, 60)), caption, 38f, UiColors.Ink);
        // The button must exist before the TextField that sits on it, so it is made with an empty
        // handler and the focus is bound a few lines below.
        var button = UiKit.Button(card, name + "Field", new Vector2(120, 0), new Vector2(640, 76), string.Empty, Color.White, () => { });
        button.GameObject.GetComponent<Image>()!.CornerRadius = 16f;
        var field = button.GameObject.AddComponent<TextField>();
        (field.accepts, field.maxLength) = (accepts, maxLength);
        button.OnClick(field.Focus);
        var shown = UiKit.AddText(UiKit.FullScreen(button.GameObject, "Typed"), string.Empty, 36f, UiColors.Ink);
        shown.Bold = false;
        // The hint is chosen by comparing the caption, so renaming the Server line would give it
        // the name's hint. The number in the name's hint is plain text and has to be kept in step
        // with SeatNames.MaxLength by hand.
        screen.fields.Add((field, shown, caption == "Server" ? "ws://address:port" : "Up to 16 letters"));
        return field;
    }

    private static void NewRoom(OnlineScreen screen, GameObject card)
    {
        UiKit.AddImage(card, UiColors.Panel.WithAlpha(0.97f), 40f, catchesTaps: false);
        UiKit.AddText(UiKit.Widget(card, "Heading", new Vector2(0, 255), new Vector2(880, 60)), "New room", 44f, UiColors.Ink);
        // The three rows read and write through this one local, so there is no separate step that
        // saves the choices before a room is created.
        var choices = OnlineChoices.Current;
        Row(card, "Teams", 165, [(2, "2"), (3, "3"), (4, "4")], () => choices.Teams, value => choices.Teams = value);
        // ChoiceRow works on whole numbers, so the speed is cast to int for the buttons and for
        // reading, and back to RoomSpeed when stored.
        Row(card, "Speed", 65, [((int)RoomSpeed.Normal, "Normal"), ((int)RoomSpeed.Fast, "Fast"), ((int)RoomSpeed.Fastest, "Fastest")], () => (int)choices.Speed, value => choices.Speed = (RoomSpeed)value);
        Row(card, "Time", -35, [.. OnlineChoices.Limits.Select(limit => (limit, limit + " s"))], () => choices.LimitSeconds, value => choices.LimitSeconds = value);
        for (var i = 0; i < TableScreen.RuleSwitches.Length; i++)
        {
            var (rule, caption) = TableScreen.RuleSwitches[i];
            // Puts the switches two to a line: i = 0 gives (-225, -135), i = 1 (225, -135) and i =
            // 2 (-225, -225). At 430 wide they leave 20 between them. A third line would be
            // centred at -315, past the card's bottom edge at -310.
            var at = new Vector2(((i % 2) - 0.5f) * 450f, -135f - ((i / 2) * 90f));
            var button = UiKit.Button(card, "Rule" + rule, at, new Vector2(430, 76), caption, UiColors.PanelEdge, () => screen.Switch(rule), 36f);
            // The image and caption are stored beside the rule so that the screen can show whether
            // it is on; the button starts in the neutral edge colour.
            screen.rules.Add((rule, button.GameObject.GetComponent<Image>()!, button.GameObject.GetComponentInChildren<Text>()!));
        }

        // A child of the page, not of the card, so its height counts from the page's centre: it
        // spans -155 to -275, between this card's bottom at -140 and the join card's top at -325.
        UiKit.Button(screen.startPage, "CreateButton", new Vector2(0, -215), new Vector2(560, 120), "Create room", UiColors.Positive, screen.Create, 52f);
    }

    /// <summary>A caption and a row of choices of which one holds, as the settings' game speed.</summary>
    private static void Row(GameObject card, string caption, float y, (int Value, string Caption)[] choices, Func<int> stored, Action<int> store)
    {
        UiKit.AddText(UiKit.Widget(card, caption + "Label", new Vector2(-330, y), new Vector2(240, 60)), caption, 38f, UiColors.Ink);
        var row = UiKit.Widget(card, caption, new Vector2(120, y), new Vector2(640, 80));
        var picker = row.AddComponent<ChoiceRow>();
        // The row reads the present value and stores a new one through these two functions, so it
        // needs to know nothing of rooms or their settings.
        picker.Bind(stored, store);
        for (var i = 0; i < choices.Length; i++)
        {
            var (value, text) = choices[i];
            // Spaces are taken out of the caption to give an object name without them, as Speed
            // and Normal give RoomSpeedNormal. The offset (i - 1) centres three choices, at -215,
            // 0 and 215; another count would sit off centre.
            var button = UiKit.Button(row, "Room" + caption + text.Replace(" ", string.Empty, StringComparison.Ordinal), new Vector2((i - 1) * 215f, 0), new Vector2(200, 76), text, UiColors.PanelEdge, () => picker.Choose(value), 36f);
            picker.Add(value, button.GameObject.GetComponent<Image>()!, button.GameObject.GetComponentInChildren<Text>()!);
        }
    }

    /// <summary>
    /// One typed code serves both buttons, which differ only in the action they call: Join or
    /// Watch.
    /// </summary>
    private static void JoinRoom(OnlineScreen screen, GameObject card)
    {
        UiKit.AddImage(card, UiColors.Panel.WithAlpha(0.97f), 40f, catchesTaps: false);
        UiKit.AddText(UiKit.Widget(card, "Heading", new Vector2(0, 70), new Vector2(880, 60)), "A room's code", 44f, UiColors.Ink);
        var button = UiKit.Button(card, "CodeField", new Vector2(-230, -35), new Vector2(400, 80), string.Empty, Color.White, () => { });
        button.GameObject.GetComponent<Image>()!.CornerRadius = 16f;
        // Built like the lines of Field, but without its card and label, since the code shares a
        // line with the two buttons. It takes ASCII letters only, six at most.
        screen.code = button.GameObject.AddComponent<TextField>();
        (screen.code.accepts, screen.code.maxLength) = (char.IsAsciiLetter, 6);
        button.OnClick(screen.code.Focus);
        var shown = UiKit.AddText(UiKit.FullScreen(button.GameObject, "Typed"), string.Empty, 40f, UiColors.Ink);
        shown.Bold = false;
        screen.fields.Add((screen.code, shown, "Code"));
        UiKit.Button(card, "JoinButton", new Vector2(105, -35), new Vector2(230, 80), "Join", UiColors.Primary, screen.Join, 40f);
        UiKit.Button(card, "WatchButton", new Vector2(340, -35), new Vector2(220, 80), "Watch", UiColors.Neutral, screen.Watch, 40f);
    }

    /// <summary>
    /// Everything that depends on the room starts empty here and is kept on the screen: the title,
    /// a line for each seat and the hint.
    /// </summary>
    private static void Lobby(OnlineScreen screen, GameObject page)
    {
        screen.roomTitle = UiKit.AddText(UiKit.Widget(page, "RoomTitle", new Vector2(0, 660), new Vector2(CardWidth, 110)), string.Empty, 80f, UiColors.Accent);
        var note = UiKit.AddText(UiKit.Widget(page, "RoomNote", new Vector2(0, 570), new Vector2(CardWidth, 60)), "Friends join with this code", 40f, UiColors.OnDark.WithAlpha(0.8f));
        note.Bold = false;
        for (var team = 0; team < Board.Teams; team++)
        {
            var look = Palette.Teams[team];
            // Seats go down the page in turn order, SeatStep apart, and a seat's line has its
            // team's index in seatLines.
            var card = Card(page, look.Team + "Seat", new Vector2(0, OnlineScreen.FirstSeatY - (team * OnlineScreen.SeatStep)), new Vector2(CardWidth, 120));
            UiKit.AddImage(UiKit.Widget(card, "Mark", new Vector2(-415, 0), new Vector2(60, 60)), look.Color, 30f, catchesTaps: false);
            screen.seatLines[team] = UiKit.AddText(UiKit.Widget(card, "Line", new Vector2(40, 0), new Vector2(780, 70)), string.Empty, 42f, UiColors.Ink, TextAlign.Left);
        }

        screen.lobbyHint = UiKit.AddText(UiKit.Widget(page, "LobbyHint", new Vector2(0, -200), new Vector2(CardWidth, 60)), string.Empty, 38f, UiColors.OnDark);
        screen.lobbyHint.Bold = false;
        UiKit.Button(page, "LeaveButton", new Vector2(-230, -400), new Vector2(420, 120), "Leave", UiColors.Neutral, screen.Leave, 52f)
            .GameObject.AddComponent<EscapeCloses>();
        // Unlike Leave, this button is kept on the screen, which lets the screen change it with
        // the state of the room.
        screen.startButton = UiKit.Button(page, "StartButton", new Vector2(230, -400), new Vector2(420, 120), "Start", UiColors.Positive, screen.StartMatch, 52f);
    }

    /// <summary>
    /// Gives the plain rounded background used for typed lines and seats; the two larger cards on
    /// the start page set their own, with a wider radius.
    /// </summary>
    private static GameObject Card(GameObject parent, string name, Vector2 at, Vector2 size)
    {
        var card = UiKit.Widget(parent, name, at, size);
        UiKit.AddImage(card, UiColors.Panel.WithAlpha(0.97f), 30f, catchesTaps: false);
        return card;
    }
}
