/*
 * Checks the tree of GameObjects: looking up children, turning local into world positions and
 * back, and copying a subtree with its components. Each test makes a TestWorld first, because a
 * GameObject takes no runtime as an argument and joins the current one. The copy test follows the
 * lifecycle through Probe components that write into a shared Journal.
 */
using System.Numerics;
using Ludo.Engine.Ui;

namespace Ludo.Engine.Tests;

public sealed class ObjectTreeTests
{
    [Fact]
    public void ChildrenAreFoundByIndexAndDirectChildrenByName()
    {
        _ = new TestWorld();
        var path = new GameObject("path");
        var a = new GameObject("a", path);
        var b = new GameObject("b", path);
        var c = new GameObject("c", path);
        var deep = new GameObject("deep", b);

        Assert.Equal(3, path.ChildCount);
        Assert.Equal([a, b, c], Enumerable.Range(0, 3).Select(path.GetChild));
        Assert.Same(c, path.Find("c"));
        // Find looks one level down, so a grandchild is not found from here though its own parent
        // finds it.
        Assert.Null(path.Find("deep"));
        Assert.Same(deep, b.Find("deep"));
    }

    [Fact]
    public void WorldPositionGoesThroughTheParentScaleAndRotation()
    {
        _ = new TestWorld();
        var parent = new GameObject("parent")
        {
            LocalPosition = new Vector3(2, 3, 1),
            LocalRotation = 90,
            LocalScale = new Vector3(2, 2, 1),
        };
        var child = new GameObject("child", parent) { LocalPosition = new Vector3(1, 0, 0.5f) };

        // Scale comes first, then rotation, then the offset: (1, 0, 0.5) scales to (2, 0, 0.5),
        // turns by 90 degrees to (0, 2, 0.5), and adding (2, 3, 1) gives (2, 5, 1.5).
        AssertNear(new Vector3(2, 5, 1.5f), child.Position);
    }

    [Theory]
    [InlineData(0f, 1f, 1f, 0f)]
    [InlineData(90f, 2f, 2f, 0f)]
    [InlineData(30f, 0.5f, 3f, 0f)]
    [InlineData(-135f, 1.5f, 0.75f, 45f)]
    public void SettingAWorldPositionUnderATransformedParentReadsBack(float rotation, float scaleX, float scaleY, float grandRotation)
    {
        _ = new TestWorld();
        var grand = new GameObject("grand") { LocalPosition = new Vector3(-4, 1, 0), LocalRotation = grandRotation };
        var parent = new GameObject("parent", grand)
        {
            LocalPosition = new Vector3(2, 3, 1),
            LocalRotation = rotation,
            LocalScale = new Vector3(scaleX, scaleY, 1),
        };
        var child = new GameObject("child", parent);
        var target = new Vector3(7.5f, -2.25f, 3f);

        // The setter has to undo the transforms of both ancestors to find the local position; the
        // getter then applies them again, which leaves a small rounding error.
        child.Position = target;

        AssertNear(target, child.Position);
    }

    [Fact]
    public void ACopyIsANewSubtreeAtAWorldPositionWithComponentsOfItsOwn()
    {
        var world = new TestWorld();
        var journal = new Journal(world.Runtime);
        var turned = new GameObject("turned") { LocalRotation = 40, LocalScale = new Vector3(2, 2, 1) };
        var original = new GameObject("print", turned) { LocalPosition = new Vector3(1, 1, 0), LocalRotation = 30 };
        original.Attach(new Probe(journal, "print"));
        var originalClicks = 0;
        original.AddComponent<Button>().OnClick(() => originalClicks++);
        new GameObject("mark", original).Attach(new Probe(journal, "mark"));
        // Lets the originals start, so that clearing the journal leaves just the entries the copy
        // causes.
        world.Host.Step(0);
        journal.Clear();

        var copy = original.CopyAt(new Vector3(4, -3, 0));

        // The whole copy exists before any of it is enabled.
        Assert.Equal(["print created", "mark created", "print enabled", "mark enabled"], journal.Names);
        Assert.NotSame(original, copy);
        Assert.Null(copy.Parent);
        Assert.Equal(new Vector3(4, -3, 0), copy.Position);
        // The copy takes over neither the local 30 degrees nor the parent's 40, since it is a root
        // placed with no rotation.
        Assert.Equal(0f, copy.Rotation);
        var copiedMark = Assert.Single(Enumerable.Range(0, copy.ChildCount).Select(copy.GetChild));
        Assert.Equal("mark", copiedMark.Name);
        Assert.NotSame(original.Find("mark"), copiedMark);
        Assert.NotSame(original.GetComponent<Probe>(), copy.GetComponent<Probe>());
        Assert.Same(copy, copy.GetComponent<Probe>()!.GameObject);

        world.Host.Step(0);
        // The first four entries were written during CopyAt itself; starting waits for the next
        // step.
        Assert.Equal(["print started", "mark started"], journal.Names.Skip(4));

        // The copy clicks as the original did, but what is added to the copy stays on the copy.
        var copyButton = copy.GetComponent<Button>()!;
        var copyOnlyClicks = 0;
        copyButton.OnClick(() => copyOnlyClicks++);
        copyButton.Click();
        original.GetComponent<Button>()!.Click();
        // The copied handler still counts into originalClicks, so both clicks raise it to 2, while
        // the handler added later runs for the copy's click alone.
        Assert.Equal((2, 1), (originalClicks, copyOnlyClicks));
    }

    /// <summary>
    /// Compares by distance, since sines and cosines in floats do not give exact results.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
