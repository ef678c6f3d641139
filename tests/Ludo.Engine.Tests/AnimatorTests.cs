/*
 * Checks how an animator's states start, end and report themselves, on a clock that moves only
 * when the test steps it. Creating a TestWorld has to come first, because the game objects are
 * made without being handed a runtime. The tests then add states, play them and compare the
 * recorded end times, change counts and error lines.
 */
using Ludo.Engine.Animation;

namespace Ludo.Engine.Tests;

public sealed class AnimatorTests
{
    [Fact]
    public void APlayedStateRaisesItsEndEventOnceAtExactlyItsLength()
    {
        var world = new TestWorld();
        world.Host.Step(10);
        var ends = new List<double>();
        var animator = new GameObject("die").AddComponent<Animator>();
        animator.AddState("Idle", 1f, loop: true);
        animator.AddState("Roll", 0.75f, onEnd: () => ends.Add(world.Now));
        // A frame of zero length lets the new animator settle while the clock stays at 10. The
        // looping first state then leaves nothing due.
        world.Host.Step(0);
        Assert.Equal(double.PositiveInfinity, world.Runtime.NextEventTime());

        animator.Play("Roll");
        // The end is due at 10 + 0.75. Both numbers are exact in binary, so no tolerance is needed
        // here or for the recorded end.
        Assert.Equal(10.75, world.Runtime.NextEventTime());
        world.Run(Stepping.Jumps, 5);

        Assert.Equal([10.75], ends);
        Assert.Equal(double.PositiveInfinity, world.Runtime.NextEventTime());
    }

    [Fact]
    public void PlayingAStateOrSettingAParameterTellsWhoDrawsFromTheAnimator()
    {
        var world = new TestWorld();
        var animator = new GameObject("die").AddComponent<Animator>();
        animator.AddState("Idle", 1f, loop: true);
        animator.AddState("Roll", 0.5f);
        var changes = 0;
        animator.Changed += () => changes++;
        world.Host.Step(1);

        animator.Play("Roll");
        animator.SetInteger("Number", 4);
        animator.Play("Idle");
        animator.Play("Missing");
        world.Host.Step(1);

        // Of the four calls, three count: two plays of known states and one parameter. Playing
        // "Missing" adds an error line instead of a change.
        Assert.Equal(3, changes);
        Assert.Single(world.Errors);
    }

    [Fact]
    public void ALoopingStateNeverRaisesItsEndEvent()
    {
        var world = new TestWorld();
        var ends = 0;
        var animator = new GameObject("die").AddComponent<Animator>();
        animator.AddState("Spin", 0.5f, loop: true, onEnd: () => ends++);

        animator.Play("Spin");
        world.Host.Step(0);

        Assert.Equal(double.PositiveInfinity, world.Runtime.NextEventTime());
        // Three seconds at 0.5 seconds a round is six rounds, so an end event raised per round
        // would show.
        world.Run(Stepping.Frames, 3);
        Assert.Equal(0, ends);
    }

    [Fact]
    public void TheFirstStateAddedRunsFromTheMomentItWasAdded()
    {
        var world = new TestWorld();
        world.Host.Step(10);
        var ends = new List<double>();
        var animator = new GameObject("die").AddComponent<Animator>();

        animator.AddState("Roll", 0.75f, onEnd: () => ends.Add(world.Now));
        // Play is not called: the first state added becomes the current one at 10 and so ends at
        // 10.75.
        world.Run(Stepping.Jumps, 5);

        Assert.Equal([10.75], ends);
    }

    [Fact]
    public void IntegerParametersReadBackAndAreZeroWhenNeverSet()
    {
        // The world is discarded but still needed, since it sets up the runtime the game object
        // joins.
        _ = new TestWorld();
        var animator = new GameObject("die").AddComponent<Animator>();

        animator.SetInteger("Face", 3);
        animator.SetInteger("Face", 5);

        Assert.Equal((5, 0), (animator.GetInteger("Face"), animator.GetInteger("Other")));
    }

    [Fact]
    public void PlayingAnUnknownStateIsAnErrorLineAndKeepsTheCurrentState()
    {
        var world = new TestWorld();
        var animator = new GameObject("die").AddComponent<Animator>();
        animator.AddState("Idle", 1f, loop: true);

        animator.Play("Dance");

        Assert.Contains("Dance", Assert.Single(world.Errors));
        // "Idle" became current by being added first, and the failed play must not have stopped
        // it.
        Assert.True(animator.IsPlaying("Idle"));
    }
}
