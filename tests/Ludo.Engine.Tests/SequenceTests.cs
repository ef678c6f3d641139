/*
 * Checks the timing of tweens and sequences: the order of callbacks, the length of chained moves,
 * pausing, and what happens when a target is destroyed. Tests build a Sequence, let a TestWorld
 * run for a span of time, and compare journal entries or recorded times with the expected
 * instants. Many run under two kinds of stepping, Frames and Jumps, because results must not
 * depend on how time is cut into steps. The spans are multiples of 1/8 s, which floating point
 * holds exactly, so some times can be compared for equality.
 */
using System.Numerics;
using Ludo.Engine.Tweening;

namespace Ludo.Engine.Tests;

public sealed class SequenceTests
{
    [Theory]
    [InlineData(Stepping.Frames)]
    [InlineData(Stepping.Jumps)]
    public void CallbacksRunInTheOrderAddedAtTheirInstants(Stepping stepping)
    {
        var world = new TestWorld();
        var journal = new Journal(world.Runtime);
        var startScale = new Vector3(0.8f, 0.8f, 1f);
        var piece = new GameObject("piece") { LocalScale = startScale };
        var first = new Vector3(3, 1, 0);
        var second = new Vector3(3, 4, 0);
        // Paused before any step, so the half second that follows must not use up any of the
        // timeline. Append places a tween at the end, and Join starts one together with the tween
        // appended before it.
        var sequence = Sequence.Create().Pause()
            .Append(Tween.MoveTo(piece, first, 0.25f).OnStart(() => journal.Add("move1 start")).OnComplete(() => journal.Add("move1 complete")))
            .Join(Tween.PunchScale(piece, new Vector3(0.3f, 0.3f, 0f), 0.25f).OnStart(() => journal.Add("punch start")).OnComplete(() => journal.Add("punch complete")))
            .Append(Tween.MoveTo(piece, second, 0.25f).OnStart(() => journal.Add("move2 start")).OnComplete(() => journal.Add("move2 complete")))
            .InsertCallback(0f, () => journal.Add("inserted"))
            .OnStart(() => journal.Add("sequence start"))
            .OnComplete(() => journal.Add("sequence complete"));

        world.Run(stepping, 0.5);
        Assert.Empty(journal.Entries);

        var playedAt = world.Now;
        sequence.Play();
        // Play runs no callback itself; they wait for the next step.
        Assert.Empty(journal.Entries);

        world.Run(stepping, 0.125);
        Assert.NotEqual(startScale, piece.LocalScale);
        // Halfway through the first move X lies somewhere between 0 and 3. The range is wide
        // because the ease is left at its default.
        Assert.InRange(piece.Position.X, 0.1f, 2.9f);

        world.Run(stepping, 0.875);
        (string What, double At)[] expected =
        [
            ("sequence start", 0), ("move1 start", 0), ("punch start", 0), ("inserted", 0),
            ("move1 complete", 0.25), ("punch complete", 0.25), ("move2 start", 0.25),
            ("move2 complete", 0.5), ("sequence complete", 0.5),
        ];
        Assert.Equal(expected.Select(e => e.What), journal.Names);
        for (var i = 0; i < expected.Length; i++)
        {
            // Times count from the call to Play, not from the creation of the sequence.
            TestWorld.AssertHappenedAt(stepping, playedAt + expected[i].At, journal.Entries[i].Time);
        }

        Assert.Equal(second, piece.Position);
        // A punch is a swing around the starting scale and must end exactly there.
        Assert.Equal(startScale, piece.LocalScale);
    }

