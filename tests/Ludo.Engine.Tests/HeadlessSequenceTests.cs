/*
 * Runs one short sequence, built by Walk, in headless and shown runtimes and compares what can be
 * observed: the piece's position, the journal of callbacks and the number of frames used. A
 * headless runtime may leave out the in-between values of a sequence marked with DrawnOnly, but
 * its callbacks, their times and the final position have to match the shown run.
 */
using System.Numerics;
using Ludo.Engine.Tweening;

namespace Ludo.Engine.Tests;

/// <summary>A sequence whose in-between values are only drawn, in a runtime that nobody watches and in one that a window shows.</summary>
public sealed class HeadlessSequenceTests
{
    private static readonly Vector3 First = new(3, 1, 0);
    private static readonly Vector3 Second = new(3, 4, 0);

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void OnlyAHeadlessRuntimeSkipsTheInBetweenValuesOfADrawnOnlySequence(bool headless, bool drawnOnly)
    {
        // DrawnOnly is set before Play, on the paused sequence that Walk returns.
        var world = new TestWorld(headless);
        var journal = new Journal(world.Runtime);
        var piece = new GameObject("piece");
        var sequence = Walk(piece, journal);
        if (drawnOnly)
        {
            sequence.DrawnOnly();
        }

        sequence.Play();
        world.Run(Stepping.Frames, 0.125);
        var skipped = headless && drawnOnly;
        // Halfway through the first move, a skipping runtime still has the piece at its start.
        // Comparing with skipped checks the other cases too: there the piece must already have
        // moved.
        Assert.Equal(skipped, piece.Position == Vector3.Zero);

        world.Run(Stepping.Frames, 0.25);
        // At 0.375 the first move has ended and the second is under way. Skipping leaves the piece
        // exactly at First, while otherwise it is on its way to Second.
        Assert.Equal(skipped, piece.Position == First);

        world.Run(Stepping.Frames, 0.5);
        Assert.Equal(Second, piece.Position);
    }

    [Theory]
    [InlineData(Stepping.Frames)]
    [InlineData(Stepping.Jumps)]
    public void HeadlessTheCallbacksRunAtTheSameTimesInTheSameOrderAndTheEndIsTheSame(Stepping stepping)
    {
        var ends = new List<(List<(string, double)> Entries, Vector3 At)>();
        foreach (var headless in new[] { false, true })
        {
            var world = new TestWorld(headless);
            var journal = new Journal(world.Runtime);
            var piece = new GameObject("piece");
            Walk(piece, journal).DrawnOnly().Play();
            world.Run(stepping, 1);
            ends.Add(([.. journal.Entries.Select(e => (e.What, e.Time))], piece.Position));
        }

        // Three tweens and the sequence give a start and a completion each, which is 8, and the
        // inserted callback makes 9. The count keeps two empty journals from passing as equal.
        Assert.Equal(9, ends[0].Entries.Count);
        Assert.Equal(ends[0].Entries, ends[1].Entries);
        Assert.Equal(Second, ends[1].At);
    }

    [Fact]
    public void HeadlessTheStepsOfADrawnOnlySequenceAskForNoFramesOfTheirOwn()
    {
        var frames = new List<long>();
        foreach (var headless in new[] { false, true })
        {
            var world = new TestWorld(headless);
            var journal = new Journal(world.Runtime);
            Walk(new GameObject("piece"), journal).DrawnOnly().Play();
            // Taken after Play, so that only the frames of the run itself are counted.
            var start = world.Runtime.Clock.Frame;
            world.Run(Stepping.Jumps, 1);
            frames.Add(world.Runtime.Clock.Frame - start);
            Assert.Equal(0.5, journal.Single("sequence complete").Time - journal.Single("sequence start").Time, 9);
        }

        Assert.True(frames[1] < frames[0], $"{frames[1]} frames headless against {frames[0]} shown");
    }

    /// <summary>
    /// Two moves of 0.25 follow each other, with the punch beside the first, so the whole lasts
    /// 0.5. It is created paused, so nothing starts before the caller has finished setting it up.
    /// </summary>
    private static Sequence Walk(GameObject piece, Journal journal) =>
        Sequence.Create().Pause()
            .Append(Tween.MoveTo(piece, First, 0.25f).OnStart(() => journal.Add("move1 start")).OnComplete(() => journal.Add("move1 complete")))
            .Join(Tween.PunchScale(piece, new Vector3(0.3f, 0.3f, 0f), 0.25f).OnStart(() => journal.Add("punch start")).OnComplete(() => journal.Add("punch complete")))
            .Append(Tween.MoveTo(piece, Second, 0.25f).OnStart(() => journal.Add("move2 start")).OnComplete(() => journal.Add("move2 complete")))
            .InsertCallback(0f, () => journal.Add("inserted"))
            .OnStart(() => journal.Add("sequence start"))
            .OnComplete(() => journal.Add("sequence complete"));
}
