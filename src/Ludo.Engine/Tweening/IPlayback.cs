namespace Ludo.Engine.Tweening;

/// <summary>Something playing tweens: between its timed steps, each frame shows it at the frame's time.</summary>
internal interface IPlayback
{
    bool IsDone { get; }

    void ApplyAt(double now);
}
