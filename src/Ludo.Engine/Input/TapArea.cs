/*
 * Tests world points against a box or circle centred on the object, and registers with the runtime
 * while enabled so that taps can find it.
 */
using System.Numerics;

namespace Ludo.Engine.Input;

/// <summary>A box (or circle) in the object's own space that receives taps while enabled.</summary>
public sealed class TapArea : Component
{
    public Vector2 Size { get; set; } = Vector2.One;

    public bool IsCircle { get; set; }

    internal long Registration { get; private set; }

    public bool Contains(Vector2 world)
    {
        // A zero scale leaves no inverse, so a collapsed area contains nothing.
        if (!Matrix3x2.Invert(GameObject.WorldMatrix(), out var inverse))
        {
            return false;
        }

        var local = Vector2.Transform(world, inverse);
        var half = Size / 2f;
        if (IsCircle)
        {
            // The shorter side sets the radius: size (2, 1) gives 0.5.
            var r = Math.Min(half.X, half.Y);
            return local.LengthSquared() <= r * r;
        }

        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y;
    }

    protected internal override void OnEnable() => Registration = Runtime.RegisterTapArea(this);

    protected internal override void OnDisable() => Runtime.UnregisterTapArea(this);
}
