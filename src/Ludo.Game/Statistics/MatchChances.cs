using Ludo.Common;
using Ludo.GamePlay;
using Ludo.Rules;
using Ludo.Rules.Chances;
using Ludo.Rules.Playouts;

namespace Ludo.Statistics;

/// <summary>
/// Works out the chart of the chances of first place once a match has ended, from its record
/// (a match continued from a save included), on worker threads while the game-over panel
/// shows; the statistics view shows it when it is ready. Nobody sees a headless match's panel
/// (the runner's, which moves on to its next match at once), so there it is worked out only
/// when the statistics view asks for it.
/// </summary>
public sealed class MatchChances : FrameView
{
    /// <summary>Playouts for the whole chart, shared among its turns: a few seconds of the cores with Hard playing.</summary>
    public const int PlayoutBudget = 60_000;

    public const string ChartedLine = "Chances charted: ";

    public const int FewestPlayouts = 120;
    public const int MostPlayouts = 1_000;

    /// <summary>The playouts of every turn share this seed, so the lines move by what the turns did rather than by their playouts' luck.</summary>
    private const int Seed = 1;

    public MatchKeeper? keeper;

    // Cancels the work when the scene goes: a replay or the way back need not wait for it.
    private Action? stop;
    private Task<double[][]?>? work;
    private List<TurnPoint>? points;

    private static readonly ClassWideSlot<MatchChances?> InstanceSlot = ClassWideSlots.Process<MatchChances?>(null);

    public static MatchChances? Instance { get => InstanceSlot.Value; internal set => InstanceSlot.Value = value; }

    /// <summary>The chart, once worked out.</summary>
    public ChanceChart? Chart { get; private set; }

    /// <summary>Why there is no chart to wait for; null while there is or will be one.</summary>
    public string? Missing { get; private set; } = "The chances are charted when the match ends.";

    /// <summary>The chart is ready, or cannot be made.</summary>
    public event Action? Settled;

    /// <summary>The playouts each turn's chances are estimated by for a match of this many turns.</summary>
    public static int PlayoutsPerTurn(int turns) => Math.Clamp(PlayoutBudget / Math.Max(turns, 1), FewestPlayouts, MostPlayouts);

    public override void OnFrame()
    {
        if (work is not { IsCompleted: true } done)
        {
            return;
        }

        work = null;
        Sleep();
        if (done.IsFaulted)
        {
            Missing = "The chances could not be worked out.";
            Log.Error("The chances of the match could not be worked out: " + done.Exception?.GetBaseException().Message);
        }
        else if (done.IsCompletedSuccessfully && done.Result is { } chances && points is not null)
        {
            Chart = new ChanceChart(points, chances);
            Log.Info(ChartedLine + string.Join("; ", Chart.Swings.Select(swing => swing.Label)));
        }

        Settled?.Invoke();
    }

    protected override void OnStart()
    {
        Instance = this;
        Sleep();
        if (!Runtime.IsHeadless)
        {
            GameHandler.Instance?.MatchCompleted += Begin;
        }
    }

    protected override void OnDestroy()
    {
        GameHandler.Instance?.MatchCompleted -= Begin;
        stop?.Invoke();
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Starts working the chart out, once the match has ended; again, or before the end, it does nothing.</summary>
    public void Begin()
    {
        if (work is not null || Chart is not null || GameHandler.Instance is not { } game || game.teams.Count >= 2 || PathHandler.Instance?.Board is not { } board)
        {
            return;
        }

        if (keeper?.Record is not { } record)
        {
            Missing = "This match was continued from a save that kept no record of its turns, so its chances cannot be charted.";
            return;
        }

        if (record.Count == 0)
        {
            Missing = "No record of this match's turns was kept, so its chances cannot be charted.";
            return;
        }

        var state = PlayersHandler.Instance.ReadState();
        points = RecordPositions.Of(record, board, state.TeamSet, state.Rules, out var problem);
        if (points is null)
        {
            Missing = "The record of this match does not hold together, so its chances cannot be charted.";
            // The match itself played on by the scene's truth; only its chart is given up.
            Log.Info($"The chances of the match are not charted: its record does not go as the rules would ({problem})");
            return;
        }

        Missing = null;
        var positions = points.ConvertAll(point => point.State);
        var strategies = PlayoutSeats.Of(game.Seats);
        var playouts = PlayoutsPerTurn(points.Count);
        // Holds no timer or handle, so it needs no disposing.
        var cancel = new CancellationTokenSource();
        stop = cancel.Cancel;
        var token = cancel.Token;
        work = Task.Run(() => WinChances.Estimate(board, positions, strategies, playouts, Seed, PlayoutWorkers.For(Environment.ProcessorCount), token), token);
        Wake();
    }
}
