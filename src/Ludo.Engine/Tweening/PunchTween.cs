using System.Numerics;

namespace Ludo.Engine.Tweening;

/// <summary>
/// Pushes the local scale out by a punch and lets it swing back: with no vibration one swell
/// and return; each vibration adds a swing to the other side, damped by the elasticity.
/// </summary>
internal sealed class PunchTween(GameObject target, float duration, Vector3 punch, int vibrato, float elasticity)
    : Tween(target, duration)
{
    private readonly GameObject scaled = target;
    private Vector3 start;

    internal override void Begin() => start = scaled.LocalScale;

    internal override void Apply(float progress)
    {
        if (progress >= 1f)
        {
            scaled.LocalScale = start;
            return;
        }

        var halfSwings = 1 + (2 * Math.Max(0, vibrato));
        var wave = MathF.Sin(MathF.PI * halfSwings * progress);
        if (wave < 0f)
        {
            wave *= Math.Clamp(elasticity, 0f, 1f);
        }

        var decay = vibrato > 0 ? 1f - progress : 1f;
        scaled.LocalScale = start + (punch * (wave * decay));
    }
}
