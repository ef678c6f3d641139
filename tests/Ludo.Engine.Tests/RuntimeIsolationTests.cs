/*
 * Checks that the current Runtime belongs to a thread, and that stepping an older runtime makes it
 * current again.
 */
namespace Ludo.Engine.Tests;

public sealed class RuntimeIsolationTests
{
    [Fact]
    public void RuntimesOnTwoThreadsEachKeepTheirOwnCurrentAndServices()
    {
        // Holds both threads twice: until both runtimes exist, and until both have stepped. A
        // Current shared between threads would by then be wrong for one of them.
        var ready = new Barrier(2);
        string? Run(string name)
        {
            var runtime = new Runtime();
            runtime.Services.Set(new List<string> { name });
            ready.SignalAndWait();
            var seen = new GameObject(name + " object");
            runtime.Step(0.1);
            ready.SignalAndWait();
            // The factory's empty list would make the index throw, so a name comes back just when
            // this runtime's own list is found.
            return Runtime.Current == runtime && seen.Runtime == runtime
                ? Runtime.Current.Services.GetOrAdd(() => new List<string>())[0]
                : null;
        }

        string? first = null, second = null;
        var threads = new[] { new Thread(() => first = Run("first")), new Thread(() => second = Run("second")) };
        Array.ForEach(threads, thread => thread.Start());
        Array.ForEach(threads, thread => thread.Join());

        Assert.Equal("first", first);
        Assert.Equal("second", second);
    }

    [Fact]
    public void AdvancingARuntimeMakesItCurrentAgainOnItsThread()
    {
        var older = new Runtime();
        var newer = new Runtime();
        Assert.Same(newer, Runtime.Current);

        older.Step(0.1);

        Assert.Same(older, Runtime.Current);
    }
}
