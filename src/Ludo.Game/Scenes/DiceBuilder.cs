using Ludo.Art;
using Ludo.Common;
using Ludo.GamePlay;
using Ludo.Rules;
using static Ludo.Scenes.WorldKit;

namespace Ludo.Scenes;

/// <summary>
/// Builds the four dice with their indicators and labels, outside the board next to each yard:
/// Red's and Green's above it, Blue's and Yellow's below (beside it on a landscape screen, where
/// the table's layout moves them).
/// </summary>
public static class DiceBuilder
{
    /// <summary>How long a roll tumbles at Normal speed; it sets how long every roll takes.</summary>
    public const float RollLength = MatchTimes.RollSeconds;

    private const float IdleLength = 1f;
    private const float IndicatorLength = 1.2f;
    private const float LabelSize = 0.7f;
    private static readonly Vector2 TapSize = new(1.6f);

    /// <summary>The dice in the order Blue, Red, Green, Yellow, each with its team.</summary>
    public static DiceSet[] Build()
    {
        var sets = new DiceSet[Palette.Teams.Length];
        for (var team = 0; team < sets.Length; team++)
        {
            sets[team] = new DiceSet(Palette.Teams[team].Team, BuildDie(team));
        }

        return sets;
    }

    private static GameObject BuildDie(int team)
    {
        var name = Palette.Teams[team].Team;
        var places = TableLayout.PlacesFor(BoardLayout.YardCentre(team), wide: false);
        var die = Place(new GameObject(name + "Dice"), places.Die);
        var indicator = BuildIndicator(die, team);

        var faces = DiceArt.FacesOf(team);
        var face = AddSprite(die, faces[0], DrawOrder.Die);
        die.AddComponent<TapArea>().Size = TapSize;
        var touch = die.AddComponent<DiceTouchHandler>();

        // Idle first: the first state added is the current one, and it must raise no end event.
        var animator = die.AddComponent<Animator>();
        animator.AddState(AppConstants.DiceIdle, IdleLength, loop: true);
        animator.AddState(AppConstants.DiceRoll, RollLength * SpeedPrefs.TimeFactor(), loop: false, onEnd: touch.OnDiceRollComplete);
        var view = die.AddComponent<DiceFaceView>();
        view.animator = animator;
        view.face = face;
        view.faces = faces;

        var label = Place(new GameObject(name + "DiceLabel"), places.Label);
        touch.diceIndicatorAnimator = indicator;
        touch.playerText = AddWorldText(label, string.Empty, LabelSize, Palette.Label);
        return die;
    }

    private static Animator BuildIndicator(GameObject die, int team)
    {
        var indicator = new GameObject("Indicator", die);
        var ring = AddSprite(indicator, DiceArt.RingOf(team), DrawOrder.DieRing);
        ring.Enabled = false;
        var animator = indicator.AddComponent<Animator>();
        animator.AddState(AppConstants.DiceIndicatorOff, IndicatorLength, loop: true);
        animator.AddState(AppConstants.DiceIndicatorON, IndicatorLength, loop: true);
        var view = indicator.AddComponent<DiceIndicatorView>();
        view.animator = animator;
        view.ring = ring;
        return animator;
    }
}
