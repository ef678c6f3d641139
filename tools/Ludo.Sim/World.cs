using Ludo.Common;
using Ludo.Engine.Hosting;
using Ludo.Engine.Platform;
using Ludo.GamePlay;
using Ludo.Rules;
using Ludo.Table;

namespace Ludo.Sim;

/// <summary>
/// One headless runtime with the game installed and the game scene open: silent audio (the
/// runtime's default), preferences in memory holding the computer's strength and the game speed, and a log that only feeds the tally. When matches
/// go through the menus the simulated adverts run and the region asks for consent, so that the
/// way between matches meets interstitials and the consent dialog too.
/// </summary>
public sealed class World
{
    /// <param name="headless">
    /// Nobody watches: what is only drawn or heard is skipped. The monkey's taps are drawn once a
    /// frame, and a footprint's first copy starts in a frame of its own, so its matches keep them.
    /// </param>
    /// <param name="rules">The house rules the match opened at once is played with.</param>
    /// <param name="saves">Whether the game saves the match in play as it settles, as it does for a player.</param>
    /// <param name="table">The custom table the match opened at once is played at, in place of the mode; null for the mode.</param>
    /// <param name="times">
    /// Where the computer's choices in the match opened at once are timed; a match reached
    /// through the menus, or at a custom table, is played by its own seats, untimed.
    /// </param>
    public World(bool aiMode, int teams, bool throughMenus, ComputerStrength strength = ComputerStrength.Normal, GameSpeed speed = GameSpeed.Normal, bool headless = true, bool saves = true, HouseRules rules = HouseRules.None, MatchTable? table = null, ChoiceTimes? times = null)
    {
        var logger = new Logger();
        logger.AddSink(Tally);
        var preferences = PreferenceStore.InMemory(logger);
        preferences.SetInt(AppConstants.PrefsStrength, (int)strength);
        preferences.SetInt(AppConstants.PrefsGameSpeed, (int)speed);
        Runtime = new Runtime(new RuntimeOptions
        {
            Logger = logger,
            Preferences = preferences,
            Headless = headless,
        });
        Host = new HeadlessHost(Runtime);
        Taps = new ScreenTaps(Runtime);
        MatchHouseRules.GiveNext(rules);
        if (aiMode && !throughMenus && table is null && times is not null)
        {
            var computer = new TimedSeat(new ComputerSeat(strength), strength, times);
            MatchSeats.GiveNext(new MatchSeats(PersonSeat.Here, computer, computer, computer));
        }

        LudoGame.Install(Runtime, new GameOptions { Match = table is null ? (aiMode, teams) : null, Table = table, Ads = throughMenus, Region = throughMenus ? "eea" : "outside", SavesMatch = saves });
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public ScreenTaps Taps { get; }

    public LogTally Tally { get; } = new();

    public double Now => Runtime.Clock.Now;
}
