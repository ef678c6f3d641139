using Ludo.Rules;

namespace Ludo.GamePlay;

/// <summary>
/// While a person chooses among offered pieces, a mark on the square where the piece under the
/// pointer, else the keyboard's focused one, would land, as the rules say; a capture there has a
/// mark of its own. It only draws: nothing of the match waits for it or asks it.
/// </summary>
public sealed class LandingMark : FrameView
{
    public GameObject plain = null!;
    public GameObject capture = null!;

    private readonly List<PlayerInfo> offered = [];

    /// <summary>What the pointer is over now, as the host sees it each frame; null off the window.</summary>
    public static void Hover(Runtime runtime, TapArea? area) => runtime.Services.GetOrAdd(() => new Hovered()).Area = area;

    public override void OnFrame()
    {
        var (shown, at) = Where();
        Show(plain, shown == plain, at);
        Show(capture, shown == capture, at);
    }

    protected override void OnStart()
    {
        plain.SetActive(false);
        capture.SetActive(false);

        // Nobody sees a headless match: the mark need not follow it.
        if (Runtime.IsHeadless)
        {
            Enabled = false;
        }
    }

    // Only a change is made, so that a still screen stays still for the host's redraws.
    private static void Show(GameObject mark, bool on, Vector3 at)
    {
        if (on && mark.Position != at)
        {
            mark.Position = at;
        }

        if (mark.ActiveSelf != on)
        {
            mark.SetActive(on);
        }
    }

    /// <summary>The mark to show and where: the landing of the piece to show, by the rules; none without one.</summary>
    private (GameObject? Mark, Vector3 At) Where()
    {
        if (Target() is not { } piece || PathHandler.Instance?.Board is not { } board || DiceHandler.Instance is not { } dice)
        {
            return (null, default);
        }

        var roster = PlayersHandler.Instance.AllPlayers[piece.Team];
        var outcome = MatchRules.Outcome(board, PlayersHandler.Instance.ReadState(), TeamNumbers.Of(piece.Team), roster.IndexOf(piece), dice.DiceNo);
        return outcome.To >= 0 && outcome.To < piece.Path.Count ? (outcome.Captures ? capture : plain, piece.Path[outcome.To].Position) : (null, default);
    }

    /// <summary>The piece whose landing to show: one offered to a person, under the pointer or else focused by the keys.</summary>
    private PlayerInfo? Target()
    {
        OfferedPieces.Find(PlayersHandler.Instance, offered);
        if (offered.Count == 0 || GameHandler.Instance is not { } game || !game.Seats.Of(game.currentTeam).IsPerson)
        {
            return null;
        }

        var hovered = Runtime.Services.GetOrAdd(() => new Hovered()).Area?.GameObject;
        foreach (var piece in offered)
        {
            if (piece.GameObj is { } shown && shown == hovered)
            {
                return piece;
            }
        }

        return KeyboardPlay.Instance?.FocusedPiece;
    }

    private sealed class Hovered
    {
        public TapArea? Area { get; set; }
    }
}
