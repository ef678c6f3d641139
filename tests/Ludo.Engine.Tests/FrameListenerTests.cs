/*
 * Checks that removing frame listeners leaves the others called in the order they were added, and
 * that a listener is found by identity, not by Equals.
 */
namespace Ludo.Engine.Tests;

public sealed class FrameListenerTests
{
    /// <summary>
    /// "b b" takes the same listener off twice, and "x" takes off one that was not added. Neither
    /// may disturb the others.
    /// </summary>
    [Theory]
    [InlineData("b", "a c")]
    [InlineData("a", "b c")]
    [InlineData("a c", "b")]
    [InlineData("b b", "a c")]
    [InlineData("x", "a b c")]
    public void TakingListenersOffLeavesTheOthersCalledInTheirOrder(string takenOff, string stillCalled)
    {
        var world = new TestWorld();
        var calls = new List<string>();
        // All compare equal by Equals: only the very object taken off may stop being called.
        var listeners = "a b c x".Split(' ').ToDictionary(name => name, name => new Listener(name, calls));
        foreach (var name in "a b c".Split(' '))
        {
            world.Runtime.AddFrameListener(listeners[name]);
        }

        world.Host.Step(0.1);
        foreach (var name in takenOff.Split(' '))
        {
            world.Runtime.RemoveFrameListener(listeners[name]);
        }

        // Drops the calls of the first frame, which ran with all three listeners on.
        calls.Clear();
        world.Host.Step(0.1);

        Assert.Equal(stillCalled, string.Join(' ', calls));
    }

    private sealed class Listener(string name, List<string> calls) : IFrameListener
    {
        public void OnFrame() => calls.Add(name);

        /// <summary>
        /// With a search by Equals, taking off "b" would hit "a", the first in the list, and taking
        /// off "x" would remove one of the three.
        /// </summary>
        public override bool Equals(object? obj) => obj is Listener;

        public override int GetHashCode() => 0;
    }
}
