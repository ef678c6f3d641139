/*
 * Settles at creation whether advertising may use personal data, either from a stored answer or by
 * a region check. A stored answer is passed to the privacy service, which is then initialised.
 * Otherwise the region check calls back, and the result either grants consent directly or opens a
 * dialog. While the dialog is open its advertising switch grants or revokes consent at once, but
 * only its completion writes the preference that later starts read.
 */
using Ludo.Services.Privacy;

namespace Ludo.Common;

/// <summary>
/// Asks for consent to personalised advertising where the law needs it, stores the answer, and
/// hands a stored answer to the consent service at every start.
/// </summary>
public sealed class PrivacyConsentHandler : Component
{
    public const string LogTag = "PrivacyConsentEvent: ";
    /// <summary>
    /// Both the presence and the value of this key matter: absent means no dialog has been
    /// completed, 0 means refused, and any other number counts as granted.
    /// </summary>
    public const string PrivacyConsentKey = "PrivacyConsent";
    public const string Title = "Privacy Consent";
    /// <summary>
    /// Links three places: the switch added to the dialog, the filter in OnSwitchChanged and the
    /// lookup in OnCompleted.
    /// </summary>
    public const string AdToggleId = "id_ad_toggle";
    public const string AdvertisementTitle = "Advertisement";
    public const string AgreeButtonId = "id_agree_button";
    public const string AgreeTitle = "Agree";

    public bool showAdToggle = true;

    /// <summary>
    /// Built on each read, so the link follows the deployment settings current at that moment.
    /// </summary>
    public static string Description =>
        "This app collects certain information about your use of our app that we would like your permission to use for advertising, analytics and notification purposes. We strictly follow our "
        + ConsentText.Link("Privacy Policy", DeploymentSettings.Current.PrivacyPolicyUrl)
        + " to access and process your information.Consent is optional, and you may use the app without granting consent.Please understand that some features may not function properly if you deny our access.";

    public static string AdvertisementDescription =>
        "Our ad providers will collect data and use a unique identifier on your device to show you relevant ads. Here're their policies: "
        + ConsentText.Link("Facebook Audience Network", DeploymentSettings.Current.AudienceNetworkPolicyUrl)
        + ", "
        + ConsentText.Link("AdColony", DeploymentSettings.Current.AdColonyPolicyUrl)
        + " and "
        + ConsentText.Link("ironSource", DeploymentSettings.Current.IronSourcePolicyUrl)
        + ".";

    public static void LogEvent(string msg) => Log.Info(LogTag + msg);

    /// <summary>
    /// Only a definite answer of being outside the region skips the dialog; an unknown or
    /// unexpected result asks the player.
    /// </summary>
    public void CheckEeaRegionCallback(int result)
    {
        switch (result)
        {
            case EeaRegion.Unknown:
                GeneratePrivacyConsent();
                LogEvent("Location: Unknown");
                break;
            case EeaRegion.InEea:
                GeneratePrivacyConsent();
                LogEvent("Location: InEEA");
                break;
            case EeaRegion.NotInEea:
                LogEvent("Location: NotInEEA");
                // Nothing is stored here, so the next start finds no key and checks the region
                // again.
                Privacy.Service.GrantAdDataConsent();
                break;
            default:
                GeneratePrivacyConsent();
                break;
        }
    }

    public void GeneratePrivacyConsent()
    {
        var dialog = Privacy.Service.GetDefaultConsentDialog();
        dialog.SetTitle(Title).SetBody(Description);
        if (showAdToggle)
        {
            dialog.AppendSwitch(new ConsentSwitch(AdToggleId, AdvertisementTitle, AdvertisementDescription, AdvertisementDescription, true));
        }

        dialog.AppendButton(new ConsentButton(AgreeButtonId, AgreeTitle));
        // Both handlers are attached before the dialog is shown, so no change or completion can be
        // missed.
        dialog.SwitchChanged += OnSwitchChanged;
        dialog.Completed += OnCompleted;
        dialog.Show(false);
    }

    protected override void OnCreate()
    {
        var prefs = Runtime.Preferences;
        if (prefs.HasKey(PrivacyConsentKey))
        {
            // The fallback of 1 plays no part in the choice when the key holds a number, since
            // HasKey has already passed.
            if (prefs.GetInt(PrivacyConsentKey, 1) != 0)
            {
                Privacy.Service.GrantAdDataConsent();
            }
            else
            {
                Privacy.Service.RevokeAdDataConsent();
            }

            // Comes after the grant or revoke, so the service already has the player's answer when
            // it initialises.
            Privacy.Service.Initialise();
            return;
        }

        Privacy.Service.CheckEeaRegion(CheckEeaRegionCallback);
    }

    /// <summary>
    /// Applies each flip of the switch to the service immediately and stores nothing; OnCompleted
    /// saves the final state.
    /// </summary>
    private static void OnSwitchChanged(ConsentDialog dialog, string id, bool on)
    {
        if (id != AdToggleId)
        {
            return;
        }

        if (on)
        {
            LogEvent("GrantDataPrivacyConsent");
            Privacy.Service.GrantAdDataConsent();
        }
        else
        {
            LogEvent("RevokeDataPrivacyConsent");
            Privacy.Service.RevokeAdDataConsent();
        }
    }

    private void OnCompleted(ConsentDialog dialog, ConsentResults results)
    {
        if (!results.SwitchStates.TryGetValue(AdToggleId, out var granted))
        {
            // Without the advertising switch there is no answer to read: store "no consent given".
            Log.Error(LogTag + "the dialog had no advertising switch; stored no consent");
            granted = false;
        }

        // Writing 0 also creates the key, so a refusal is remembered and the next start revokes
        // consent without asking again.
        Runtime.Preferences.SetInt(PrivacyConsentKey, granted ? 1 : 0);

        // Saved at once, as the sound switches are: kept for a clean exit only, a crash, a lost
        // display or a kill would bring the dialog back on the next start.
        Runtime.Preferences.Save();
    }
}
