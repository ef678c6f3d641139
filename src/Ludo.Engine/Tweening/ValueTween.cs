namespace Ludo.Engine.Tweening;

/// <summary>Interpolates a value from where it stands when the tween starts to an end value.</summary>
internal sealed class ValueTween<T>(GameObject? target, float duration, Func<T> get, Action<T> set, T end, Func<T, T, float, T> lerp)
    : Tween(target, duration)
    where T : struct
{
    private T start;

    internal override void Begin() => start = get();

    internal override void Apply(float progress) =>
        set(progress >= 1f ? end : lerp(start, end, Easing.Apply(Ease, progress)));
}
