using System.Globalization;

namespace Ludo.GamePlay;

/// <summary>
/// Keeps crowded squares readable without moving a piece: a square two or more pieces share
/// gets a badge with their count beside the match's own shrunk layout, and a team's pieces on
/// its finish are drawn as one pawn of readable size with their count. Only what is drawn
/// changes; it is brought up to date whenever the board is at rest or a piece sets off, and
/// not at all in a headless runtime.
/// </summary>
public sealed class StackBadges : Component
{
    /// <summary>From a square's centre to its top-right corner, where a badge leaves the pieces seen.</summary>
    public static readonly Vector3 SquareCorner = new(0.32f, 0.32f, 0f);

    /// <summary>From the one pawn drawn on a finish to its badge.</summary>
    public static readonly Vector3 PawnCorner = new(0.3f, 0.3f, 0f);

    /// <summary>Badges for shared squares, enough for every piece of four teams two to a square.</summary>
    public List<Badge> badges = [];

    /// <summary>Per team, the pawn drawn for its finished pieces, with the badge that counts them.</summary>
    public Dictionary<string, (GameObject Pawn, Badge Count)> finished = [];

    private readonly Dictionary<GameObject, int> onSquare = [];
    private readonly Dictionary<string, int> onFinish = new(StringComparer.Ordinal);
    private PlayersHandler? players;

    protected override void OnStart()
    {
        // Nobody sees a headless match: its badges and finish pawns need not follow it.
        players = PlayersHandler.Instance;
        if (Runtime.IsHeadless || players is null || DiceHandler.Instance is not { } dice || GameHandler.Instance is not { } game)
        {
            return;
        }

        dice.RollOffered += _ => Refresh(null);
        game.MatchCompleted += () => Refresh(null);
        players.MoveStarted += Refresh;
        Refresh(null);
    }

    /// <summary>Counts the pieces on each square, leaving out one that has just set off.</summary>
    private void Refresh(PlayerInfo? setOff)
    {
        onSquare.Clear();
        onFinish.Clear();
        foreach (var (team, roster) in players!.AllPlayers)
        {
            var done = 0;
            foreach (var piece in roster)
            {
                if (ReferenceEquals(piece, setOff) || piece.CurrentBlock is not { } block || piece.GameObj is not { IsDestroyed: false } shown)
                {
                    continue;
                }

                var atFinish = piece.Path.Count > 0 && ReferenceEquals(block, piece.Path[^1]);
                done += atFinish ? 1 : 0;
                if (shown.GetComponent<SpriteRenderer>() is { } renderer)
                {
                    renderer.Enabled = !atFinish || !finished.ContainsKey(team);
                }

                if (!atFinish)
                {
                    onSquare[block] = onSquare.GetValueOrDefault(block) + 1;
                }
            }

            onFinish[team] = done;
        }

        var used = 0;
        foreach (var (block, count) in onSquare)
        {
            if (count > 1 && used < badges.Count)
            {
                badges[used++].Show(block.Position + SquareCorner, count);
            }
        }

        for (var i = used; i < badges.Count; i++)
        {
            badges[i].Hide();
        }

        foreach (var (team, (pawn, badge)) in finished)
        {
            var count = onFinish.GetValueOrDefault(team);
            pawn.SetActive(count > 0);
            if (count > 1)
            {
                badge.Show(pawn.Position + PawnCorner, count);
            }
            else
            {
                badge.Hide();
            }
        }
    }

    /// <summary>A disc with a number on it, drawn above the pieces.</summary>
    public sealed record Badge(GameObject Disc, Text Count)
    {
        public void Show(Vector3 at, int count)
        {
            Disc.Position = at;
            Count.Content = count.ToString(CultureInfo.InvariantCulture);
            Disc.SetActive(true);
        }

        public void Hide() => Disc.SetActive(false);
    }
}
