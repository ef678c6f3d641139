namespace Ludo.Sim;

/// <summary>Screen points for taps, checked against the tap router so that a tap lands where it is meant to.</summary>
public sealed class ScreenTaps(Runtime runtime)
{
    // Fractions of an area's half-size, centre first, then outwards: where to try when the centre is covered.
    private static readonly float[] Offsets = [0f, -0.35f, 0.35f, -0.7f, 0.7f];

    public Vector2 OfWorld(Vector2 world) =>
        runtime.MainCamera?.WorldToScreen(world, runtime.Screen) ?? new Vector2(float.NaN, float.NaN);

    /// <summary>The screen point at the centre of an interface widget.</summary>
    public Vector2 OfWidget(GameObject widget) =>
        runtime.Screen.CanvasToScreen(widget.GetComponent<UiRect>()?.GetBox().Center ?? Vector2.Zero);

    /// <summary>
    /// A point where a tap reaches this tap area: its centre, or, if something else takes taps
    /// there, the first point of a grid over the area that reaches it; null if none does.
    /// </summary>
    public Vector2? Reaching(TapArea area, out bool centreCovered)
    {
        centreCovered = false;
        var matrix = area.GameObject.WorldMatrix();
        var half = area.Size / 2f;
        var radius = Math.Min(half.X, half.Y);
        foreach (var v in Offsets)
        {
            foreach (var u in Offsets)
            {
                var local = new Vector2(u * half.X, v * half.Y);
                if (area.IsCircle && local.LengthSquared() > radius * radius)
                {
                    continue;
                }

                var point = OfWorld(Vector2.Transform(local, matrix));
                if (runtime.Input.Probe(point).Area == area)
                {
                    return point;
                }

                centreCovered = true;
            }
        }

        return null;
    }

    /// <summary>The centre of the button when a tap there would click it now, else null.</summary>
    public Vector2? Reaching(Button button)
    {
        var point = OfWidget(button.GameObject);
        return runtime.Input.Probe(point).Button == button ? point : null;
    }

    public Vector2 RandomPoint(Random random) =>
        new(random.NextSingle() * runtime.Screen.Width, random.NextSingle() * runtime.Screen.Height);
}
