/*
 * Checks that timed calls, sequences, tweens and animator states share one order: due time first,
 * then the order in which they were added. For the table-driven test, Expected holds the journal
 * each case must produce, Cases pairs its names with frame lengths, and Build sets up the timeline
 * of that name. The same journal is demanded for every frame length, so steps inside a long frame
 * must still see their own due times. The remaining tests cover cosmetic tweens, frames that end
 * early, endless chains at one instant and sequences made during a component's start.
 */
using System.Numerics;
using Ludo.Engine.Animation;
using Ludo.Engine.Tweening;

namespace Ludo.Engine.Tests;

/// <summary>Small timelines that must run in one order whether the clock moves by frames of any length or jumps from event to event.</summary>
public sealed class TimelineOrderTests
{
    public static TheoryData<string, double> Cases
    {
        get
        {
            var data = new TheoryData<string, double>();
            foreach (var name in Expected.Keys)
            {
                // A length of 0 stands for jumping from event to event. At 0.4 one frame spans
                // several steps, for instance all four of the case that ends at 0.030, so order
                // inside a frame is tested too.
                foreach (var frame in new[] { 0.0, 1.0 / 60, 1.0 / 30, 0.4 })
                {
                    data.Add(name, frame);
                }
            }

            return data;
        }
    }

