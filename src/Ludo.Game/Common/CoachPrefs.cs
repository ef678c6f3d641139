namespace Ludo.Common;

/// <summary>The coach's two switches in the preference store, kept like the others: 1 is on, anything else (or nothing) off.</summary>
public static class CoachPrefs
{
    /// <summary>The match offers a hint while a person chooses.</summary>
    public static bool Hints
    {
        get => Prefs.GetInt(AppConstants.PrefsHints, 0) == 1;
        set => Set(AppConstants.PrefsHints, value);
    }

    /// <summary>The match shows each team's chance of first place beside its die.</summary>
    public static bool ChancesInMatch
    {
        get => Prefs.GetInt(AppConstants.PrefsChancesInMatch, 0) == 1;
        set => Set(AppConstants.PrefsChancesInMatch, value);
    }

    private static void Set(string key, bool on)
    {
        Prefs.SetInt(key, on ? 1 : 0);
        Prefs.Save();
    }

    private static Engine.Platform.PreferenceStore Prefs => Runtime.Current.Preferences;
}
