/*
 * Drives the settings panel as a player would, by taps on screen, and checks what the taps leave
 * behind: sprites, saved values, muted audio sources, opened links, the notice for a link that
 * fails, and the banner. Each test starts its own world, so stored switches and click counts do
 * not carry over. Tests that are not about the opening itself go through OpenAndSettle first,
 * because taps made while the panel animates are caught by the touch block.
 */
using System.Text.Json;
using Ludo.Common;
using Ludo.Services;

namespace Ludo.Game.Tests.Shell;

public sealed class SettingsTests
{
    private static readonly GameOptions Home = new() { Region = "outside", Ads = true };

    /// <summary>
    /// A stored 1 means on and a missing key counts as on too; the other stored values used here, 0
    /// and 2, show the off sprite.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData(2, null, false, true)]
    [InlineData(1, 0, true, false)]
    public void OpeningShowsTheStoredSwitches(int? music, int? sounds, bool musicOn, bool soundsOn)
    {
        var world = ShellWorld.Start(Home, ShellWorld.Switches(music, sounds));

        world.Tap("SettingsButton");

        var settings = SettingsHandler.Instance;
        Assert.Same(musicOn ? settings.musicOn : settings.musicOff, SpriteOf(world, "MusicButton"));
        Assert.Same(soundsOn ? settings.soundsOn : settings.soundsOff, SpriteOf(world, "SoundsButton"));
    }

