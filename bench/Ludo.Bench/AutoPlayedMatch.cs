using Ludo.Engine;
using Ludo.Engine.Hosting;
using Ludo.Engine.Platform;
using Ludo.GamePlay;

namespace Ludo.Bench;

/// <summary>A four-team match against the computer in a fresh headless runtime, the game's demonstration player tapping for the person.</summary>
internal sealed class AutoPlayedMatch
{
    // Game seconds a match may take before it counts as stuck; real matches take about 800.
    private const double StuckAfter = 10 * 60 * 60;

    // While a tap is awaited nothing is due, so time moves on as frames of a person's screen would.
    private const double IdleFrame = 0.1;

    public AutoPlayedMatch(int seed)
    {
        Runtime = new Runtime(new RuntimeOptions { Random = new SeededRandomSource(seed) });
        Host = new HeadlessHost(Runtime);
        LudoGame.Install(Runtime, new GameOptions { Match = (true, 4), Ads = false, Region = "outside", AutoPlay = true });
        Host.Step(0);
        Game = GameHandler.Instance is { } game
            ? game
            : throw new InvalidOperationException("The game scene did not start in the new runtime");
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public GameHandler Game { get; }

    /// <summary>Jumps from event to event until the game-over panel shows; returns the game time it took.</summary>
    public double PlayToEnd(Action? afterEachFrame = null)
    {
        while (!Game.gameOverPanel.ActiveInHierarchy)
        {
            if (Runtime.Clock.Now > StuckAfter)
            {
                throw new InvalidOperationException($"The match is stuck at {Runtime.Clock.Now:0} s");
            }

            if (!Host.AdvanceToNextEvent())
            {
                Host.Step(IdleFrame);
            }

            afterEachFrame?.Invoke();
        }

        return Runtime.Clock.Now;
    }
}
