/*
 * Drives the privacy consent flow of the home screen, from start-up through the dialog to the
 * stored answer. Most tests start a world, install the PrivacySpy where the order of calls
 * matters, and run the host for a second so that the handler can decide whether to ask. They then
 * tap the dialog and compare three records: the spy's journal, the preferences and the log. The
 * spy has to be installed before the host runs, or it would miss the calls made during start-up.
 */
using Ludo.Common;
using Ludo.Scenes;
using Ludo.Services.Privacy;
using static Ludo.Game.Tests.Shell.PrivacySpy;

namespace Ludo.Game.Tests.Shell;

public sealed class ConsentTests
{
    private const string Key = PrivacyConsentHandler.PrivacyConsentKey;
    /// <summary>
    /// The log lines are spelled out in full, so a change of wording fails a test. ShowDialog,
    /// Grant and Revoke come from PrivacySpy and mark calls rather than log text.
    /// </summary>
    private const string InEea = "PrivacyConsentEvent: Location: InEEA";
    private const string GrantLine = "PrivacyConsentEvent: GrantDataPrivacyConsent";
    private const string RevokeLine = "PrivacyConsentEvent: RevokeDataPrivacyConsent";

    /// <summary>
    /// A stored answer settles the matter whatever the region: 0 gives no consent, while 1 and even
    /// 5 give it, and the journal stays empty. Without one the region decides: "eea" and "unknown"
    /// ask, and "outside" grants consent at once but writes nothing to the preferences.
    /// </summary>
    [Theory]
    [InlineData(null, "eea", true, new[] { ShowDialog, InEea }, false, false)]
    [InlineData(null, "unknown", true, new[] { ShowDialog, "PrivacyConsentEvent: Location: Unknown" }, false, false)]
    [InlineData(null, "outside", false, new[] { "PrivacyConsentEvent: Location: NotInEEA", Grant }, true, false)]
    [InlineData(1, "eea", false, new string[0], true, true)]
    [InlineData(0, "outside", false, new string[0], false, true)]
    [InlineData(0, "unknown", false, new string[0], false, true)]
    [InlineData(5, "eea", false, new string[0], true, true)]
    public void StartUpFollowsTheStoredAnswerOrTheRegion(int? stored, string region, bool dialog, string[] journal, bool consent, bool initialised)
    {
        var seed = stored is { } value ? new Dictionary<string, int> { [Key] = value } : null;
        var world = ShellWorld.Start(new GameOptions { Region = region, Ads = false }, seed);
        var spy = PrivacySpy.Install(world);
        // Nothing is decided during the start itself, which leaves time to install the spy before
        // the dialog could appear.
        Assert.Null(world.FindRoot("ConsentDialog"));

        world.Host.RunFor(1);

        Assert.Equal(dialog, world.FindRoot("ConsentDialog") is not null);
        Assert.Equal(journal, spy.Journal);
        // The journal mixes log lines with calls, so both sides are cut down to the consent lines
        // and must then match in content and order.
        Assert.Equal(journal.Where(IsConsentLine), world.Log.Infos.Where(IsConsentLine));
        Assert.Equal(consent, Privacy.Service.AdDataConsent);
        Assert.Equal(initialised, Privacy.Service.IsInitialised);
        Assert.Equal(stored.HasValue, world.Preferences.HasKey(Key));
        // The fallback of -1 is none of the stored values used here, so it can only mean that no
        // answer was written.
        Assert.Equal(stored ?? -1, world.Preferences.GetInt(Key, -1));
    }

    [Theory]
    [InlineData("Body link Privacy Policy")]
    [InlineData("Description id_ad_toggle link AdColony")]
    public void ALinkOfTheDialogThatDoesNotOpenIsToldInTheDialogUntilOneOpens(string chip)
    {
        var world = ShellWorld.Start(new GameOptions { Region = "eea", Ads = false });
        world.Host.RunFor(1);
        var dialog = world.FindRoot("ConsentDialog")!;
        var notice = world.Find("LinkNotice", dialog);
        Assert.False(notice.ActiveInHierarchy);
        // The opener now fails, yet it still records the address it was asked for, which is why
        // Opened holds one entry below.
        world.Links.FailWith = "xdg-open found nothing to open it with (exit code 4)";

        world.Tap(world.Find(chip, dialog));

        var address = world.Links.Opened.Single();
        Assert.True(notice.ActiveInHierarchy);
        Assert.Equal("Could not open the link\n" + address, notice.GetComponent<LinkNotice>()!.message.Content);
        Assert.Equal([$"Could not open {address}: xdg-open found nothing to open it with (exit code 4)"], world.Log.Errors);
        // The notice may not spill over the top or bottom edge of the dialog's box, where part of
        // it could go unread.
        var box = world.Find("Box", dialog).GetComponent<UiRect>()!.GetBox();
        var shown = notice.GetComponent<UiRect>()!.GetBox();
        Assert.True(shown.Y >= box.Y && shown.Y + shown.Height <= box.Y + box.Height, "the notice lies outside the dialog");

        // Once the opener works again, the same chip must hide the notice and leave the dialog
        // open, since a link is not an answer.
        world.Links.FailWith = null;
        world.Tap(world.Find(chip, dialog));
        Assert.False(notice.ActiveSelf);
        Assert.NotNull(world.FindRoot("ConsentDialog"));
    }

