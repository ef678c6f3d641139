using Ludo.Common;

namespace Ludo.GamePlay;

/// <summary>Shows a die's glow ring only while its indicator plays the "on" state, gently pulsing; off, it sleeps until the indicator changes.</summary>
public sealed class DiceIndicatorView : FrameView
{
    private const float Period = 1.2f;
    private const float Swell = 0.06f;

    public Animator animator = null!;
    public SpriteRenderer ring = null!;

    public override void OnFrame()
    {
        var on = animator.IsPlaying(AppConstants.DiceIndicatorON);
        ring.Enabled = on;
        if (!on)
        {
            SleepUntilChanged(animator);
            return;
        }

        var wave = MathF.Sin((animator.StateTime % Period) / Period * MathF.Tau);
        var scale = 1f + (Swell * wave);
        GameObject.LocalScale = new Vector3(scale, scale, 1f);
        ring.Color = Color.White.WithAlpha(0.8f + (0.2f * wave));
    }

    protected override void OnStart() => StopWhenHeadless();
}
