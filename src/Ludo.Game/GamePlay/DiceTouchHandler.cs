using Ludo.Common;

namespace Ludo.GamePlay;

/// <summary>One die: its roll, its reset, its face at the end of the roll, and its turn indicator.</summary>
public sealed class DiceTouchHandler : Component, ITapHandler
{
    public Animator diceIndicatorAnimator = null!;
    public Text playerText = null!;
    private Animator? animator;

    public void OnTap()
    {
        if (DiceHandler.Instance is { } dice && MatchSeats.InPlay.Of(dice.currentTeam) is IAwaitedSeat awaited)
        {
            // Asked once: the die stays still until the roll comes back.
            if (GameObject.GetComponent<TapArea>() is { } area)
            {
                area.Enabled = false;
            }

            awaited.AskRoll(dice.currentTeam);
            return;
        }

        RollDice();
    }

    public void RollDice()
    {
        if (GameObject.GetComponent<TapArea>() is { } area)
        {
            area.Enabled = false;
        }

        var dice = DiceHandler.Instance;
        dice?.ResetAllDice();
        dice?.GenerateDiceNo();
        Animator?.Play(AppConstants.DiceRoll);
        SetIndicator(false);
    }

    public void SetPlayerText(string text, bool rotate = false)
    {
        playerText.Content = text;
        if (rotate)
        {
            playerText.GameObject.Rotation = 180f;
        }
    }

    /// <summary>Back to the idle die without a number; a die already so is left as it is, its view asleep.</summary>
    public void ResetDice()
    {
        if (Animator is not { } animator || (animator.IsPlaying(AppConstants.DiceIdle) && animator.GetInteger(AppConstants.Number) == 0))
        {
            return;
        }

        animator.SetInteger(AppConstants.Number, 0);
        animator.Play(AppConstants.DiceIdle);
    }

    public void OnDiceRollComplete()
    {
        Animator?.SetInteger(AppConstants.Number, DiceHandler.Instance?.DiceNo ?? 0);
        DiceHandler.OnDiceRollComplete();
    }

    /// <summary>Shows this face at rest, as the end of a roll does, without the roll.</summary>
    public void ShowFace(int number)
    {
        Animator?.Play(AppConstants.DiceIdle);
        Animator?.SetInteger(AppConstants.Number, number);
        SetIndicator(false);
    }

    public void SetIndicator(bool status) =>
        diceIndicatorAnimator.Play(status ? AppConstants.DiceIndicatorON : AppConstants.DiceIndicatorOff);

    private Animator? Animator => animator ??= GameObject.GetComponent<Animator>();

    protected override void OnCopied() => animator = null;
}
