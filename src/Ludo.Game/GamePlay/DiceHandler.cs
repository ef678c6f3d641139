using Ludo.Common;
using Ludo.Rules;
using Ludo.SelectionScreen;
using Ludo.Statistics;
using Ludo.Table;

namespace Ludo.GamePlay;

/// <summary>
/// The four dice: labels for the mode and team count, the die of the team to roll, the number of
/// each roll under the six rule, and the computer's own rolls.
/// </summary>
public sealed partial class DiceHandler : Component
{
    private const float AiRollDelay = MatchTimes.ComputerRollSeconds;

    public DiceSet[] diceSets = [];
    public OrderedDictionary<string, GameObject> dicesDict = new(StringComparer.Ordinal);
    public int diceNoTesting;
    public string currentTeam = string.Empty;
    public Dictionary<string, int> sixCount = new(StringComparer.Ordinal);

    private readonly Dictionary<GameObject, DieParts> parts = new(ReferenceEqualityComparer.Instance);

    // The team offered a roll last: offered the next roll too, it earned it with that one.
    private string? lastOffered;

    private static readonly ClassWideSlot<DiceHandler?> InstanceSlot = ClassWideSlots.Process<DiceHandler?>(null);

    public static DiceHandler? Instance { get => InstanceSlot.Value; internal set => InstanceSlot.Value = value; }

    public int DiceNo { get; private set; }

    /// <summary>The roll offered last is its team's next roll, earned by the one before (a six, a capture, a piece home).</summary>
    public bool OfferedAgain { get; private set; }

    /// <summary>A team's roll is offered: the match is at rest until that roll.</summary>
    public event Action<string>? RollOffered;

    /// <summary>A team's roll has drawn its number, which the rolling die is about to show.</summary>
    public event Action<string, int>? Rolled;

    /// <summary>A number is drawn for a team, and how: raised before <see cref="Rolled"/>, so whatever is counted from it is in what that roll saves.</summary>
    public event Action<string, int, RollKind>? RollDrawn;

    public static void OnDiceRollComplete() => GameHandler.Instance?.AfterDiceRoll();

    public void EnableTeam(string team)
    {
        if (!dicesDict.ContainsKey(team))
        {
            Log.Error("Invalid team: " + team);
            return;
        }

        foreach (var (diceTeam, dice) in dicesDict)
        {
            var (area, sprite, touch) = PartsOf(dice);
            if (diceTeam == team)
            {
                currentTeam = team;
                var seat = MatchSeats.InPlay.Of(team);
                if (seat.IsPerson)
                {
                    SetEnabled(area, true);
                    SetEnabled(sprite, true);
                    touch?.SetIndicator(true);
                }
                else
                {
                    // Off already for the design's computer teams; a die the scene made tappable (Blue's) rolls by itself only.
                    SetEnabled(area, false);
                    SetEnabled(sprite, true);
                    touch?.SetIndicator(true);
                    if (seat is not IAwaitedSeat)
                    {
                        CallLater(nameof(AiRollDice), AiRollDelay * SpeedPrefs.TimeFactor());
                    }
                }
            }
            else
            {
                SetEnabled(area, false);
                SetEnabled(sprite, false);
            }
        }

        OfferedAgain = team == lastOffered;
        lastOffered = team;
        RollOffered?.Invoke(team);
    }

    public void AiRollDice()
    {
        if (dicesDict.TryGetValue(currentTeam, out var dice))
        {
            PartsOf(dice).Touch?.RollDice();
        }
    }

    public void ResetAllDice()
    {
        // Every effect plays on one source, so restarting the roll's sound once for each die in one instant sounds as once.
        AudioHandler.instance?.PlaySound(AppConstants.SoundDiceRoll);
        foreach (var dice in dicesDict.Values)
        {
            PartsOf(dice).Touch?.ResetDice();
        }
    }

    public void GenerateDiceNo()
    {
        DrawDiceNo();
        if (MatchSeats.InPlay.Of(currentTeam) is ComputerSeat { LooksAhead: true } computer && PlayersHandler.Instance is { } players)
        {
            computer.Rolled(players.GetEligiblePlayers(currentTeam), DiceNo);
        }

        Rolled?.Invoke(currentTeam, DiceNo);
    }