    /// <summary>
    /// The keys must match the names in Build's switch, where an unmatched name falls to the
    /// paused-sequence case. Entries are in the order they must run, with times in seconds from the
    /// start.
    /// </summary>
    private static Dictionary<string, (string What, double At)[]> Expected { get; } = new()
    {
        ["a timed call between two sequences' steps"] =
            [("A1", 0.010), ("call", 0.015), ("B", 0.020), ("A2", 0.030)],
        ["a timed call between two tween steps"] =
            [("move1 start", 0), ("move1 done", 0.25), ("move2 start", 0.25), ("call", 0.3), ("move2 done", 0.5)],
        ["equal times run in adding order"] =
            [("early call", 0.25), ("move done", 0.25), ("roll end", 0.25), ("late call", 0.25), ("lone done", 0.25)],
        ["a callback scheduling another at the same instant"] =
            [("first", 0.1), ("queued call", 0.1), ("added call", 0.1), ("added tween start", 0.1), ("after", 0.125), ("added tween done", 0.35)],
        ["a paused sequence played later keeps its own steps in order"] =
            [("call", 0.2), ("played", 0.2), ("step", 0.2), ("step done", 0.3), ("next call", 0.3)],
        ["an older sequence played by a younger one's step runs before the younger one's next step"] =
            [("young 1", 0.1), ("old step", 0.1), ("young 2", 0.1), ("young 3", 0.2)],
        ["a call scheduled for now by a step waits for the sequence's steps at that instant"] =
            [("step 1", 0.1), ("step 2", 0.1), ("added call", 0.1), ("step 3", 0.2)],
        ["a timed call at a step without callbacks sees the steps before it only"] =
            [("look at 2", 0.1), ("run done", 0.2)],
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RunsInOrderOfDueTimeThenAddingOrder(string name, double frame)
    {
        var world = new TestWorld();
        var journal = new Journal(world.Runtime);
        Build(name, world, journal);

        if (frame == 0)
        {
            world.Host.RunEventsFor(1);
        }
        else
        {
            world.Host.RunFor(1, frame);
        }

        var expected = Expected[name];
        // Comparing the whole list of names first also fixes its length, so the loop below can
        // index both lists.
        Assert.Equal(expected.Select(e => e.What), journal.Names);
        for (var i = 0; i < expected.Length; i++)
        {
            // Delays are given as floats, so a due time of 0.1 is really about 0.1000000015; six
            // decimals absorb that difference.
            Assert.Equal(expected[i].At, journal.Entries[i].Time, 6);
        }

        Assert.Empty(world.Errors);
    }

    [Fact]
    public void CosmeticStepsGetNoFrameOfTheirOwnYetRunInOrderAtTheirTimes()
    {
        var world = new TestWorld();
        var journal = new Journal(world.Runtime);
        var marks = new GameObject("marks").Attach(new Marks(journal));
        var piece = new GameObject("piece");
        world.Host.Step(0);
        Tween.MoveTo(piece, Vector3.UnitX, 1.5f).OnComplete(() => journal.Add("faded")).AsCosmetic();
        world.Host.Step(0);
        // The tween still has 1.5 s to run, but a cosmetic one does not ask for a frame, so there
        // is no next event to jump to.
        Assert.Equal(double.PositiveInfinity, world.Runtime.NextEventTime());

        marks.CallLater(nameof(Marks.Call), 2f);
        var framesBefore = world.Runtime.Clock.Frame;
        Assert.True(world.Host.RunUntil(() => journal.Names.Contains("call"), 10));

        // The single frame goes straight to the call at 2.0, and the tween's end at 1.5 is run on
        // the way, before the call and at its own time.
        Assert.Equal(1, world.Runtime.Clock.Frame - framesBefore);
        Assert.Equal(["faded", "call"], journal.Names);
        Assert.Equal([1.5, 2.0], journal.Entries.Select(e => Math.Round(e.Time, 6)));
        Assert.Equal(Vector3.UnitX, piece.Position);
    }

    [Fact]
    public void StepsCatchUpWithTheTimeAskedForAfterFramesThatEndedEarly()
    {
        var world = new TestWorld();
        var probe = new GameObject("p").Attach(new Probe(new Journal(world.Runtime), "p"));
        probe.CallLater("Repeat", 0f);

        // Each frame runs one call of the chain and ends at its instant; the last call adds none.
        for (var i = 0; i < 999; i++)
        {
            world.Host.Step(0.01);
        }

        // Though 9.99 s have been asked for, the clock still stands at 0 because each frame ended
        // at the chain's instant. The unspent time is kept: the next step runs call 1000, the
        // chain ends and the clock reaches 1000 × 0.01 = 10.
        Assert.Equal((999, 0.0), (probe.Repeats, world.Now));
        world.Host.Step(0.01);
        Assert.Equal(1000, probe.Repeats);
        Assert.Equal(10.0, world.Now, 6);
    }

    [Fact]
    public void StepsThatKeepAddingStepsForTheirOwnInstantDoNotStopTheClock()
    {
        var world = new TestWorld();
        var probe = new GameObject("p").Attach(new Probe(new Journal(world.Runtime), "p"));
        probe.CallLater("Spin", 0f);

        world.Host.RunFor(2);

        Assert.Equal(2, world.Now, 6);
        // The chain may go past 1000 repeats but has to be broken off before 100,000. The clock
        // then still covers the full 2 s, and one error line reports it.
        Assert.InRange(probe.Repeats, 1001, 99_999);
        Assert.Contains("same instant", Assert.Single(world.Errors));
    }

    [Fact]
    public void StepsOfASequenceAComponentStartMadeWaitForTheNextFrameAtThatInstant()
    {
        var world = new TestWorld();
        var journal = new Journal(world.Runtime);
        new GameObject("starter").Attach(new SequenceStarter(journal));

        world.Host.Step(0.1);
        world.Host.RunEventsFor(1);

        // The start is part of the component's start; its steps for that instant are not.
        var started = journal.Single("sequence start");
        // If the start was recorded at time t in frame n, both steps must read (t, n + 1): the
        // same instant, one frame later.
        Assert.Equal([(started.Time, started.Frame + 1), (started.Time, started.Frame + 1)], journal.Entries.Skip(1).Select(e => (e.Time, e.Frame)));
        Assert.Equal(["sequence start", "step 1", "step 2"], journal.Names);
    }

    /// <summary>
    /// The order of statements inside a case is part of the test, because things due at the same
    /// instant run in the order they were added.
    /// </summary>
    private static void Build(string name, TestWorld world, Journal journal)
    {
        var marks = new GameObject("marks").Attach(new Marks(journal));
        var piece = new GameObject("piece");
        switch (name)
        {
            case "a timed call between two sequences' steps":
                Sequence.Create()
                    .InsertCallback(0.010f, () => journal.Add("A1"))
                    .InsertCallback(0.030f, () => journal.Add("A2"));
                Sequence.Create().InsertCallback(0.020f, () => journal.Add("B"));
                // Added last but due at 0.015, it must run between A1 of the first sequence and B
                // of the second.
                marks.CallLater(nameof(Marks.Call), 0.015f);
                break;
            case "a timed call between two tween steps":
                // Appended tweens follow one another, so the second covers 0.25 to 0.5 and the
                // call at 0.3 falls inside it.
                Sequence.Create()
                    .Append(Tween.MoveTo(piece, Vector3.UnitX, 0.25f).OnStart(() => journal.Add("move1 start")).OnComplete(() => journal.Add("move1 done")))
                    .Append(Tween.MoveTo(piece, Vector3.UnitY, 0.25f).OnStart(() => journal.Add("move2 start")).OnComplete(() => journal.Add("move2 done")));
                marks.CallLater(nameof(Marks.Call), 0.3f);
                break;
            case "equal times run in adding order":
                // Five things of different kinds all finish at 0.25: a call, a sequenced tween, an
                // animator state, another call and a lone tween. No kind may go ahead of another,
                // so the journal repeats the order of these statements.
                marks.CallLater(nameof(Marks.EarlyCall), 0.25f);
                Sequence.Create().Append(Tween.MoveTo(piece, Vector3.UnitX, 0.25f).OnComplete(() => journal.Add("move done")));
                var animator = piece.AddComponent<Animator>();
                animator.AddState("Roll", 0.25f, onEnd: () => journal.Add("roll end"));
                marks.CallLater(nameof(Marks.LateCall), 0.25f);
                Tween.PunchScale(piece, Vector3.One, 0.25f).OnComplete(() => journal.Add("lone done"));
                break;
            case "a callback scheduling another at the same instant":
                Sequence.Create().InsertCallback(0.1f, () =>
                {
                    journal.Add("first");
                    // These two are added while the instant 0.1 is being run. QueuedCall was
                    // already waiting for 0.1 and goes first, then AddedCall, then the tween's
                    // start; the tween ends at 0.1 + 0.25 = 0.35.
                    marks.CallLater(nameof(Marks.AddedCall), 0f);
                    Tween.MoveTo(piece, Vector3.UnitX, 0.25f)
                        .OnStart(() => journal.Add("added tween start"))
                        .OnComplete(() => journal.Add("added tween done"));
                });
                marks.CallLater(nameof(Marks.QueuedCall), 0.1f);
                marks.CallLater(nameof(Marks.After), 0.125f);
                break;
            case "an older sequence played by a younger one's step runs before the younger one's next step":
                // Created before the sequence that plays it, so once played at 0.1 it ranks ahead
                // of that sequence's remaining steps, and "old step" comes before "young 2".
                var old = Sequence.Create().Pause().AppendCallback(() => journal.Add("old step"));
                Sequence.Create()
                    .InsertCallback(0.1f, () =>
                    {
                        journal.Add("young 1");
                        old.Play();
                    })
                    .InsertCallback(0.1f, () => journal.Add("young 2"))
                    .InsertCallback(0.2f, () => journal.Add("young 3"));
                break;
            case "a call scheduled for now by a step waits for the sequence's steps at that instant":
                Sequence.Create()
                    .InsertCallback(0.1f, () =>
                    {
                        journal.Add("step 1");
                        // Due at once, but added later than the sequence that is running. "step 2"
                        // belongs to that older sequence and is due at 0.1 too, so it goes first.
                        marks.CallLater(nameof(Marks.AddedCall), 0f);
                    })
                    .InsertCallback(0.1f, () => journal.Add("step 2"))
                    .InsertCallback(0.2f, () => journal.Add("step 3"));
                break;
            case "a timed call at a step without callbacks sees the steps before it only":
                var run = Sequence.Create().OnComplete(() => journal.Add("run done"));
                for (var step = 1; step <= 4; step++)
                {
                    // The four moves end at 0.05, 0.1, 0.15 and 0.2. A look at 0.1 must find x at
                    // exactly 2, even when a single 0.4 frame covers the whole run and would leave
                    // x at 4.
                    run.Append(Tween.MoveTo(piece, new Vector3(step, 0f, 0f), 0.05f));
                }

                marks.Watched = piece;
                marks.CallLater(nameof(Marks.Look), 0.1f);
                break;
            default:
                // The sequence exists before its play is requested at 0.2. Its tween ends at 0.3,
                // the same instant as NextCall, and comes first because the sequence was added
                // earlier.
                var paused = Sequence.Create().Pause()
                    .OnPlay(() => journal.Add("played"))
                    .AppendCallback(() => journal.Add("step"))
                    .Append(Tween.MoveTo(piece, Vector3.UnitX, 0.1f).OnComplete(() => journal.Add("step done")));
                marks.Playing = paused;
                marks.CallLater(nameof(Marks.PlayAndCallNext), 0.2f);
                break;
        }
    }

    /// <summary>
    /// Builds its sequence inside OnStart, so that making it is part of starting the component.
    /// </summary>
    private sealed class SequenceStarter(Journal journal) : Component
    {
        protected internal override void OnStart() => Sequence.Create()
            .OnStart(() => journal.Add("sequence start"))
            .AppendCallback(() => journal.Add("step 1"))
            .AppendCallback(() => journal.Add("step 2"));
    }

    /// <summary>
    /// Calls reach these methods by name through CallLater, and each writes a label that Expected
    /// refers to. Watched must be set before Look runs, and Playing before PlayAndCallNext;
    /// otherwise they dereference null.
    /// </summary>
    private sealed class Marks(Journal journal) : Component
    {
        public Sequence? Playing { get; set; }

        public GameObject? Watched { get; set; }

        public void Look() => journal.Add($"look at {Watched!.Position.X}");

        public void Call() => journal.Add("call");

        public void EarlyCall() => journal.Add("early call");

        public void LateCall() => journal.Add("late call");

        public void QueuedCall() => journal.Add("queued call");

        public void AddedCall() => journal.Add("added call");

        public void After() => journal.Add("after");

        public void NextCall() => journal.Add("next call");

        public void PlayAndCallNext()
        {
            journal.Add("call");
            // Scheduled before Play is called, so the sequence's end at 0.3 can come first just by
            // virtue of its earlier creation.
            CallLater(nameof(NextCall), 0.1f);
            Playing!.Play();
        }
    }
}
