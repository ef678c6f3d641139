namespace Ludo.Engine.Tweening;

/// <summary>The sequences and lone tweens playing; each frame shows their tweens at the frame's time.</summary>
public sealed class TweenRunner
{
    private readonly List<IPlayback> playing = [];

    public int Count => playing.Count;

    internal void Add(IPlayback playback) => playing.Add(playback);

    internal void ApplyAt(double now)
    {
        // Indexed: a callback run by a setter may start another tween, which then shows from the next frame.
        var count = playing.Count;
        for (var i = 0; i < count; i++)
        {
            playing[i].ApplyAt(now);
        }

        playing.RemoveAll(static p => p.IsDone);
    }
}
