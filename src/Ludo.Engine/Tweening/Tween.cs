using System.Numerics;
using Ludo.Engine.Drawing;
using Ludo.Engine.Ui;

namespace Ludo.Engine.Tweening;

/// <summary>
/// One animated value over a duration. Played on its own it starts on the next frame's update;
/// added to a sequence it is run by that sequence instead.
/// </summary>
public abstract class Tween
{
    protected Tween(GameObject? target, float duration)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
    }

    public float Duration { get; }

    public Ease Ease { get; private set; } = Easing.Default;

    /// <summary>The object whose destruction kills this tween.</summary>
    public GameObject? Target { get; }

    internal Action? StartCallback { get; private set; }

    internal Action? CompleteCallback { get; private set; }

    /// <summary>The implicit one-item sequence that plays this tween on its own, until it joins another.</summary>
    internal Sequence? Solo { get; set; }

    public static Tween MoveTo(GameObject target, Vector3 to, float duration) =>
        Play(new ValueTween<Vector3>(target, duration, () => target.Position, v => target.Position = v, to, Vector3.Lerp));

    public static Tween ScaleTo(GameObject target, Vector3 to, float duration) =>
        Play(new ValueTween<Vector3>(target, duration, () => target.LocalScale, v => target.LocalScale = v, to, Vector3.Lerp));

    /// <summary>Swells the local scale by <paramref name="punch"/> and settles back to where it started.</summary>
    public static Tween PunchScale(GameObject target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Play(new PunchTween(target, duration, punch, vibrato, elasticity));

    public static Tween ColorTo(Image image, Color to, float duration) =>
        Play(new ValueTween<Color>(image.GameObject, duration, () => image.Color, c => image.Color = c, to, Color.Lerp));

    public static Tween ColorTo(SpriteRenderer renderer, Color to, float duration) =>
        Play(new ValueTween<Color>(renderer.GameObject, duration, () => renderer.Color, c => renderer.Color = c, to, Color.Lerp));

    public static Tween AnchorTo(UiRect rect, Vector2 to, float duration) =>
        Play(new ValueTween<Vector2>(rect.GameObject, duration, () => rect.AnchoredPosition, p => rect.AnchoredPosition = p, to, Vector2.Lerp));

    public static Tween FloatTo(GameObject target, Func<float> get, Action<float> set, float to, float duration) =>
        Play(new ValueTween<float>(target, duration, get, set, to, float.Lerp));

    public Tween OnStart(Action callback)
    {
        StartCallback += callback;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        CompleteCallback += callback;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public void Kill() => Solo?.Kill();

    internal bool IsTargetGone => Target is not null && Target.IsDestroyed;

    /// <summary>Captures the value the tween starts from.</summary>
    internal abstract void Begin();

    /// <summary>Applies the tween at a point of its time, 0 at its start and 1 at its end.</summary>
    internal abstract void Apply(float progress);

    private static Tween Play(Tween tween)
    {
        tween.Solo = Sequence.ForSolo(tween);
        return tween;
    }
}
