using System.Numerics;

namespace Ludo.Engine.Tweening;

/// <summary>Moves an object's world position from where it stands when the tween starts to an end point.</summary>
internal sealed class MoveTween(GameObject target, float duration, Vector3 end) : Tween(target, duration)
{
    private readonly GameObject moved = target;
    private Vector3 start;

    internal override void Begin() => start = moved.Position;

    internal override void Apply(float progress) =>
        moved.Position = progress >= 1f ? end : Vector3.Lerp(start, end, Easing.Apply(Ease, progress));
}
