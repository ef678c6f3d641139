using Ludo.Engine.Animation;

namespace Ludo.Engine.Tests;

public sealed class AnimatorTests
{
    [Fact]
    public void A_played_state_raises_its_end_event_once_at_exactly_its_length()
    {
        var world = new TestWorld();
        world.Host.Step(10);
        var ends = new List<double>();
        var animator = new GameObject("die").AddComponent<Animator>();
        animator.AddState("Idle", 1f, loop: true);
        animator.AddState("Roll", 0.75f, onEnd: () => ends.Add(world.Now));
        world.Host.Step(0);
        Assert.Equal(double.PositiveInfinity, world.Runtime.NextEventTime());

        animator.Play("Roll");
        Assert.Equal(10.75, world.Runtime.NextEventTime());
        world.Run(Stepping.Jumps, 5);

        Assert.Equal([10.75], ends);
        Assert.Equal(double.PositiveInfinity, world.Runtime.NextEventTime());
    }

    [Fact]
    public void A_looping_state_never_raises_its_end_event()
    {
        var world = new TestWorld();
        var ends = 0;
        var animator = new GameObject("die").AddComponent<Animator>();
        animator.AddState("Spin", 0.5f, loop: true, onEnd: () => ends++);

        animator.Play("Spin");
        world.Host.Step(0);

        Assert.Equal(double.PositiveInfinity, world.Runtime.NextEventTime());
        world.Run(Stepping.Frames, 3);
        Assert.Equal(0, ends);
    }

    [Fact]
    public void The_first_state_added_runs_from_the_moment_it_was_added()
    {
        var world = new TestWorld();
        world.Host.Step(10);
        var ends = new List<double>();
        var animator = new GameObject("die").AddComponent<Animator>();

        animator.AddState("Roll", 0.75f, onEnd: () => ends.Add(world.Now));
        world.Run(Stepping.Jumps, 5);

        Assert.Equal([10.75], ends);
    }

    [Fact]
    public void Integer_parameters_read_back_and_are_zero_when_never_set()
    {
        _ = new TestWorld();
        var animator = new GameObject("die").AddComponent<Animator>();

        animator.SetInteger("Face", 3);
        animator.SetInteger("Face", 5);

        Assert.Equal((5, 0), (animator.GetInteger("Face"), animator.GetInteger("Other")));
    }

    [Fact]
    public void Playing_an_unknown_state_is_an_error_line_and_keeps_the_current_state()
    {
        var world = new TestWorld();
        var animator = new GameObject("die").AddComponent<Animator>();
        animator.AddState("Idle", 1f, loop: true);

        animator.Play("Dance");

        Assert.Contains("Dance", Assert.Single(world.Errors));
        Assert.True(animator.IsPlaying("Idle"));
    }
}
