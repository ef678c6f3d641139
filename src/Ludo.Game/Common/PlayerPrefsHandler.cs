namespace Ludo.Common;

/// <summary>The music and sound-effect switches in the preference store: 1 is on, anything else off.</summary>
public static class PlayerPrefsHandler
{
    public static bool GetMusicMode() => Prefs.GetInt(AppConstants.PrefsMusic, 1) == 1;

    public static bool GetSoundMode() => Prefs.GetInt(AppConstants.PrefsSounds, 1) == 1;

    public static void SetMusicMode(bool status)
    {
        Prefs.SetInt(AppConstants.PrefsMusic, status ? 1 : 0);
        Prefs.Save();
    }

    public static void SetSoundMode(bool status)
    {
        Prefs.SetInt(AppConstants.PrefsSounds, status ? 1 : 0);
        Prefs.Save();
    }

    private static Engine.Platform.PreferenceStore Prefs => Runtime.Current.Preferences;
}
