namespace Ludo.GamePlay;

/// <summary>
/// A demonstration player for the people's teams: it taps the waiting die and the piece the
/// computer would choose, a moment after each becomes tappable, exactly as a person taps.
/// </summary>
public sealed class AutoPlay : FrameView
{
    private const float ThinkSeconds = 0.35f;
    private readonly List<PlayerInfo> offered = [];
    private double waitingSince = double.NaN;

    // What may be tapped changes only when a tap area starts or stops taking taps, so it is looked for again only then.
    private (PlayersHandler Players, DiceHandler Dice, string Team, long Changes)? lookedFor;
    private GameObject? die;

    public override void OnFrame()
    {
        if (PlayersHandler.Instance is not { } players || DiceHandler.Instance is not { } dice || Runtime.MainCamera is not { } camera)
        {
            return;
        }

        var state = (players, dice, dice.currentTeam, Runtime.TapAreaChanges);
        if (lookedFor != state)
        {
            lookedFor = state;
            OfferedPieces.Find(players, offered);
            die = dice.dicesDict.TryGetValue(dice.currentTeam, out var current) && current.GetComponent<TapArea>() is { IsActiveAndEnabled: true } ? current : null;
        }

        if (offered.Count == 0 && die is null)
        {
            waitingSince = double.NaN;
            return;
        }

        if (double.IsNaN(waitingSince))
        {
            waitingSince = Runtime.Clock.Now;
        }

        if (Runtime.Clock.Now - waitingSince < ThinkSeconds)
        {
            return;
        }

        waitingSince = double.NaN;
        var target = offered.Count > 0 ? AiHandler.GetInstance().GetBestAiPlayer(offered, dice.DiceNo).GameObj! : die!;
        var at = target.Position;
        Runtime.Tap(camera.WorldToScreen(new Vector2(at.X, at.Y), Runtime.Screen));
    }
}
