/*
 * Checks colour fades on a sprite renderer: the colour read midway, the moment and order of the
 * end callback, and what replacing, destroying or copying does to a fade. A fade is not announced
 * as a coming event, yet its callback still sees the clock at the fade's own end. Several tests
 * therefore compare recorded times and frame counts as well as colours.
 */
using Ludo.Engine.Drawing;
using Ludo.Engine.Tweening;

namespace Ludo.Engine.Tests;

public sealed class ColorFadeTests
{
    /// <summary>
    /// The two colours differ only in alpha, so a fade between them can be followed through that
    /// one number.
    /// </summary>
    private static readonly Color Shown = Color.White.WithAlpha(0.5f);
    private static readonly Color Gone = Color.White.WithAlpha(0f);

    [Theory]
    [InlineData(Stepping.Frames)]
    [InlineData(Stepping.Jumps)]
    public void AFadeIsReadAtTheMomentAskedAndEndsOnItsColourAtExactlyItsLength(Stepping stepping)
    {
        var world = new TestWorld();
        world.Host.Step(1);
        var renderer = new GameObject("mark").AddComponent<SpriteRenderer>();
        renderer.Color = Shown;
        world.Host.Step(0);
        var ends = new List<double>();
        renderer.FadeTo(Gone, 1.5f, Ease.Linear, () => ends.Add(world.Now));

        // The running fade leaves nothing due, so jumping does not stop for it.
        Assert.Equal(double.PositiveInfinity, world.Runtime.NextEventTime());
        world.Run(stepping, 0.6);
        // The fade began at 1, so the expected alpha follows from the time really reached: at 1.6
        // it would be 0.5 * (1 - 0.6 / 1.5) = 0.3.
        Assert.Equal(0.5f * (1f - ((float)(world.Now - 1) / 1.5f)), renderer.Color.A, 5);
        world.Run(stepping, 2);

        // The fade ends at 1 + 1.5. Rounding to six places absorbs small errors from adding up
        // frame times.
        Assert.Equal([2.5], ends.Select(t => Math.Round(t, 6)));
        Assert.Equal(Gone, renderer.Color);
    }

    [Fact]
    public void AFadeCostsNoFrameOfItsOwnYetEndsInOrderBeforeALaterCall()
    {
        var world = new TestWorld();
        var journal = new Journal(world.Runtime);
        var renderer = new GameObject("mark").AddComponent<SpriteRenderer>();
        var probe = new GameObject("p").Attach(new Probe(journal, "p"));
        world.Host.Step(0);
        journal.Clear();
        renderer.FadeTo(Gone, 1f, onFaded: () => journal.Add($"faded to {renderer.Color.A}"));
        probe.CallLater("Ping", 2f);
        // Counted after the zero-length frame above, so that starting the components is not
        // charged to the fade.
        var framesBefore = world.Runtime.Clock.Frame;

        Assert.True(world.Host.RunUntil(() => journal.Names.Contains("p ping"), 10));

        Assert.Equal(1, world.Runtime.Clock.Frame - framesBefore);
        Assert.Equal(["faded to 0", "p ping"], journal.Names);
        // The single frame goes on to the call at 2, but the callback ran with the clock at 1, and
        // with alpha already 0.
        Assert.Equal(1.0, journal.Entries[0].Time, 6);
    }

    [Theory]
    [InlineData("a new fade")]
    [InlineData("the object destroyed")]
    public void AFadeReplacedOrWhoseObjectIsGoneNeverCallsBack(string what)
    {
        var world = new TestWorld();
        var renderer = new GameObject("mark").AddComponent<SpriteRenderer>();
        var calls = new List<string>();
        renderer.FadeTo(Gone, 1f, onFaded: () => calls.Add("first"));
        world.Run(Stepping.Frames, 0.5);

        if (what == "a new fade")
        {
            renderer.FadeTo(Color.Black, 1f, onFaded: () => calls.Add("second"));
        }
        else
        {
            renderer.GameObject.Destroy();
        }

        world.Run(Stepping.Frames, 2);
        // A second fade begun at about 0.5 ends near 1.5, well inside the run, so only the
        // replaced one stays silent.
        Assert.Equal(what == "a new fade" ? ["second"] : [], calls);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void ACopyShowsTheColourOfTheMomentAndDoesNotFade()
    {
        var world = new TestWorld();
        var original = new GameObject("mark");
        var renderer = original.AddComponent<SpriteRenderer>();
        renderer.Color = Shown;
        renderer.FadeTo(Gone, 1f);
        world.Run(Stepping.Frames, 0.5);
        var atCopy = renderer.Color;

        var copy = original.CopyAt(System.Numerics.Vector3.One).GetComponent<SpriteRenderer>()!;
        world.Run(Stepping.Frames, 0.25);
        // The original must have moved on by now, or the copy's unchanged colour would prove
        // nothing.
        Assert.NotEqual(atCopy, renderer.Color);
        Assert.Equal(atCopy, copy.Color);
        world.Run(Stepping.Frames, 2);

        Assert.Equal(atCopy, copy.Color);
        Assert.Equal(Gone, renderer.Color);
    }
}
