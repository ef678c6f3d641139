using Ludo.Common;
using Ludo.Rules;
using Ludo.SelectionScreen;
using Ludo.Table;

namespace Ludo.GamePlay;

/// <summary>
/// Beside the game-over panel's placings: a headline that says how the person did, the name each
/// team had at the table on its line, the last team's place, and a short shower of confetti when
/// a person won. It fills in as the panel opens and draws from the clock alone, so it never holds
/// up a tap or adds a step to the match.
/// </summary>
public sealed class GameOverHeadline : FrameView
{
    public const float CelebrationSeconds = 1.6f;

    public Text headline = null!;
    public List<Text> names = [];
    public GameObject lastRow = null!;
    public Text lastPlace = null!;
    public Text lastName = null!;
    public List<Image> confetti = [];

    /// <summary>Where the first placing's line stands in the panel, and the step to the next: the last team's line follows the placings shown.</summary>
    public float firstRowY;
    public float rowStep;

    private double startedAt = double.NaN;

    /// <summary>What the headline says, from the mode, the finishing order, the team left last and the names the teams had.</summary>
    public static string Describe(bool aiMode, IReadOnlyList<string> placings, string? last, Func<string, string> nameOf)
    {
        if (aiMode)
        {
            var place = PlaceOf(AppConstants.Blue, placings, last);
            return place == 1 ? "You won!" : place > 0 ? "You came " + Ordinal(place) : string.Empty;
        }

        return placings.Count > 0 ? nameOf(placings[0]) + " won" : string.Empty;
    }

    /// <summary>
    /// What the headline says at a custom table: as against the computer for its only person,
    /// else who won by the name the match showed.
    /// </summary>
    public static string Describe(MatchTable table, IReadOnlyList<string> placings, string? last, Func<string, string> nameOf)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (table.PersonCount == 1)
        {
            var person = TeamNumbers.NameOf(Enumerable.Range(0, Board.Teams).First(team => table.SeatOf(team).Kind == SeatKind.Person));
            var place = PlaceOf(person, placings, last);
            return place == 1 ? "You won!" : place > 0 ? "You came " + Ordinal(place) : string.Empty;
        }

        return placings.Count > 0 ? nameOf(placings[0]) + " won!" : string.Empty;
    }

    /// <summary>A person won: the person's Blue against the computer, anyone between people.</summary>
    public static bool PersonWon(bool aiMode, IReadOnlyList<string> placings) =>
        placings.Count > 0 && (!aiMode || placings[0] == AppConstants.Blue);

    public static string Ordinal(int place) => place switch
    {
        1 => "1st",
        2 => "2nd",
        3 => "3rd",
        _ => place + "th",
    };

    public override void OnFrame()
    {
        if (double.IsNaN(startedAt))
        {
            startedAt = Runtime.Clock.Now;
            Fill();
        }

        var t = (float)(Runtime.Clock.Now - startedAt) / CelebrationSeconds;
        if (t >= 1f || confetti.Count == 0 || !confetti[0].GameObject.ActiveSelf)
        {
            HideConfetti();
            Sleep();
            return;
        }

        for (var i = 0; i < confetti.Count; i++)
        {
            Fall(confetti[i], i, t);
        }
    }

    // Tells a watcher of the log what the panel says, names and all, as the panel opens: at a
    // moment of the match's own, never at a frame's.
    protected override void OnEnable()
    {
        base.OnEnable();
        if (GameHandler.Instance is { gameOverPanel.ActiveInHierarchy: true } game)
        {
            Fill();
            var shown = names.Take(game.victoryList.Count).Select(name => name.Content).Concat(lastRow.ActiveSelf ? [lastName.Content] : []);
            Log.Info($"Game over headline: {headline.Content} ({string.Join(", ", shown)})");
        }
    }

    protected override void OnDisable()
    {
        startedAt = double.NaN;
        base.OnDisable();
    }

    private static int PlaceOf(string team, IReadOnlyList<string> placings, string? last)
    {
        for (var i = 0; i < placings.Count; i++)
        {
            if (placings[i] == team)
            {
                return i + 1;
            }
        }

        return team == last ? placings.Count + 1 : 0;
    }

    private static string NameOf(string team) =>
        DiceHandler.Instance is { } dice && dice.dicesDict.TryGetValue(team, out var die)
            && die.GetComponent<DiceTouchHandler>()?.playerText is { } label && label.Content.Length > 0
            ? label.Content
            : team;

    private void Fill()
    {
        if (GameHandler.Instance is not { } game)
        {
            return;
        }

        var placings = game.victoryList;
        var last = game.teams.Count == 1 ? game.teams[0] : null;
        var table = MatchTable.InPlay;
        headline.Content = table is null ? Describe(SelectionScreenHandler.aiMode, placings, last, NameOf) : Describe(table, placings, last, NameOf);
        for (var i = 0; i < names.Count; i++)
        {
            names[i].Content = i < placings.Count ? NameOf(placings[i]) : string.Empty;
        }

        lastRow.SetActive(last is not null);
        if (last is not null)
        {
            lastRow.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0f, firstRowY - (rowStep * placings.Count));
            lastPlace.Content = Ordinal(placings.Count + 1) + " " + last;
            lastName.Content = NameOf(last);
        }

        var celebrate = table is null
            ? PersonWon(SelectionScreenHandler.aiMode, placings)
            : placings.Count > 0 && table.SeatOf(TeamNumbers.Of(placings[0])).Kind == SeatKind.Person;
        foreach (var piece in confetti)
        {
            piece.GameObject.SetActive(celebrate);
        }
    }

    /// <summary>Each piece falls from its own height above the headline, swaying, and fades out at the end.</summary>
    private static void Fall(Image piece, int index, float t)
    {
        var across = ((index * 37) % 100 / 100f) - 0.5f;
        var startY = 420f + ((index * 53) % 160);
        var speed = 0.8f + ((index * 29) % 40 / 100f);
        var sway = 30f * MathF.Sin((t * 9f) + index);
        var rect = piece.GameObject.GetComponent<UiRect>()!;
        rect.AnchoredPosition = new Vector2((across * 760f) + sway, startY - (900f * speed * t) - (300f * t * t));
        piece.Color = piece.Color.WithAlpha(t < 0.7f ? 1f : (1f - t) / 0.3f);
    }

    private void HideConfetti()
    {
        foreach (var piece in confetti)
        {
            piece.GameObject.SetActive(false);
        }
    }
}
