namespace Ludo.Engine.Tweening;

/// <summary>Updates every playing sequence once per frame.</summary>
public sealed class TweenRunner
{
    private readonly List<Sequence> playing = [];

    public int Count => playing.Count;

    internal void Add(Sequence sequence) => playing.Add(sequence);

    internal void Update(double now)
    {
        // Sequences created during this pass wait for the next frame: a tween starts on its first update.
        var count = playing.Count;
        for (var i = 0; i < count; i++)
        {
            playing[i].Update(now);
        }

        playing.RemoveAll(static s => s.IsDone);
    }

    internal double NextEventTime()
    {
        var next = double.PositiveInfinity;
        foreach (var sequence in playing)
        {
            next = Math.Min(next, sequence.NextEventTime());
        }

        return next;
    }
}
