/*
 * Covers the speed setting from its buttons to its effect on a match. The settings test taps real
 * buttons and reads the stored number and the highlighted face, the simulation test compares whole
 * matches played with the same seed, and the last reads a stored value outside the known range.
 */
using Ludo.Art;
using Ludo.Common;
using Ludo.GamePlay;
using Ludo.Sim;

namespace Ludo.Game.Tests.Shell;

/// <summary>The game speed: chosen in the settings, stored like the switches, and shortening only the match's own waits.</summary>
public sealed class GameSpeedTests
{
    [Theory]
    [InlineData("SpeedNormal", 0)]
    [InlineData("SpeedFast", 1)]
    [InlineData("SpeedFastest", 2)]
    public void EachSpeedButtonStoresItsSpeedAsAWholeNumberAndShowsWhichHolds(string button, int stored)
    {
        // Starting from a stored 1 shows that the panel reads the preference when it opens, and
        // makes the SpeedFast case a tap on the speed already chosen.
        var world = ShellWorld.Start(new GameOptions { Region = "outside", Ads = false }, new Dictionary<string, int> { [AppConstants.PrefsGameSpeed] = 1 });
        world.Tap("SettingsButton");
        world.Host.RunEventsFor(1);
        Assert.Equal(UiColors.Primary, world.Find("SpeedFast").GetComponent<Image>()!.Color);

        world.Tap(button);

        Assert.Equal(stored, world.Preferences.GetInt(AppConstants.PrefsGameSpeed));
        foreach (var name in new[] { "SpeedNormal", "SpeedFast", "SpeedFastest" })
        {
            var face = world.Find(name).GetComponent<Image>()!.Color;
            Assert.Equal(name == button, face == UiColors.Primary);
        }
    }

    [Theory]
    [InlineData(GameSpeed.Fast, 0.55)]
    [InlineData(GameSpeed.Fastest, 0.3)]
    public void FasterSpeedsShortenAMatchAndKeepItsPlacings(GameSpeed speed, double mostOfNormal)
    {
        // Both drivers are new for each match and share seed and match number, so speed is the
        // only difference and rolls and placings must agree. The time ratio has a floor too: Fast
        // must land between 0.275 and 0.55 of normal.
        for (var match = 1; match <= 3; match++)
        {
            var normal = new MatchDriver(new DriverSettings(AiMode: true, Teams: 4, Seed: 40)).PlayNext(match);
            var faster = new MatchDriver(new DriverSettings(AiMode: true, Teams: 4, Seed: 40, Speed: speed)).PlayNext(match);

            Assert.Equal(MatchOutcome.Finished, faster.Outcome);
            Assert.Equal(normal.Placings, faster.Placings);
            Assert.Equal(normal.Rolls, faster.Rolls);
            Assert.InRange(faster.GameSeconds / normal.GameSeconds, mostOfNormal / 2, mostOfNormal);
        }
    }

    [Fact]
    public void AnUnknownStoredSpeedReadsAsNormal()
    {
        _ = ShellWorld.Start(new GameOptions { Region = "outside", Ads = false }, new Dictionary<string, int> { [AppConstants.PrefsGameSpeed] = 9 });

        Assert.Equal(GameSpeed.Normal, SpeedPrefs.Get());
        Assert.Equal(1f, SpeedPrefs.TimeFactor());
    }
}
