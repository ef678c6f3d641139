using Ludo.GamePlay;

namespace Ludo.Common;

/// <summary>The computer's strength in the preference store, kept like the other switches; anything unknown reads as Normal.</summary>
public static class StrengthPrefs
{
    public static ComputerStrength Get() => Prefs.GetInt(AppConstants.PrefsStrength, (int)ComputerStrength.Normal) switch
    {
        (int)ComputerStrength.Easy => ComputerStrength.Easy,
        (int)ComputerStrength.Hard => ComputerStrength.Hard,
        (int)ComputerStrength.Expert => ComputerStrength.Expert,
        _ => ComputerStrength.Normal,
    };

    public static void Set(ComputerStrength strength)
    {
        Prefs.SetInt(AppConstants.PrefsStrength, (int)strength);
        Prefs.Save();
    }

    private static Engine.Platform.PreferenceStore Prefs => Runtime.Current.Preferences;
}