    /// <summary>
    /// Two flips turn the switch on and off again: both changes reach the service and the log, but
    /// the stored answer is 0. With no flip, Agree also stores 0 and adds nothing to the journal.
    /// </summary>
    [Theory]
    [InlineData(0, 0, new string[0])]
    [InlineData(1, 1, new[] { GrantLine, Grant })]
    [InlineData(2, 0, new[] { GrantLine, Grant, RevokeLine, Revoke })]
    public void TappedSwitchAppliesEachFlipAtOnceAndAgreeStoresItsFinalState(int flips, int storedAfter, string[] afterDialog)
    {
        var world = ShellWorld.Start(new GameOptions { Region = "eea", Ads = false });
        var spy = PrivacySpy.Install(world);
        world.Host.RunFor(1);
        var dialog = world.FindRoot("ConsentDialog")!;
        var toggle = world.Find("Toggle", dialog);
        var agree = world.Find("Button " + PrivacyConsentHandler.AgreeButtonId, dialog);

        // The dialog covers the home screen, so a tap where Play stands must neither count as a
        // click nor start a fade to another scene.
        world.Tap("PlayButton");
        Assert.Equal(0, world.Clicks);
        Assert.False(world.Fading);
        for (var i = 0; i < flips; i++)
        {
            Assert.Same(toggle, world.Reaches(toggle));
            world.Tap(toggle);
            // The switch starts off, so the flip at i = 0 turns consent on and the one at i = 1
            // turns it off.
            Assert.Equal(i % 2 == 0, Privacy.Service.AdDataConsent);
        }

        Assert.Same(agree, world.Reaches(agree));
        world.Tap(agree);

        Assert.Equal([ShowDialog, InEea, .. afterDialog], spy.Journal);
        Assert.Equal(storedAfter, world.Preferences.GetInt(Key, -1));
        Assert.Null(world.FindRoot("ConsentDialog"));
        Assert.Equal(LudoScenes.Home, world.SceneName);
        Assert.Empty(world.Log.Errors);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void AgreeSavesTheAnswerAtOnceSoAStartAfterACrashDoesNotAskAgain(int flips, int stored)
    {
        // A real file is used because the second world has to read what the first wrote; the
        // finally block removes the folder even when a check fails.
        var folder = Directory.CreateTempSubdirectory("ludo-consent-");
        try
        {
            var file = Path.Combine(folder.FullName, "prefs.json");
            var world = ShellWorld.Start(new GameOptions { Region = "eea", Ads = false }, preferencesFile: file);
            world.Host.RunFor(1);
            var dialog = world.FindRoot("ConsentDialog")!;
            for (var i = 0; i < flips; i++)
            {
                world.Tap(world.Find("Toggle", dialog));
            }

            world.Tap(world.Find("Button " + PrivacyConsentHandler.AgreeButtonId, dialog));

            // No save at exit: the next start reads the file exactly as the answer left it.
            var next = ShellWorld.Start(new GameOptions { Region = "eea", Ads = false }, preferencesFile: file);
            next.Host.RunFor(1);
            // The fallback tells a saved refusal, 0, from an answer that never reached the file,
            // -1.
            Assert.Equal(stored, next.Preferences.GetInt(Key, -1));
            Assert.Null(next.FindRoot("ConsentDialog"));
            Assert.Empty(world.Log.Errors);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void TheBannerSaysAtOnceWhetherItsAdvertIsPersonalisedWhenTheSwitchFlips()
    {
        // Adverts are on here, unlike in the other tests of this class, because the banner's note
        // is what is being read.
        var world = ShellWorld.Start(new GameOptions { Region = "eea", Ads = true });
        world.Host.RunFor(1);
        var dialog = world.FindRoot("ConsentDialog")!;
        var note = world.Find("Note", world.Find("Banner")).GetComponent<Text>()!;
        Assert.Equal("Non-personalised advert", note.Content);

        world.Tap(world.Find("Toggle", dialog));
        Assert.Equal("Personalised advert", note.Content);

        world.Tap(world.Find("Toggle", dialog));
        Assert.Equal("Non-personalised advert", note.Content);
    }

    [Fact]
    public void AnAnswerOutsideTheThreeShowsTheDialogWithoutALogLine()
    {
        // With 0 already stored, start-up shows no dialog of its own, so the one seen below can
        // come only from the callback.
        var world = ShellWorld.Start(new GameOptions { Region = "outside", Ads = false }, new Dictionary<string, int> { [Key] = 0 });
        var spy = PrivacySpy.Install(world);
        var handler = world.Find("HomeScreen").GetComponent<PrivacyConsentHandler>()!;

        // 7 is none of the three known locations. The user is asked all the same, but no location
        // line is written, so the journal holds the dialog call alone.
        handler.CheckEeaRegionCallback(7);

        Assert.Equal([ShowDialog], spy.Journal);
        Assert.NotNull(world.FindRoot("ConsentDialog"));
        // The dialog is worked through the spy by its ids instead of by taps, and its answer
        // replaces the stored 0 with 1.
        spy.Dialog!.Flip(PrivacyConsentHandler.AdToggleId);
        spy.Dialog.Press(PrivacyConsentHandler.AgreeButtonId);
        Assert.Equal([ShowDialog, GrantLine, Grant], spy.Journal);
        Assert.Equal(1, world.Preferences.GetInt(Key, -1));
    }

    [Fact]
    public void WithoutTheAdvertisingSwitchAgreeStoresNoConsentAndReportsIt()
    {
        var world = ShellWorld.Start(new GameOptions { Region = "eea", Ads = false });
        // The switch is taken away before the host runs, because the dialog is built during that
        // run and reads the setting then.
        world.Find("HomeScreen").GetComponent<PrivacyConsentHandler>()!.showAdToggle = false;
        var spy = PrivacySpy.Install(world);
        world.Host.RunFor(1);

        Assert.Empty(spy.Dialog!.Switches);
        world.Tap(world.Find("Button " + PrivacyConsentHandler.AgreeButtonId, world.FindRoot("ConsentDialog")!));

        // Agreeing without a switch counts as a refusal: 0 is stored, one error is logged, and the
        // service is told neither to grant nor to revoke.
        Assert.Equal(0, world.Preferences.GetInt(Key, -1));
        var error = Assert.Single(world.Log.Errors);
        Assert.StartsWith(PrivacyConsentHandler.LogTag, error);
        Assert.DoesNotContain(Grant, spy.Journal);
        Assert.DoesNotContain(Revoke, spy.Journal);
    }

    [Fact]
    public void LinkChipsOpenTheirPagesAndOtherSchemesAreRefused()
    {
        var world = ShellWorld.Start(new GameOptions { Region = "eea", Ads = false });
        world.Host.RunFor(1);
        var dialog = world.FindRoot("ConsentDialog")!;
        var description = "Description " + PrivacyConsentHandler.AdToggleId;

        foreach (var chip in new[] { "Body link Privacy Policy", description + " link Facebook Audience Network", description + " link AdColony", description + " link ironSource" })
        {
            world.Tap(world.Find(chip, dialog));
        }

        var settings = DeploymentSettings.Current;
        // The addresses are expected in the order in which the chips were tapped, so a chip wired
        // to another's page fails here.
        Assert.Equal(
            [settings.PrivacyPolicyUrl, settings.AudienceNetworkPolicyUrl, settings.AdColonyPolicyUrl, settings.IronSourcePolicyUrl],
            world.Links.Opened);
        // A file address is turned down before it reaches the opener: the count stays at 4 and the
        // refusal appears in the log as an error.
        Assert.False(world.Runtime.OpenLink("file:///etc/passwd"));
        Assert.Equal(4, world.Links.Opened.Count);
        Assert.Contains(world.Log.Errors, e => e.Contains("file:///etc/passwd", StringComparison.Ordinal));
    }

    private static bool IsConsentLine(string line) => line.StartsWith(PrivacyConsentHandler.LogTag, StringComparison.Ordinal);
}
