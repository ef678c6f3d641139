namespace Ludo.GamePlay;

/// <summary>
/// The short text by the current die when a person must act: "Your turn" when the die is
/// offered, "Roll again" when the same team is offered another roll, "No move" when a roll
/// moves nothing. A prompt goes once the die is rolled; "No move" stays long enough to read
/// at any game speed, as the turn may already have passed on, and a prompt for the same die
/// waits until it has been read.
/// </summary>
public sealed class TurnCue : FrameView
{
    public const string YourTurn = "Your turn";
    public const string RollAgain = "Roll again";
    public const string NoMove = "No move";

    /// <summary>Clock seconds "No move" stays up, however fast the match runs.</summary>
    public const float NoMoveSeconds = 1.5f;

    /// <summary>How far a cue stands from its die: beside it towards the middle under or over the board, or above or below it beside the board.</summary>
    private const float Beside = 2.75f;
    private const float AboveOrBelow = 1.6f;

    /// <summary>Beyond this many world units from the middle a die stands beside the board, not above or below it.</summary>
    private const float BoardHalf = 7.5f;

    public List<Cue> cues = [];
    public Sprite prompt = null!;
    public Sprite notice = null!;

    public override void OnFrame()
    {
        var now = Runtime.Clock.Now;
        foreach (var cue in cues)
        {
            if (!cue.GameObject.ActiveSelf)
            {
                continue;
            }

            Follow(cue);

            if (cue.Until is { } until)
            {
                if (now < until)
                {
                    continue;
                }

                cue.Until = null;
                if (cue.Waiting is { } waiting && DieWaits(cue.Team))
                {
                    cue.Caption.Content = waiting;
                    cue.Plate.Sprite = prompt;
                    cue.Waiting = null;
                    continue;
                }

                cue.GameObject.SetActive(false);
            }
            else if (!DieWaits(cue.Team))
            {
                cue.GameObject.SetActive(false);
            }
        }

        // With no cue up there is nothing to follow or take down until one is shown.
        if (!cues.Exists(static cue => cue.GameObject.ActiveSelf))
        {
            Sleep();
        }
    }

    protected override void OnStart()
    {
        var dice = DiceHandler.Instance;
        foreach (var cue in cues)
        {
            cue.GameObject.SetActive(false);

            // Turned with its die's label, towards the person sitting at that side of the table.
            if (dice?.dicesDict.GetValueOrDefault(cue.Team)?.GetComponent<DiceTouchHandler>() is { } touch)
            {
                cue.GameObject.Rotation = touch.playerText.GameObject.Rotation;
            }
        }

        if (StopWhenHeadless() || dice is null || GameHandler.Instance is not { } game)
        {
            return;
        }

        dice.RollOffered += OnRollOffered;
        game.RollPassed += OnRollPassed;
        game.MatchCompleted += HideAll;

        // The match offered its first roll before this started: a fresh or a resumed match.
        if (dice.dicesDict.TryGetValue(dice.currentTeam, out var die) && die.GetComponent<TapArea>() is { Enabled: true })
        {
            OnRollOffered(dice.currentTeam);
        }
    }

    protected override void OnDestroy()
    {
        if (DiceHandler.Instance is { } dice)
        {
            dice.RollOffered -= OnRollOffered;
        }

        if (GameHandler.Instance is { } game)
        {
            game.RollPassed -= OnRollPassed;
            game.MatchCompleted -= HideAll;
        }
    }

    /// <summary>Keeps the cue by its die, wherever the table's layout has put the die.</summary>
    private static void Follow(Cue cue)
    {
        var die = cue.Die.Position;
        var offset = MathF.Abs(die.X) > BoardHalf
            ? new Vector3(0f, -MathF.Sign(die.Y) * AboveOrBelow, 0f)
            : new Vector3(-MathF.Sign(die.X) * Beside, 0f, 0f);
        cue.GameObject.Position = die + offset;
    }

    private static bool DieWaits(string team) =>
        DiceHandler.Instance?.dicesDict.GetValueOrDefault(team)?.GetComponent<TapArea>() is { Enabled: true };

    private static bool IsPerson(string team) => MatchSeats.InPlay.Of(team).IsPerson;

    private void OnRollOffered(string team)
    {
        if (IsPerson(team))
        {
            Prompt(team, DiceHandler.Instance?.OfferedAgain == true ? RollAgain : YourTurn);
        }
    }

    private void OnRollPassed(string team)
    {
        if (IsPerson(team))
        {
            Show(team, NoMove, notice, Runtime.Clock.Now + NoMoveSeconds);
        }
    }

    private void Prompt(string team, string caption)
    {
        foreach (var cue in cues)
        {
            if (cue.Team == team && cue.GameObject.ActiveSelf && cue.Until > Runtime.Clock.Now)
            {
                cue.Waiting = caption;
                return;
            }
        }

        Show(team, caption, prompt, null);
    }

    private void Show(string team, string caption, Sprite plate, double? until)
    {
        foreach (var cue in cues)
        {
            if (cue.Team != team)
            {
                continue;
            }

            cue.Caption.Content = caption;
            cue.Plate.Sprite = plate;
            cue.Until = until;
            cue.Waiting = null;
            Follow(cue);
            cue.GameObject.SetActive(true);
            Wake();
        }
    }

    private void HideAll()
    {
        foreach (var cue in cues)
        {
            cue.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// One die's cue: its die, its object, plate and caption, when a notice goes (null for a prompt, which
    /// goes with the roll), and the prompt that waits for the notice to go.
    /// </summary>
    public sealed class Cue(string team, GameObject die, GameObject gameObject, SpriteRenderer plate, Text caption)
    {
        public string Team { get; } = team;

        public GameObject Die { get; } = die;

        public GameObject GameObject { get; } = gameObject;

        public SpriteRenderer Plate { get; } = plate;

        public Text Caption { get; } = caption;

        public double? Until { get; set; }

        public string? Waiting { get; set; }
    }
}
