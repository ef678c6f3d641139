/*
 * Checks how scenes are registered, loaded, closed and replaced, and how errors on the way are
 * contained. A scene is a name with a builder that creates its objects; LoadNow builds it at once,
 * while LoadAsync leaves the work to a later frame and calls back when done. Probes write their
 * lifecycle into a Journal, whose order and frame numbers show what happened when. Objects marked
 * with KeepAcrossScenes move to the persistent scene and outlive the change.
 */
using System.Numerics;
using Ludo.Engine.Tweening;

namespace Ludo.Engine.Tests;

public sealed class SceneTests
{
    [Fact]
    public void ALoadReplacesTheSceneInALaterFrameAndKeptObjectsLiveOn()
    {
        var world = new TestWorld();
        var scenes = world.Runtime.Scenes;
        var journal = new Journal(world.Runtime);
        Probe? old = null;
        Probe? kept = null;
        scenes.Register("home", () =>
        {
            old = new GameObject("old").Attach(new Probe(journal, "old"));
            var keeper = new GameObject("keeper");
            kept = keeper.Attach(new Probe(journal, "kept"));
            _ = new GameObject("kept child", keeper);
            keeper.KeepAcrossScenes();
        });
        scenes.Register("game", () => journal.Add("game built"));
        scenes.LoadNow("home");
        // Drops the entries from building "home", so the list below begins with the load.
        journal.Clear();

        // Both calls are due at 5 s, long after the load at 0.5 s. The old probe's ping must
        // vanish with its object, while the kept probe's pong must still come.
        old!.CallLater("Ping", 5f);
        kept!.CallLater("Pong", 5f);
        Tween.MoveTo(old.GameObject, new Vector3(9, 9, 0), 5f);
        SceneLoad? load = null;
        Sequence.Create().AppendInterval(0.5f).OnComplete(() =>
        {
            journal.Add("load asked");
            load = scenes.LoadAsync("game", _ => journal.Add("load completed"));
            // The request itself changes nothing: "home" is still active within the same callback.
            journal.Add("active: " + scenes.Active.Name);
        });
        world.Run(Stepping.Jumps, 10);

        Assert.Equal(
            ["load asked", "active: home", "old disabled", "old destroyed", "game built", "load completed", "kept pong"],
            journal.Names);
        // One frame lies between asking and building, so the callback that asks can finish among
        // the objects of the old scene.
        Assert.Equal(journal.Single("load asked").Frame + 1, journal.Single("game built").Frame);
        Assert.True(load!.IsDone);
        Assert.Equal("game", scenes.Active.Name);
        Assert.True(old.GameObject.IsDestroyed);
        // The five-second move was cut off along with its target, and the count below shows that
        // no tween is left running.
        Assert.NotEqual(new Vector3(9, 9, 0), old.GameObject.Position);
        Assert.Equal(0, world.Runtime.Tweens.Count);
        Assert.Equal(["Scene opened: home", "Scene opened: game"], world.Log.Infos.Where(l => l.StartsWith("Scene opened", StringComparison.Ordinal)));

        var keeperObject = Assert.Single(scenes.Persistent.Roots);
        Assert.Same(kept, keeperObject.GetComponent<Probe>());
        // The child was never marked itself; it lives on because its parent is kept.
        Assert.False(keeperObject.Find("kept child")!.IsDestroyed);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void ClosingTheSceneEndsItsComponentsAsASceneChangeWouldAndKeepsTheKeptObjects()
    {
        var world = new TestWorld();
        var journal = new Journal(world.Runtime);
        Probe? kept = null;
        world.Runtime.Scenes.Register("game", () =>
        {
            var parent = new GameObject("parent");
            _ = new GameObject("child", parent).Attach(new Probe(journal, "child"));
            var keeper = new GameObject("keeper");
            kept = keeper.Attach(new Probe(journal, "kept"));
            keeper.KeepAcrossScenes();
        });
        world.Runtime.Scenes.LoadNow("game");
        journal.Clear();

        world.Runtime.Scenes.CloseActive();

        // The probe sits on a child, so closing has to reach down from the root. The kept probe
        // writes nothing, as it is neither disabled nor destroyed.
        Assert.Equal(["child disabled", "child destroyed"], journal.Names);
        Assert.Empty(world.Runtime.Scenes.Active.Roots);
        Assert.False(kept!.GameObject.IsDestroyed);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void AnUnknownSceneIsAnErrorLineAndNothingChanges()
    {
        var world = new TestWorld();
        world.Runtime.Scenes.Register("home", () => _ = new GameObject("button"));
        world.Runtime.Scenes.LoadNow("home");
        var button = world.Runtime.Scenes.Active.FindRoot("button")!;

        Assert.Null(world.Runtime.Scenes.LoadAsync("nowhere"));
        // Gives a load queued by mistake the frames it would need to show itself.
        world.Run(Stepping.Frames, 0.25);

        Assert.Contains("nowhere", Assert.Single(world.Errors));
        Assert.Equal("home", world.Runtime.Scenes.Active.Name);
        Assert.False(button.IsDestroyed);
    }

    [Theory]
    [InlineData("builder")]
    [InlineData("completion callback")]
    public void AFailureWhileLoadingIsAnErrorLineAndTheFrameGoesOn(string whatFails)
    {
        var world = new TestWorld();
        var journal = new Journal(world.Runtime);
        world.Runtime.Scenes.Register("broken", () =>
        {
            // Made before the failure, so the test can see whether objects already built stay in
            // use.
            new GameObject("first").Attach(new Probe(journal, "first")).CallLater("Ping", 0f);
            if (whatFails == "builder")
            {
                throw new InvalidOperationException("builder failure");
            }
        });

        world.Runtime.Scenes.LoadAsync("broken", _ =>
        {
            if (whatFails != "builder")
            {
                throw new InvalidOperationException("callback failure");
            }
        });
        world.Host.Step(0);

        Assert.Contains("failure", Assert.Single(world.Errors));
        // The scene counts as active in both cases, even when its builder stopped halfway.
        Assert.Equal("broken", world.Runtime.Scenes.Active.Name);
        // The ping has no delay and runs in the very frame of the load, which shows that the
        // exception did not end that frame early.
        Assert.Equal(world.Runtime.Clock.Frame, journal.Single("first ping").Frame);
    }
}
