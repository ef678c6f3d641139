/*
 * Checks the order in which components are created, enabled, started, disabled and destroyed,
 * using probes that write each step to a shared journal. Creating, enabling, disabling and
 * destroying show up in the journal at once, while starting waits for a frame, which is why the
 * tests step the world before they look for it.
 */
namespace Ludo.Engine.Tests;

public sealed class ComponentLifecycleTests
{
    [Fact]
    public void ASceneStartsItsComponentsAfterBuildingInCreationOrder()
    {
        var world = new TestWorld();
        var journal = new Journal(world.Runtime);
        world.Runtime.Scenes.Register("board", () =>
        {
            // The probes are attached to a, b and then a again, so creation order can be told
            // apart from going object by object, which would start a2 before b1.
            var a = new GameObject("a");
            a.Attach(new Probe(journal, "a1"));
            new GameObject("b").Attach(new Probe(journal, "b1"));
            a.Attach(new Probe(journal, "a2"));
        });

        world.Runtime.Scenes.LoadAsync("board");
        world.Host.Step(0);

        Assert.Equal(
            ["a1 created", "a1 enabled", "b1 created", "b1 enabled", "a2 created", "a2 enabled", "a1 started", "b1 started", "a2 started"],
            journal.Names);
    }

    [Fact]
    public void ActivatingAnAncestorDisablesAndEnablesWithoutRestartingAndDestroyComesLast()
    {
        var world = new TestWorld();
        var journal = new Journal(world.Runtime);
        var root = new GameObject("root");
        var middle = new GameObject("middle", root);
        new GameObject("leaf", middle).Attach(new Probe(journal, "leaf"));
        world.Host.Step(0);
        journal.Clear();

        root.SetActive(false);
        Assert.Equal(["leaf disabled"], journal.Names);
        // The leaf is already off through its root, so switching its parent off adds nothing.
        // Switching the root back on adds nothing either, because the parent still holds the leaf
        // off.
        middle.SetActive(false);
        root.SetActive(true);
        Assert.Equal(["leaf disabled"], journal.Names);
        middle.SetActive(true);
        // This frame would start the leaf a second time if enabling it again counted as new.
        world.Host.Step(0);
        Assert.Equal(["leaf disabled", "leaf enabled"], journal.Names);

        journal.Clear();
        root.Destroy();
        Assert.Equal(["leaf disabled", "leaf destroyed"], journal.Names);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AComponentAddedToARunningSceneStartsOnTheNextFrame(bool addedInsideAFrame)
    {
        var world = new TestWorld();
        var journal = new Journal(world.Runtime);
        var host = new GameObject("host").Attach(new Probe(journal, "host"));
        world.Host.Step(0);
        if (addedInsideAFrame)
        {
            // The timed call makes the probe appear in the middle of a frame. The other case
            // attaches it between frames.
            host.CallLater("Spawn", 0.1f);
        }
        else
        {
            host.GameObject.Attach(new Probe(journal, "spawned"));
        }

        world.Run(Stepping.Frames, 0.5);

        var created = journal.Single("spawned created");
        // In both cases the start comes exactly one frame after the creation, not within the same
        // frame.
        Assert.Equal(created.Frame + 1, journal.Single("spawned started").Frame);
    }

    [Fact]
    public void ComponentsOfAnInactiveObjectStartOnlyOnceItIsActivated()
    {
        var world = new TestWorld();
        var journal = new Journal(world.Runtime);
        var holder = new GameObject("holder");
        holder.SetActive(false);
        new GameObject("child", holder).Attach(new Probe(journal, "child"));

        world.Run(Stepping.Frames, 0.5);
        // Being created does not depend on the object being active. Being enabled and started
        // does, however many frames pass.
        Assert.Equal(["child created"], journal.Names);

        holder.SetActive(true);
        Assert.Equal(["child created", "child enabled"], journal.Names);
        world.Host.Step(0);
        Assert.Equal(["child created", "child enabled", "child started"], journal.Names);
    }
}
