using Ludo.Rules;

namespace Ludo.Common;

/// <summary>The game speed in the preference store, kept like the other switches; anything unknown reads as Normal.</summary>
public static class SpeedPrefs
{
    public static GameSpeed Get() => Prefs.GetInt(AppConstants.PrefsGameSpeed, (int)GameSpeed.Normal) switch
    {
        (int)GameSpeed.Fast => GameSpeed.Fast,
        (int)GameSpeed.Fastest => GameSpeed.Fastest,
        _ => GameSpeed.Normal,
    };

    public static void Set(GameSpeed speed)
    {
        Prefs.SetInt(AppConstants.PrefsGameSpeed, (int)speed);
        Prefs.Save();
    }

    private static readonly ClassWideSlot<GameSpeed?> PlayingSlot = ClassWideSlots.Process<GameSpeed?>(null);

    /// <summary>The speed of the match in play when it is not this machine's to set (a room's, which every machine shows alike); null for the stored one.</summary>
    public static GameSpeed? Playing { get => PlayingSlot.Value; set => PlayingSlot.Value = value; }

    /// <summary>What every wait and animation of a match is multiplied by at the stored speed, or the speed of the match in play.</summary>
    public static float TimeFactor() => MatchTimes.FactorOf((int)(Playing ?? Get()));

    private static Engine.Platform.PreferenceStore Prefs => Runtime.Current.Preferences;
}
