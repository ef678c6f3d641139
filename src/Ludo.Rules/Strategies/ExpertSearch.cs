using Ludo.Rules.Playouts;

namespace Ludo.Rules.Strategies;

/// <summary>
/// One close call played out: the position after each candidate's move, and each playout's
/// chance of first place kept apart by index, so that the answer reads them in one order
/// whatever thread played which.
/// </summary>
internal sealed class ExpertSearch : IPlayoutJob
{
    private readonly MatchState[] starts = [new(), new(), new(), new()];
    private double[] chances = [];
    private Board board = null!;
    private int team;
    private ulong seed;
    private ExpertSettings settings;

    /// <summary>Which of <paramref name="close"/>, Hard's choice first, to play.</summary>
    public int Decide(Board board, MatchState state, int team, ReadOnlySpan<int> close, int number, int seed, in ExpertSettings settings, int workers)
    {
        this.board = board;
        this.team = team;
        this.seed = (ulong)(uint)seed;
        this.settings = settings;
        var playouts = settings.Playouts;
        if (chances.Length < MatchState.PiecesPerTeam * playouts)
        {
            chances = new double[MatchState.PiecesPerTeam * playouts];
        }

        for (var c = 0; c < close.Length; c++)
        {
            starts[c].CopyFrom(state);
            MatchRules.Apply(starts[c], MatchRules.Outcome(board, state, team, close[c], number));
        }

        PlayoutWorkers.Run(this, close.Length * playouts, workers);

        var chosen = 0;
        var chosenGain = 0.0;
        for (var c = 1; c < close.Length; c++)
        {
            var (gain, error) = GainOver(c, playouts);
            if (gain > chosenGain && gain > settings.Significance * error)
            {
                chosen = c;
                chosenGain = gain;
            }
        }

        return close[chosen];
    }

    public void Play(int index, MatchState scratch)
    {
        var start = starts[index / settings.Playouts];
        if (start.PlacedCount > 0)
        {
            chances[index] = HardStanding.FirstPlaceChance(board, start, team, settings.Spread);
            return;
        }

        scratch.CopyFrom(start);
        var dice = new PlayoutDice(PlayoutDice.SeedOf(seed, index % settings.Playouts));
        Playout.Run(board, scratch, ref dice, settings.Strategy, settings.Rolls, toFirstPlace: true);
        chances[index] = HardStanding.FirstPlaceChance(board, scratch, team, settings.Spread);
    }

    /// <summary>The mean gain of candidate <paramref name="c"/> over Hard's choice, playout by playout on the same dice, and its standard error.</summary>
    private (double Gain, double Error) GainOver(int c, int playouts)
    {
        var sum = 0.0;
        var squares = 0.0;
        for (var k = 0; k < playouts; k++)
        {
            var difference = chances[(c * playouts) + k] - chances[k];
            sum += difference;
            squares += difference * difference;
        }

        var mean = sum / playouts;
        var variance = Math.Max((squares / playouts) - (mean * mean), 0) / Math.Max(playouts - 1, 1);
        return (mean, Math.Sqrt(variance));
    }
}
