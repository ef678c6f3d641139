using System.Numerics;
using Ludo.Engine.Drawing;
using Ludo.Engine.Ui;

namespace Ludo.Engine.Tweening;

/// <summary>
/// One animated value over a duration. Played on its own it starts at the instant it was made,
/// after whatever was already due then; added to a sequence it is run by that sequence instead.
/// </summary>
public abstract class Tween : ITimelineEntry, IPlayback
{
    private Runtime? soloRuntime;
    private double soloStart;
    private long soloOrder;
    private int soloVersion;
    private bool soloRunning;
    private bool soloDone;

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

    internal bool IsKilled { get; private set; }

    /// <summary>Its callbacks only change what is drawn, so a headless host need not give its steps frames of their own.</summary>
    internal bool IsCosmetic { get; private set; }

    internal bool IsTargetGone => Target is not null && Target.IsDestroyed;

    bool IPlayback.IsDone => soloDone;

    public static Tween MoveTo(GameObject target, Vector3 to, float duration) => Play(new MoveTween(target, duration, to));

    /// <summary>Swells the local scale by <paramref name="punch"/> and settles back to where it started.</summary>
    public static Tween PunchScale(GameObject target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Play(new PunchTween(target, duration, punch, vibrato, elasticity));

    public static Tween ColorTo(Image image, Color to, float duration) =>
        Play(new ValueTween<Color>(image.GameObject, duration, () => image.Color, c => image.Color = c, to, Color.Lerp));

    public static Tween ColorTo(SpriteRenderer renderer, Color to, float duration) =>
        Play(new ValueTween<Color>(renderer.GameObject, duration, () => renderer.Color, c => renderer.Color = c, to, Color.Lerp));

    public static Tween AnchorTo(UiRect rect, Vector2 to, float duration) =>
        Play(new ValueTween<Vector2>(rect.GameObject, duration, () => rect.AnchoredPosition, p => rect.AnchoredPosition = p, to, Vector2.Lerp));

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

    /// <summary>
    /// Declares that the tween and its callbacks only change what is drawn: its steps keep their
    /// place on the timeline, but a headless host jumping from event to event gives them no frames
    /// of their own.
    /// </summary>
    public Tween AsCosmetic()
    {
        IsCosmetic = true;
        if (!soloRunning && !soloDone && soloRuntime is not null)
        {
            ScheduleSolo(soloStart, isCosmetic: true);
        }

        return this;
    }

    /// <summary>Stops the tween where it stands, alone or in a sequence; its callbacks still to come never run.</summary>
    public void Kill()
    {
        IsKilled = true;
        EndSolo();
    }

    bool ITimelineEntry.IsLive(int version) => version == soloVersion && !soloDone;

    void ITimelineEntry.Fire()
    {
        if (IsKilled || IsTargetGone)
        {
            EndSolo();
            return;
        }

        if (!soloRunning)
        {
            soloRunning = true;
            Begin();
            soloRuntime!.Tweens.Add(this);
            soloRuntime!.RunCallback(StartCallback, "tween start");
            if (!soloDone && !IsKilled)
            {
                ScheduleSolo(soloStart + Duration, IsCosmetic || CompleteCallback is null);
            }

            return;
        }

        soloDone = true;
        Apply(1f);
        soloRuntime!.RunCallback(CompleteCallback, "tween complete");
    }

    void IPlayback.ApplyAt(double now)
    {
        if (IsTargetGone)
        {
            EndSolo();
        }

        if (soloRunning && !soloDone)
        {
            Apply(Duration <= 0f ? 1f : Math.Clamp((float)(now - soloStart) / Duration, 0f, 1f));
        }
    }

    /// <summary>Captures the value the tween starts from.</summary>
    internal abstract void Begin();

    /// <summary>Applies the tween at a point of its time, 0 at its start and 1 at its end.</summary>
    internal abstract void Apply(float progress);

    /// <summary>Hands the tween to a sequence: it no longer plays on its own.</summary>
    internal void JoinSequence() => EndSolo();

    private static Tween Play(Tween tween)
    {
        var runtime = Runtime.Current;
        tween.soloRuntime = runtime;
        tween.soloStart = runtime.Clock.Now;
        tween.soloOrder = runtime.Timeline.NextOrder();
        tween.ScheduleSolo(tween.soloStart, isCosmetic: false);
        return tween;
    }

    private void ScheduleSolo(double due, bool isCosmetic) =>
        soloRuntime!.Timeline.Add(due, soloOrder, this, ++soloVersion, isCosmetic);

    private void EndSolo()
    {
        soloDone = true;
        soloVersion++;
    }

}
