namespace Ludo.Engine.Tweening;

public enum Ease
{
    Linear,
    OutQuad,
    InOutQuad,
    OutBack,
}

public static class Easing
{
    /// <summary>The curve used by every tween that does not choose one.</summary>
    public const Ease Default = Ease.OutQuad;

    public static float Apply(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.OutQuad => t * (2f - t),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 2f) / 2f),
        Ease.OutBack => 1f + (2.70158f * MathF.Pow(t - 1f, 3f)) + (1.70158f * MathF.Pow(t - 1f, 2f)),
        _ => t,
    };
}
