/*
 * Checks calls scheduled by operation name with CallLater: when they run, in which order, and what
 * happens when the name is unknown, the object goes away or the call throws. Each test makes a
 * TestWorld first, attaches a Probe to a new object, schedules calls and then advances the host by
 * frames or jumps. Results are read from the journal, the probe's repeat count and the captured
 * error log.
 */
namespace Ludo.Engine.Tests;

public sealed class TimedCallTests
{
    [Theory]
    [InlineData(Stepping.Frames)]
    [InlineData(Stepping.Jumps)]
    public void CallsRunAtTheirDueTimeAndSameInstantCallsInSchedulingOrder(Stepping stepping)
    {
        var world = new TestWorld();
        var journal = new Journal(world.Runtime);
        var probe = new GameObject("p").Attach(new Probe(journal, "p"));
        journal.Clear();

        // The latest call is scheduled first, so due time must outrank scheduling order; the two
        // calls at 0.25 then have just their scheduling order to separate them.
        probe.CallLater("Late", 0.5f);
        probe.CallLater("Ping", 0.25f);
        probe.CallLater("Pong", 0.25f);
        world.Run(stepping, 1);

        // Leaves out the probe's own start entry, so that indexes 0 to 2 are the three calls.
        var calls = journal.Entries.Where(e => e.What != "p started").ToList();
        Assert.Equal(["p ping", "p pong", "p late"], calls.Select(e => e.What));
        TestWorld.AssertHappenedAt(stepping, 0.25, calls[0].Time);
        Assert.Equal(calls[0].Frame, calls[1].Frame);
        TestWorld.AssertHappenedAt(stepping, 0.5, calls[2].Time);
    }

    [Fact]
    public void AnUnknownOperationIsAnErrorLineAndNothingIsScheduled()
    {
        var world = new TestWorld();
        var probe = new GameObject("p").Attach(new Probe(new Journal(world.Runtime), "p"));

        probe.CallLater("NoSuchOperation", 0.1f);
        world.Run(Stepping.Frames, 0.5);

        Assert.Contains("NoSuchOperation", Assert.Single(world.Errors));
        Assert.Equal(0, world.Runtime.TimedCalls.Count);
    }

    [Theory]
    [InlineData("its object")]
    [InlineData("its parent")]
    [InlineData("its scene")]
    public void ACallDiesWithItsObject(string whatGoes)
    {
        var world = new TestWorld();
        world.Runtime.Scenes.Register("next", () => { });
        var journal = new Journal(world.Runtime);
        var holder = new GameObject("holder");
        var probe = new GameObject("p", holder).Attach(new Probe(journal, "p"));
        probe.CallLater("Ping", 0.5f);

        // Stops halfway to the due time of 0.5, so the call is still waiting when its object goes.
        world.Run(Stepping.Frames, 0.25);
        switch (whatGoes)
        {
            case "its object":
                probe.GameObject.Destroy();
                break;
            case "its parent":
                holder.Destroy();
                break;
            default:
                // The load is not awaited; the frames run below carry it out, and the new scene's
                // empty builder adds nothing.
                world.Runtime.Scenes.LoadAsync("next");
                break;
        }

        world.Run(Stepping.Frames, 1);

        Assert.True(probe.GameObject.IsDestroyed);
        Assert.DoesNotContain("p ping", journal.Names);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void AFailingCallIsAnErrorLineAndTheFrameGoesOn()
    {
        var world = new TestWorld();
        var journal = new Journal(world.Runtime);
        var probe = new GameObject("p").Attach(new Probe(journal, "p"));
        probe.CallLater("Fail", 0.1f);
        probe.CallLater("Ping", 0.1f);

        world.Run(Stepping.Jumps, 0.5);

        var error = Assert.Single(world.Errors);
        Assert.Contains("InvalidOperationException", error);
        Assert.Contains("probe failure", error);
        // Both calls are due at the same instant, so this shows the failure did not hold back the
        // one behind it. The float 0.1 widens to about 0.1000000015, and a jump lands on exactly
        // that value.
        Assert.Equal(0.1f, journal.Single("p ping").Time);
    }

    [Fact]
    public void ACallScheduledByARunningCallWaitsForTheNextFrame()
    {
        var world = new TestWorld();
        var probe = new GameObject("p").Attach(new Probe(new Journal(world.Runtime), "p"));
        probe.CallLater("Repeat", 0f);

        world.Host.Step(0);
        Assert.Equal(1, probe.Repeats);
        // The call has already rescheduled itself for the current instant, yet it ran once in that
        // frame. The next event is due now and waits for another step.
        Assert.Equal(world.Now, world.Runtime.NextEventTime());

        world.Host.Step(0);
        Assert.Equal(2, probe.Repeats);
    }
}
