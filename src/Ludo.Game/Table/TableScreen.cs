/*
 * Lets a player set up a match by editing one MatchTable, held in Table. OnStart loads the last
 * table kept, and from then on an edit builds a new table from the current one and hands it to
 * Change, which stores it, saves it and has Show repaint the widgets. The name texts are the
 * exception: OnFrame writes them, since they also depend on which field has the focus. Widgets are
 * matched to data by position, so the lists must be filled in the order of the enums and of
 * RuleSwitches.
 */
using Ludo.Art;
using Ludo.Common;
using Ludo.GamePlay;
using Ludo.Rules;
using Ludo.SelectionScreen;

namespace Ludo.Table;

/// <summary>
/// The custom table: for each colour a person with a name, the computer at a strength, or
/// nobody, and the house rules; Start opens the match once two seats or more sit. Every change
/// is kept as the last table set.
/// </summary>
public sealed class TableScreen : FrameView
{
    /// <summary>
    /// Show pairs entry i here with entry i of rules, so both must keep the same order, and rules
    /// must not grow longer than this array.
    /// </summary>
    public static readonly (HouseRules Rule, string Caption)[] RuleSwitches =
    [
        (HouseRules.QuickMatch, "Quick match"),
        (HouseRules.CaptureBeforeHome, "Capture before home"),
        (HouseRules.LeaveOnOneOrSix, "Leave on 1 or 6"),
        (HouseRules.Blocks, "Blocks"),
    ];

    /// <summary>
    /// The index is the team number given to Table.SeatOf, and the same number goes to Choose and
    /// Rename.
    /// </summary>
    public readonly Seat[] seats = [new(), new(), new(), new()];
    public readonly List<(Image Face, Text Caption)> rules = [];
    public Button startButton = null!;
    public Text hint = null!;

    public MatchTable Table { get; private set; } = MatchTable.Default;

    /// <summary>
    /// Only the kind is replaced in the copy, so the name and strength go along: a person "Ann"
    /// switched to the computer still carries "Ann".
    /// </summary>
    public void Choose(int team, SeatKind kind)
    {
        var seat = Table.SeatOf(team);
        Change(Table.With(team, seat with { Kind = kind }));
        // Comes after Change, whose Show has by then made the name field active, so the focus goes
        // to a field already on screen.
        if (kind == SeatKind.Person)
        {
            seats[team].NameField.Focus();
        }
    }

    public void ChooseStrength(int team, ComputerStrength strength) => Change(Table.With(team, Table.SeatOf(team) with { Strength = strength }));

    public void Rename(int team, string name) => Change(Table.With(team, Table.SeatOf(team) with { Name = name }));

    /// <summary>
    /// The exclusive or flips this one flag and leaves the others: with Blocks on, switching
    /// QuickMatch gives both, and switching it again gives Blocks alone.
    /// </summary>
    public void Switch(HouseRules rule) => Change(Table.WithRules(Table.Rules ^ rule));

    public void Start()
    {
        // Tested here as well as in Show, so a call that does not come through the button cannot
        // open a table that may not start.
        if (Table.CanStart)
        {
            Log.Info("Custom table starts: " + TableText.Format(Table));
            SelectionScreenHandler.PlayTable(Table);
        }
    }

    public static void Back() => SceneHandler.Instance.OpenScene(LudoScene.SelectionScreen);

    public override void OnFrame()
    {
        // Null without a MenuKeys or a focused button; then no field counts as being typed in.
        var focused = MenuKeys.Instance?.Focused;
        for (var team = 0; team < seats.Length; team++)
        {
            var seat = Table.SeatOf(team);
            var field = seats[team].NameField;
            var typing = focused is not null && focused.GameObject == field.GameObject;
            var text = seats[team].NameText;
            // With the focus, "Ann" shows as "Ann_" and an empty name as "_"; without it, "Ann"
            // stays plain and an empty name gives way to the muted label.
            text.Content = seat.Name.Length > 0 || typing ? seat.Name + (typing ? "_" : string.Empty) : "Name (" + Table.LabelOf(team) + ")";
            text.Color = seat.Name.Length > 0 || typing ? UiColors.Ink : UiColors.Muted;
        }
    }

    protected override void OnStart()
    {
        // Set directly and not through Change, so opening the screen neither clicks nor saves the
        // table again.
        Table = LastTable.Get();
        Log.Info("Table screen: " + TableText.Format(Table));
        Show();
    }

    private void Change(MatchTable table)
    {
        AudioHandler.instance?.PlaySound(AppConstants.SoundButtonClick);
        // Must be set before Show, which reads Table and not the parameter.
        Table = table;
        Log.Info("Table set: " + TableText.Format(table));
        LastTable.Set(table);
        Show();
    }

    private void Show()
    {
        for (var team = 0; team < seats.Length; team++)
        {
            var seat = Table.SeatOf(team);
            var widgets = seats[team];
            for (var kind = 0; kind < widgets.Kinds.Count; kind++)
            {
                // The position in Kinds is compared with the enum's number, so the options must be
                // added as Empty, Person, Computer.
                Light(widgets.Kinds[kind], (int)seat.Kind == kind);
            }

            widgets.NameField.GameObject.SetActive(seat.Kind == SeatKind.Person);
            widgets.Strengths.SetActive(seat.Kind == SeatKind.Computer);
            widgets.Nobody.SetActive(seat.Kind == SeatKind.Empty);
            for (var strength = 0; strength < widgets.StrengthFaces.Count; strength++)
            {
                Light(widgets.StrengthFaces[strength], (int)seat.Strength == strength);
            }
        }

        for (var i = 0; i < rules.Count; i++)
        {
            Light(rules[i], (Table.Rules & RuleSwitches[i].Rule) != 0);
        }

        startButton.Interactable = Table.CanStart;
        // The button's object must carry an Image; a missing one throws here.
        startButton.GameObject.GetComponent<Image>()!.Color = Table.CanStart ? UiColors.Positive : UiColors.SwitchOff;
        hint.Content = Table.CanStart ? string.Empty : "Seat two or more to start";
        Wake();
    }

    private static void Light((Image Face, Text Caption) option, bool on)
    {
        option.Face.Color = on ? UiColors.Primary : UiColors.PanelEdge;
        option.Caption.Color = on ? UiColors.OnDark : UiColors.Ink;
    }

    /// <summary>One colour's widgets: the kinds (in <see cref="SeatKind"/> order), the name field, the strengths and the empty seat's note.</summary>
    public sealed class Seat
    {
        public List<(Image Face, Text Caption)> Kinds { get; } = [];

        public NameField NameField { get; set; } = null!;

        public Text NameText { get; set; } = null!;

        public GameObject Strengths { get; set; } = null!;

        public List<(Image Face, Text Caption)> StrengthFaces { get; } = [];

        public GameObject Nobody { get; set; } = null!;
    }
}