    [Theory]
    [InlineData(1, Stepping.Jumps)]
    [InlineData(4, Stepping.Jumps)]
    [InlineData(13, Stepping.Jumps)]
    [InlineData(6, Stepping.Frames)]
    public void AWalkOfAppendedMovesLastsAQuarterSecondPerStep(int steps, Stepping stepping)
    {
        var world = new TestWorld();
        // Moves the clock away from zero, so a sequence that measured from the world's start would
        // end at the wrong time.
        world.Host.Step(10.5);
        var piece = new GameObject("piece");
        var sequence = Sequence.Create();
        for (var i = 1; i <= steps; i++)
        {
            sequence.Append(Tween.MoveTo(piece, new Vector3(i * 0.7f, -i * 1.3f, 0), 0.25f));
        }

        var startedAt = world.Now;
        double? doneAt = null;
        sequence.OnComplete(() => doneAt = world.Now);
        // One second more than needed: 13 steps take 3.25 s and the run lasts 4.25 s, so a late
        // end is still recorded and then fails the time check.
        world.Run(stepping, (0.25 * steps) + 1);

        Assert.NotNull(doneAt);
        TestWorld.AssertHappenedAt(stepping, startedAt + (0.25 * steps), doneAt.Value);
        Assert.Equal(new Vector3(steps * 0.7f, -steps * 1.3f, 0), piece.Position);
    }

    [Fact]
    public void ATweenMadeInACompletionCallbackStartsNextFrameOnItsOwnTimeline()
    {
        var world = new TestWorld();
        var journal = new Journal(world.Runtime);
        var piece = new GameObject("piece");
        Tween.MoveTo(piece, Vector3.UnitX, 0.25f).OnComplete(() =>
        {
            journal.Add("first complete");
            Tween.MoveTo(piece, Vector3.UnitY, 0.25f)
                .OnStart(() => journal.Add("second start"))
                .OnComplete(() => journal.Add("second complete"));
        });

        world.Run(Stepping.Jumps, 1);

        var firstDone = journal.Single("first complete");
        var secondStart = journal.Single("second start");
        // The new tween has to wait one frame, but that frame is at the same time of 0.25. The
        // wait costs no time, and the second move ends at 0.5.
        Assert.Equal(firstDone.Frame + 1, secondStart.Frame);
        Assert.Equal(0.25, secondStart.Time);
        Assert.Equal(0.5, journal.Single("second complete").Time);
        Assert.Equal(Vector3.UnitY, piece.Position);
    }

    [Fact]
    public void APauseHoldsTheTimelineAndPlayResumesIt()
    {
        var world = new TestWorld();
        var piece = new GameObject("piece");
        var played = 0;
        double? doneAt = null;
        var sequence = Sequence.Create()
            .Append(Tween.MoveTo(piece, new Vector3(8, 0, 0), 0.25f).SetEase(Ease.Linear))
            .OnPlay(() => played++)
            .OnComplete(() => doneAt = world.Now);

        world.Run(Stepping.Jumps, 0.125);
        sequence.Pause();
        var heldAt = piece.Position;
        world.Run(Stepping.Jumps, 1);
        Assert.Equal(heldAt, piece.Position);
        // With a linear ease, 0.125 s of 0.25 s is half the way to 8.
        Assert.Equal(new Vector3(4, 0, 0), heldAt);

        sequence.Play();
        world.Run(Stepping.Jumps, 1);

        // OnPlay counts the first start, which needs no call to Play, as well as the resume.
        Assert.Equal(2, played);
        // The sum is 0.125 s of movement, 1 s of pause and the remaining 0.125 s.
        Assert.Equal(1.25, doneAt);
    }

    [Theory]
    [InlineData(Stepping.Frames)]
    [InlineData(Stepping.Jumps)]
    public void ACallbackThatDestroysTheTargetStopsTheRestOfTheSequence(Stepping stepping)
    {
        var world = new TestWorld();
        var journal = new Journal(world.Runtime);
        var piece = new GameObject("piece");
        var first = new Vector3(2, 0, 0);
        var sequence = Sequence.Create()
            .Append(Tween.MoveTo(piece, first, 0.25f))
            .AppendCallback(piece.Destroy)
            .Append(Tween.MoveTo(piece, new Vector3(2, 5, 0), 0.25f).OnStart(() => journal.Add("move2 start")).OnComplete(() => journal.Add("move2 complete")))
            .OnComplete(() => journal.Add("sequence complete"));

        world.Run(stepping, 1);

        Assert.True(piece.IsDestroyed);
        Assert.True(sequence.IsKilled);
        // Neither the second move nor the sequence reports anything: being killed does not count
        // as completing.
        Assert.Empty(journal.Entries);
        // A destroyed object still gives its last position, here the exact end of the first move.
        Assert.Equal(first, piece.Position);
    }
}
