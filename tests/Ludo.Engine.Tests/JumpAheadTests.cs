namespace Ludo.Engine.Tests;

/// <summary>A jump ahead asked for during a frame: the rest of a chain of events runs within that one call of the host, as frames would run it.</summary>
public sealed class JumpAheadTests
{
    [Fact]
    public void AJumpAskedForInAFrameRunsTheChainToItsEndWithinThatCallAtTheTimesFramesGive()
    {
        var framed = Chain(out var framedJournal);
        framed.Host.RunFor(10, TestWorld.Frame);

        var jumped = Chain(out var jumpedJournal);
        jumped.Host.RunFor(1.1, TestWorld.Frame);
        var ticker = jumped.Runtime.Scenes.Active.Roots.Single().GetComponent<Ticker>()!;
        ticker.AskForJump = true;
        var before = ticker.Count;
        while (ticker.Count == before)
        {
            jumped.Runtime.Step(TestWorld.Frame);
        }

        // The host call whose frame met the next tick also ran every tick after it.
        Assert.Equal(Ticker.Ticks, ticker.Count);
        Assert.Equal(framedJournal.Names, jumpedJournal.Names);
        // Frames land on the first frame at or after each tick; the jump on the tick itself.
        foreach (var (framedTick, jumpedTick) in framedJournal.Entries.Zip(jumpedJournal.Entries))
        {
            Assert.InRange(jumpedTick.Time, framedTick.Time - TestWorld.Frame - 1e-9, framedTick.Time + 1e-9);
        }

        var ended = jumped.Now;
        jumped.Runtime.Step(TestWorld.Frame);
        Assert.Equal(ended + TestWorld.Frame, jumped.Now, 9);
        Assert.Empty(jumped.Errors);
    }

    [Fact]
    public void AJumpStopsWhereItsConditionHolds()
    {
        var world = Chain(out var journal);
        world.Host.RunFor(0.1, TestWorld.Frame);
        var ticker = world.Runtime.Scenes.Active.Roots.Single().GetComponent<Ticker>()!;
        world.Runtime.JumpAheadUntil(() => ticker.Count == 3, 60);
        world.Runtime.Step(0);

        Assert.Equal(3, ticker.Count);
        Assert.Equal(1.0, world.Now, 9);
        Assert.Equal(["tick 1", "tick 2"], journal.Names);
    }

    [Fact]
    public void AJumpWhoseEndNeverComesStopsAtItsLimitWithAnErrorLine()
    {
        var world = Chain(out _);
        var ticker = world.Runtime.Scenes.Active.Roots.Single().GetComponent<Ticker>()!;
        world.Runtime.JumpAheadUntil(() => false, 2);
        world.Runtime.Step(0);

        Assert.Equal(5, ticker.Count);
        Assert.Equal(2.0, world.Now, 9);
        Assert.Contains("Jumping ahead stopped", Assert.Single(world.Errors));

        // With nothing more due the jump simply ends, with no error.
        world.Runtime.JumpAheadUntil(() => false, 1000);
        world.Runtime.Step(0);
        Assert.Equal(Ticker.Ticks, ticker.Count);
        Assert.Single(world.Errors);
    }

    private static TestWorld Chain(out Journal journal)
    {
        var world = new TestWorld();
        var log = new Journal(world.Runtime);
        journal = log;
        new GameObject("ticker").Attach(new Ticker(log)).Tick();
        log.Clear();
        return world;
    }

    /// <summary>Ticks every half second a fixed number of times; asked to, it asks for a jump to its last tick from within a tick.</summary>
    private sealed class Ticker(Journal journal) : Component
    {
        public const int Ticks = 12;

        public int Count { get; private set; }

        public bool AskForJump { get; set; }

        public void Tick()
        {
            journal.Add("tick " + Count);
            Count++;
            if (AskForJump)
            {
                AskForJump = false;
                Runtime.JumpAheadUntil(() => Count == Ticks, 60);
            }

            if (Count < Ticks)
            {
                CallLater(nameof(Tick), 0.5f);
            }
        }
    }
}
