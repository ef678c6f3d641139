/*
 * Holds a second MatchState beside the room's and drives it by the room's own events. Check must
 * be given the events in order from sequence 1, because each is judged against the state the
 * earlier ones left. A roll stores its number, the offer, pass or move after it is checked with
 * that number, and a pass or move then advances the model.
 */
using Ludo.Rules;

namespace Ludo.Online.Tests;

/// <summary>Plays a room's match events again on a model of its own, checking each against the rules as it goes.</summary>
public sealed class EventReplay(int teams, HouseRules rules)
{
    private readonly MatchState state = NewState(teams, rules);
    /// <summary>
    /// Scratch space that MovablePieces fills; its return value says how many leading entries
    /// count.
    /// </summary>
    private readonly int[] movable = new int[MatchState.PiecesPerTeam];
    /// <summary>
    /// The last rolled number, kept from the Rolled event for the events that follow it.
    /// </summary>
    private int number;
    private long last;

    public MatchState State => state;

    public bool Ended { get; private set; }

    public void Check(RoomEvent e)
    {
        // Checked for each kind, including those the switch ignores, so a gap or a repeat fails at
        // once.
        Assert.Equal(last + 1, e.Seq);
        last = e.Seq;
        var board = RoomFixture.GameBoard;
        switch (e.Kind)
        {
            case EventKinds.Rolled:
                Assert.False(Ended);
                Assert.Equal(state.Turn, e.Seat);
                var (low, high) = MatchRules.RollRange(state.Sixes);
                // The range's upper end is exclusive, hence high - 1.
                Assert.InRange(e.Number!.Value, low, high - 1);
                number = e.Number.Value;
                MatchRules.Rolled(state, number);
                break;
            // An offer without pieces is an offer to roll and has nothing to compare.
            case EventKinds.Offered when e.Pieces is not null:
                var offered = MatchRules.MovablePieces(board, state, state.Turn, number, movable);
                Assert.Equal(movable[..offered], e.Pieces);
                break;
            case EventKinds.Passed:
                Assert.Equal(0, MatchRules.MovablePieces(board, state, state.Turn, number, movable));
                MatchRules.PassTurn(state);
                break;
            case EventKinds.Moved:
                Assert.Equal(state.Turn, e.Seat);
                Assert.True(MatchRules.MayMove(board, state, state.Turn, e.Piece!.Value, number));
                var move = MatchRules.Outcome(board, state, state.Turn, e.Piece.Value, number);
                // The outcome is worked out before Apply changes the state it depends on.
                Assert.Equal((move.From, move.To, move.AnotherRoll), (e.From, e.To, e.Again));
                Assert.Equal(move.Captures ? move.CapturedTeam : null, e.CapturedTeam);
                MatchRules.Apply(state, move);
                break;
            case EventKinds.Ended when e.Text == "finished":
                Assert.True(MatchRules.TeamsLeft(state) < 2 || state.Plays(HouseRules.QuickMatch));
                Assert.Equal(state.Placings.ToArray(), e.Pieces);
                Ended = true;
                break;
            // Reached for an end with any other text, such as everyone having left, where no
            // placings are compared.
            case EventKinds.Ended:
                Ended = true;
                break;
        }
    }

    private static MatchState NewState(int teams, HouseRules rules)
    {
        var state = new MatchState();
        state.Start(teams, rules);
        return state;
    }
}