    private void DrawDiceNo()
    {
        if (diceNoTesting != 0)
        {
            DiceNo = diceNoTesting;
            diceNoTesting = 0;
            RollDrawn?.Invoke(currentTeam, DiceNo, RollKind.Forced);
            return;
        }

        // The count is only ever the current team's: a new team's first roll starts it again.
        if (!sixCount.TryGetValue(currentTeam, out var sixes))
        {
            sixCount.Clear();
            sixCount[currentTeam] = 0;
        }

        var (low, high) = MatchRules.RollRange(sixes);
        DiceNo = MatchSeats.InPlay.Of(currentTeam).Draw(currentTeam, low, high);
        if (MatchRules.NoSixAfter(sixes))
        {
            Log.Info("Dual 6 happened!");
            sixCount.Clear();
            RollDrawn?.Invoke(currentTeam, DiceNo, RollKind.SixRule);
            return;
        }

        RollDrawn?.Invoke(currentTeam, DiceNo, RollKind.Free);
        sixCount[currentTeam] = MatchRules.SixesAfter(sixes, DiceNo);
    }

    public void SetDiceForTesting(int value)
    {
        diceNoTesting = value;
        foreach (var dice in dicesDict.Values)
        {
            if (dice.GetComponent<TapArea>() is { Enabled: true })
            {
                dice.GetComponent<DiceTouchHandler>()?.RollDice();
                return;
            }
        }
    }

    /// <summary>A die's components, looked up once rather than on every turn.</summary>
    private DieParts PartsOf(GameObject dice)
    {
        if (!parts.TryGetValue(dice, out var found))
        {
            found = new DieParts(dice.GetComponent<TapArea>(), dice.GetComponent<SpriteRenderer>(), dice.GetComponent<DiceTouchHandler>());
            parts[dice] = found;
        }

        return found;
    }

    protected override void OnStart()
    {
        Instance = this;
        sixCount = new Dictionary<string, int>(StringComparer.Ordinal);
        dicesDict = new OrderedDictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var set in diceSets)
        {
            dicesDict[set.team] = set.dice;
        }

        LabelDice();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private static void SetEnabled(Component? component, bool value)
    {
        if (component is not null)
        {
            component.Enabled = value;
        }
    }

    private void LabelDice()
    {
        if (MatchTable.InPlay is { } table)
        {
            LabelDice(table);
            return;
        }

        var ai = SelectionScreenHandler.aiMode;
        var (blue, red, green, yellow) = SelectionScreenHandler.noOfTeams switch
        {
            2 when ai => (Label(AppConstants.You), Label(string.Empty), Label(AppConstants.Computer), Label(string.Empty)),
            2 => (Label(AppConstants.Player1), Label(string.Empty), Turned(AppConstants.Player2), Label(string.Empty)),
            3 => (Label(AppConstants.Player1), Turned(AppConstants.Player2), Turned(AppConstants.Player3), Label(string.Empty)),
            _ when ai => (Label(AppConstants.You), Label(AppConstants.Computer1), Label(AppConstants.Computer2), Label(AppConstants.Computer3)),
            _ => (Label(AppConstants.Player1), Turned(AppConstants.Player2), Turned(AppConstants.Player3), Label(AppConstants.Player4)),
        };
        SetLabel(AppConstants.Blue, blue);
        SetLabel(AppConstants.Red, red);
        SetLabel(AppConstants.Green, green);
        SetLabel(AppConstants.Yellow, yellow);
    }

    // People sharing the device sit round it: the labels of the far side's people face them, as between people.
    private void LabelDice(MatchTable table)
    {
        for (var team = 0; team < Board.Teams; team++)
        {
            var farSide = team is 1 or 2 && table.PersonCount > 1 && table.SeatOf(team).Kind == SeatKind.Person;
            SetLabel(TeamNumbers.NameOf(team), (table.LabelOf(team), farSide));
        }
    }

    private static (string Text, bool Rotate) Label(string text) => (text, false);

    private static (string Text, bool Rotate) Turned(string text) => (text, true);

    private void SetLabel(string team, (string Text, bool Rotate) label)
    {
        if (dicesDict.TryGetValue(team, out var dice))
        {
            dice.GetComponent<DiceTouchHandler>()?.SetPlayerText(label.Text, label.Rotate);
        }
    }

    private readonly record struct DieParts(TapArea? Area, SpriteRenderer? Sprite, DiceTouchHandler? Touch);
}
