/*
 * Pauses a runtime halfway through a tween and a delayed call, lets the host run for 30 seconds,
 * and checks that clock, position and journal stand still until it resumes, both in fixed frames
 * and in jumps between events.
 */
using System.Numerics;
using Ludo.Engine.Tweening;

namespace Ludo.Engine.Tests;

public sealed class PauseTests
{
    [Theory]
    [InlineData(Stepping.Frames)]
    [InlineData(Stepping.Jumps)]
    public void APausedRuntimeHoldsItsCallsAndTweensAndGoesOnWithTheTimeTheyHadLeft(Stepping stepping)
    {
        var world = new TestWorld();
        var journal = new Journal(world.Runtime);
        var probe = new GameObject("p").Attach(new Probe(journal, "p"));
        var mover = new GameObject("m");
        Tween.MoveTo(mover, new Vector3(10, 0, 0), 1f);
        probe.CallLater("Ping", 0.75f);
        world.Run(stepping, 0.5);
        journal.Clear();
        var heldAt = mover.Position;

        world.Runtime.Paused = true;
        world.Host.RunFor(30);
        Assert.False(world.Host.AdvanceToNextEvent());
        Assert.Empty(journal.Entries);
        Assert.Equal(heldAt, mover.Position);
        Assert.Equal(0.5, world.Now, 6);

        world.Runtime.Paused = false;
        // The call was due at 0.75 and the clock stopped at 0.5, leaving 0.25. This step reaches
        // 0.7, too early; the next 0.1 passes the due time.
        world.Host.Step(0.2);
        Assert.Empty(journal.Entries);
        world.Run(stepping, 0.1);

        var call = Assert.Single(journal.Entries);
        TestWorld.AssertHappenedAt(stepping, 0.75, call.Time);
        world.Run(Stepping.Frames, 1);
        Assert.Equal(new Vector3(10, 0, 0), mover.Position);
    }
}
