using Ludo.Engine.Tweening;

namespace Ludo.Engine.Drawing;

/// <summary>
/// A renderer's colour moving to another over some seconds. Only what is drawn changes, so the
/// colour is worked out whenever it is read rather than stepped each frame, and only the fade's
/// end is on the timeline, as a cosmetic entry. One per renderer, used again for its next fade.
/// </summary>
internal sealed class ColorFade(SpriteRenderer renderer) : ITimelineEntry
{
    private Color from;
    private Color to;
    private double start;
    private float duration;
    private Ease ease;
    private Action? onFaded;
    private int version;

    public bool IsRunning { get; private set; }

    public void Start(Color fromColor, Color toColor, float seconds, Ease curve, Action? faded)
    {
        (from, to, duration, ease, onFaded) = (fromColor, toColor, Math.Max(0f, seconds), curve, faded);
        var runtime = renderer.Runtime;
        start = runtime.Clock.Now;
        IsRunning = true;
        runtime.Timeline.Add(start + duration, runtime.Timeline.NextOrder(), this, ++version, isCosmetic: true);
    }

    public Color At(double now)
    {
        var progress = duration <= 0f ? 1f : Math.Clamp((float)(now - start) / duration, 0f, 1f);
        return progress >= 1f ? to : Color.Lerp(from, to, Easing.Apply(ease, progress));
    }

    public bool IsLive(int queued) => queued == version;

    public void Fire()
    {
        IsRunning = false;
        if (renderer.GameObject.IsDestroyed)
        {
            return;
        }

        renderer.Color = to;
        renderer.Runtime.RunCallback(onFaded, "fade end");
    }
}