    /// <summary>
    /// Each row gives the stored value before the tap and the one expected after it: null counts as
    /// on and becomes 0, while 2 and 0 count as off and become 1.
    /// </summary>
    [Theory]
    [InlineData("MusicButton", AppConstants.PrefsMusic, null, 0)]
    [InlineData("MusicButton", AppConstants.PrefsMusic, 2, 1)]
    [InlineData("SoundsButton", AppConstants.PrefsSounds, null, 0)]
    [InlineData("SoundsButton", AppConstants.PrefsSounds, 0, 1)]
    public void EachToggleClicksSavesAtOnceAndMutesInTheSameFrame(string button, string key, int? stored, int expected)
    {
        var folder = Directory.CreateTempSubdirectory("ludo-settings-");
        try
        {
            var file = Path.Combine(folder.FullName, "prefs.json");
            var seed = stored is { } value ? new Dictionary<string, int> { [key] = value } : null;
            var world = ShellWorld.Start(Home, seed, file);
            OpenAndSettle(world);
            var clicks = world.Clicks;

            world.Tap(button);

            Assert.Equal(clicks + 1, world.Clicks);
            Assert.True(File.Exists(file), "the toggle did not save the preferences");
            // The file is read while the world still runs and with no further frame, so the value
            // must reach the disk within the frame of the tap.
            using (var saved = JsonDocument.Parse(File.ReadAllText(file)))
            {
                Assert.Equal(expected, saved.RootElement.GetProperty(key).GetInt32());
            }

            var audio = AudioHandler.instance!;
            var source = key == AppConstants.PrefsMusic ? audio.bgAudioSource : audio.soundAudioSource;
            Assert.Equal(expected != 1, source.Mute);
            var settings = SettingsHandler.Instance;
            var (on, off) = key == AppConstants.PrefsMusic ? (settings.musicOn, settings.musicOff) : (settings.soundsOn, settings.soundsOff);
            Assert.Same(expected == 1 ? on : off, SpriteOf(world, button));
            Assert.Empty(world.Log.Errors);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void PolicyAndRateOpenTheirLinksWithoutAClickAndCloseClicks()
    {
        var world = ShellWorld.Start(Home);
        OpenAndSettle(world);
        var clicks = world.Clicks;

        world.Tap("PrivacyPolicyButton");
        world.Tap("RateButton");

        Assert.Equal(
            [DeploymentSettings.Current.PrivacyPolicyUrl, "market://details?id=" + DeploymentSettings.Current.ApplicationId],
            world.Links.Opened);
        Assert.Equal(clicks, world.Clicks);

        world.Tap("CloseButton");
        Assert.Equal(clicks + 1, world.Clicks);
        Assert.Empty(world.Log.Errors);
    }

    [Theory]
    [InlineData("PrivacyPolicyButton")]
    [InlineData("RateButton")]
    public void ALinkThatDoesNotOpenIsToldOnScreenWithItsAddressUntilThePanelOpensAgain(string button)
    {
        var world = ShellWorld.Start(Home);
        OpenAndSettle(world);
        var notice = world.Find("LinkNotice");
        world.Links.FailWith = "xdg-open found nothing to open it with (exit code 4)";

        world.Tap(button);

        Assert.True(notice.ActiveInHierarchy);
        // The opener records the address even when it fails, so Opened holds one entry here; the
        // next tap adds a second, and Single would then throw.
        Assert.Equal("Could not open the link\n" + world.Links.Opened.Single(), notice.GetComponent<LinkNotice>()!.message.Content);
        Assert.Equal([$"Could not open {world.Links.Opened.Single()}: xdg-open found nothing to open it with (exit code 4)"], world.Log.Errors);

        // A later success takes the notice away; the failure after it puts the notice back up, so
        // that reopening the panel has something to clear.
        world.Links.FailWith = null;
        world.Tap(button);
        Assert.False(notice.ActiveSelf);

        world.Links.FailWith = "no opener";
        world.Tap(button);
        world.Tap("CloseButton");
        // Lets the closing animation end, since the touch block would otherwise catch the tap that
        // reopens the panel.
        world.Host.RunFor(1);
        OpenAndSettle(world);
        Assert.False(notice.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PanelHidesTheBannerBlocksTouchesOnlyWhileAnimatingAndAsksForTheBannerOnClose(bool bannerBefore)
    {
        var world = ShellWorld.Start(Home);
        var adverts = (SimulatedAdvertising)Advertising.Service;
        Assert.Equal(300, world.Runtime.TargetFrameRate);
        Assert.True(adverts.IsBannerShown);
        if (!bannerBefore)
        {
            adverts.HideBanner();
        }

        var panel = world.Find("SettingsPanel");
        var music = world.Find("MusicButton");
        Assert.False(panel.ActiveSelf);

        world.Tap("SettingsButton");
        Assert.True(panel.ActiveSelf);
        Assert.True(world.TouchBlocked);
        Assert.False(adverts.IsBannerShown);
        // The opening is still under way after 0.1 s and over by the end of the next 0.2 s; a tap
        // in between lands on the block, so the music key stays unset.
        world.Host.RunFor(0.1);
        Assert.Equal("TouchBlockPanel", world.Reaches(music)?.Name);
        world.Tap(music);
        Assert.False(world.Preferences.HasKey(AppConstants.PrefsMusic));

        world.Host.RunFor(0.2);
        Assert.False(world.TouchBlocked);
        Assert.Same(music, world.Reaches(music));

        world.Tap("CloseButton");
        Assert.True(world.TouchBlocked);
        // Closing keeps the panel active and the banner away until the animation ends, about 0.2
        // to 0.3 s after the tap; the banner then shows even where it was hidden before the panel
        // opened.
        world.Host.RunFor(0.2);
        Assert.True(panel.ActiveSelf);
        Assert.False(adverts.IsBannerShown);
        world.Host.RunFor(0.1);
        Assert.False(world.TouchBlocked);
        Assert.False(panel.ActiveSelf);
        Assert.True(adverts.IsBannerShown);
        Assert.Same(world.Find("SettingsButton"), world.Reaches(world.Find("SettingsButton")));
    }

    private static void OpenAndSettle(ShellWorld world)
    {
        world.Tap("SettingsButton");
        Assert.True(world.Host.RunUntil(() => !world.TouchBlocked, 1));
    }

    private static Sprite? SpriteOf(ShellWorld world, string button) => world.Find(button).GetComponent<Image>()!.Sprite;
}
