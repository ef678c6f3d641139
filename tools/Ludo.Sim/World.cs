using Ludo.Engine.Hosting;
using Ludo.Engine.Platform;

namespace Ludo.Sim;

/// <summary>
/// One headless runtime with the game installed and the game scene open: silent audio (the
/// runtime's default), preferences in memory, and a log that only feeds the tally.
/// </summary>
public sealed class World
{
    public World(bool aiMode, int teams, IRandomSource? random)
    {
        var logger = new Logger();
        logger.AddSink(Tally);
        Runtime = new Runtime(new RuntimeOptions
        {
            Logger = logger,
            Preferences = PreferenceStore.InMemory(logger),
            Random = random,
        });
        Host = new HeadlessHost(Runtime);
        Taps = new ScreenTaps(Runtime);
        LudoGame.Install(Runtime, new GameOptions { Match = (aiMode, teams), Ads = false, Region = "outside" });
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public ScreenTaps Taps { get; }

    public LogTally Tally { get; } = new();

    public double Now => Runtime.Clock.Now;
}
