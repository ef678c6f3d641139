/*
 * Checks jumping from one due event to the next instead of stepping through the time between.
 * Tweens and looping animator states are not events to stop at, so a jump passes over them, while
 * a timed call is one.
 */
using System.Numerics;
using Ludo.Engine.Animation;
using Ludo.Engine.Tweening;

namespace Ludo.Engine.Tests;

public sealed class EventJumpTests
{
    [Fact]
    public void JumpingReachesAFarTimedCallInAHandfulOfFrames()
    {
        var world = new TestWorld();
        var journal = new Journal(world.Runtime);
        var probe = new GameObject("p").Attach(new Probe(journal, "p"));
        var mover = new GameObject("mover");
        // The move and the looping state are both still running when the call comes, and a stop
        // for each round would take about a thousand frames.
        Tween.MoveTo(mover, new Vector3(100, 0, 0), 2000f);
        mover.AddComponent<Animator>().AddState("Spin", 1f, loop: true);
        probe.CallLater("Ping", 1000f);
        var framesBefore = world.Runtime.Clock.Frame;

        Assert.True(world.Host.RunUntil(() => journal.Names.Contains("p ping"), maxSeconds: 5000));

        Assert.Equal(1000, world.Now);
        Assert.InRange(world.Runtime.Clock.Frame - framesBefore, 1, 5);
        // At 1000 of 2000 seconds the mover is on its way, so jumping did carry the tween along.
        Assert.InRange(mover.Position.X, 1f, 99f);
    }

    [Fact]
    public void RunUntilGivesUpAtItsLimitWithoutPassingIt()
    {
        var world = new TestWorld();
        var journal = new Journal(world.Runtime);
        new GameObject("p").Attach(new Probe(journal, "p")).CallLater("Ping", 1000f);

        Assert.False(world.Host.RunUntil(() => false, maxSeconds: 10));

        // The next event lies at 1000, far past the limit, so the run must not jump to it.
        Assert.InRange(world.Now, 0, 10);
        Assert.DoesNotContain("p ping", journal.Names);
    }

    [Fact]
    public void WithNothingDueAJumpDoesNotHappen()
    {
        var world = new TestWorld();
        world.Host.Step(2);

        Assert.Equal(double.PositiveInfinity, world.Runtime.NextEventTime());
        Assert.False(world.Host.AdvanceToNextEvent());
        Assert.Equal(2, world.Now);
    }
}
