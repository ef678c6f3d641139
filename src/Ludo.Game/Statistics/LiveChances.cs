using Ludo.Art;
using Ludo.Common;
using Ludo.GamePlay;
using Ludo.Rules;
using Ludo.Rules.Chances;
using Ludo.Rules.Playouts;

namespace Ludo.Statistics;

/// <summary>
/// With the settings' switch on, each team's chance of first place beside its die, in its colour, during the
/// match, worked out afresh on worker threads each time a roll is offered; the figures change
/// when the answer comes, and the match never waits for it. With the switch off nothing starts.
/// </summary>
public sealed class LiveChances : FrameView
{
    public const int Playouts = 1_500;

    /// <summary>How far from its die a chance stands: towards the middle of the screen's row or column of seats.</summary>
    public const float BesideDie = 1.9f;
    public const float UnderDie = 1.45f;

    /// <summary>One figure per team, by team number.</summary>
    public Text[] labels = [];

    private Task<double[][]?>? work;
    private Action? stop;
    private int estimates;

    private static readonly ClassWideSlot<LiveChances?> InstanceSlot = ClassWideSlots.Process<LiveChances?>(null);

    public static LiveChances? Instance { get => InstanceSlot.Value; internal set => InstanceSlot.Value = value; }

    /// <summary>The answers shown so far.</summary>
    public int Shown { get; private set; }

    public override void OnFrame()
    {
        if (work is not { IsCompleted: true } done)
        {
            Place();
            return;
        }

        work = null;
        if (done.IsFaulted)
        {
            Log.Error("The chances in the match could not be worked out: " + done.Exception?.GetBaseException().Message);
        }
        else if (done.IsCompletedSuccessfully && done.Result is [var chances])
        {
            Show(chances);
        }

        Place();
    }

    protected override void OnStart()
    {
        Instance = this;
        foreach (var label in labels)
        {
            label.GameObject.SetActive(false);
        }

        if (!CoachPrefs.ChancesInMatch || DiceHandler.Instance is not { } dice)
        {
            Enabled = false;
            return;
        }

        dice.RollOffered += OnRollOffered;
        // The first roll, or a resumed match's, was offered before this started.
        OnRollOffered(dice.currentTeam);
    }

    protected override void OnDestroy()
    {
        DiceHandler.Instance?.RollOffered -= OnRollOffered;
        stop?.Invoke();
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void OnRollOffered(string team)
    {
        if (GameHandler.Instance is not { } game || PathHandler.Instance?.Board is not { } board)
        {
            return;
        }

        stop?.Invoke();
        var state = new MatchState();
        state.CopyFrom(PlayersHandler.Instance.ReadState());
        var strategies = PlayoutSeats.Of(game.Seats);
        // Holds no timer or handle, so it needs no disposing.
        var cancel = new CancellationTokenSource();
        stop = cancel.Cancel;
        var token = cancel.Token;
        var seed = ++estimates;
        work = Task.Run(() => WinChances.Estimate(board, [state], strategies, Playouts, seed, PlayoutWorkers.For(Environment.ProcessorCount), token), token);
    }

    private void Show(double[] chances)
    {
        Shown++;
        var inPlay = PlayersHandler.Instance.AllPlayers;
        for (var team = 0; team < labels.Length; team++)
        {
            var label = labels[team];
            var playing = inPlay.ContainsKey(TeamNumbers.NameOf(team));
            label.Content = ChanceChart.Percent(chances[team]);
            label.Color = Palette.Teams[team].Light;
            label.GameObject.SetActive(playing);
        }
    }

    /// <summary>Beside each die, towards the middle: the dice move when the window changes shape.</summary>
    private void Place()
    {
        if (DiceHandler.Instance is not { } dice)
        {
            return;
        }

        var wide = TableLayout.IsWide(Runtime.Screen.Width, Runtime.Screen.Height);
        for (var team = 0; team < labels.Length; team++)
        {
            if (!labels[team].GameObject.ActiveSelf || !dice.dicesDict.TryGetValue(TeamNumbers.NameOf(team), out var die))
            {
                continue;
            }

            var at = die.Position;
            var place = wide ? at - new Vector3(0f, MathF.Sign(at.Y) * UnderDie, 0f) : at - new Vector3(MathF.Sign(at.X) * BesideDie, 0f, 0f);
            if (labels[team].GameObject.Position != place)
            {
                labels[team].GameObject.Position = place;
            }
        }
    }
}
