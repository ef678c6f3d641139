namespace Ludo.GamePlay;

/// <summary>
/// A footprint. The template in the scene stays invisible and does nothing; each copy a walking
/// piece leaves shows faintly and fades out. The game never removes copies, so their lifetime is
/// the footprint's own: a faded copy is switched off and kept for the template's next step, so a
/// match makes only as many as show at once, and thousands of spent ones never slow a frame. The
/// fade only changes what is drawn, so a headless run gives it no frames of its own.
/// </summary>
public sealed class Footprint : Component
{
    public const float ShownAlpha = 0.55f;
    public const float FadeDuration = 1.5f;

    // Shared by the template and its copies, which get the reference when copied.
    private Stack<GameObject>? spent;
    private bool isCopy;
    private Action? putAway;

    /// <summary>Leaves a footprint of the template at a world point; a template without a footprint is copied as it is.</summary>
    public static void Leave(GameObject template, Vector3 at)
    {
        if (template.GetComponent<Footprint>() is not { } footprint)
        {
            template.CopyAt(at);
            return;
        }

        footprint.spent ??= new Stack<GameObject>();
        while (footprint.spent.TryPop(out var copy))
        {
            if (!copy.IsDestroyed)
            {
                copy.Position = at;
                copy.SetActive(true);
                copy.GetComponent<Footprint>()!.Fade();
                return;
            }
        }

        template.CopyAt(at);
    }

    protected override void OnCopied()
    {
        isCopy = true;
        putAway = null;
    }

    protected override void OnStart()
    {
        if (isCopy)
        {
            Fade();
        }
    }

    private void Fade()
    {
        if (GameObject.GetComponent<SpriteRenderer>() is not { } renderer)
        {
            return;
        }

        renderer.Color = renderer.Color.WithAlpha(ShownAlpha);
        renderer.FadeTo(renderer.Color.WithAlpha(0f), FadeDuration, Ease.Linear, putAway ??= PutAway);
    }

    private void PutAway()
    {
        GameObject.SetActive(false);
        spent?.Push(GameObject);
    }
}
