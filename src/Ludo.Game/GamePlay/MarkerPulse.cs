namespace Ludo.GamePlay;

/// <summary>Lets a piece's selection marker swell and brighten in a beat while it is shown, so every piece that may move is seen at once.</summary>
public sealed class MarkerPulse : FrameView
{
    private const float Period = 0.8f;
    private const float Swell = 0.2f;
    private const float Dimmest = 0.7f;

    private SpriteRenderer? marker;

    public override void OnFrame()
    {
        var phase = (float)(Runtime.Clock.Now % Period) / Period;
        var beat = 0.5f + (0.5f * MathF.Sin(phase * MathF.Tau));
        var scale = 1f + (Swell * beat);
        GameObject.LocalScale = new Vector3(scale, scale, 1f);
        marker ??= GameObject.GetComponent<SpriteRenderer>();
        if (marker is not null)
        {
            marker.Color = Color.White.WithAlpha(Dimmest + ((1f - Dimmest) * beat));
        }
    }

    // Headless, the markers shown and hidden at every move would each join and leave the frame's views for nothing.
    protected override void OnStart() => StopWhenHeadless();
}
