namespace Ludo.GamePlay;

/// <summary>
/// A footprint. The template in the scene stays invisible and does nothing; each copy a walking
/// piece leaves shows faintly, fades out, then removes itself: the game never removes copies, so
/// their lifetime is the footprint's own, and thousands of spent ones would slow every frame.
/// </summary>
public sealed class Footprint : Component
{
    public const float ShownAlpha = 0.55f;
    public const float FadeDuration = 1.5f;

    private bool isCopy;

    protected override void OnCopied()
    {
        isCopy = true;
        if (GameObject.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.Color = renderer.Color.WithAlpha(ShownAlpha);
        }
    }

    protected override void OnStart()
    {
        if (!isCopy || GameObject.GetComponent<SpriteRenderer>() is not { } renderer)
        {
            return;
        }

        Tween.ColorTo(renderer, renderer.Color.WithAlpha(0f), FadeDuration)
            .SetEase(Ease.Linear)
            .OnComplete(GameObject.Destroy);
    }
}
