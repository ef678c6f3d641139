namespace Ludo.GamePlay;

/// <summary>Lets a piece's selection marker breathe while it is shown.</summary>
public sealed class MarkerPulse : FrameView
{
    private const float Period = 0.9f;
    private const float Swell = 0.12f;

    public override void OnFrame()
    {
        var phase = (float)(Runtime.Clock.Now % Period) / Period;
        var scale = 1f + (Swell * MathF.Sin(phase * MathF.Tau));
        GameObject.LocalScale = new Vector3(scale, scale, 1f);
    }
}
