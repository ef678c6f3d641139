namespace Ludo.Engine.Tweening;

public enum Ease
{
    Linear,
    OutQuad,
}

public static class Easing
{
    /// <summary>The curve used by every tween that does not choose one.</summary>
    public const Ease Default = Ease.OutQuad;

    public static float Apply(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.OutQuad => t * (2f - t),
        _ => t,
    };
}
